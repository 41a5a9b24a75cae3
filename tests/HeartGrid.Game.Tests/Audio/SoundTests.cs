/*
 * Tests how AudioManager hands out, reuses and retires voices. The constructor writes a sound
 * table and one-second clips, Play requests a sound by its table name, and the tests inspect
 * AudioManager.sources after stepping frames. A voice stays in that list for a while after it
 * falls silent, so being listed and being heard are checked separately.
 */
using System.Numerics;
using Com.Tessary.AudioManager;
using HeartGrid.Engine;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Game.Tests.Services;

public sealed class SoundTests : ServiceTest
{
    /// <summary>
    /// The play types behave as the first three names say: 2 lets copies overlap, 1 leaves a
    /// running voice alone and 0 restarts it. "absent" has no file and "garbage" has one that is
    /// not a sound, for the error tests.
    /// </summary>
    private const string Config = """
        {"infos":[
        {"Name":"new","clip":"one","mixer":"SFX","volume":0.5,"playType":2},
        {"Name":"static","clip":"two","mixer":"SFX","volume":0.6,"playType":1},
        {"Name":"additive","clip":"three","mixer":"UI","volume":0.7,"playType":0},
        {"Name":"lost","clip":"absent","playType":2},
        {"Name":"broken","clip":"garbage","playType":2},
        {"Name":"loop","clip":"one_b","loop":true,"playType":1}
        ]}
        """;

    public SoundTests()
    {
        TempContent content = NewContent();
        content.Write("Audio/AudioConfig", Config);
        foreach (string clip in new[] { "one", "two", "three", "one_b" }) content.Write($"Audio/{clip}.wav", TestWav.Make(1f));
        content.Write("Audio/garbage.wav", "not a sound at all");
        Frames(1);
    }

    private static void Play(string name) => AudioManager.PlaySound(name, Vector2.Zero, 5000, 1);

    /// <summary>
    /// Counts finished voices too, as it matches on the clip's name and not on whether the voice is
    /// playing.
    /// </summary>
    private static int Voices(string clip) => AudioManager.sources.Count(s => s.GetClip()?.Name == clip);

    [Fact]
    public void New_overlaps_up_to_ten_voices_then_reuses_a_finished_one()
    {
        // The eleventh request is refused because ten voices of this clip are already sounding.
        for (int i = 0; i < 11; i++) Play("new");
        Assert.Equal(10, Voices("one"));
        Assert.All(AudioManager.sources, v => Assert.True(v.IsPlaying()));

        // 61 frames are just over the one second a clip lasts, so the ten voices have finished and
        // one of them can be taken again.
        Frames(61);
        Play("new");

        Assert.Equal(10, Voices("one"));
        Assert.Equal(1, AudioManager.sources.Count(v => v.IsPlaying()));
        Assert.Same(AudioManager.sources[^1], AudioManager.sources.Single(v => v.IsPlaying()));
    }

    [Fact]
    public void Static_runs_on_while_playing_and_restarts_a_fading_voice_at_full_volume()
    {
        Play("static");
        AudioInstance voice = AudioManager.sources.Single();
        Frames(30);
        Play("static");
        Assert.Equal(0.5, voice.source.Played, 2);

        voice.StopFade(1);
        Frames(10);
        // A fading voice already counts as not playing, which is why the next request restarts it
        // instead of leaving it alone.
        Assert.False(voice.IsPlaying());
        Play("static");

        Assert.Same(voice, AudioManager.sources.Single());
        Assert.True(voice.IsPlaying());
        Assert.Equal(0.0, voice.source.Played, 3);
        Assert.Equal(0.6f, voice.source.Volume);
        // Two seconds outlast the one-second fade begun earlier; a volume still at 0.6 shows that
        // the restart cancelled it.
        Frames(120);
        Assert.Equal(0.6f, voice.source.Volume);
    }

    [Fact]
    public void Additive_restarts_the_same_voice_from_the_beginning()
    {
        Play("additive");
        Frames(30);
        Play("additive");

        AudioInstance voice = AudioManager.sources.Single();
        Assert.Equal(0.0, voice.source.Played, 3);
        Assert.Equal(0.7f, voice.source.Volume);
    }

    [Fact]
    public void A_voice_retires_only_after_more_than_ten_silent_seconds_and_its_node_serves_the_next_voice()
    {
        Play("additive");
        AudioInstance voice = AudioManager.sources.Single();
        Frames(4, 0.25f);
        Assert.False(voice.source.IsPlaying);

        // The frame in which the clip ended already counted 0.25, so 39 more give 40 × 0.25 = 10.
        // Exactly ten seconds is not enough to retire the voice; the next frame, at 10.25, is.
        Frames(39, 0.25f);
        Assert.Equal(10f, voice.notPlayedCounter);
        Assert.Single(AudioManager.sources);

        Frames(1, 0.25f);
        Assert.Empty(AudioManager.sources);
        Assert.False(voice.Node.ActiveSelf);

        Play("additive");
        Assert.Same(voice, AudioManager.sources.Single());
        Assert.True(voice.Node.ActiveSelf);
        Assert.True(voice.source.IsPlaying);
        Assert.Equal(0f, voice.notPlayedCounter);
    }

