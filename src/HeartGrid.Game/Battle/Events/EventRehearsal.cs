using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Events;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// Looks at events without playing to them: sample units on the board, then the asked ids run at once, as a wave
/// would, or the countdown ends with them coming, as the wave before them would end.
/// </summary>
public sealed class EventRehearsal : Component
{
    private static readonly (string type, int x, int y)[] Sample =
        [("health", 1, 8), ("money", 3, 8), ("def", 5, 8), ("human", 0, 5), ("health", 6, 4), ("money", 2, 2), ("god", 4, 0)];

    protected override void Start()
    {
        GridLayout? grid = GridLayout.instance;
        RandomEventManager? manager = RandomEventManager.instance;
        if (grid == null || manager == null) return;
        foreach ((string type, int x, int y) in Sample)
            if (grid.OnBoard(x, y) && grid.NormalGround(x, y) && GridLayout.map[x, y].type == Obj.Null) grid.Build(type, (x, y));
        grid.wave_gap = Formula.GetWaveGap(GridLayout.waves);
        foreach (string id in LaunchOptions.Events?.Split(',') ?? []) manager.DoEvent(id);
        if (LaunchOptions.Announce == null) return;
        // The coming wave holds just these; the next tick ends the countdown.
        manager.cache_event.RemoveAll(e => e.wave == GridLayout.waves);
        foreach (string id in LaunchOptions.Announce.Split(',')) manager.cache_event.Add(new EventInfo(GridLayout.waves, id));
        GridLayout.counter = grid.wave_gap;
    }
}
