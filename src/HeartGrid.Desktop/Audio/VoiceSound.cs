using HeartGrid.Engine.Audio;
using Raylib_cs;

namespace HeartGrid.Desktop.Audio;

/// <summary>A voice's own alias of its clip's sound, with the clip it was made for.</summary>
internal sealed record VoiceSound(AudioClip Clip, Sound Sound);
