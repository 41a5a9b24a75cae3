using Raylib_cs;
using EngineTexture = HeartGrid.Engine.Resources.Texture;

namespace HeartGrid.Desktop;

/// <summary>One GPU copy per engine picture, uploaded on first use and refreshed when the picture's pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _copies = [];

    public Texture2D Get(EngineTexture texture)
    {
        if (_copies.TryGetValue(texture, out var copy))
        {
            if (copy.Version == texture.Version) return copy.Gpu;
            fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(copy.Gpu, pixels);
            _copies[texture] = (copy.Gpu, texture.Version);
            return copy.Gpu;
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
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        // Clamped, so a stretched picture does not bleed its opposite edge in at the border.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _copies[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach ((Texture2D gpu, _) in _copies.Values) Raylib.UnloadTexture(gpu);
        _copies.Clear();
    }
}
