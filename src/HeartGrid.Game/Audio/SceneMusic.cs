using Com.Tessary.AudioManager;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>
/// The music a screen plays: placed on a scene's root, it cross-fades the application's music to its track when the
/// scene starts. The menus share one track, so moving between them does not restart it.
/// </summary>
public sealed class SceneMusic : Component
{
    public const string Menu = "menu";

    /// <summary>Each group of maps has its track; a map not listed plays the first group's.</summary>
    private static readonly (string Track, string[] Maps)[] Battles =
    [
        ("battle", ["mp0", "mp1"]),
        ("battle_stone", ["mp2", "mp3"]),
        ("battle_storm", ["mp4", "mp5", "mp6"]),
    ];

    /// <summary>Every track the application loads, the menus' first.</summary>
    public static IEnumerable<string> Tracks => [Menu, .. Battles.Select(static b => b.Track)];

    public string track = Menu;

    /// <summary>The track of the battle on this map.</summary>
    public static string ForMap(string map) =>
        Array.Find(Battles, b => b.Maps.Contains(map)).Track ?? Battles[0].Track;

    /// <summary>The application's music source with every track, for the app root.</summary>
    public static BGMManager Player() => new() { clips = [.. Tracks.Select(static t => AudioOutput.LoadClip("Audio/" + t))] };

    protected override void Start()
    {
        if (IsAlive(AppStart.Music)) AppStart.Music!.Display(track);
    }
}
