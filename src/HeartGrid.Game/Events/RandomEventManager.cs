using Com.Tessary.Singleton;
using HeartGrid.Battle;

namespace HeartGrid.Events;

/// <summary>Holds the expanded schedule of the battle and runs a wave's events.</summary>
public sealed class RandomEventManager : StaticInstance<RandomEventManager>
{
    /// <summary>The schedule in order, row by row.</summary>
    public readonly List<EventInfo> cache_event = [];

    /// <summary>Waiting snipers count the player's releases here.</summary>
    public readonly List<(string id, int count)> signal = [];

    public void SignalEvents()
    {
        for (int i = 0; i < signal.Count; i++) signal[i] = (signal[i].id, signal[i].count + 1);
    }

    /// <summary>Runs the events of the current wave, all but the snipers, which took aim at the announcement.</summary>
    public void DoEvent()
    {
        int waves = GridLayout.waves;
        for (int i = 0; i < cache_event.Count; i++)
        {
            EventInfo e = cache_event[i];
            if (e.wave == waves && !e.name.Contains("sniper", StringComparison.Ordinal)) DoEvent(e.name);
        }
    }

    public void DoEvent(string id) => BattleSeams.DoEvent(id);

    public void Clear() => cache_event.Clear();
}
