using HeartGrid.Battle;

namespace HeartGrid.Events;

/// <summary>
/// What the coming wave will do: its events in schedule order, and for each unit an event reaches, the hit points it
/// will lose, found with the events' own board queries and damage rule. Every damaging event counts: the showers
/// (stars, the death god, shooting) on the front of their side, the snipers that shoot at this release, and the
/// imp's blow by height; poison lowers the front's defence on side 0 while the showers fall.
///
/// Beside the likely loss it keeps two bounds, so its two promises hold whatever the wave's timers do: a unit is
/// "safe" only when even the worst case takes nothing (poison at its deepest, the units in front of it falling so
/// the shower reaches it), and "lethal" only when even the best case takes all its hit points (no help from a
/// neighbour that heals, armours or raises it, which would count against the loss, and no copy that could stand
/// in front of it). Computing allocates nothing once the board's size is known.
/// </summary>
public sealed class WaveForecast
{
    // The poison's ticks over its eight seconds: one at its start and about one a second after.
    private const int PoisonTicks = 9;
    // A shower's frames add up to a little more or less than its length.
    private const float Over = 1.02f, Under = 0.97f;

    private float[,] _likely = new float[0, 0], _least = new float[0, 0], _most = new float[0, 0];
    private bool[,] _struck = new bool[0, 0], _mayFall = new bool[0, 0], _helped = new bool[0, 0], _poisoned = new bool[0, 0];
    private int _width, _height;

    /// <summary>The coming wave's event ids, in schedule order.</summary>
    public List<string> Events { get; } = [];

    /// <summary>The wave whose events come: the clock's wave at the lock.</summary>
    public int Wave { get; private set; }

    /// <summary>The number the wave's banner will show once it is released (the first release does not advance it).</summary>
    public int Banner { get; private set; }

    public void Compute()
    {
        Events.Clear();
        Wave = GridLayout.waves;
        GridLayout? grid = GridLayout.instance;
        Banner = grid != null && grid.graced_waves < GridLayout.gracing_period ? Wave : Wave + 1;
        Resize(GridLayout.map.GetLength(0), GridLayout.map.GetLength(1));
        if (RandomEventManager.instance is not { } events || grid == null) return;
        bool poison = false, halo = false;
        foreach (EventInfo e in events.cache_event)
            if (e.wave == Wave)
            {
                Events.Add(e.name);
                poison |= e.name == "posion";
            }
        foreach (Obj o in GridLayout.map)
            if (o != null) halo |= o.type == "halo";
        foreach (Obj o in GridLayout.map)
            if (o != null && o.type != Obj.Null) _helped[o.x, o.y] = halo || Helped(o);
        // Falling units open their lines to the showers: repeat until the units that may fall stand still.
        for (int pass = 0; pass < 4; pass++)
        {
            Clear();
            if (poison) Poisoned(grid);
            Snipers(events);
            foreach (string id in Events)
            {
                if (id == "imp") Imp(grid);
                if (RandomEventManager.Strike(id, Wave) is (int side, float number)) Shower(grid, side, number);
            }
            if (!MarkFalling()) break;
        }
    }

    /// <summary>Whether an event of the coming wave reaches the unit on this square.</summary>
    public bool Struck(int x, int y) => _struck[x, y];

    /// <summary>Hit points the coming wave's events likely take from the unit on this square, defence counted.</summary>
    public float Taken(int x, int y) => _likely[x, y];

    /// <summary>Reached, and nothing the wave does can take a hit point from it.</summary>
    public bool Safe(int x, int y) => _struck[x, y] && _most[x, y] <= 0;

    /// <summary>Reached, and the wave takes all its hit points even at best: unless the player acts, it falls.</summary>
    public bool Lethal(int x, int y) => _struck[x, y] && _least[x, y] > 0 && _least[x, y] >= GridLayout.map[x, y].hp;

    private void Resize(int width, int height)
    {
        (_width, _height) = (width, height);
        if (_struck.GetLength(0) == width && _struck.GetLength(1) == height)
        {
            Array.Clear(_mayFall);
            Array.Clear(_helped);
            Array.Clear(_poisoned);
            Clear();
            return;
        }
        _likely = new float[width, height];
        _least = new float[width, height];
        _most = new float[width, height];
        _struck = new bool[width, height];
        _mayFall = new bool[width, height];
        _helped = new bool[width, height];
        _poisoned = new bool[width, height];
    }

    private void Clear()
    {
        Array.Clear(_likely);
        Array.Clear(_least);
        Array.Clear(_most);
        Array.Clear(_struck);
    }

    // A unit beside (or being) a healer, a shield, a raiser or a reviver may end the wave with more than its loss leaves.
    private static bool Helped(Obj o)
    {
        foreach (Obj n in o.neighbors)
            if (n.type is "health" or "def" or "human" or "god" or "halo") return true;
        return false;
    }

