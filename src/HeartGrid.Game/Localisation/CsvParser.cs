using HeartGrid.Engine.Diagnostics;

namespace Com.Tessary.Language;

/// <summary>
/// Reads comma-separated text: quoted fields with doubled quotes and embedded commas and line breaks, unquoted
/// fields trimmed, "#" comment lines and empty lines skipped, LF or CRLF line ends, a leading BOM ignored. A row it
/// cannot read is left out with one warning naming its line; the rows after it still load.
/// </summary>
public static class CsvParser
{
    public static List<CsvRow> Parse(string text, string source)
    {
        var rows = new List<CsvRow>();
        var cursor = new CsvCursor(text);
        while (!cursor.AtEnd)
        {
            int start = cursor.Pos;
            int line = cursor.Line;
            if (cursor.SkipBlankOrCommentLine()) continue;
            string? error = cursor.ReadRecord(out List<string> fields);
            if (error == null)
            {
                rows.Add(new CsvRow(line, fields));
                continue;
            }
            Log.Warning($"{source} line {line}: {error}; row skipped");
            if (error == CsvCursor.Unclosed) cursor.RestartAfterLine(start, line);
        }
        return rows;
    }
}
