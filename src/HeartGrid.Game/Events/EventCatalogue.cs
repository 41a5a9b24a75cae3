namespace HeartGrid.Events;

/// <summary>The event ids the event manager runs; the empty id of an empty schedule row runs nothing and is allowed.</summary>
public static class EventCatalogue
{
    public static readonly IReadOnlySet<string> Ids = new HashSet<string>(StringComparer.Ordinal)
    {
        "star_0", "star_1", "star_2", "star_3", "death_0", "death_1", "death_2", "death_3", "super_death", "steal",
        "posion", "sniperv", "sniperh", "solar", "imp", "shooting", "ocean",
    };

    public static bool IsKnown(string id) => id.Length == 0 || Ids.Contains(id);
}
