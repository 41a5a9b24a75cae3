using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.UI;

namespace HeartGrid.Desktop;

/// <summary>Counts a text's lines as the renderer breaks them with the game's font; what <see cref="TextLines.Count"/> answers in a window.</summary>
internal sealed class FontLines(IGlyphMetrics font)
{
    private readonly TextLayout _layout = new();
    private readonly List<TextRun> _runs = [];

    public int Count(string text, float size, float width)
    {
        _runs.Clear();
        RichText.Parse(text, Color.White, size, _runs);
        _layout.Arrange(_runs, width, 0, Place.TopLeft, wrap: true, bestFit: false, font);
        return Math.Max(1, _layout.LineCount);
    }
}
