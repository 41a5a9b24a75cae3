/*
 * Checks the length Wav.TryReadLength works out from a clip's bytes, with generated files, damaged
 * copies of them and the clips the game ships.
 */
using HeartGrid.Engine.Audio;

namespace HeartGrid.Game.Tests.Services;

public sealed class WavTests : ServiceTest
{
    /// <summary>
    /// The extra chunk of 3 bytes has an odd size, after which RIFF puts a padding byte that the
    /// reader has to step over.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 8000, null, 0)]
    [InlineData(0.5f, 44100, "LIST", 26)]
    [InlineData(0.25f, 22050, "junk", 3)]
    public void The_length_comes_from_the_format_and_data_chunks(float seconds, int rate, string? extra, int extraSize)
    {
        Assert.True(Wav.TryReadLength(TestWav.Make(seconds, rate, extra, extraSize), out float length));
        Assert.Equal(seconds, length, 4);
    }

    [Theory]
    [InlineData("not riff")]
    [InlineData("no data")]
    [InlineData("no format")]
    [InlineData("cut in the format")]
    public void Broken_files_have_no_length(string fault)
    {
        // The cuts follow the plain layout: the RIFF header ends at 12, the format chunk at 36 and
        // the data header at 44, so 30 falls inside the format chunk.
        byte[] good = TestWav.Make(0.1f);
        byte[] bad = fault switch
        {
            "not riff" => [.. "RIFX"u8, .. good[4..]],
            "no data" => good[..36],
            "no format" => [.. good[..12], .. good[36..]],
            _ => good[..30],
        };
        Assert.False(Wav.TryReadLength(bad, out _));
    }

    [Fact]
    public void A_data_chunk_cut_short_counts_what_is_there()
    {
        // The data header still claims a full second, but 8000 of its 16000 sample bytes are left,
        // hence 0.5 s.
        byte[] wav = TestWav.Make(1f);
        Assert.True(Wav.TryReadLength(wav.AsSpan(0, 44 + 8000), out float length));
        Assert.Equal(0.5f, length, 4);
    }

    [Fact]
    public void The_shipped_clips_all_read()
    {
        foreach (string file in Directory.GetFiles(Path.Combine(ShippedContent, "Audio"), "*.wav"))
        {
            Assert.True(Wav.TryReadLength(File.ReadAllBytes(file), out float length), file);
            Assert.InRange(length, 0.01f, 60f);
        }
    }
}
