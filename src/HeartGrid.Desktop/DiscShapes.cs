using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// Rounded rectangles and dots drawn from one small picture of a disc, its edge smoothed: a rounded rectangle is seven
/// quads (its corners the disc's quarters, the rest the disc's middle row and column), a dot one. The library's own
/// polygons cost some 60 triangles and their sines each, and a battle draws dozens of bars and rims a frame; their
/// edges also stayed jagged in the kept picture, which is not multisampled. The disc is the library's picture for
/// plain shapes too, so rectangles, bars and dots go to the graphics card in one draw rather than one per change of
/// picture.
/// </summary>
internal sealed class DiscShapes : IDisposable
{
    // Texels from the centre to the edge: about the size of the corners drawn, so filtering smooths them either way.
    private const int Radius = 16;

    private readonly Texture2D _disc;

    public DiscShapes()
    {
        _disc = Disc();
        // The library's own rectangles fill from the disc's solid middle.
        Raylib.SetShapesTexture(_disc, new Rectangle(Radius - 2, Radius - 2, 4, 4));
    }

    /// <summary>A rectangle with its corners rounded to <paramref name="radius"/> window pixels (at most half its shorter side).</summary>
    public void Rounded(Rectangle r, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        float left = r.X + radius, right = r.X + r.Width - radius, top = r.Y + radius, bottom = r.Y + r.Height - radius;
        // The middle column, its top and bottom edges the disc's, then each side's two corners and the span between.
        Piece(Radius, 0, 0, 2 * Radius, left, r.Y, right - left, r.Height, color);
        Side(0, r.X, r, radius, top, bottom, color);
        Side(Radius, right, r, radius, top, bottom, color);
    }

    /// <summary>A round dot of this diameter about a window point.</summary>
    public void Dot(System.Numerics.Vector2 centre, float diameter, Color color) =>
        Piece(0, 0, 2 * Radius, 2 * Radius, centre.X - diameter / 2f, centre.Y - diameter / 2f, diameter, diameter, color);

    public void Dispose()
    {
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        Raylib.UnloadTexture(_disc);
    }

    private void Side(float u, float x, Rectangle r, float radius, float top, float bottom, Color color)
    {
        Piece(u, 0, Radius, Radius, x, r.Y, radius, radius, color);
        Piece(u, Radius, Radius, 0, x, top, radius, bottom - top, color);
        Piece(u, Radius, Radius, Radius, x, bottom, radius, radius, color);
    }

    // Texels of the disc drawn over a window rectangle; an empty one is skipped.
    private void Piece(float u, float v, float uWidth, float vHeight, float x, float y, float width, float height, Color color)
    {
        if (width <= 0f || height <= 0f) return;
        Raylib.DrawTexturePro(_disc, new Rectangle(u, v, uWidth, vHeight), new Rectangle(x, y, width, height), System.Numerics.Vector2.Zero, 0f, color);
    }

    // White with the disc's cover in its alpha, a pixel of smoothing at its edge.
    private static unsafe Texture2D Disc()
    {
        const int size = 2 * Radius;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - Radius, dy = y + 0.5f - Radius;
                float cover = Math.Clamp(Radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int at = (y * size + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(cover * 255f + 0.5f);
            }
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
