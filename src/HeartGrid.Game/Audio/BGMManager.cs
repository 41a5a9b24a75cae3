/*
 * Plays one music track at a time on a single looping voice. Display and Stop each cancel the
 * running fade and start their own, and the clip changes only after the fade-out ends. Fades count
 * unscaled time, so slowing the game does not stretch them.
 */
using System.Collections;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace Com.Tessary.AudioManager;

/// <summary>The background music: one looping source that cross-fades between tracks by name.</summary>
public sealed class BGMManager : Component
{
    public const float FadeTime = 0.5f;

    /// <summary>The music tracks, found by their names.</summary>
    public List<AudioClip> clips = [];
    public Voice source = new() { Loop = true, Group = "Music" };
    private Routine? _fade;

    /// <summary>Cross-fades to the named track, unless it is already on the source.</summary>
    public void Display(string str)
    {
        if (source.Clip?.Name == str) return;
        // Two fades running together would both write the volume.
        StopRoutine(_fade);
        _fade = StartRoutine(CrossFade(str));
    }

    public void Stop()
    {
        StopRoutine(_fade);
        _fade = StartRoutine(FadeOutAndStop());
    }

    public void MuteSeaGoal() => AudioManager.StopSoundStatic("seagoal");

    protected override void OnDestroy() => source.Release();

    private IEnumerator CrossFade(string str)
    {
        yield return FadeOut();
        // The steps can overshoot: at 0.2 s a frame, three steps of 0.4 take full volume to -0.2.
        source.Volume = 0;
        // A name missing from the list leaves the source with no clip.
        source.Clip = clips.FirstOrDefault(c => c.Name == str);
        source.Play();
        float elapsed = 0;
        while (elapsed < FadeTime)
        {
            source.Volume += GameTime.UnscaledDeltaTime / FadeTime;
            yield return null;
            elapsed += GameTime.UnscaledDeltaTime;
        }
        source.Volume = 1;
    }

    private IEnumerator FadeOutAndStop()
    {
        yield return FadeOut();
        source.Volume = 0;
        source.Stop();
        // With the clip left on, Display would take the stopped track as current and not restart
        // it.
        source.Clip = null;
    }

    private IEnumerator FadeOut()
    {
        float elapsed = 0;
        while (elapsed < FadeTime)
        {
            source.Volume -= GameTime.UnscaledDeltaTime / FadeTime;
            yield return null;
            elapsed += GameTime.UnscaledDeltaTime;
        }
    }
}