    [Fact]
    public void A_fade_stops_the_voice_after_its_time_and_ignores_a_second_request()
    {
        // The clip loops, so only the fade can end the voice.
        Play("loop");
        AudioInstance voice = AudioManager.sources.Single();
        voice.StopFade(1);
        Assert.Equal(1f, voice.source.Volume);
        Frames(2, 0.25f);
        // Were this request taken, the voice would fade for ten more seconds; instead it is silent
        // after the two remaining quarters of the first fade.
        voice.StopFade(10);
        Assert.Equal(0.5f, voice.source.Volume);

        Frames(2, 0.25f);

        Assert.False(voice.source.IsPlaying);
        Assert.False(voice.IsPlaying());
    }

    [Theory]
    [InlineData("")]
    [InlineData("none")]
    public void The_empty_names_play_nothing_silently(string name)
    {
        Play(name);
        Assert.Empty(AudioManager.sources);
        Assert.Empty(Lines);
    }

    [Fact]
    public void Unknown_sounds_and_clips_write_their_lines()
    {
        Play("nothing");
        AudioManager.PlaySound(HeartGrid.Engine.Audio.AudioClip.Silent("stray"), Vector2.Zero, 5000);

        // A lookup by name reports a warning, while a lookup by clip writes a plain line. The
        // texts are compared exactly.
        Assert.Equal(["Sound nothing not founded"], Warnings);
        Assert.Equal(["Sound stray not founded"], Plain);
        Assert.Empty(AudioManager.sources);
    }

    [Fact]
    public void A_refused_request_by_clip_reports_the_overflow()
    {
        for (int i = 0; i < 10; i++) Play("new");
        var clip = AudioManager.db["new"].clip!;

        AudioManager.PlaySound(clip, PlayType.New, Vector2.Zero, 5000);

        Assert.Equal(["Sound instance overflowone"], Plain);
        Assert.Equal(10, Voices("one"));
    }

    [Theory]
    [InlineData("lost", "absent.wav")]
    [InlineData("broken", "garbage.wav")]
    public void A_missing_or_unreadable_file_is_reported_once_and_plays_as_silence(string name, string file)
    {
        Play(name);
        Play(name);

        // The second request adds no error, and the entry stays in the table, which still holds
        // its six sounds.
        Assert.Single(Errors, e => e.Contains(file));
        Assert.All(AudioManager.sources, v => Assert.False(v.IsPlaying()));
        Assert.Equal(6, AudioManager.db.Count);
    }

    [Fact]
    public void Stop_get_and_query_by_clip_name()
    {
        Assert.Null(AudioManager.GetSoundStatic("two"));
        // Stopping a clip that has no voice yet does nothing. These calls take the clip's name
        // "two", not the sound's name "static".
        AudioManager.StopSoundStatic("two");

        Play("static");
        Assert.True(AudioManager.IsPlaying("two"));
        Assert.True(AudioManager.IsPlaying(AudioManager.db["static"].clip!));
        AudioManager.StopSoundStatic("two");

        Assert.False(AudioManager.IsPlaying("two"));
        Assert.NotNull(AudioManager.GetSoundStatic("two"));
    }

    [Fact]
    public void A_higher_pitch_finishes_sooner()
    {
        Play("additive");
        AudioInstance voice = AudioManager.sources.Single();
        voice.source.Pitch = 2f;
        // At double pitch a quarter of a second uses up half of the clip, so the second quarter
        // ends it.
        Frames(1, 0.25f);
        Assert.True(voice.IsPlaying());
        Frames(1, 0.25f);
        Assert.False(voice.IsPlaying());
    }

    [Fact]
    public void Voices_play_on_real_time_while_the_game_is_paused()
    {
        // With the time scale at zero game time stands still, yet the voice still finishes after
        // its one second.
        GameTime.TimeScale = 0;
        Play("additive");
        Frames(61);
        Assert.False(AudioManager.sources.Single().IsPlaying());
    }

    [Fact]
    public void A_sound_event_plays_one_of_its_names()
    {
        var node = new HeartGrid.Engine.Scene.Node("button");
        // The field holds several names separated by a space, and each call picks one of them.
        var sounds = node.AddComponent(new PlaySoundEvent { sound = "static additive" });
        node.SetParent(null);

        for (int i = 0; i < 20; i++)
        {
            sounds.PlaySound();
            // 70 frames outlast the one-second clip, so a voice has finished before the next pick.
            Frames(70);
        }

        Assert.Equal(["three", "two"], AudioManager.sources.Select(s => s.GetClip()!.Name).Order());
    }
}
