using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Tests;

/// <summary>
/// The Update pass replays a list of the tree walk's components while the tree stands still; a change in the middle
/// of a pass must leave the calls exactly those of the walk, which goes on by index from where it stood.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class UpdatePassTests : EngineTest
{
    // Roots a, b (with child b1, which has a second component b1+), c, then d, hidden after the first frame; b1 acts
    // during the second frame's pass, Update or LateUpdate, which walk the same tree.
    private static readonly (string Scenario, string Calls)[] Changes =
    [
        ("nothing", "a b b1 b1+ c | a b b1 b1+ c"),
        ("shows d", "a b b1 b1+ c d | a b b1 b1+ c d"),
        ("hides c", "a b b1 b1+ | a b b1 b1+"),
        // Moved behind the walk, c is passed over this frame.
        ("moves c under a", "a b b1 b1+ | a c b b1 b1+"),
        // Moved ahead of the walk, a runs twice this frame; the roots shift down under the walk, which goes on by
        // index and so passes over c.
        ("moves a under b1", "a b b1 b1+ a | b b1 b1+ a c"),
        ("moves a under c", "a b b1 b1+ | b b1 b1+ c a"),
        // The roots shift up under the walk: b comes round again.
        ("puts c first", "a b b1 b1+ b b1 b1+ | c a b b1 b1+"),
        ("destroys c at once", "a b b1 b1+ | a b b1 b1+"),
        ("adds a started node under b", "a b b1 b1+ e c | a b b1 b1+ e c"),
    ];

    public static TheoryData<string, string, string> Scenarios()
    {
        var data = new TheoryData<string, string, string>();
        foreach (string pass in new[] { "Update", "LateUpdate" })
            foreach ((string scenario, string calls) in Changes) data.Add(pass, scenario, calls);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void A_change_in_the_middle_of_a_pass_keeps_the_walks_calls(string pass, string scenario, string expected)
    {
        var journal = new List<string>();
        Node Make(string name, Node? parent)
        {
            var n = new Node(name);
            n.SetParent(parent);
            n.AddComponent(new Recorder(name, journal));
            return n;
        }
        Node a = Make("a", null), b = Make("b", null), b1 = Make("b1", b), c = Make("c", null), d = Make("d", null);
        b1.AddComponent(new Recorder("b1+", journal));
        // A started node kept outside the tree, for the scenario that brings one in.
        Node e = Make("e", null);
        Runtime.Step(Frame);
        e.Detach();
        d.SetActive(false);
        Runtime.Step(Frame);
        Recorder actor = b1.GetComponent<Recorder>()!;
        void Act()
        {
            actor.OnUpdate = actor.OnLateUpdate = null;
            switch (scenario)
            {
                case "shows d": d.SetActive(true); break;
                case "hides c": c.SetActive(false); break;
                case "moves c under a": c.SetParent(a); break;
                case "moves a under b1": a.SetParent(b1); break;
                case "moves a under c": a.SetParent(c); break;
                case "puts c first": c.SetSiblingIndex(0); break;
                case "destroys c at once": Runtime.DestroyImmediate(c); break;
                case "adds a started node under b": e.SetParent(b); break;
            }
        }
        if (pass == "Update") actor.OnUpdate = Act;
        else actor.OnLateUpdate = Act;
        journal.Clear();
        Runtime.Step(Frame);
        journal.Add("|");
        Runtime.Step(Frame);
        string suffix = "." + pass;
        string calls = string.Join(' ', journal.Where(j => j == "|" || j.EndsWith(suffix, StringComparison.Ordinal)).Select(j => j.Replace(suffix, "", StringComparison.Ordinal)));
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_tree_of_many_updaters_runs_each_once_in_tree_order()
    {
        var journal = new List<string>();
        var root = new Node("root");
        root.SetParent(null);
        for (int i = 0; i < 150; i++) root.AddChild(new Node("n" + i)).AddComponent(new Recorder("n" + i, journal));
        Runtime.Step(Frame);
        journal.Clear();
        Runtime.Step(Frame);
        Assert.Equal(Enumerable.Range(0, 150).Select(i => $"n{i}.Update"), journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_late_pass_follows_a_change_made_by_a_routine_between_the_passes()
    {
        var journal = new List<string>();
        var a = new Node("a");
        a.SetParent(null);
        var rec = a.AddComponent(new Recorder("a", journal));
        var b = new Node("b");
        b.SetParent(null);
        b.AddComponent(new Recorder("b", journal));
        Runtime.Step(Frame);
        rec.StartRoutine(MoveFirst(b));
        journal.Clear();
        Runtime.Step(Frame);
        Assert.Equal(["a.Update", "b.Update", "b.LateUpdate", "a.LateUpdate"], journal);
    }

    private static System.Collections.IEnumerator MoveFirst(Node node)
    {
        yield return null;
        node.SetSiblingIndex(0);
    }
}
