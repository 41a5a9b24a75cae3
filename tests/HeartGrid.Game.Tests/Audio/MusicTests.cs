/*
 * Checks how BGMManager fades between tracks, one frame at a time. The constructor writes two
 * three-second clips and attaches the manager to a root node; Volumes then steps frames and
 * records the source's volume after each. A step of 0.125 seconds is a quarter of the half-second
 * fade and is exact in binary, so volumes can be compared without a tolerance.
 */
using Com.Tessary.AudioManager;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Game.Tests.Services;

public sealed class MusicTests : ServiceTest
{
    private readonly BGMManager _music;

    public MusicTests()
    {
        NewContent().Write("Audio/menu.wav", TestWav.Make(3f)).Write("Audio/battle.wav", TestWav.Make(3f));
        var node = new Node("music");
        _music = node.AddComponent(new BGMManager { clips = [AudioOutput.LoadClip("Audio/menu"), AudioOutput.LoadClip("Audio/battle")] });
        node.SetParent(null);
        Frames(1, 0.125f);
    }

    private List<float> Volumes(int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            Frames(1, 0.125f);
            seen.Add(_music.source.Volume);
        }
        return seen;
    }

    [Fact]
    public void A_cross_fade_lowers_the_old_track_switches_and_raises_the_new()
    {
        _music.Display("menu");
        // The first quarter is taken inside Display itself, before another frame runs. Three more
        // frames reach 0, where the clip is swapped, and four more bring the volume back to 1.
        Assert.Equal(0.75f, _music.source.Volume);
        Assert.Equal([0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f], Volumes(8));
        Assert.Equal("menu", _music.source.Clip?.Name);
        Assert.True(_music.source.IsPlaying);

        _music.Display("battle");
        Assert.Equal("menu", _music.source.Clip?.Name);
        Volumes(4);
        Assert.Equal("battle", _music.source.Clip?.Name);
    }

    [Fact]
    public void The_track_already_on_the_source_is_left_alone()
    {
        _music.Display("menu");
        Volumes(10);
        double played = _music.source.Played;

        _music.Display("menu");

        Assert.Equal([1f, 1f], Volumes(2));
        // Two frames of 0.125 seconds add 0.25, which shows that playback went on without a
        // restart.
        Assert.Equal(played + 0.25, _music.source.Played, 3);
    }

    [Fact]
    public void An_unknown_track_leaves_the_source_without_a_clip()
    {
        _music.Display("menu");
        Volumes(10);
        _music.Display("nothing");
        Volumes(10);

        Assert.Null(_music.source.Clip);
        Assert.False(_music.source.IsPlaying);
    }

    [Fact]
    public void Stop_fades_out_and_clears_the_clip()
    {
        _music.Display("battle");
        Volumes(10);
        _music.Stop();

        // Stop also takes its first step to 0.75 at once, so the recorded values begin at 0.5.
        Assert.Equal([0.5f, 0.25f, 0f, 0f], Volumes(4));
        Assert.Null(_music.source.Clip);
        Assert.False(_music.source.IsPlaying);
    }
}
