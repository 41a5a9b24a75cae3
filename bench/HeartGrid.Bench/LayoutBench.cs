using System.Diagnostics;
using System.Numerics;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Services;

namespace HeartGrid.Bench;

/// <summary>
/// The battle screen laid out whole, every container and anchored node placed again, and the layout check of a
/// frame in which nothing changed.
/// </summary>
public static class LayoutBench
{
    private const int Runs = 2000;

    public static void Run()
    {
        ScratchData.Run(() =>
        {
            HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
            battle.Step(10);
            Node screen = Runtime.RootNodes.First(n => n.Name == "BattleScene");
            var nodes = new List<Node>();
            Collect(screen, nodes);
            var samples = new double[Runs];
            for (int i = 0; i < Runs + 200; i++)
            {
                // A size change marks a node's parent and the node itself: every node marked is the whole screen.
                foreach (Node n in nodes)
                {
                    Vector2 size = n.Size;
                    n.Size = size + Vector2.One;
                    n.Size = size;
                }
                long t0 = Stopwatch.GetTimestamp();
                LayoutPass.Apply();
                if (i >= 200) samples[i - 200] = Harness.Since(t0);
            }
            Array.Sort(samples);

            Console.WriteLine($"battle screen laid out whole, {nodes.Count} nodes: median {Harness.Time(samples[Runs / 2])}, p95 {Harness.Time(samples[(int)(Runs * 0.95)])}");
            Harness.Measure("layout check of a frame where nothing changed", LayoutPass.Apply, runs: 100_000);
        });
    }

    private static void Collect(Node node, List<Node> into)
    {
        into.Add(node);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into);
    }
}
