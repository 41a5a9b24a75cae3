using System.Globalization;
using System.Numerics;
using HeartGrid.Engine.Diagnostics;
using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// The game's font: the content font with exactly the characters the game uses, rasterised once at a large size;
/// the built-in font when that file is missing or unreadable.
/// </summary>
internal sealed unsafe class GameFont : IGlyphMetrics, IDisposable
{
    /// <summary>Pixel size of the rasterised characters; text is drawn scaled from it.</summary>
    private const int AtlasSize = 64;

    private readonly Font _font;
    private readonly Dictionary<int, int> _glyphIndex = [];
    private readonly int _fallbackIndex;
    private readonly float _spacing;

    private GameFont(Font font, bool builtIn)
    {
        _font = font;
        IsBuiltIn = builtIn;
        for (int i = 0; i < font.GlyphCount; i++) _glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        _fallbackIndex = _glyphIndex.GetValueOrDefault('?');
        // The built-in font's glyphs touch each other; raylib spaces them by one of its pixels.
        _spacing = builtIn ? 1f : 0f;
    }

    public bool IsBuiltIn { get; }

    /// <summary>Loads "Fonts/HeartGrid.ttf" (or .otf) with the characters listed in "Fonts/HeartGrid.codepoints".</summary>
    public static GameFont Load(string contentRoot)
    {
        string folder = Path.Combine(contentRoot, "Fonts");
        string? file = new[] { "HeartGrid.ttf", "HeartGrid.otf" }.Select(f => Path.Combine(folder, f)).FirstOrDefault(File.Exists);
        string list = Path.Combine(folder, "HeartGrid.codepoints");
        string? problem = file == null ? $"font \"{Path.Combine(folder, "HeartGrid.ttf")}\" (or .otf) not found"
            : !File.Exists(list) ? $"font character list \"{list}\" not found"
            : null;
        if (problem == null)
        {
            int[]? codepoints = ReadCodepoints(list);
            if (codepoints == null) problem = $"font character list \"{list}\" is not a list of decimal codepoints";
            else if (CutShort(file!) is { } cut) problem = $"font \"{file}\" is cut short or damaged: {cut}";
            else
            {
                Font font = Raylib.LoadFontEx(file!, AtlasSize, codepoints, codepoints.Length);
                if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
                {
                    Raylib.GenTextureMipmaps(ref font.Texture);
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    var loaded = new GameFont(font, builtIn: false);
                    loaded.ReportBlanks(file!);
                    return loaded;
                }
                problem = $"font \"{file}\" could not be read as a font";
            }
        }
        Log.Error(problem + "; using the built-in font");
        return new GameFont(Raylib.GetFontDefault(), builtIn: true);
    }

    /// <summary>
    /// A file cut short still loads, but the characters past the cut come out without a shape and draw as nothing.
    /// </summary>
    private void ReportBlanks(string file)
    {
        int blank = 0, first = 0;
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int codepoint = _font.Glyphs[i].Value;
            if (IsBlankByNature(codepoint) || _font.Recs[i].Width > 0 && _font.Recs[i].Height > 0) continue;
            if (blank++ == 0) first = codepoint;
        }
        if (blank > 0)
            Log.Error($"font \"{file}\" has no shape for {blank} of its {_font.GlyphCount} characters (the first U+{first:X4}); the file may be cut short or damaged");
    }

    /// <summary>
    /// Why the file's table directory points past its end, or null when every table lies inside: the native font
    /// reader trusts those offsets and may crash on a file cut short.
    /// </summary>
    internal static string? CutShort(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        if (bytes.Length < 12) return $"{bytes.Length} bytes, too few for a font";
        int tables = bytes[4] << 8 | bytes[5];
        if (12 + 16L * tables > bytes.Length) return $"its directory of {tables} tables runs past the file's {bytes.Length} bytes";
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            long offset = (long)(uint)(bytes[at + 8] << 24 | bytes[at + 9] << 16 | bytes[at + 10] << 8 | bytes[at + 11]);
            long length = (long)(uint)(bytes[at + 12] << 24 | bytes[at + 13] << 16 | bytes[at + 14] << 8 | bytes[at + 15]);
            if (offset + length > bytes.Length) return $"its table \"{tag.Trim()}\" ends at byte {offset + length}, past the file's {bytes.Length}";
        }
        return null;
    }

    private static bool IsBlankByNature(int codepoint) =>
        codepoint <= 0xFFFF && (char.IsWhiteSpace((char)codepoint) || char.IsControl((char)codepoint) || codepoint is 0x200B or 0xFEFF);

    private static int[]? ReadCodepoints(string file)
    {
        try
        {
            string[] words = File.ReadAllText(file).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var codepoints = new int[words.Length];
            for (int i = 0; i < words.Length; i++)
                if (!int.TryParse(words[i], NumberStyles.None, CultureInfo.InvariantCulture, out codepoints[i])) return null;
            return codepoints.Length > 0 ? codepoints : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public float Advance(int codepoint, float size)
    {
        int i = IndexOf(codepoint);
        GlyphInfo glyph = _font.Glyphs[i];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width + glyph.OffsetX;
        return (advance + _spacing) * size / _font.BaseSize;
    }

    /// <summary>Draws one character with its box's top-left at a window point, at a pixel size.</summary>
    public void Draw(int codepoint, Vector2 topLeft, float size, Color tint)
    {
        int i = IndexOf(codepoint);
        float scale = size / _font.BaseSize;
        float pad = _font.GlyphPadding;
        Rectangle rec = _font.Recs[i];
        GlyphInfo glyph = _font.Glyphs[i];
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var target = new Rectangle(topLeft.X + (glyph.OffsetX - pad) * scale, topLeft.Y + (glyph.OffsetY - pad) * scale,
            source.Width * scale, source.Height * scale);
        Raylib.DrawTexturePro(_font.Texture, source, target, Vector2.Zero, 0f, tint);
    }

    private int IndexOf(int codepoint) => _glyphIndex.TryGetValue(codepoint, out int i) ? i : _fallbackIndex;

    public void Dispose()
    {
        if (!IsBuiltIn) Raylib.UnloadFont(_font);
    }
}
