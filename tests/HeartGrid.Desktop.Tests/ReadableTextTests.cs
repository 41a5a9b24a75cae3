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
/// Every text a player reads, on every screen and pop-up as the game builds them, laid out with the game's own font
/// as the window draws it: its capitals and digits stand at least 14 pixels high at the default windows (540 × 960
/// and 1600 × 900) and a 4:3 one as high (1200 × 900), in both languages, and it lies within its box, the card or button it is written on, and the canvas.
/// Best fit, rich-text sizes and scaled parents all count.
/// </summary>
[Collection(DebugLogCollection.Name)]
public sealed class ReadableTextTests : IDisposable
{
    private readonly ReadingGame _game = new();

    // The menus with the pop-ups a player opens on them.
    private static readonly string[] Menus =
    [
        "title", "title/long_name", "title/profile", "title/name", "title/record", "levels", "characters", "characters/buy",
        "characters/refused", "characters/new", "achievements", "achievements/detail", "settings", "settings/keys", "settings/keys/refused", "daily",
    ];

    // The battle as it opens (its first tutorial card and a feat's notice over it), paused and won.
    private static readonly string[] Battle = ["battle", "battle/paused", "battle/won"];

    // What else a player reads in a battle: each tutorial card, a refusal, the hover tips, the picker, the coming
    // wave unfolded, the help's pages and the end after a loss.
    private static readonly string[] BattleReads =
    [
        "battle/tut", "battle/tut_star_wave", "battle/tut_build2", "battle/tut_merge", "battle/tut_high", "battle/refused",
        "battle/hover_unit", "battle/hover_palette", "battle/selected", "battle/abilities", "battle/forecast", "battle/help", "battle/help2", "battle/lost", "battle/won_next",
    ];

