/*
 * Checks that a WAVE file's length is found from its headers, whether the whole file or only its
 * first bytes are given, and that AudioClip loads its samples later than its length. TestWav
 * supplies the files, and the tests cut or patch them at known offsets: 12 bytes of RIFF header,
 * 24 of format chunk and 8 of data header make 44 before the samples.
 */
using System.Buffers.Binary;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Game.Tests.Services;

public sealed class WavTests : ServiceTest
{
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
        byte[] good = TestWav.Make(0.1f);
        // The cuts follow the chunk borders: 36 is where the data chunk starts, 12 to 36 is the
        // format chunk, and 30 leaves only 10 of the format's 16 bytes.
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
        byte[] wav = TestWav.Make(1f);
        // 8000 of the 16000 sample bytes remain, so the length is half a second although the
        // header still promises a whole one.
        Assert.True(Wav.TryReadLength(wav.AsSpan(0, 44 + 8000), out float length));
        Assert.Equal(0.5f, length, 4);
    }

    [Theory]
    [InlineData("whole", true, 1f)]
    [InlineData("cut before the format", null, 0f)]
    [InlineData("cut after the data header", true, 1f)]
    [InlineData("cut inside a chunk before the format", null, 0f)]
    public void From_the_first_bytes_the_length_counts_the_whole_file_or_asks_for_more(string head, bool? read, float seconds)
    {
        byte[] wav = TestWav.Make(1f, extraChunk: "LIST", extraSize: 100);
        // The LIST chunk fills bytes 12 to 120, so a cut at 120 ends just before the format and
        // one at 40 lies inside LIST. Both give null, which asks for more bytes. At 152 the data
        // header is complete, and the samples are not needed.
        int cut = head switch
        {
            "whole" => wav.Length,
            "cut before the format" => 12 + 8 + 100,
            "cut after the data header" => 12 + 8 + 100 + 24 + 8,
            _ => 40,
        };
        Assert.Equal(read, Wav.TryReadLength(wav.AsSpan(0, cut), wav.Length, out float length));
        Assert.Equal(seconds, length, 4);
    }

    [Fact]
    public void A_data_size_left_unset_runs_to_the_end_of_the_file_not_of_the_bytes_read()
    {
        byte[] wav = TestWav.Make(1f);
        // Offset 40 holds the data chunk's size. With the largest value there, the length has to
        // come from the file size passed in, since the 44 bytes given contain no samples.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), uint.MaxValue);
        Assert.True(Wav.TryReadLength(wav.AsSpan(0, 44), wav.Length, out float length));
        Assert.Equal(1f, length, 4);
    }

    [Fact]
    public void A_clip_reads_its_samples_only_when_asked_and_its_headers_past_the_first_bytes_still_count()
    {
        // The 6000-byte chunk pushes the format and data headers far into the file.
        byte[] wav = TestWav.Make(0.5f, extraChunk: "LIST", extraSize: 6000);
        TempContent content = NewContent().Write("Audio/long_head.wav", wav);
        Content.Root = content.Root;
        AudioClip clip = AudioOutput.LoadClip("Audio/long_head");
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.False(clip.IsSilent);
        // Data is the whole file, headers included, and not just the samples.
        Assert.Equal(wav, clip.Data);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_clip_whose_file_goes_before_its_samples_are_asked_for_gives_no_bytes_and_one_error()
    {
        TempContent content = NewContent().Write("Audio/gone.wav", TestWav.Make(0.5f));
        Content.Root = content.Root;
        AudioClip clip = AudioOutput.LoadClip("Audio/gone");
        // The length was read when the clip was loaded, so it survives the deletion. Asking for
        // the data twice gives null both times but logs one error.
        File.Delete(Path.Combine(content.Root, "Audio", "gone.wav"));
        Assert.Null(clip.Data);
        Assert.Null(clip.Data);
        Assert.Single(Errors, e => e.Contains("gone.wav", StringComparison.Ordinal));
        Assert.Equal(0.5f, clip.Length, 4);
    }

    [Fact]
    public void The_shipped_clips_all_read()
    {
        foreach (string file in Directory.GetFiles(Path.Combine(ShippedContent, "Audio"), "*.wav"))
        {
            // The file path is passed as the message, so a failure names the clip that could not
            // be read.
            Assert.True(Wav.TryReadLength(File.ReadAllBytes(file), out float length), file);
            Assert.InRange(length, 0.01f, 60f);
        }
    }
}
