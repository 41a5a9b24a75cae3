using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Layout;
using HeartGrid.Replays;

namespace HeartGrid.Presentation;

/// <summary>Every scene the game can open, by name.</summary>
public static class Scenes
{
    public const string Title = "title";
    public const string Battle = "battle";
    public const string Levels = "levels";
    public const string Characters = "characters";
    public const string Settings = "settings";
    public const string Achievements = "achievements";
    public const string Daily = "daily";

    private static readonly Dictionary<string, IScene> ByName = new(StringComparer.Ordinal);

    static Scenes()
    {
        Register(new TitleScene());
        Register(new GalleryScene());
        Register(new GalleryRenderScene());
        Register(new BattleScene());
        Register(new UnitsScene());
        Register(new LevelsScene());
        Register(new CharactersScene());
        Register(new SettingsScene());
        Register(new AchievementsScene());
        Register(new DailyScene());
        Register(new RecordsScene());
        Register(new AdsScene());
        Register(new ReplayScene());
    }

    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>The scene opened last, or null before the first load.</summary>
    public static string? Current { get; private set; }

    public static void Register(IScene scene) => ByName[scene.Name] = scene;

    public static bool Has(string name) => ByName.ContainsKey(name);

    /// <summary>The registered scene of this name, or null.</summary>
    public static IScene? Get(string name) => ByName.GetValueOrDefault(name);

    /// <summary>Raised after the old scene is gone and before the named one is built.</summary>
    public static event Action<string>? Opening;

    /// <summary>
    /// Replaces whatever is on screen with the named scene, laid out; false (and an error line) for an unknown name.
    /// Asked for during a frame, the change happens when that frame ends, so nothing of the frame sees half a scene.
    /// </summary>
    public static bool Load(string name)
    {
        if (!ByName.TryGetValue(name, out IScene? scene))
        {
            Log.Error($"no scene named \"{name}\"; known scenes: {string.Join(", ", ByName.Keys)}");
            return false;
        }
        Runtime.AtFrameEnd(() =>
        {
            Runtime.UnloadAll();
            Opening?.Invoke(name);
            scene.Build();
            AppStart.Tips?.SetAsLastSibling();
            AppStart.Menus?.SetAsLastSibling();
            AppStart.Overlay?.SetAsLastSibling();
            // Laid out before anything reads where it is.
            LayoutPass.Apply();
            Current = name;
            Log.Info($"scene \"{name}\"");
        });
        return true;
    }
}
