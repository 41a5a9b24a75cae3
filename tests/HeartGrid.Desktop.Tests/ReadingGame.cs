using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// The game booted headless for a player with two characters, and its texts measured with the game's own font as the
/// window draws them: how many pixels high a laid-out text's smallest capital or digit stands.
/// </summary>
internal sealed class ReadingGame : IDisposable
{
    /// <summary>The least height of a capital or digit, in window pixels, that a player is given to read.</summary>
    public const float LeastPixels = 14;

    private static readonly Lazy<GameFont?> Measuring = new(() => GameFont.Measuring(Content.Root));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hg-reading-" + Guid.NewGuid().ToString("N"));

    public static GameFont Font => Measuring.Value ?? throw new InvalidOperationException("the game's font could not be read");

    /// <summary>The ink of "H" and "8" at size 1, whichever is lower: both stand in every text, in either language.</summary>
    public static float Capital => Math.Min(Font.InkHeight('H', 1), Font.InkHeight('8', 1));

    /// <summary>The window pixels the smallest capital of a laid-out text stands, drawn at this scale.</summary>
    public static float LeastCapital(TextLayout layout, float scale) => layout.Glyphs.Min(g => g.Size) * scale * Capital;

    /// <summary>A fresh runtime and data folder, then the game's start in this language for a player of this name.</summary>
    public void Boot(string lang, string name = "Tester")
    {
        Runtime.Reset();
        HeadlessBattle.ResetState();
        NetworkManager.ResetInstance();
        NetworkManager.point = new SaveData();
        Directory.CreateDirectory(_data);
        DataFolder.Path = _data;
        File.WriteAllText(Path.Combine(_data, NetworkManager.FileName), "{\"profile\":{\"guid\":\"g-1\",\"name\":\"" + name + "\"},\"sel_char\":[\"health\",\"def\"]}");
        LaunchOptions.Language = lang;
        try
        {
            AppStart.Boot();
        }
        finally
        {
            LaunchOptions.Language = null;
        }
    }

    public void Dispose()
    {
        Runtime.Reset();
        NetworkManager.ResetInstance();
        DataFolder.Reset();
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }
}
