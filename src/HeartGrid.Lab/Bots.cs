/*
 * Turns a bot's name into a new scripted player.
 */
namespace HeartGrid.Lab;

/// <summary>The bots by name.</summary>
public static class Bots
{
    /// <summary>
    /// Keep in step with Create, which decides what LabOptions.Parse accepts.
    /// </summary>
    public static readonly string[] Names = ["idle", "lazy", "greedy", "planner"];

    /// <summary>
    /// Matching is case-sensitive: "Greedy" gives null.
    /// </summary>
    public static IBot? Create(string name) => name switch
    {
        "idle" => new IdleBot(),
        "lazy" => new LazyBot(),
        "greedy" => new GreedyBot(),
        "planner" => new PlannerBot(),
        _ => null,
    };
}
