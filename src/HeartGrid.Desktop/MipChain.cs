using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// The smaller copies of a picture that let it draw small without flicker, each the 2 x 2 average of the one before,
/// as the graphics card makes them. Made on the CPU they need no window, so they can be made on any thread; the
/// software renderer took a tenth of a second for the font's.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>
    /// A copy of an uncompressed 8-bit picture with every smaller level after it, halving down to one pixel, laid
    /// out as the library uploads them; the picture given is unloaded. Other formats come back as they are.
    /// </summary>
    public static Image Build(Image image)
    {
        int channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || image.Mipmaps != 1) return image;
        int levels = 1, total = image.Width * image.Height * channels;
        for (int w = image.Width, h = image.Height; w > 1 || h > 1; levels++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            total += w * h * channels;
        }
        byte* chain = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, chain, total, image.Width * image.Height * channels);
        byte* from = chain;
        for (int w = image.Width, h = image.Height; w > 1 || h > 1;)
        {
            byte* to = from + w * h * channels;
            int tw = Math.Max(1, w / 2), th = Math.Max(1, h / 2);
            for (int y = 0; y < th; y++)
            {
                byte* row0 = from + 2 * y * w * channels;
                byte* row1 = from + Math.Min(2 * y + 1, h - 1) * w * channels;
                for (int x = 0; x < tw; x++)
                {
                    int x0 = 2 * x * channels, x1 = Math.Min(2 * x + 1, w - 1) * channels;
                    for (int c = 0; c < channels; c++)
                        to[(y * tw + x) * channels + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) / 4);
                }
            }
            from = to;
            (w, h) = (tw, th);
        }
        Raylib.UnloadImage(image);
        return new Image { Data = chain, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = image.Format };
    }
}
