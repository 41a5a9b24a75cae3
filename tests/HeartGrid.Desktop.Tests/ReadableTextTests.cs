using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// Every text a player reads, on every screen as the game builds it, laid out with the game's own font as the window
/// draws it: its capitals and digits stand at least 14 pixels high at the default window (540 × 960) and at a
/// landscape one (1600 × 900), in both languages. Best fit, rich-text sizes and scaled parents all count.
/// </summary>
[Collection(DebugLogCollection.Name)]
public sealed class ReadableTextTests : IDisposable
{
    private const float LeastPixels = 14;
    private static readonly Lazy<GameFont?> Font = new(() => GameFont.Measuring(Content.Root));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hg-readable-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<string, int, int, string> Cases()
    {
        var cases = new TheoryData<string, int, int, string>();
        string[] states = ["title", "levels", "characters", "achievements", "settings", "battle", "battle/paused", "battle/won"];
        foreach (string state in states)
            foreach ((int w, int h) in new[] { (540, 960), (1600, 900) })
                foreach (string lang in new[] { "en", "zh" })
                    cases.Add(state, w, h, lang);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_stands_at_least_14_pixels_high(string state, int width, int height, string lang)
    {
        GameFont font = Font.Value ?? throw new InvalidOperationException("the game's font could not be read");
        Open(state, width, height, lang);
        float scale = CanvasViewport.Fit(Runtime.CanvasSize, width, height, Runtime.CanvasOrigin).Scale;
        // Capitals and digits: the ink of "H" and "8" in either language, since both stand in every text.
        float capital = Math.Min(font.InkHeight('H', 1), font.InkHeight('8', 1));

        var layout = new TextLayout();
        var small = new List<string>();
        var texts = new List<Text>();
        foreach (Node root in Runtime.RootNodes) root.GetComponentsInChildren(texts);
        foreach (Text t in texts)
        {
            if (!t.Node.ActiveInHierarchy || !t.Enabled || t.Color.a <= 0 || t.Value.Trim().Length == 0 || t.Runs.Count == 0) continue;
            layout.Arrange(t.Runs, t.Node.Size.X, t.Node.Size.Y, t.Alignment, t.Wrap, t.BestFit, font, Text.Scale);
            if (layout.Glyphs.Count == 0) continue;
            float least = layout.Glyphs.Min(g => g.Size) * scale * MathF.Abs(t.Node.WorldScale.Y) * capital;
            if (least < LeastPixels - 0.05f) small.Add($"{t.Node.Parent?.Name}/{t.Node.Name} \"{Short(t.Value)}\" {least:0.0} px");
        }

        Assert.True(small.Count == 0, $"{state} at {width} × {height} in {lang}: " + string.Join("; ", small.Distinct()));
    }

    private void Open(string state, int width, int height, string lang)
    {
        Runtime.Reset();
        HeadlessBattle.ResetState();
        NetworkManager.ResetInstance();
        NetworkManager.point = new SaveData();
        Directory.CreateDirectory(_data);
        DataFolder.Path = _data;
        File.WriteAllText(Path.Combine(_data, NetworkManager.FileName), "{\"profile\":{\"guid\":\"g-1\",\"name\":\"Tester\"},\"sel_char\":[\"health\",\"def\"]}");
        LaunchOptions.Language = lang;
        try
        {
            AppStart.Boot();
        }
        finally
        {
            LaunchOptions.Language = null;
        }
        Runtime.SetCanvasWidth(CanvasViewport.ShapeWidth(width, height, Runtime.Reference));
        Scenes.Load(state.Split('/')[0]);
        Frames(30);
        switch (state)
        {
            case "battle":
                GridLayout.instance!.Build("money", (2, 2));
                Frames(5);
                break;
            case "battle/paused":
                Keyboard.SetFrame([Key.Escape], [Key.Escape]);
                Frames(1);
                Keyboard.ClearFrame();
                Frames(40);
                break;
            case "battle/won":
                GridLayout.instance!.End(EndResult.WIN);
                Frames(60 * 8);
                break;
        }
    }

    private static string Short(string value) => value.Length > 24 ? value[..24] + "…" : value;

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1 / 60f);
    }

    public void Dispose()
    {
        Runtime.Reset();
        NetworkManager.ResetInstance();
        DataFolder.Reset();
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }
}
