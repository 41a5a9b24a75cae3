namespace HeartGrid.Leaderboard.Tests;

/// <summary>
/// Waits for what a loaded machine does late: polls until the condition holds, ending as soon as it does, up to a
/// deadline that only a failing test waits out.
/// </summary>
internal static class Eventually
{
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    /// <summary>Whether the condition came to hold within the deadline.</summary>
    public static Task<bool> Holds(Func<bool> condition) => Holds(() => Task.FromResult(condition()));

    public static async Task<bool> Holds(Func<Task<bool>> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!await condition())
        {
            if (waited.Elapsed > Deadline) return false;
            await Task.Delay(50);
        }
        return true;
    }
}
