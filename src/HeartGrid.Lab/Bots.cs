/*
 * Makes a new bot from its exact, case-sensitive name, or returns null, by which LabOptions.Parse
 * rejects the name.
 */
namespace HeartGrid.Lab;

/// <summary>The bots by name.</summary>
public static class Bots
{
    public static readonly string[] Names = ["idle", "greedy", "planner"];

    public static IBot? Create(string name) => name switch
    {
        "idle" => new IdleBot(),
        "greedy" => new GreedyBot(),
        "planner" => new PlannerBot(),
        _ => null,
    };
}
