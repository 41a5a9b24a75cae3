/*
 * Turns marked-up label text into styled runs in one left-to-right scan. Parse walks the
 * characters, TryTag recognises a tag at a '<', and TryColor reads a colour value. Text between
 * style changes gathers in a buffer that becomes a run just before the style changes. Text.Runs
 * calls Parse when rich text is on and reuses the same list for the result.
 */
namespace HeartGrid.Engine.UI;

/// <summary>A stretch of text with one colour and size.</summary>
public readonly record struct TextRun(string Text, Color Color, float Size);

/// <summary>
/// Splits text with &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt; and &lt;size=N&gt;…&lt;/size&gt; tags into runs.
/// Tags nest; an unknown or malformed tag stays as literal text; a stray closing tag is dropped.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Replaces the contents of the caller's list. For example,
    /// "a&lt;color=red&gt;b&lt;/color&gt;c" gives three runs: "a" in the base colour, "b" in red,
    /// "c" in the base colour again.
    /// </summary>
    public static void Parse(string text, Color baseColor, float baseSize, List<TextRun> into)
    {
        into.Clear();
        var colors = new Stack<Color>();
        // Colour and size have separate stacks, so their tags may overlap without closing in
        // nested order.
        var sizes = new Stack<float>();
        Color color = baseColor;
        float size = baseSize;
        var pending = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out string name, out string? value, out bool closing))
            {
                bool handled = true;
                if (!closing && name == "color" && value != null && TryColor(value, baseColor, out Color c))
                {
                    // The text gathered so far belongs to the old colour, so it must be flushed
                    // before the colour changes.
                    Flush();
                    colors.Push(color);
                    color = c;
                }
                else if (!closing && name == "size" && value != null && float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s))
                {
                    Flush();
                    sizes.Push(size);
                    size = s;
                }
                else if (closing && name == "color")
                {
                    // With nothing to pop the tag still counts as handled, so it vanishes from the
                    // output.
                    if (colors.Count > 0)
                    {
                        Flush();
                        color = colors.Pop();
                    }
                }
                else if (closing && name == "size")
                {
                    if (sizes.Count > 0)
                    {
                        Flush();
                        size = sizes.Pop();
                    }
                }
                else
                {
                    handled = false;
                }
                if (handled)
                {
                    i = end + 1;
                    continue;
                }
            }
            // Only this one character becomes literal, so in "<<size=20>" the second '<' is still
            // tried as a tag.
            pending.Append(text[i]);
            i++;
        }
        Flush();

        void Flush()
        {
            // Adjacent tags, or a tag at either end, leave no empty run.
            if (pending.Length == 0) return;
            into.Add(new TextRun(pending.ToString(), color, size));
            pending.Clear();
        }
    }

    private static bool TryTag(string text, int at, out int end, out string name, out string? value, out bool closing)
    {
        end = text.IndexOf('>', at + 1);
        name = "";
        value = null;
        closing = false;
        if (end < 0) return false;
        ReadOnlySpan<char> body = text.AsSpan(at + 1, end - at - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        int eq = body.IndexOf('=');
        if (eq >= 0)
        {
            // Spaces and then quotes are stripped, so size="20" reads as 20.
            value = body[(eq + 1)..].Trim().Trim('"').ToString();
            body = body[..eq];
        }
        name = body.Trim().ToString().ToLowerInvariant();
        return name is "color" or "size";
    }

    private static bool TryColor(string value, Color baseColor, out Color c)
    {
        // Hex is tried before the names, which match in any letter case.
        if (Color.TryParseHex(value, out c)) return true;
        c = baseColor;
        switch (value.ToLowerInvariant())
        {
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            case "red": c = Color.Red; return true;
            case "green": c = new Color(0, 0.5f, 0); return true;
            case "yellow": c = new Color(1, 0.92f, 0.016f); return true;
            default: return false;
        }
    }
}
