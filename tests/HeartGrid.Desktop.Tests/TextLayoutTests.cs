using System.Text;
using HeartGrid.Desktop;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.UI;

namespace HeartGrid.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>A monospaced font: Latin half as wide as its size, CJK as wide as its size.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        /// <summary>
        /// At the default size of 10 a Latin letter or space is 5 wide and a CJK character 10; the
        /// expected positions below rest on this.
        /// </summary>
        public float Advance(int codepoint, float size) => LineBreaks.IsWide(codepoint) ? size : size / 2f;
    }

    private static readonly FixedMetrics Metrics = new();

    private static TextLayout Arrange(string text, float width, float height = 1000f, Place align = Place.TopLeft, bool wrap = true, bool bestFit = false, float size = 10f, float grow = 1f)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, Color.White, size, runs);
        var layout = new TextLayout();
        layout.Arrange(runs, width, height, align, wrap, bestFit, Metrics, grow);
        return layout;
    }

    [Theory]
    // text, box width and height, best fit, the player's size → the size drawn
    [InlineData("ab", 100f, 100f, false, 1.5f, 15f)]   // room: the whole size
    [InlineData("ab", 100f, 100f, true, 1.5f, 15f)]
    [InlineData("abcd", 24f, 100f, false, 1.5f, 12f)] // four at 12 fill 24: grown as far as the box holds
    [InlineData("abcdefgh", 20f, 11f, false, 1.5f, 10f)] // already too long: never smaller than its own size
    [InlineData("abcdefgh", 20f, 11f, true, 1.5f, 5f)]   // best fit shrinks as before
    [InlineData("ab", 100f, 100f, false, 1f, 10f)]
    public void The_players_text_size_grows_a_text_as_far_as_its_box_has_room(string text, float width, float height, bool bestFit, float grow, float drawn)
    {
        TextLayout layout = Arrange(text, width, height, wrap: false, bestFit: bestFit, grow: grow);

        Assert.Equal(drawn, layout.Glyphs[0].Size, 0.6f);
    }

    /// <summary>The drawn characters (spaces are not drawn), one string per line.</summary>
    private static string[] Lines(TextLayout layout)
    {
        var lines = new List<StringBuilder>();
        // NaN is unequal to every number, so the first glyph always opens a line.
        float lastY = float.NaN;
        foreach (PlacedGlyph g in layout.Glyphs)
        {
            // A change of Y marks a new line, which holds only for text of one size: glyphs of
            // different sizes on one line have different tops.
            if (g.Y != lastY) lines.Add(new StringBuilder());
            lastY = g.Y;
            // A code point beyond the basic plane needs two chars, so a plain cast to char would
            // not do.
            lines[^1].Append(char.ConvertFromUtf32(g.Codepoint));
        }
        return lines.Select(l => l.ToString()).ToArray();
    }

    [Theory]
    [InlineData("aaa bbb ccc", 30f, "aaa|bbb|ccc")]          // each word is 15 wide, two with their space 35
    [InlineData("aaa bbb ccc", 36f, "aaabbb|ccc")]           // two words fit; the space at the break is dropped
    [InlineData("abcdefghij", 20f, "abcd|efgh|ij")]          // a word too long for a line is cut inside
    [InlineData("一二三四五", 30f, "一二三|四五")]               // CJK breaks between any two characters
    [InlineData("一二三四五", 40f, "一二三|四五")]               // a last Chinese character never stands alone on its line
    [InlineData("一二三四五六七八九", 40f, "一二三四|五六七|八九")]
    [InlineData("一二三四", 30f, "一二|三四")]
    [InlineData("一二三", 20f, "一二|三")]                    // unless the line before would keep one alone
    [InlineData("一二三四a", 40f, "一二三四|a")]               // a letter may, and a full stop that cannot begin a line stays up
    [InlineData("一二三。四", 40f, "一二三。|四")]
    [InlineData("一二三四 五", 45f, "一二三四|五")]              // and after a space it may
    [InlineData("一二三。四", 30f, "一二|三。四")]              // a full stop never begins a line
    [InlineData("一二（三四", 30f, "一二|（三四")]              // an opening bracket never ends a line
    [InlineData("ab一二cd", 25f, "ab一|二cd")]               // Latin next to CJK may break
    [InlineData("one\ntwo", 1000f, "one|two")]               // a newline always breaks
    [InlineData("a b", 0f, "ab")]                            // no width: no wrapping
    public void Lines_break_where_text_may_break(string text, float width, string expected)
    {
        TextLayout layout = Arrange(text, width);

        Assert.Equal(expected.Split('|'), Lines(layout));
    }

    [Fact]
    public void Without_wrap_a_long_line_stays_whole()
    {
        TextLayout layout = Arrange("aaa bbb ccc", 20f, wrap: false);

        Assert.Single(Lines(layout));
    }

    [Fact]
    public void A_wrapped_line_begins_at_the_left_edge()
    {
        TextLayout layout = Arrange("aaa bbb", 20f);

        // Glyph 3 is the first b, since the space has no glyph. The whole text is 35 wide and the
        // box 20, so b starts the second line.
        Assert.Equal(0f, layout.Glyphs[3].X);
        Assert.Equal(10f * TextLayout.LineSpacing, layout.Glyphs[3].Y, 4);
    }

    [Theory]
    [InlineData(Place.TopLeft, 0f, 0f)]
    [InlineData(Place.Center, 35f, 20f)]
    [InlineData(Place.BottomRight, 70f, 40f)]
    [InlineData(Place.Right, 70f, 20f)]
    [InlineData(Place.Bottom, 35f, 40f)]
    public void Text_is_placed_by_its_alignment(Place align, float x, float y)
    {
        TextLayout layout = Arrange("abcdef", 100f, 50f, align);   // 30 wide, 10 high

        Assert.Equal(x, layout.Glyphs[0].X, 4);
        Assert.Equal(y, layout.Glyphs[0].Y, 4);
    }

    [Fact]
    public void Runs_of_different_sizes_share_a_baseline_and_keep_their_colours()
    {
        TextLayout layout = Arrange("a<size=20><color=#FF0000>B</color></size>c", 1000f);
        PlacedGlyph small = layout.Glyphs[0], big = layout.Glyphs[1], after = layout.Glyphs[2];

        Assert.Equal(20f, big.Size);
        Assert.Equal(Color.Red, big.Color);
        Assert.Equal(Color.White, after.Color);
        // The baseline lies 0.8 of the size below a glyph's top: 8 for size 10 and 16 for size 20,
        // so the small glyph starts 8 lower.
        Assert.Equal(small.Y + small.Size * 0.8f, big.Y + big.Size * 0.8f, 4);
        Assert.Equal(5f, big.X);
        // The a is 5 wide and B, at size 20, is 10, which puts c at 15.
        Assert.Equal(15f, after.X);
    }

    /// <summary>
    /// Unshrunk, the first text is 31 characters or 155 wide against 60. The last fits two
    /// characters to a line, so its five lines overrun a height of 12.
    /// </summary>
    [Theory]
    [InlineData("a much longer line than the box", 60f, 20f, false)]
    [InlineData("words that wrap onto far too many lines for the box", 60f, 25f, true)]
    [InlineData("一二三四五六七八九十", 25f, 12f, true)]
    public void Best_fit_shrinks_until_the_text_fits(string text, float width, float height, bool wrap)
    {
        TextLayout layout = Arrange(text, width, height, wrap: wrap, bestFit: true);

        Assert.True(layout.Fit < 1f);
        // Edges are measured with each glyph's own shrunk size; the 0.01 below allows for float
        // rounding.
        float right = layout.Glyphs.Max(g => g.X + Metrics.Advance(g.Codepoint, g.Size));
        float bottom = layout.Glyphs.Max(g => g.Y + g.Size);
        Assert.True(right <= width + 0.01f, $"right edge {right} past {width}");
        Assert.True(bottom <= height + 0.01f, $"bottom edge {bottom} past {height}");
        // One factor scales the whole text, so no glyph may differ from 10 times Fit.
        Assert.All(layout.Glyphs, g => Assert.Equal(10f * layout.Fit, g.Size, 4));
    }

    [Fact]
    public void Best_fit_leaves_text_that_fits_at_its_size()
    {
        // The text is 20 wide in a box of 100, with room to grow, yet best fit must not enlarge
        // it.
        TextLayout layout = Arrange("fits", 100f, 20f, bestFit: true);

        Assert.Equal(1f, layout.Fit);
        Assert.Equal(10f, layout.Glyphs[0].Size);
    }

    [Fact]
    public void Spaces_are_not_drawn_but_move_the_pen()
    {
        TextLayout layout = Arrange("a  b", 1000f);

        Assert.Equal(2, layout.Glyphs.Count);
        // One letter and two spaces make 15, so repeated spaces are not merged into one.
        Assert.Equal(15f, layout.Glyphs[1].X);
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_are_one_glyph()
    {
        TextLayout layout = Arrange("a\U0002000Bb", 1000f);

        Assert.Equal([(int)'a', 0x2000B, (int)'b'], layout.Glyphs.Select(g => g.Codepoint));
        // The a takes 5 and the character after it 10, so it counts as one wide glyph and not as
        // two halves.
        Assert.Equal(15f, layout.Glyphs[2].X);
    }
}
