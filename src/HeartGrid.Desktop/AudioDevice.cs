using HeartGrid.Engine.Diagnostics;
using HeartGrid.Desktop.Audio;
using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>The sound output device; without one the game runs silent.</summary>
public static class AudioDevice
{
    public static bool IsReady { get; private set; }

    internal static void Open()
    {
        if (!SoundCard.Present())
        {
            Log.Warning("no sound card found; the game runs silent");
            return;
        }
        // A device that cannot be opened is said once, below, not in the sound libraries' own pages of lines.
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) Log.Warning("no sound device could be opened; the game runs silent");
    }

    internal static void Close()
    {
        if (IsReady) Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
