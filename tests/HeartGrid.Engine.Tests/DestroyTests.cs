/*
 * Covers the end of a node's life, and its start from a template. Runtime.Destroy only marks a
 * node, and the node goes at the end of the next Runtime.Step, whereas UnloadAll and Reset act at
 * once. Recorder components write their lifecycle calls to a shared journal, which shows how often
 * and in what order they ran.
 */
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class DestroyTests : EngineTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroy_takes_effect_at_the_end_of_the_frame(bool fromUpdate)
    {
        var journal = new List<string>();
        var root = new Node("root");
        root.SetParent(null);
        var child = root.AddChild(new Node("child"));
        var rec = child.AddComponent(new Recorder("c", journal));
        Runtime.Step(Frame);
        bool seenDuringFrame = false;
        if (fromUpdate)
        {
            // Destroys the node from inside its own update, the case where removing it at once
            // would change the tree during the walk.
            rec.OnUpdate = () =>
            {
                Runtime.Destroy(child);
                seenDuringFrame = root.ChildCount == 1 && !child.IsDestroyed;
            };
        }
        else
        {
            // Requested between frames, the node still stays attached until the next step
            // finishes.
            Runtime.Destroy(child);
            seenDuringFrame = root.ChildCount == 1 && !child.IsDestroyed;
        }
        Runtime.Step(Frame);
        Assert.True(seenDuringFrame);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, root.ChildCount);
        Assert.Equal(1, journal.Count(j => j == "c.OnDestroy"));
    }

    [Fact]
    public void Destroying_twice_in_a_frame_destroys_once_and_children_go_with_the_parent()
    {
        var journal = new List<string>();
        var root = new Node("root");
        root.SetParent(null);
        var parent = root.AddChild(new Node("p"));
        var grandchild = parent.AddChild(new Node("g"));
        grandchild.AddComponent(new Recorder("g", journal));
        Runtime.Destroy(parent);
        // The repeated request must not lead to a second OnDestroy in the journal.
        Runtime.Destroy(parent);
        Runtime.Step(Frame);
        Assert.True(grandchild.IsDestroyed);
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.Equal(1, journal.Count(j => j == "g.OnDestroy"));
    }

    [Fact]
    public void A_template_instance_carries_the_template_name_and_runs_awake_when_placed()
    {
        var journal = new List<string>();
        Templates.Register("Models/health", () =>
        {
            var n = new Node("whatever");
            n.AddComponent(new Recorder("t", journal));
            return n;
        });
        var root = new Node("root");
        root.SetParent(null);
        // The instance is named after the last part of the path, replacing the name the factory
        // gave. The root is live, so Awake and OnEnable run inside this call, and no Start appears
        // without a frame.
        Node? made = Runtime.Instantiate("Models/health", root);
        Assert.NotNull(made);
        Assert.Equal("health", made!.Name);
        Assert.Equal(["t.Awake", "t.OnEnable"], journal);
        using var log = new Diagnostics.LogCapture();
        // An unregistered path gives null and an error naming it, not an exception.
        Assert.Null(Runtime.Instantiate("Models/nothing", root));
        Assert.Contains(log.Errors, e => e.Contains("Models/nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_a_scene_keeps_persistent_roots_and_a_reset_removes_them_too()
    {
        var scene = new Node("scene");
        scene.SetParent(null);
        var services = new Node("services") { Persistent = true };
        services.SetParent(null);
        // No frame is stepped here, so the scene must be gone when the call returns.
        Runtime.UnloadAll();
        Assert.True(scene.IsDestroyed);
        Assert.False(services.IsDestroyed);
        Runtime.Reset();
        Assert.True(services.IsDestroyed);
    }
}
