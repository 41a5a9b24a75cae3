using System.Text;

namespace Com.Tessary.Language;

/// <summary>A position in CSV text that reads one record or one skippable line at a time.</summary>
internal sealed class CsvCursor(string text)
{
    public const string Unclosed = "a quote is never closed";
    private readonly StringBuilder _field = new();

    public int Pos { get; private set; } = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;

    public int Line { get; private set; } = 1;

    public bool AtEnd => Pos >= text.Length;

    /// <summary>Steps over one line that holds nothing or starts with "#"; false when the line is a record.</summary>
    public bool SkipBlankOrCommentLine()
    {
        int at = Pos;
        while (at < text.Length && text[at] is ' ' or '\t') at++;
        bool blank = at >= text.Length || text[at] is '\n' or '\r';
        if (!blank && text[Pos] != '#') return false;
        SkipToNextLine();
        return true;
    }

    /// <summary>Reads one record and its line end; null, or why the record is broken.</summary>
    public string? ReadRecord(out List<string> fields)
    {
        fields = [];
        while (true)
        {
            SkipSpaces();
            string? error = Peek() == '"' ? ReadQuoted() : ReadPlain();
            if (error != null)
            {
                if (error != Unclosed) SkipToNextLine();
                return error;
            }
            fields.Add(_field.ToString());
            if (Peek() == ',')
            {
                Pos++;
                continue;
            }
            EndLine();
            return null;
        }
    }

    /// <summary>After an unclosed quote, goes on from the line after the one the broken row began on.</summary>
    public void RestartAfterLine(int start, int line)
    {
        Pos = start;
        Line = line;
        SkipToNextLine();
    }

    private string? ReadQuoted()
    {
        _field.Clear();
        Pos++;
        while (true)
        {
            if (AtEnd) return Unclosed;
            char c = text[Pos];
            if (c == '"')
            {
                if (Pos + 1 < text.Length && text[Pos + 1] == '"')
                {
                    _field.Append('"');
                    Pos += 2;
                    continue;
                }
                Pos++;
                break;
            }
            if (c is '\r' or '\n')
            {
                EndLine();
                _field.Append('\n');
                continue;
            }
            _field.Append(c);
            Pos++;
        }
        SkipSpaces();
        return Peek() is ',' or '\r' or '\n' or '\0' ? null : "text follows a closing quote";
    }

    private string? ReadPlain()
    {
        int begin = Pos;
        while (!AtEnd && text[Pos] is not (',' or '\r' or '\n')) Pos++;
        _field.Clear();
        _field.Append(text.AsSpan(begin, Pos - begin).Trim());
        return null;
    }

    private char Peek() => AtEnd ? '\0' : text[Pos];

    private void SkipSpaces()
    {
        while (!AtEnd && text[Pos] is ' ' or '\t') Pos++;
    }

    private void SkipToNextLine()
    {
        while (!AtEnd && text[Pos] is not ('\r' or '\n')) Pos++;
        EndLine();
    }

    /// <summary>Consumes one line end (LF, CRLF or CR) if there is one.</summary>
    private void EndLine()
    {
        if (AtEnd) return;
        if (text[Pos] == '\r' && Pos + 1 < text.Length && text[Pos + 1] == '\n') Pos++;
        Pos++;
        Line++;
    }
}
