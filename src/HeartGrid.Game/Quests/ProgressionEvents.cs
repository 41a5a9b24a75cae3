using System.Collections.Frozen;

namespace Com.Tessary.Progression;

/// <summary>The conditions a quest row may name as its start or completion check.</summary>
public static class ProgressionEvents
{
    /// <summary>Every condition by name; a row can reach nothing else.</summary>
    public static readonly FrozenDictionary<string, Func<string, bool>> Catalogue =
        new Dictionary<string, Func<string, bool>>(StringComparer.Ordinal)
        {
            [nameof(FINISHED_QUEST)] = FINISHED_QUEST,
        }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>True when the named quest is finished.</summary>
    public static bool FINISHED_QUEST(string nm) => Progression.HasLive && Progression.instance!.IsFinished(nm);
}
