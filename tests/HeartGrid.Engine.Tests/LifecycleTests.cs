/*
 * Fixes the order in which component callbacks run as nodes are added, switched, moved and
 * destroyed. Recorder components append their calls to a journal, Runtime.Step advances the
 * frames, and the journal is compared as a whole, so an extra call fails a test as surely as a
 * missing one.
 */
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// The arrays are both script and expected result: their short markers drive the test, and the
    /// rest must appear around them. After reactivation there is no second Awake or Start, and a
    /// destroyed node still gets its last update before OnDisable and OnDestroy.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "added to an active root", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate"] },
        { "added to an inactive root, then activated", ["|", "+", "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate"] },
        { "deactivated and reactivated", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate", "-", "a.OnDisable", "|", "+", "a.OnEnable", "|", "a.Update", "a.LateUpdate"] },
        { "component disabled", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate", "off", "a.OnDisable", "|"] },
        { "destroyed", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate", "x", "|", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy", "|"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Lifecycle_calls_come_in_order(string scenario, string[] expected)
    {
        var journal = new List<string>();
        var root = new Node("root");
        bool startInactive = scenario.Contains("inactive", StringComparison.Ordinal);
        if (startInactive) root.SetActive(false);
        root.SetParent(null);
        // On a live root this call runs Awake and OnEnable at once, ahead of the first frame
        // marker; on an inactive one they wait for activation.
        var a = root.AddComponent(new Recorder("a", journal));
        // Replay the script: "|" is a frame; the other markers are actions between frames.
        foreach (string step in expected.Where(s => s.Length <= 3))
        {
            switch (step)
            {
                // The marker is written before the action, so the calls it causes land behind it.
                case "|": journal.Add("|"); Runtime.Step(Frame); break;
                case "+": journal.Add("+"); root.SetActive(true); break;
                case "-": journal.Add("-"); root.SetActive(false); break;
                case "off": journal.Add("off"); a.Enabled = false; break;
                case "x": journal.Add("x"); Runtime.Destroy(root); break;
            }
        }
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Components_update_in_tree_order_parent_before_child_and_siblings_in_order()
    {
        var journal = new List<string>();
        var root = new Node("root");
        root.SetParent(null);
        var child1 = root.AddChild(new Node("c1"));
        var child2 = root.AddChild(new Node("c2"));
        child2.AddComponent(new Recorder("c2", journal));
        child1.AddComponent(new Recorder("c1", journal));
        root.AddComponent(new Recorder("root", journal));
        // Drops the Awake and OnEnable entries from the set-up.
        journal.Clear();
        Runtime.Step(Frame);
        // Start follows the order in which components were added, here c2, c1, root, while Update
        // follows the tree.
        Assert.Equal(["c2.Start", "c1.Start", "root.Start", "root.Update", "c1.Update", "c2.Update"],
            journal.Where(j => !j.EndsWith("LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_component_added_during_update_starts_on_the_next_frame()
    {
        var journal = new List<string>();
        var root = new Node("root");
        root.SetParent(null);
        var a = root.AddComponent(new Recorder("a", journal));
        Runtime.Step(Frame);
        a.OnUpdate = () =>
        {
            // Cleared first, so that the second frame does not add another component.
            a.OnUpdate = null;
            root.AddComponent(new Recorder("b", journal));
        };
        journal.Clear();
        Runtime.Step(Frame);
        Runtime.Step(Frame);
        // Awake and OnEnable of b run in the middle of a's update, but b gets no LateUpdate in
        // that frame; its Start opens the next one.
        Assert.Equal(["a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);
    }

    [Fact]
    public void Moving_a_live_node_between_live_parents_keeps_it_running_and_its_new_parent_visits_it()
    {
        var journal = new List<string>();
        var a = new Node("a");
        a.SetParent(null);
        var b = new Node("b");
        b.SetParent(null);
        var child = a.AddChild(new Node("child"));
        var rec = child.AddComponent(new Recorder("c", journal));
        Runtime.Step(Frame);
        journal.Clear();
        // Both parents are live, so the move brings no OnDisable, OnEnable or second Start.
        child.SetParent(b);
        Runtime.Step(Frame);
        Assert.True(rec.IsActiveAndEnabled);
        Assert.Equal(["c.Update", "c.LateUpdate"], journal);
        // Unlike SetParent(null), which makes a node a root, Detach takes it out of the running
        // tree: OnDisable comes and updates stop.
        child.Detach();
        Runtime.Step(Frame);
        Assert.Equal(["c.Update", "c.LateUpdate", "c.OnDisable"], journal);
    }
}
