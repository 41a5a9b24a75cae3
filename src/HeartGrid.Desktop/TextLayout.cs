using System.Text;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.UI;

namespace HeartGrid.Desktop;

/// <summary>
/// Lays text runs out in a rectangle: lines broken at the width (spaces and between CJK characters, or inside a word
/// too long for a line), aligned, shrunk to fit when asked. Buffers are reused, so a layout allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Distance between baselines as a share of a line's largest size.</summary>
    public const float LineSpacing = TextLines.LineSpacing;

    /// <summary>Where the baseline sits in a character's box, from its top; lines up runs of different sizes.</summary>
    private const float Ascent = 0.8f;

    private const float MinFit = 0.1f;
    private const int MaxFitSteps = 24;

    private readonly List<Item> _items = [];
    private readonly List<Line> _lines = [];
    private readonly List<PlacedGlyph> _glyphs = [];

    /// <summary>
    /// The reused list itself, not a copy: the next Arrange clears it, so read it before then.
    /// </summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    /// <summary>Lines the last arrangement made.</summary>
    public int LineCount => _lines.Count;

    /// <summary>The factor best fit applied to every size (1 when it did not shrink).</summary>
    public float Fit { get; private set; } = 1f;

    /// <summary>
    /// Lays the runs out in the rectangle. <paramref name="grow"/> (1 or more, the player's text size) enlarges every
    /// size as far as the rectangle has room: a best-fit text still shrinks as needed, any other never below its own size.
    /// </summary>
    public void Arrange(IReadOnlyList<TextRun> runs, float width, float height, Place align, bool wrap, bool bestFit, IGlyphMetrics metrics, float grow = 1f)
    {
        _glyphs.Clear();
        Flatten(runs, metrics);
        wrap &= width > 0;
        bool fits = width > 0 && height > 0;
        float least = bestFit ? MinFit : 1f;
        bestFit = fits && (bestFit || grow > 1f);
        Fit = Math.Max(1f, grow);
        for (int step = 0; ; step++)
        {
            BreakLines(wrap ? width / Fit : float.PositiveInfinity);
            if (!bestFit || step == MaxFitSteps || Fit <= least) break;
            (float w, float h) = Extent();
            float ratio = MathF.Min(w > 0 ? width / (w * Fit) : 1f, h > 0 ? height / (h * Fit) : 1f);
            if (ratio >= 0.999f) break;
            Fit = MathF.Max(least, Fit * Math.Clamp(ratio, 0.5f, 0.97f));
        }
        Align(width, height, align);
    }

    private void Flatten(IReadOnlyList<TextRun> runs, IGlyphMetrics metrics)
    {
        _items.Clear();
        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            ReadOnlySpan<char> text = run.Text;
            while (!text.IsEmpty)
            {
                // An unpaired surrogate decodes to the replacement character and still consumes
                // one char, so the loop advances.
                Rune.DecodeFromUtf16(text, out Rune rune, out int used);
                text = text[used..];
                int c = rune.Value == '\t' ? ' ' : rune.Value;
                if (c == '\r') continue;
                _items.Add(new Item(c, run.Size, run.Color, c == '\n' ? 0 : metrics.Advance(c, run.Size)));
            }
        }
    }

    private void BreakLines(float maxWidth)
    {
        _lines.Clear();
        int start = 0, breakAt = -1;
        float width = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            if (item.Codepoint == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                width = 0;
                breakAt = -1;
                continue;
            }
            if (i > start && LineBreaks.CanBreakBetween(_items[i - 1].Codepoint, item.Codepoint)) breakAt = i;
            if (!LineBreaks.IsSpace(item.Codepoint) && i > start && width + item.Advance > maxWidth)
            {
                int cut = breakAt > start ? breakAt : i;
                AddLine(start, cut);
                start = cut;
                while (start < i && LineBreaks.IsSpace(_items[start].Codepoint)) start++;
                width = 0;
                for (int k = start; k < i; k++) width += _items[k].Advance;
                breakAt = -1;
            }
            width += item.Advance;
        }
        AddLine(start, _items.Count);
        KeepLastCharacterCompany();
    }

    // A Chinese text's last character is not left alone on its last line: the one before it goes down too, so a
    // closing word of two ("地图" of "下一张地图") stays whole.
    private void KeepLastCharacterCompany()
    {
        int n = _lines.Count;
        if (n < 2) return;
        Line before = _lines[n - 2], last = _lines[n - 1];
        int cut = before.End - 1;
        if (last.End - last.Start != 1 || before.End != last.Start || cut - before.Start < 2) return;
        if (!LineBreaks.IsWide(_items[last.Start].Codepoint) || !LineBreaks.CanBreakBetween(_items[cut - 1].Codepoint, _items[cut].Codepoint)) return;
        _lines.RemoveRange(n - 2, 2);
        AddLine(before.Start, cut);
        AddLine(cut, _items.Count);
    }

    private void AddLine(int start, int end)
    {
        int visibleEnd = end;
        while (visibleEnd > start && LineBreaks.IsSpace(_items[visibleEnd - 1].Codepoint)) visibleEnd--;
        float width = 0, size = 0;
        for (int k = start; k < visibleEnd; k++) width += _items[k].Advance;
        for (int k = start; k < end; k++) size = MathF.Max(size, _items[k].Size);
        // An empty line takes the size of its own newline, or of the last item when the text ends
        // in one, so it keeps its height.
        if (size == 0 && _items.Count > 0) size = _items[Math.Min(end, _items.Count - 1)].Size;
        _lines.Add(new Line(start, visibleEnd, width, size));
    }

    /// <summary>Width of the widest line and height of all lines, before fitting.</summary>
    private (float Width, float Height) Extent()
    {
        float width = 0, height = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            width = MathF.Max(width, _lines[i].Width);
            height += LineHeight(i);
        }
        return (width, height);
    }

    /// <summary>
    /// The last line adds no spacing: two lines of size 20 take 22 + 20 = 42.
    /// </summary>
    private float LineHeight(int line) => _lines[line].Size * (line == _lines.Count - 1 ? 1f : LineSpacing);

    private void Align(float width, float height, Place align)
    {
        float total = Extent().Height * Fit;
        float y = align switch
        {
            Place.TopLeft or Place.Top or Place.TopRight => 0f,
            Place.BottomLeft or Place.Bottom or Place.BottomRight => height - total,
            _ => (height - total) / 2f,
        };
        for (int l = 0; l < _lines.Count; l++)
        {
            Line line = _lines[l];
            float spare = width - line.Width * Fit;
            float x = align switch
            {
                Place.TopLeft or Place.Left or Place.BottomLeft => 0f,
                Place.TopRight or Place.Right or Place.BottomRight => spare,
                _ => spare / 2f,
            };
            for (int k = line.Start; k < line.End; k++)
            {
                Item item = _items[k];
                if (!LineBreaks.IsSpace(item.Codepoint))
                    _glyphs.Add(new PlacedGlyph(item.Codepoint, x, y + (line.Size - item.Size) * Ascent * Fit, item.Size * Fit, item.Color));
                x += item.Advance * Fit;
            }
            y += LineHeight(l) * Fit;
        }
    }

    private readonly record struct Item(int Codepoint, float Size, Color Color, float Advance);

    /// <summary>
    /// End is exclusive and leaves out trailing spaces.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Size);
}
