/*
 * Checks the lengths read from the shipped music loops, then damages a copy of one in memory to
 * see that each kind of fault is refused.
 */
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Game.Tests.Services;

/// <summary>The music's lengths, read from the Vorbis stream's headers without decoding it.</summary>
public sealed class OggTests : ServiceTest
{
    [Theory]
    [InlineData("menu", 90)]
    [InlineData("battle", 90)]
    [InlineData("battle_stone", 93.333f)]
    [InlineData("battle_storm", 90)]
    public void Each_shipped_loop_is_a_streamed_clip_of_at_least_ninety_seconds(string track, float seconds)
    {
        AudioClip clip = AudioOutput.LoadClip("Audio/" + track);

        Assert.True(clip.Streamed);
        Assert.Equal(seconds, clip.Length, 2);
    }

    [Theory]
    [InlineData("not ogg")]
    [InlineData("not vorbis")]
    [InlineData("no last page")]
    [InlineData("empty")]
    public void A_broken_stream_has_no_length(string fault)
    {
        byte[] good = File.ReadAllBytes(Content.Resolve("Audio/menu.ogg")!);
        // An Ogg page starts with "OggS", and with a one-entry segment table the codec name
        // "vorbis" sits at bytes 29 to 34. The stream's length comes from its last page, so the
        // third case keeps 200 bytes and adds 70000 zeros, more than the largest possible page.
        byte[] bad = fault switch
        {
            "not ogg" => [.. "OggX"u8, .. good[4..]],
            "not vorbis" => [.. good[..29], .. "Vorbis"u8, .. good[35..]],
            "no last page" => [.. good[..200], .. new byte[70000]],
            _ => [],
        };
        using var stream = new MemoryStream(bad);

        Assert.False(Ogg.TryReadLength(stream, out _));
    }
}
