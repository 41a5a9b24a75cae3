using Com.Tessary.ColorDB;
using Com.Tessary.DmgPop;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Presentation;

/// <summary>
/// The income numbers of the real battle screen as a player watches them, at every speed, the waits between waves
/// released as they come: a number rising through a square never stands over a hit-point number (the heart's
/// above an earner included), and a square's number is gone for a while before its next, however fast the battle runs;
/// from the battle's first frame on.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class FloatingNumberTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public FloatingNumberTests()
    {
        Log.ConsoleEnabled = false;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void Income_numbers_pass_under_the_hit_points_and_leave_their_square_between_pops(float speed)
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        GameManager.money = 1000;
        // Earners under and beside the heart at (3, 4): the one below rises into the heart's square.
        battle.Buy("money", 3, 3);
        battle.Buy("money", 4, 4);
        Formula.simulation_speed = speed;
        Node screen = Runtime.RootNodes.First(n => n.Name == "BattleScene");
        Node texts = screen.FindDeep("Texts")!, bars = screen.FindDeep("HpGrid")!;
        Color money = ColorPicker.Get("money");
        var run = new Dictionary<int, int> { [3] = 0, [4] = 0 };
        int longest = 0, pops = 0;

        for (int frame = 0; frame < 60 * 15; frame++)
        {
            if (GridLayout.isLock) battle.ReleaseLock();
            battle.Step();
            var shown = new HashSet<int>();
            foreach (Node number in Shown(texts, money))
            {
                int column = (int)MathF.Floor((number.WorldRect.Center.X - battle.SquareCentre(0, 0).X) / 140 + 0.5f);
                shown.Add(column);
                foreach (Node hp in HitPoints(bars))
                    Assert.False(Overlap(number.WorldRect, hp.WorldRect) && DrawsBefore(hp, number),
                        $"\"{number.GetComponent<Text>()!.Value}\" stands over the hit points \"{hp.GetComponent<Text>()!.Value}\" at frame {frame}");
            }
            foreach (int column in run.Keys)
            {
                run[column] = shown.Contains(column) ? run[column] + 1 : 0;
                if (run[column] == 1) pops++;
                longest = Math.Max(longest, run[column]);
            }
        }

        Assert.True(pops >= 6, $"only {pops} income numbers rose");
        float flight = texts.GetChild(0).GetComponent<FloatUp>()!.duration;
        Assert.True(longest * Frame <= flight + 0.1f, $"a square showed its number for {longest * Frame:0.00} s on end at x{speed}");
    }

    [Theory]
    // frames into the battle: its first, and one while the texts its pool built ahead are still young
    [InlineData(1)]
    [InlineData(30)]
    public void A_number_fired_early_in_a_battle_shows_and_floats_its_whole_way(int frames)
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        battle.Step(frames);
        GridLayout.instance!.PopText("+$7", 3, 3, "money");

        Node number = Assert.Single(PopText.instance!.active_dic.Keys, n => n.GetComponent<Text>() is { Enabled: true, Value: "+$7" });
        float from = number.WorldPosition.Y;
        battle.Step(30);
        Assert.True(number.GetComponent<Text>()!.Enabled, "the number went back to the pool mid-flight");
        Assert.True(number.WorldPosition.Y > from, "the number does not rise");
        battle.Step(60);
        Assert.Contains(number, PopText.instance.released_list);
    }

    [Fact]
    public void Numbers_in_flight_when_the_picker_opens_finish_their_flight_and_none_rises_while_it_stays_open()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        GameManager.money = 1000;
        battle.Buy("money", 3, 3);
        battle.Buy("money", 4, 4);
        Node texts = Runtime.RootNodes.First(n => n.Name == "BattleScene").FindDeep("Texts")!;
        Color money = ColorPicker.Get("money");
        int frame = 0;
        while (!Shown(texts, money).Any() && frame++ < 60 * 10) battle.Step();
        Assert.NotEmpty(Shown(texts, money));

        // The picker pauses the game, as the skill tree and the pause menu do.
        battle.OpenPicker();
        battle.Step(60);
        Assert.Equal(0f, HeartGrid.Engine.Timing.GameTime.TimeScale);
        Assert.Empty(Shown(texts, money));
        battle.Step(60 * 5);
        Assert.Empty(Shown(texts, money));
    }

    // Income numbers in flight: in the money colour, whatever their fade.
    private static IEnumerable<Node> Shown(Node texts, Color money)
    {
        for (int i = 0; i < texts.ChildCount; i++)
        {
            Node n = texts.GetChild(i);
            Text? t = n.GetComponent<Text>();
            if (t is { Enabled: true } && t.Color.a > 0.01f && Math.Abs(t.Color.r - money.r) < 0.01f && Math.Abs(t.Color.g - money.g) < 0.01f)
                yield return n;
        }
    }

    private static IEnumerable<Node> HitPoints(Node bars)
    {
        var labels = new List<Text>();
        bars.GetComponentsInChildren(labels);
        return labels.Where(l => l.Node.Name == "hp" && l.Node.ActiveInHierarchy && l.Value.Length > 0).Select(l => l.Node);
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // Tree pre-order is draw order: of two nodes, the one whose branch comes first under their common ancestor.
    private static bool DrawsBefore(Node a, Node b)
    {
        List<Node> pa = Path(a), pb = Path(b);
        int i = 0;
        while (i < pa.Count && i < pb.Count && pa[i] == pb[i]) i++;
        if (i == pa.Count) return true;
        if (i == pb.Count) return false;
        return pa[i].SiblingIndex < pb[i].SiblingIndex;
    }

    private static List<Node> Path(Node n)
    {
        var path = new List<Node>();
        for (Node? p = n; p != null; p = p.Parent) path.Insert(0, p);
        return path;
    }

    public void Dispose() => HeadlessBattle.ResetState();
}