    // Snipers shoot at the second release after their aim: those that have seen one release shoot at this one.
    private void Snipers(RandomEventManager events)
    {
        foreach (SniperAim aim in events.aims)
        {
            if (events.SignalCount(aim.Id) != 1) continue;
            if (aim.Target is { } t)
            {
                if (t.type != Obj.Null) Instant(t, t.max_hp + Math.Abs(t.def) - 5);
                continue;
            }
            if (aim.Column < 0 || aim.Column >= _width) continue;
            float running = aim.Number, spent = MathF.Floor(0.1f * aim.Number);
            for (int y = 0; y < _height && running > 0; y++)
            {
                Obj o = GridLayout.map[aim.Column, y];
                if (o.type == Obj.Null || o.is_obs) continue;
                Instant(o, running);
                running -= spent;
            }
        }
    }

    // Poison takes defence from the front of side 0 while the wave runs, and from the next unit once the first falls.
    private void Poisoned(GridLayout grid)
    {
        Array.Clear(_poisoned);
        for (int x = 0; x < _width; x++)
            for (int y = _height - 1; y >= 0; y--)
            {
                Obj o = GridLayout.map[x, y];
                if (o.type != Obj.Null && !o.is_obs)
                {
                    _poisoned[x, y] = true;
                    if (!_mayFall[x, y]) break;
                }
                if (grid.HighGround(x, y)) break;
            }
    }

    // The defence a hit may meet at worst.
    private int Weakest(Obj o) => _poisoned[o.x, o.y] ? o.def - PoisonTicks : o.def;

    // The imp strikes every soldier by its height, at once.
    private void Imp(GridLayout grid)
    {
        foreach (Obj o in GridLayout.map)
        {
            if (o == null || o.type == Obj.Null || o.is_obs || o.y == 0) continue;
            Instant(o, o.max_hp * ((float)o.y / grid.height) * 0.4f);
        }
    }

    // A shower on one side for the whole wave: the front of each line, and behind a unit that may fall the next one,
    // which the shower reaches once the first is gone.
    private void Shower(GridLayout grid, int side, float number)
    {
        float total = RandomEventManager.StrikeTotal(number), threshold = RandomEventManager.StrikeThreshold(number);
        int lines = side is 0 or 2 ? _width : _height;
        for (int line = 0; line < lines; line++)
        {
            (int x, int y, int dx, int dy) = side switch
            {
                0 => (line, _height - 1, 0, -1),
                1 => (_width - 1, _height - 1 - line, -1, 0),
                2 => (line, 0, 0, 1),
                _ => (0, _height - 1 - line, 1, 0),
            };
            bool front = true;
            for (; x >= 0 && y >= 0 && x < _width && y < _height; x += dx, y += dy)
            {
                Obj o = GridLayout.map[x, y];
                if (o.type != Obj.Null && !o.is_obs)
                {
                    float likely = Taken(o, total, threshold, _poisoned[x, y] ? o.def - PoisonTicks / 2 : o.def);
                    float most = Taken(o, total, threshold, Weakest(o)) * Over;
                    if (front) Hit(o, likely, Taken(o, total, threshold, o.def) * Under, most);
                    else
                    {
                        // Reached only if the ones in front fall: no likely loss, no certain one.
                        _most[x, y] += most;
                    }
                    front = false;
                    if (!_mayFall[x, y]) break;
                }
                if (grid.HighGround(x, y)) break;
            }
        }
    }

    // A hit of the release itself (a sniper's shot, the imp's blow), measured against itself.
    private void Instant(Obj o, float num)
    {
        float likely = Taken(o, num, 0, o.def);
        Hit(o, likely, likely, Taken(o, num, 0, Weakest(o)));
    }

    private void Hit(Obj o, float likely, float least, float most)
    {
        _struck[o.x, o.y] = true;
        _likely[o.x, o.y] += likely;
        if (!_helped[o.x, o.y]) _least[o.x, o.y] += least;
        _most[o.x, o.y] += most;
    }

    // Notes which units may fall under the worst case; true when that changed.
    private bool MarkFalling()
    {
        bool changed = false;
        for (int x = 0; x < _width; x++)
            for (int y = 0; y < _height; y++)
            {
                Obj o = GridLayout.map[x, y];
                bool may = o.type != Obj.Null && !o.is_obs && _most[x, y] >= o.hp;
                if (may == _mayFall[x, y]) continue;
                _mayFall[x, y] = may;
                changed = true;
            }
        return changed;
    }

    // What a hit takes against a defence, as the unit's own damage rule counts it.
    private static float Taken(Obj o, float num, float reference, int def)
    {
        if (o.immune || o.is_obs) return 0;
        float c = reference != 0 ? reference : num;
        return c == 0 ? 0 : MathF.Max(Math.Clamp((c - def) / c, 0, 2000) * num, 0);
    }
}
