/*
 * Checks two rules for a component that is reached through a static instance: Singleton keeps the
 * first one and removes the newcomer's node, while StaticInstance lets the latest take over. Spawn
 * puts the component on a root node, and Awake registers it before any frame runs. Destruction
 * waits for the frame to end, so the tests call Frames(1) before they look for it.
 */
using Com.Tessary.Singleton;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class SingletonTests : GameTest
{
    private sealed class Controller : Singleton<Controller>
    {
        public int OwnWorkRuns { get; private set; }

        protected override void Awake()
        {
            // The base call returns normally for a rejected duplicate too, so the line after it
            // still runs and the second controller counts 1.
            base.Awake();
            OwnWorkRuns++;
        }
    }

    private sealed class Board : StaticInstance<Board>;

    /// <summary>
    /// xUnit builds the class anew for each test, but the instances are static and would carry over
    /// without this.
    /// </summary>
    public SingletonTests()
    {
        Controller.ResetInstance();
        Board.ResetInstance();
    }

    private static (Node, T) Spawn<T>(string name) where T : Component, new()
    {
        var node = new Node(name);
        node.SetParent(null);
        return (node, node.AddComponent<T>());
    }

    [Fact]
    public void The_first_instance_stays_and_the_second_ones_object_goes_at_the_end_of_the_frame()
    {
        var (_, first) = Spawn<Controller>("first");
        var (secondNode, second) = Spawn<Controller>("second");
        Assert.Same(first, Controller.instance);
        Assert.False(secondNode.IsDestroyed);
        Assert.Equal(1, second.OwnWorkRuns);
        Frames(1);
        Assert.True(secondNode.IsDestroyed);
        Assert.Same(first, Controller.instance);
    }

    [Fact]
    public void After_the_registered_scene_object_is_destroyed_the_next_one_registers()
    {
        var (firstNode, _) = Spawn<Controller>("first");
        Runtime.Destroy(firstNode);
        Frames(1);
        Assert.False(Controller.HasLive);
        var (_, next) = Spawn<Controller>("next");
        Assert.Same(next, Controller.instance);
    }

    [Fact]
    public void A_static_instance_is_overwritten_by_the_latest_and_cleared_on_quit()
    {
        var (_, a) = Spawn<Board>("a");
        var (bNode, b) = Spawn<Board>("b");
        Assert.Same(b, Board.instance);
        _ = a;
        // Quit clears the static reference at once; the node itself is gone only after the next
        // frame.
        Runtime.Quit();
        Assert.Null(Board.instance);
        Frames(1);
        Assert.True(bNode.IsDestroyed);
    }
}
