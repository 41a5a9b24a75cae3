namespace HeartGrid.Engine.UI;

/// <summary>
/// How many lines a text breaks into at a size across a width, as the window's font lays it out: the host sets
/// <see cref="Count"/> once its font is ready. Without a host (headless) an estimate serves: CJK characters as wide as
/// the size, others a little over half of it.
/// </summary>
public static class TextLines
{
    /// <summary>Distance between baselines as a share of a line's size.</summary>
    public const float LineSpacing = 1.1f;

    public static Func<string, float, float, int> Count { get; set; } = Estimate;

    /// <summary>Lines of a size that a height holds, at least one.</summary>
    public static int Fitting(float size, float height) =>
        size <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((height / size - 1) / LineSpacing + 1.0001f));

    public static int Estimate(string text, float size, float width)
    {
        int lines = 1;
        float line = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                (lines, line) = (lines + 1, 0);
                continue;
            }
            float advance = c >= '\u2E80' ? size : size * 0.6f;
            if (width > 0 && line > 0 && line + advance > width) (lines, line) = (lines + 1, 0);
            line += advance;
        }
        return lines;
    }
}
