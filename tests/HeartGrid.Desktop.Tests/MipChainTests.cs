/*
 * Builds mip chains from raw native pixel buffers and recomputes each level from the one before
 * it, byte by byte. The test walks the chain with a pointer, since the levels lie one after
 * another in a single block. A second case passes in a picture that already has its levels and
 * expects the same buffer back.
 */
using HeartGrid.Desktop;
using Raylib_cs;

namespace HeartGrid.Desktop.Tests;

public sealed unsafe class MipChainTests
{
    [Theory]
    // width, height, channels, levels: halving each side down to one pixel, an odd side rounding down.
    [InlineData(4, 4, 2, 3)]
    [InlineData(4096, 2048, 2, 13)]
    [InlineData(3, 2, 4, 2)]
    [InlineData(1, 5, 1, 3)]
    public void Every_level_is_the_2_by_2_average_of_the_one_before(int width, int height, int channels, int levels)
    {
        // Each of these formats stores one byte per channel, which the size and offset sums below
        // depend on.
        PixelFormat format = channels switch { 1 => PixelFormat.UncompressedGrayscale, 2 => PixelFormat.UncompressedGrayAlpha, _ => PixelFormat.UncompressedR8G8B8A8 };
        int size = width * height * channels;
        byte* data = (byte*)Raylib.MemAlloc((uint)size);
        for (int i = 0; i < size; i++) data[i] = (byte)(i * 37 % 251);
        var expected = new byte[size];
        // The copy is taken before Build receives the buffer; afterwards only the returned chain
        // is read and unloaded.
        new ReadOnlySpan<byte>(data, size).CopyTo(expected);

        Image chain = MipChain.Build(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format });
        try
        {
            Assert.Equal(levels, chain.Mipmaps);
            byte* level = (byte*)chain.Data;
            Assert.Equal(expected, new ReadOnlySpan<byte>(level, size).ToArray());
            for (int w = width, h = height, n = 1; n < levels; n++)
            {
                byte* next = level + w * h * channels;
                int tw = Math.Max(1, w / 2), th = Math.Max(1, h / 2);
                for (int y = 0; y < th; y++)
                    for (int x = 0; x < tw; x++)
                        for (int c = 0; c < channels; c++)
                        {
                            // Clamping repeats the edge pixel when a side is down to one: in the 1
                            // x 5 picture, column 1 reads column 0 again.
                            int Pixel(int px, int py) => level[(Math.Min(py, h - 1) * w + Math.Min(px, w - 1)) * channels + c];
                            int sum = Pixel(2 * x, 2 * y) + Pixel(2 * x + 1, 2 * y) + Pixel(2 * x, 2 * y + 1) + Pixel(2 * x + 1, 2 * y + 1);
                            // Adding 2 before dividing rounds to the nearest value, halves upward:
                            // a sum of 6 gives 2, a sum of 5 gives 1.
                            Assert.Equal((sum + 2) / 4, next[(y * tw + x) * channels + c]);
                        }
                level = next;
                (w, h) = (tw, th);
            }
        }
        finally
        {
            Raylib.UnloadImage(chain);
        }
    }

    [Fact]
    public void A_picture_that_already_has_levels_comes_back_as_it_is()
    {
        Image image = Raylib.GenImageColor(4, 4, Color.Red);
        Raylib.ImageMipmaps(ref image);
        Image back = MipChain.Build(image);
        // The same pointer means one buffer under two names, so it is unloaded once.
        Assert.True(back.Data == image.Data);
        Raylib.UnloadImage(back);
    }
}
