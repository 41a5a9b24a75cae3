/*
 * Gives battle tests a clean start: the constructor resets the shared battle state, seeds the
 * random numbers and collects error lines in Errors, and Dispose undoes this. xUnit creates a new
 * instance for each test case, so this happens around every one.
 */
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Game.Tests.Battle;

/// <summary>The battle is class-wide state: every test class that touches it runs in this one collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BattleCollection
{
    public const string Name = "battle";
}

public abstract class BattleTest : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly List<string> Errors = [];
    /// <summary>
    /// Kept in a field because Dispose must remove the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    protected BattleTest()
    {
        Log.ConsoleEnabled = false;
        HeadlessBattle.ResetState();
        Rng.Seed(1);
        _sink = (level, line) =>
        {
            if (level == LogLevel.Error) Errors.Add(line);
        };
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        HeadlessBattle.ResetState();
        GC.SuppressFinalize(this);
    }
}
