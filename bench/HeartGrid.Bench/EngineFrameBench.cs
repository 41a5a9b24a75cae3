/*
 * Builds a two-level tree of spinning nodes on a freshly reset runtime and hands Harness.Measure a
 * single Runtime.Step as the timed action. In a Spinner, Update advances the angle and the Pulse
 * routine writes it to the node's rotation.
 */
using System.Collections;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Bench;

/// <summary>One engine frame over 2,000 nodes, each with an updating component that also runs a routine.</summary>
public static class EngineFrameBench
{
    private sealed class Spinner : Component
    {
        public float Angle;

        protected override void Start() => StartRoutine(Pulse());

        protected override void Update() => Angle += 1f;

        private IEnumerator Pulse()
        {
            while (true)
            {
                Node.Rotation = Angle;
                yield return null;
            }
        }
    }

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        Runtime.Reset();
        var root = new Node("root");
        root.SetParent(null);
        // 40 groups of 49 children plus the group itself give 40 × 50 = 2,000 spinners; the root
        // carries none, so CountNodes returns 2,001.
        for (int i = 0; i < 40; i++)
        {
            Node group = root.AddChild(new Node("g" + i));
            for (int j = 0; j < 49; j++) group.AddChild(new Node("n" + j)).AddComponent<Spinner>();
            group.AddComponent<Spinner>();
        }
        // This first step stays outside the measure, since components start their routines in it.
        Runtime.Step(1f / 60f);
        Harness.Measure($"engine frame, {CountNodes(root)} nodes with a component and a routine each", () => Runtime.Step(1f / 60f));
    }

    private static int CountNodes(Node n)
    {
        int c = 1;
        for (int i = 0; i < n.ChildCount; i++) c += CountNodes(n.GetChild(i));
        return c;
    }
}
