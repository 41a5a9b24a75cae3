/*
 * Checks the size TextureCache.Fit gives a picture under a largest side.
 */
namespace HeartGrid.Desktop.Tests;

public class TextureFitTests
{
    /// <summary>
    /// 100 x 50000 at 8192 gives 16.4, kept as 16; 40000 x 2 gives 0.8, returned as 1.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 16384, 64, 64)]
    [InlineData(16384, 10, 16384, 16384, 10)]
    [InlineData(40000, 2, 16384, 16384, 1)]
    [InlineData(100, 50000, 8192, 16, 8192)]
    [InlineData(20000, 20000, 4096, 4096, 4096)]
    public void A_picture_keeps_its_size_when_it_fits_and_is_scaled_down_evenly_when_it_does_not(int w, int h, int max, int fw, int fh) =>
        Assert.Equal((fw, fh), TextureCache.Fit(w, h, max));
}
