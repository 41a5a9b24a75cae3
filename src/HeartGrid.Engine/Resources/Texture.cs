namespace HeartGrid.Engine.Resources;

/// <summary>A picture in memory: RGBA bytes with row 0 at the top, read through <see cref="GetPixel"/> with y up.</summary>
public sealed class Texture
{
    private byte[]? _pixels;
    // The PNG file of a picture decoded when its pixels are first read.
    private byte[]? _png;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    /// <summary>A picture of the size its PNG header gives, decoded from the file's bytes at the first read of its pixels.</summary>
    internal Texture(string name, (int Width, int Height) size, byte[] png)
    {
        Name = name;
        (Width, Height) = size;
        _png = png;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row 0 = top of the picture.</summary>
    public byte[] Pixels => _pixels ??= Decode();

    /// <summary>Bumped when the pixels change, so a host can refresh its copy.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel at (x, y) with y = 0 the bottom row.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = ((Height - 1 - y) * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = ((Height - 1 - y) * Width + x) * 4;
        Pixels[i] = ToByte(c.r);
        Pixels[i + 1] = ToByte(c.g);
        Pixels[i + 2] = ToByte(c.b);
        Pixels[i + 3] = ToByte(c.a);
        Version++;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // A body that does not decode to the header's size leaves the picture transparent, with the loader's error line.
    private byte[] Decode()
    {
        byte[]? rgba = Content.DecodePixels(Name, _png!, Width, Height);
        _png = null;
        return rgba ?? new byte[Width * Height * 4];
    }
}
