using HeartGrid.Engine.Diagnostics;
using Raylib_cs;
using EngineTexture = HeartGrid.Engine.Resources.Texture;

namespace HeartGrid.Desktop;

/// <summary>One GPU copy per engine picture, uploaded on first use and refreshed when the picture's pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _copies = [];
    private int _maxSize;

    /// <summary>The largest side the graphics card holds; a larger picture would draw black.</summary>
    private int MaxSize
    {
        get
        {
            if (_maxSize == 0)
            {
                OpenGl.GetIntegerv(OpenGl.MaxTextureSize, out int max);
                _maxSize = max > 0 ? max : 4096;
            }
            return _maxSize;
        }
    }

    public Texture2D Get(EngineTexture texture)
    {
        (int width, int height) = Fit(texture.Width, texture.Height, MaxSize);
        bool scaled = (width, height) != (texture.Width, texture.Height);
        if (_copies.TryGetValue(texture, out var copy))
        {
            if (copy.Version == texture.Version) return copy.Gpu;
            if (!scaled)
            {
                fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(copy.Gpu, pixels);
                _copies[texture] = (copy.Gpu, texture.Version);
                return copy.Gpu;
            }
            Raylib.UnloadTexture(copy.Gpu);
        }
        else if (scaled)
        {
            Log.Error($"picture \"{texture.Name}\" is {texture.Width} x {texture.Height}, more than the {MaxSize} a side the graphics card holds; it is drawn scaled down to {width} x {height}");
        }
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (scaled)
            {
                Image small = Raylib.ImageCopy(image);
                Raylib.ImageResize(ref small, width, height);
                gpu = Raylib.LoadTextureFromImage(small);
                Raylib.UnloadImage(small);
            }
            else gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        // Clamped, so a stretched picture does not bleed its opposite edge in at the border.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _copies[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>The size a picture is uploaded at: its own, or scaled down evenly until its longer side fits.</summary>
    public static (int Width, int Height) Fit(int width, int height, int max)
    {
        int longer = Math.Max(width, height);
        if (longer <= max) return (width, height);
        return (Math.Max(1, (int)((long)width * max / longer)), Math.Max(1, (int)((long)height * max / longer)));
    }

    public void Dispose()
    {
        foreach ((Texture2D gpu, _) in _copies.Values) Raylib.UnloadTexture(gpu);
        _copies.Clear();
    }
}
