using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Battle;

/// <summary>
/// The end panel of a battle played in the game as the application builds it, ended while a long announcement still
/// pages: from the moment it opens until the coins' notice and the feats' cards have gone, nothing drawn over every
/// screen covers the result, the rating and waves, the score, the best score or the coins earned.
/// </summary>
[Collection(ProgressCollection.Name)]
public sealed class EndPanelCoverTests : SaveTest
{
    private static readonly string[] Read = ["Result", "Stats", "Score", "Summary", "Best"];

    [Theory]
    [InlineData(EndResult.WIN)]
    [InlineData(EndResult.LOSE)]
    public void No_notice_or_card_covers_the_results_while_the_panel_shows_them(EndResult result)
    {
        HeadlessBattle.ResetState();
        WriteSave("{\"profile\":{\"guid\":\"g-1\",\"name\":\"Tester\"},\"sel_char\":[\"health\",\"money\"]}");
        AppStart.Boot();
        Scenes.Load(Scenes.Battle);
        Frames(2);
        GridLayout grid = GridLayout.instance!;
        grid.Build("money", (2, 2));
        GridLayout.percieve_wave = 4;
        Frames(5);
        PopTip.instance!.ShowTip(string.Join("\n", Enumerable.Repeat("Shockwave: the higher the row, the harder the hit", 8)), 2);
        Frames(5);
        grid.End(result);
        Node panel = Runtime.RootNodes.First(r => r.Name == "BattleScene").FindDeep(GridLayout.EndPanelName)!;
        Node[] read = [.. Read.Select(n => panel.FindDeep(n)!)];
        Node[] overlays = [AppStart.Tips!, AppStart.Menus!, AppStart.Overlay!];
        bool noticed = false;

        for (int frame = 0; frame < 60 * 12; frame++)
        {
            Frames(1);
            if (!Popups.IsShown(GridLayout.EndPanelName)) continue;
            foreach (Node part in overlays.SelectMany(Drawn))
            {
                noticed |= part.GetComponent<Text>()?.Value.Contains("+" + grid.coin_cache, StringComparison.Ordinal) == true;
                foreach (Node text in read)
                    Assert.False(part.WorldRect.Overlaps(text.WorldRect),
                        $"\"{part.Parent?.Name}/{part.Name}\" at {part.WorldRect} covers the panel's {text.Name} at {text.WorldRect}, frame {frame}");
            }
        }

        Assert.True(grid.coin_cache > 0 && noticed, "the coins' notice never showed");
    }

    // What an overlay draws now: shown pictures and texts under no fully faded group.
    private static IEnumerable<Node> Drawn(Node root)
    {
        if (!root.ActiveSelf || root.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f }) yield break;
        bool draws = root.GetComponent<Image>() is { Enabled: true, Color.a: > 0.01f } || root.GetComponent<Text>() is { Enabled: true, Color.a: > 0.01f, Value.Length: > 0 };
        if (draws) yield return root;
        for (int i = 0; i < root.ChildCount; i++)
            foreach (Node n in Drawn(root.GetChild(i))) yield return n;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1 / 60f);
    }
}
