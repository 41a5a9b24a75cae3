/*
 * Gives game tests a clean, repeatable start: the static runtime and channels are reset and the
 * random generator seeded before each test, and the runtime is reset again afterwards. Tests move
 * time forward themselves through Frames.
 */
using Com.Tessary.EventSO;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Game.Tests;

/// <summary>Game state is class-wide: every test class that touches it runs in this one collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}

public abstract class GameTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected GameTest()
    {
        Log.ConsoleEnabled = false;
        Runtime.Reset();
        Channels.Reset();
        // A fixed seed makes random draws repeat from run to run.
        Rng.Seed(1);
    }

    public virtual void Dispose()
    {
        Runtime.Reset();
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.Step(dt);
    }
}
