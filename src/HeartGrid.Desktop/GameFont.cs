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

    /// <summary>Pixels kept free around each character in the atlas, as the library's own font loader keeps.</summary>
    private const int CharsPadding = 4;

    /// <summary>The cut atlas's height is a multiple of this, so its first smaller copies halve it exactly.</summary>
    private const int RowsTogether = 64;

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

    /// <summary>
    /// Reads "Fonts/HeartGrid.ttf" (or .otf) and rasterises the characters listed in "Fonts/HeartGrid.codepoints" into
    /// an atlas picture. That needs no window, so it may run on any thread while the window opens; the returned step
    /// makes the font on the window's thread (the atlas goes to the graphics card), or the built-in font with the
    /// reason logged when the file cannot serve.
    /// </summary>
    public static Func<GameFont> Prepare(string contentRoot)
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
            else if (Rasterise(file!, codepoints) is (Font font, Image atlas)) return () => Upload(font, atlas, file!);
            else problem = $"font \"{file}\" could not be read as a font";
        }
        return () =>
        {
            Log.Error(problem + "; using the built-in font");
            return new GameFont(Raylib.GetFontDefault(), builtIn: true);
        };
    }

    /// <summary>
    /// The content font's characters without their atlas on the graphics card, for measuring texts where no window is
    /// open; null when the file cannot serve. Never drawn with, nor disposed.
    /// </summary>
    internal static GameFont? Measuring(string contentRoot)
    {
        string folder = Path.Combine(contentRoot, "Fonts");
        string file = Path.Combine(folder, "HeartGrid.otf");
        int[]? codepoints = ReadCodepoints(Path.Combine(folder, "HeartGrid.codepoints"));
        if (codepoints == null || !File.Exists(file) || Rasterise(file, codepoints) is not (Font font, Image atlas)) return null;
        Raylib.UnloadImage(atlas);
        return new GameFont(font, builtIn: false);
    }

    /// <summary>How tall a character's shape stands at a size, from the top of its ink to the bottom.</summary>
    internal float InkHeight(int codepoint, float size) => _font.Recs[IndexOf(codepoint)].Height * size / _font.BaseSize;

    /// <summary>The characters' shapes and their atlas, as the font loader of the library lays them out; null when unreadable.</summary>
    private static (Font, Image)? Rasterise(string file, int[] codepoints)
    {
        byte[] data = File.ReadAllBytes(file);
        var font = new Font { BaseSize = AtlasSize, GlyphCount = codepoints.Length, GlyphPadding = CharsPadding };
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            font.Glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return null;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, AtlasSize, CharsPadding, 0);
        font.Recs = recs;
        // Each character's own picture is in the atlas now; only its metrics are read later.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        // The atlas is white throughout and its shapes are in the alpha alone: one channel is half the upload.
        Image coverage = Raylib.ImageFromChannel(atlas, 1);
        Raylib.UnloadImage(atlas);
        // The library rounds the atlas up to a power of two and fills it from the top: the rows under the last
        // character are cut, about half of the upload on the first frame's way (the characters keep their places).
        int used = 0;
        for (int i = 0; i < font.GlyphCount; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + CharsPadding);
        int height = Math.Min(coverage.Height, (used + RowsTogether - 1) / RowsTogether * RowsTogether);
        if (height < coverage.Height) Raylib.ImageCrop(ref coverage, new Rectangle(0, 0, coverage.Width, height));
        return (font, MipChain.Build(coverage));
    }

    private static GameFont Upload(Font font, Image atlas, string file)
    {
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        WhiteWithAlpha(font.Texture.Id);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var loaded = new GameFont(font, builtIn: false);
        loaded.ReportBlanks(file);
        return loaded;
    }

    // The card reads the one channel as the alpha under a white colour, as the two-channel atlas read.
    private static void WhiteWithAlpha(uint texture)
    {
        int* swizzle = stackalloc int[] { OpenGl.One, OpenGl.One, OpenGl.One, OpenGl.Red };
        OpenGl.BindTexture(OpenGl.Texture2D, texture);
        OpenGl.TexParameteriv(OpenGl.Texture2D, OpenGl.TextureSwizzleRgba, swizzle);
        OpenGl.BindTexture(OpenGl.Texture2D, 0);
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
        Rectangle target = Box(codepoint, topLeft, size, out Rectangle source);
        Raylib.DrawTexturePro(_font.Texture, source, target, Vector2.Zero, 0f, tint);
    }

    /// <summary>The window rectangle one character covers when <see cref="Draw"/> draws it there.</summary>
    public Rectangle Box(int codepoint, Vector2 topLeft, float size) => Box(codepoint, topLeft, size, out _);

    private Rectangle Box(int codepoint, Vector2 topLeft, float size, out Rectangle source)
    {
        int i = IndexOf(codepoint);
        float scale = size / _font.BaseSize;
        float pad = _font.GlyphPadding;
        Rectangle rec = _font.Recs[i];
        GlyphInfo glyph = _font.Glyphs[i];
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        return new Rectangle(topLeft.X + (glyph.OffsetX - pad) * scale, topLeft.Y + (glyph.OffsetY - pad) * scale,
            source.Width * scale, source.Height * scale);
    }

    private int IndexOf(int codepoint) => _glyphIndex.TryGetValue(codepoint, out int i) ? i : _fallbackIndex;

    public void Dispose()
    {
        if (!IsBuiltIn) Raylib.UnloadFont(_font);
    }
}
