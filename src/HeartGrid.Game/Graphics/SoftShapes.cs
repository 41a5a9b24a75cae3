using HeartGrid.Engine;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Presentation;

/// <summary>Pictures drawn in code for backdrops and effects, so screens need no image files for them.</summary>
public static class SoftShapes
{
    private static Sprite? _glow;

    /// <summary>A white disc that fades out toward its rim; tint it for glows and soft particles.</summary>
    public static Sprite Glow => _glow ??= new Sprite("Generated/glow", MakeGlow(64));

    /// <summary>A vertical gradient through the given colours, bottom first; stretched, it fills a backdrop smoothly.</summary>
    public static Sprite Gradient(string name, params Color[] bottomToTop)
    {
        const int height = 128;
        var texture = new Texture(name, 2, height, new byte[2 * height * 4]);
        for (int y = 0; y < height; y++)
        {
            float t = y / (height - 1f) * (bottomToTop.Length - 1);
            int from = Math.Min((int)t, bottomToTop.Length - 2);
            Color c = Color.Lerp(bottomToTop[from], bottomToTop[from + 1], t - from);
            texture.SetPixel(0, y, c);
            texture.SetPixel(1, y, c);
        }
        return new Sprite(name, texture);
    }

    private static Texture MakeGlow(int size)
    {
        var texture = new Texture("Generated/glow", size, size, new byte[size * size * 4]);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float falloff = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                texture.SetPixel(x, y, new Color(1, 1, 1, falloff * falloff));
            }
        }
        return texture;
    }
}
