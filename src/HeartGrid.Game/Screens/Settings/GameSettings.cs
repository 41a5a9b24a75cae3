using System.Text.Json.Serialization;
using Com.Tessary.FileReader;
using HeartGrid.Engine.Audio;

namespace HeartGrid.Services;

/// <summary>
/// The player's machine settings, kept in "settings.json" beside the save record (whose format stays as it is).
/// Written atomically after each change; a damaged file is set aside with one error line and defaults are used.
/// </summary>
public sealed class GameSettings : IJsonOnDeserialized
{
    public const string FileName = "settings.json";

    /// <summary>Loudness of the music, 0 to 1.</summary>
    [JsonInclude] public float music_volume = 0.8f;

    /// <summary>Loudness of every other sound, 0 to 1.</summary>
    [JsonInclude] public float sound_volume = 1f;

    [JsonInclude] public bool full_screen;

    /// <summary>The window's size in pixels when it was closed; 0 until then, which fits it to the screen.</summary>
    [JsonInclude] public int window_width;

    [JsonInclude] public int window_height;

    /// <summary>The window's top-left corner on the desktop when it was closed; meaningful once a size is stored.</summary>
    [JsonInclude] public int window_x;

    [JsonInclude] public int window_y;

    /// <summary>Base address of the leaderboard service; empty runs the game's own service on this machine.</summary>
    [JsonInclude] public string leaderboard_url = "";

    /// <summary>Whether advertisements are offered.</summary>
    [JsonInclude] public bool ads = true;

    /// <summary>The game's identifier with the advertising service (the desktop uses the Android set).</summary>
    [JsonInclude] public string ads_game_id = "heartgrid-desktop";

    /// <summary>Whether the advertising service runs in test mode: house cards carry a "test" tag.</summary>
    [JsonInclude] public bool ads_test_mode = true;

    /// <summary>Battle actions put on other keys than their own, by action name ("upgrade": "U"); see <see cref="KeyBindings"/>.</summary>
    [JsonInclude] public Dictionary<string, string> keys = new(StringComparer.Ordinal);

    /// <summary>Size of texts and controls, 1 to 1.5 of the design size.</summary>
    [JsonInclude] public float ui_scale = 1f;

    /// <summary>No shakes, flashes or pulsing; warnings keep their shape and word.</summary>
    [JsonInclude] public bool reduced_motion;

    private static GameSettings? _current;

    /// <summary>The settings of this run, read from the data folder on first use.</summary>
    public static GameSettings Current => _current ??= Load();

    /// <summary>Whether a window size has been stored; worked out from the size, so not written.</summary>
    [JsonIgnore]
    public bool HasWindow => window_width > 0 && window_height > 0;

    /// <summary>Reads the file; a missing or damaged one gives the defaults (the damaged one kept aside).</summary>
    public static GameSettings Load()
    {
        GameSettings? read = null;
        xmlReader.ReadJson(FileName, ref read);
        return read ?? new GameSettings();
    }

    public void Save() => xmlReader.SaveAsJson(FileName, this);

    /// <summary>Hands the two loudness settings to the sound output.</summary>
    public void ApplyVolumes() => AudioOutput.SetVolumes(music_volume, sound_volume);

    /// <summary>Hands the text size and reduced motion to what draws.</summary>
    public void ApplyComfort()
    {
        HeartGrid.Engine.UI.Text.Scale = ui_scale;
        HeartGrid.Presentation.Motion.Reduced = reduced_motion;
    }

    /// <summary>Forgets the loaded settings, so the next use reads the file again; for tests and a new data folder.</summary>
    public static void Reset() => _current = null;

    // A hand-edited file may hold any number; keep what the game can use.
    void IJsonOnDeserialized.OnDeserialized()
    {
        music_volume = Unit(music_volume);
        sound_volume = Unit(sound_volume);
        window_width = Math.Max(0, window_width);
        window_height = Math.Max(0, window_height);
        leaderboard_url ??= "";
        ads_game_id ??= "";
        keys = KeyBindings.Clean(keys);
        ui_scale = float.IsNaN(ui_scale) ? 1 : Math.Clamp(ui_scale, MinScale, MaxScale);
    }

    public const float MinScale = 1f, MaxScale = 1.5f;

    private static float Unit(float v) => float.IsNaN(v) ? 1 : Math.Clamp(v, 0, 1);
}
