using HeartGrid.Battle;

namespace HeartGrid.Events;

/// <summary>
/// What the coming wave will do: its events in schedule order, and for each front unit its strikes will reach, the
/// hit points they will take, found with the strikes' own board query and damage rule. Computing allocates nothing
/// once the board's size is known.
/// </summary>
public sealed class WaveForecast
{
    private readonly List<Obj> _front = [];
    private float[,] _taken = new float[0, 0];
    private bool[,] _struck = new bool[0, 0];

    /// <summary>The coming wave's event ids, in schedule order.</summary>
    public List<string> Events { get; } = [];

    /// <summary>The wave the forecast was made for.</summary>
    public int Wave { get; private set; }

    public void Compute()
    {
        Events.Clear();
        Wave = GridLayout.waves;
        int width = GridLayout.map.GetLength(0), height = GridLayout.map.GetLength(1);
        if (_taken.GetLength(0) != width || _taken.GetLength(1) != height)
        {
            _taken = new float[width, height];
            _struck = new bool[width, height];
        }
        Array.Clear(_taken);
        Array.Clear(_struck);
        if (RandomEventManager.instance is not { } events || GridLayout.instance is not { } grid) return;
        foreach (EventInfo e in events.cache_event)
        {
            if (e.wave != Wave) continue;
            Events.Add(e.name);
            if (RandomEventManager.Strike(e.name, Wave) is not (int side, float number)) continue;
            grid.GetFrontObjs(side, _front);
            foreach (Obj o in _front)
            {
                _struck[o.x, o.y] = true;
                _taken[o.x, o.y] += o.DamageTaken(RandomEventManager.StrikeTotal(number), RandomEventManager.StrikeThreshold(number));
            }
        }
    }

    /// <summary>Whether a strike of the coming wave reaches the unit on this square.</summary>
    public bool Struck(int x, int y) => _struck[x, y];

    /// <summary>Hit points the coming wave's strikes take from the unit on this square, defence counted.</summary>
    public float Taken(int x, int y) => _taken[x, y];

    /// <summary>Reached, and its defence stops every strike.</summary>
    public bool Safe(int x, int y) => _struck[x, y] && _taken[x, y] <= 0;

    /// <summary>Reached, and the strikes take all its hit points: unless the player acts, it falls.</summary>
    public bool Lethal(int x, int y) => _struck[x, y] && _taken[x, y] > 0 && _taken[x, y] >= GridLayout.map[x, y].hp;
}
