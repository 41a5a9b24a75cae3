/*
 * Checks how tagged text becomes coloured, sized runs, how colours print as hex, and how a Text
 * label puts off and reuses work when its number or colour changes.
 */
using HeartGrid.Engine.UI;

namespace HeartGrid.Engine.Tests;

public sealed class RichTextTests
{
    /// <summary>
    /// Expected runs read text|colour|size. Six-digit colours gain full alpha, a stray closing tag
    /// vanishes, and unknown or malformed tags stay as text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|FFFFFFFF|40")]
    [InlineData("a<color=#FF0000FF>b</color>c", "a|FFFFFFFF|40 b|FF0000FF|40 c|FFFFFFFF|40")]
    [InlineData("<size=20>s<color=#00FF00>g</color></size>", "s|FFFFFFFF|20 g|00FF00FF|20")]
    [InlineData("x</color>y", "xy|FFFFFFFF|40")]
    [InlineData("<b>bold</b> <color=nope>z", "<b>bold</b> <color=nope>z|FFFFFFFF|40")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0|FFFFFFFF|40")]
    public void Tags_split_text_into_runs(string text, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, Color.White, 40, runs);
        Assert.Equal(expected, string.Join(" ", runs.Select(r => $"{r.Text}|{r.Color.ToHexRGBA()}|{r.Size}")));
    }

    /// <summary>
    /// Channels are clamped to 0 to 1 first; 0.5 gives 127.5, which rounds up to 80 in hex.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "FF0000FF")]
    [InlineData(2f, -1f, 0.5f, 0.5f, "FF008080")]
    public void Colours_print_as_eight_clamped_hex_digits(float r, float g, float b, float a, string hex) =>
        Assert.Equal(hex, new Color(r, g, b, a).ToHexRGBA());

    [Fact]
    public void A_number_label_makes_its_text_only_when_read_and_a_plain_value_replaces_it()
    {
        var text = new Text();
        // Called once before measuring, so one-time costs stay out of the count.
        text.SetNumber(-42, "$", " left");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 100; n++) text.SetNumber(n, "$", " left");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal("$99 left", text.Value);
        Assert.Equal("$99 left", string.Concat(text.Runs.Select(r => r.Text)));
        string shown = text.Value;
        text.SetNumber(99, "$", " left");
        // Setting the number already shown must keep the string made earlier.
        Assert.Same(shown, text.Value);

        // This number is never read, and the plain value must win over it.
        text.SetNumber(7);
        text.Value = "$99 left";
        Assert.Equal("$99 left", text.Value);
        text.SetNumber(99, "$", " left");
        Assert.Equal("$99 left", text.Value);
    }

    [Fact]
    public void Recolouring_a_label_follows_the_colour_without_reparsing_an_untagged_text()
    {
        var text = new Text { Value = "plain", Color = Color.White };
        TextRun first = text.Runs[0];
        text.Color = Color.Red;
        Assert.Equal(Color.Red, text.Runs[0].Color);
        // The same string instance shows that the run was recoloured and not parsed again.
        Assert.Same(first.Text, text.Runs[0].Text);
        text.Value = "a<color=#00FF00>b</color>";
        text.Color = Color.Black;
        // Only the untagged run follows the label; the tagged one keeps its green.
        Assert.Equal([Color.Black, new Color(0, 1, 0, 1)], text.Runs.Select(r => r.Color));
    }
}