    public static TheoryData<string, int, int, string> Cases()
    {
        var cases = new TheoryData<string, int, int, string>();
        foreach (string state in Menus.Concat(Battle).Concat(BattleReads))
            foreach ((int w, int h) in new[] { (540, 960), (1600, 900), (1200, 900) })
                foreach (string lang in new[] { "en", "zh" })
                    cases.Add(state, w, h, lang);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_stands_at_least_14_pixels_high_within_its_box_its_card_and_the_canvas(string state, int width, int height, string lang)
    {
        GameFont font = ReadingGame.Font;
        // What must fit whole lines counts them with the font, as in the window.
        TextLines.Count = new FontLines(font).Count;
        Open(state, width, height, lang);
        float scale = CanvasViewport.Fit(Runtime.CanvasSize, width, height, Runtime.CanvasOrigin).Scale;
        Rect canvas = new(Runtime.CanvasOrigin.X, Runtime.CanvasOrigin.Y, Runtime.CanvasSize.X, Runtime.CanvasSize.Y);

        var layout = new TextLayout();
        var small = new List<string>();
        var outside = new List<string>();
        var texts = new List<Text>();
        foreach (Node root in Runtime.RootNodes) root.GetComponentsInChildren(texts);
        foreach (Text t in texts)
        {
            if (!t.Node.ActiveInHierarchy || !t.Enabled || t.Color.a <= 0 || t.Value.Trim().Length == 0 || t.Runs.Count == 0) continue;
            Vector2 box = t.Node.Size;
            layout.Arrange(t.Runs, box.X, box.Y, t.Alignment, t.Wrap, t.BestFit, font, Text.Scale);
            if (layout.Glyphs.Count == 0) continue;
            string name = $"{t.Node.Parent?.Name}/{t.Node.Name} \"{Short(t.Value)}\"";
            float least = ReadingGame.LeastCapital(layout, scale * MathF.Abs(t.Node.WorldScale.Y));
            if (least < ReadingGame.LeastPixels - 0.05f) small.Add($"{name} {least:0.0} px");

            float right = layout.Glyphs.Max(g => g.X + font.Advance(g.Codepoint, g.Size)), bottom = layout.Glyphs.Max(g => g.Y + g.Size);
            if (right > box.X + 1 || bottom > box.Y + 1) outside.Add($"{name} needs {right:0} × {bottom:0} in its box of {box.X:0} × {box.Y:0}");
            Rect at = t.Node.WorldRect;
            // A card scrolled out of its list is clipped away, not drawn past the list; a list parked off the canvas
            // while closed is not drawn at all.
            if (Clipped(t.Node, at) || !Overlaps(at, canvas)) continue;
            Node? face = Face(t.Node);
            if (face != null && !Within(at, face.WorldRect)) outside.Add($"{name} at {at} leaves \"{face.Name}\" at {face.WorldRect}");
            if (!Within(at, canvas)) outside.Add($"{name} at {at} leaves the canvas {canvas}");
        }

        string where = $"{state} at {width} × {height} in {lang}: ";
        Assert.True(small.Count == 0, where + string.Join("; ", small.Distinct()));
        Assert.True(outside.Count == 0, where + string.Join("; ", outside.Distinct()));
    }

    // The nearest node above a text that paints a face (a card, a button, a panel) it is written on.
    private static Node? Face(Node text)
    {
        for (Node? n = text.Parent; n != null; n = n.Parent)
            if (n.GetComponent<Image>() is { Enabled: true } image && image.Color.a > 0 && n.GetComponent<RectMask>() == null) return n;
        return null;
    }

    private static bool Clipped(Node text, Rect at)
    {
        for (Node? n = text.Parent; n != null; n = n.Parent)
            if (n.GetComponent<RectMask>() != null && !Within(at, n.WorldRect)) return true;
        return false;
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Within(Rect inner, Rect outer) =>
        inner.X >= outer.X - 1 && inner.Y >= outer.Y - 1 && inner.XMax <= outer.XMax + 1 && inner.YMax <= outer.YMax + 1;

    private void Open(string state, int width, int height, string lang)
    {
        // The longest name a player may choose, of the widest letter.
        _game.Boot(lang, state == "title/long_name" ? new string('W', 24) : "Tester");
        Runtime.SetCanvasWidth(CanvasViewport.ShapeWidth(width, height, Runtime.Reference));
        if (state == "battle/forecast") LaunchOptions.Announce = "star_2,steal,posion,solar,imp,sniperv";
        try
        {
            Scenes.Load(state.Split('/')[0]);
            Frames(30);
        }
        finally
        {
            LaunchOptions.Announce = null;
        }
        // What the battle states show, not the opening card over it.
        if (BattleReads.Contains(state))
            foreach (string card in (string[])["tut", "tut_build2"])
            {
                HeartGrid.Controls.TutorialStar.Find(card)?.Exit();
                Frames(2);
            }
        switch (state)
        {
            case "title/profile":
                Click("ProfileEntry");
                break;
            case "title/name":
                Click("ProfileEntry");
                Click("ChangeNameButton");
                break;
            case "title/record":
                Click("LeaderboardButton");
                break;
            case "characters/buy":
                Click("human");
                break;
            case "characters/refused":
                Click("human");
                Click("Option1");
                break;
            case "characters/new":
                NetworkManager.point.coin = 1000;
                Click("human");
                Click("Option1");
                break;
            case "achievements/detail":
                Click("Card0");
                break;
            case "settings/keys":
                Click("Keys");
                break;
            case "settings/keys/refused":
                // A key with a fixed use refused: its notice stands clear of the pop-up, or over it, but on the screen.
                Click("Keys");
                Click("Key_" + KeyBindings.Upgrade);
                Keyboard.SetFrame([Key.R], [Key.R]);
                Frames(1);
                Keyboard.ClearFrame();
                Frames(20);
                break;
            case "battle":
                // On high ground in the first wave: the feat's notice slides in, and is read once it stands.
                GridLayout.instance!.Build("money", (2, 2));
                Frames(60);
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
            case "battle/tut" or "battle/tut_star_wave" or "battle/tut_build2" or "battle/tut_merge" or "battle/tut_high":
                HeartGrid.Controls.TutorialStar.Find(state["battle/".Length..])!.Begin();
                Frames(30);
                break;
            case "battle/refused":
                GridLayout.instance!.Build("money", (2, 2));
                PointerInput.MousePosition = GridLayout.instance.Vec2World((2, 2));
                BattleSeams.ShowUserTip("build_scar");
                Frames(20);
                break;
            case "battle/hover_unit":
                GridLayout.instance!.Build("money", (2, 2));
                PointerInput.MousePosition = GridLayout.instance.Vec2World((2, 2));
                Frames(30);
                break;
            case "battle/selected":
                // The heart selected: its upgrade names the dearest price a first wave shows.
                GridLayout.current_selected.Add((GridLayout.basee!.x, GridLayout.basee.y));
                Frames(30);
                break;
            case "battle/hover_palette":
                PointerInput.MousePosition = Shown(Runtime.RootNodes.First(r => Shown(r, "Palette") != null), "Palette")!.GetChild(0).WorldRect.Center;
                Frames(30);
                break;
            case "battle/abilities":
                GameManager.point = 3;
                HeartGrid.Events.RandomAbility.instance!.OpenAndPopulate();
                Frames(40);
                break;
            case "battle/forecast":
                Frames(60);
                Runtime.RootNodes.Select(r => r.GetComponentInChildren<ForecastView>()).First(f => f != null)!.ToggleUnfold();
                Frames(10);
                break;
            case "battle/help":
                Click("HelpButton");
                break;
            case "battle/help2":
                Click("HelpButton");
                Click("HelpNext");
                break;
            case "battle/won_next":
                // With the next map open, so its button stands beside the other two.
                NetworkManager.point.level_completed.Add("mp0");
                GridLayout.instance!.End(EndResult.WIN);
                Frames(60 * 8);
                break;
            case "battle/lost":
                GridLayout.instance!.End(EndResult.LOSE);
                Frames(60 * 8);
                break;
        }
        if (Opens.TryGetValue(state, out string? shown))
            Assert.True(Runtime.RootNodes.Any(r => Shown(r, shown) != null), $"{state}: \"{shown}\" did not open");
    }

    // What each pop-up state shows once its clicks are done.
    private static readonly Dictionary<string, string> Opens = new()
    {
        ["title/profile"] = "Profile",
        ["title/name"] = "ChangeName",
        ["title/record"] = "Record",
        ["characters/buy"] = PopMenu.PanelName,
        ["characters/refused"] = "Notice",
        ["characters/new"] = NewCharacterPanel.PopupName,
        ["achievements/detail"] = AchvDetailPanel.PopupName,
        ["settings/keys"] = KeysPanel.PopupName,
        ["settings/keys/refused"] = "Notices",
        ["battle/tut"] = "tut",
        ["battle/tut_star_wave"] = "tut_star_wave",
        ["battle/tut_build2"] = "tut_build2",
        ["battle/tut_merge"] = "tut_merge",
        ["battle/tut_high"] = "tut_high",
        ["battle/hover_unit"] = "Description",
        ["battle/hover_palette"] = "Description",
        ["battle/selected"] = "SelectionPanel",
        ["battle/abilities"] = "AbilityPicker",
        ["battle/forecast"] = "Event4",
        ["battle/help"] = "Help",
        ["battle/help2"] = "Help",
        ["battle/won_next"] = "NextMap",
    };

    // A press and release on the middle of the topmost shown node of that name, scrolled into view as a player would,
    // then time for what it opens to show.
    private static void Click(string name)
    {
        Node node = Runtime.RootNodes.Reverse().Select(r => Shown(r, name)).FirstOrDefault(n => n != null)
            ?? throw new InvalidOperationException($"no \"{name}\" is shown");
        if (node.GetComponentInParent<ScrollView>() is ScrollView list)
        {
            list.Reveal(node);
            Frames(2);
        }
        PointerInput.MousePosition = node.WorldRect.Center;
        PointerInput.SetButton(0, true);
        Frames(2);
        PointerInput.SetButton(0, false);
        Frames(40);
    }

    private static Node? Shown(Node node, string name)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name) return node;
        for (int i = node.ChildCount - 1; i >= 0; i--)
            if (Shown(node.GetChild(i), name) is Node found) return found;
        return null;
    }

    private static string Short(string value) => value.Length > 24 ? value[..24] + "…" : value;

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1 / 60f);
    }

    public void Dispose()
    {
        TextLines.Count = TextLines.Estimate;
        _game.Dispose();
    }
}
