using HeartGrid.Engine.Audio;
using Raylib_cs;

namespace HeartGrid.Desktop.Audio;

/// <summary>A voice's stream of a compressed clip, decoded from its file as it plays, with the clip it was made for.</summary>
internal sealed class VoiceMusic(AudioClip clip, Music music)
{
    public AudioClip Clip { get; } = clip;

    public Music Music = music;
}
