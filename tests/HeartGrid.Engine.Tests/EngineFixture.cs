using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Engine.Tests;

/// <summary>The engine is class-wide state: every test class that touches it runs in this one collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "engine";
}

public abstract class EngineTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected EngineTest()
    {
        Log.ConsoleEnabled = false;
        Runtime.Reset();
        Rng.Seed(1);
    }

    public void Dispose()
    {
        Runtime.Reset();
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.Step(dt);
    }
}
