using System.Collections;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Events;

// The timed hazards: each advances on simulated time, so it follows the game speed and stands still while paused.
public sealed partial class RandomEventManager
{
    /// <summary>
    /// A timed hazard, one step a frame: the steal (its effect for 8 s), the solar dimming (healing halved for 16 s) and
    /// the poison (a defence point off the top row at once and at every second of its 8 s).
    /// </summary>
    private sealed class Hazard(RandomEventManager owner) : IEnumerator
    {
        public enum Kind { Steal, Solar, Poison }

        private Kind _kind;
        private bool _begun;
        private float _elapsed;
        private float _tick;

        public Routine? Routine { get; set; }

        public object? Current => null;

        public Hazard Begin(Kind kind)
        {
            (_kind, _begun) = (kind, false);
            return this;
        }

        public bool MoveNext() => _kind switch
        {
            Kind.Steal => Wait(8),
            Kind.Solar => Wait(16),
            _ => Poison(),
        };

        private bool Wait(float length)
        {
            if (!_begun)
            {
                _begun = true;
                _elapsed = 0;
                if (_kind == Kind.Steal)
                {
                    owner.PlayNamed("steal");
                    BattleSeams.PlaySound("attract");
                }
                else Formula.heal_mul = 0.5f;
            }
            else _elapsed += Delta;
            if (_elapsed < length) return true;
            if (_kind == Kind.Solar) EndSolarC();
            return false;
        }

        private bool Poison()
        {
            if (!_begun)
            {
                _begun = true;
                _tick = 0;
                BattleSeams.PlaySound("rain_short");
                GridLayout.instance?.Posion(0.06f);
                owner.PlayNamed("posion");
                _elapsed = 0;
            }
            else
            {
                _elapsed += Delta;
                if (_elapsed >= 8) return false;
            }
            _tick += Delta;
            if (_tick > 1)
            {
                owner.PlayNamed("posion");
                BattleSeams.PlaySound("rain_short");
                _tick = 0;
                GridLayout.instance?.Posion(0.03f);
            }
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    public IEnumerator OceanC()
    {
        BattleSeams.PlaySound("wind");
        GridLayout? grid = GridLayout.instance;
        if (grid == null) yield break;
        List<Obj> soldiers = grid.GetAllSolider();
        soldiers.RemoveAll(static o => o.type == "base");
        var keyed = new List<(float key, Obj unit)>(soldiers.Count);
        foreach (Obj o in soldiers) keyed.Add((Rng.Value, o));
        foreach ((_, Obj o) in keyed.OrderBy(static k => k.key).Take(2)) o.Freezed = true;
        grid.RedoConfig();
        yield return null;
    }

    public IEnumerator SuperDeathGodC()
    {
        BattleSeams.PlaySound("ocean");
        yield return null;
    }

    /// <summary>Aims at one random unit other than "grass"; after the second release it leaves that square's unit 5 hit points short of none.</summary>
    public IEnumerator SniperVC()
    {
        GridLayout? grid = GridLayout.instance;
        if (grid == null) yield break;
        var candidates = new List<Obj>();
        for (int x = 0; x < grid.width; x++)
            for (int y = 0; y < grid.height; y++)
            {
                Obj o = GridLayout.map[x, y];
                if (o.type != Obj.Null && o.type != "grass") candidates.Add(o);
            }
        // With nothing to aim at the sniper never takes aim.
        if (candidates.Count == 0) yield break;
        Obj target = candidates[Rng.Range(0, candidates.Count)];
        (int x, int y) anchor = (target.x, target.y);
        string id = TakeAim();
        Node? marker = Marker(sniper_efx_v_pre, grid, anchor, pars);
        aims.Add(new SniperAim(id, target, -1, 0, marker));
        while (true)
        {
            int count = SignalCount(id);
            // A pair removed from the list (a new battle began) means the shot will never be called.
            if (count < 0) yield break;
            if (count > 1) break;
            yield return null;
        }
        Shoot(id, marker, sniper_efx_v, grid, anchor);
        Log.Info($"sniper shoots square ({anchor.x}, {anchor.y})");
        if (target.type != Obj.Null)
        {
            target.Damage(target.max_hp + Math.Abs(target.def) - 5, true, 0);
            if (target.hp <= 0 && target.type == "base") BattleSeams.Resolve("sudden_death");
        }
        yield return null;
    }

    /// <summary>Starts the column sniper by itself.</summary>
    public void SniperH(float number) => Run(SniperH_(number));

    /// <summary>Aims at one random column; after the second release shoots up it, spending a tenth of its damage per hit.</summary>
    public IEnumerator SniperH_(float number)
    {
        GridLayout? grid = GridLayout.instance;
        if (grid == null || grid.width <= 0 || grid.height <= 0) yield break;
        string id = TakeAim();
        int w = Rng.Range(0, grid.width);
        float running = number;
        Node? marker = Marker(sniper_efx_h_pre, grid, (w, grid.height - 1), pars);
        aims.Add(new SniperAim(id, null, w, number, marker));
        while (true)
        {
            int count = SignalCount(id);
            if (count < 0) yield break;
            if (count > 1) break;
            yield return null;
        }
        Shoot(id, marker, sniper_efx_h, grid, (w, grid.height - 1));
        Log.Info($"sniper shoots up column {w}");
        float spent = MathF.Floor(0.1f * number);
        for (int y = 0; y < grid.height; y++)
        {
            Obj o = GridLayout.map[w, y];
            if (o.type == Obj.Null || o.is_obs) continue;
            if (running <= 0) break;
            o.Damage(running, true, 0);
            running -= spent;
        }
    }

    private void Imp()
    {
        GridLayout? grid = GridLayout.instance;
        if (grid == null || grid.height == 0) return;
        foreach (Obj o in grid.GetAllSolider()) o.Damage(o.max_hp * ((float)o.y / grid.height) * 0.4f, true, 0);
    }

    private string TakeAim()
    {
        string id = Guid.NewGuid().ToString();
        signal.Add((id, 0));
        return id;
    }

    /// <summary>Releases a sniper's aim has seen so far: it shoots at the second; −1 when the aim is gone.</summary>
    public int SignalCount(string id)
    {
        foreach ((string key, int count) in signal)
            if (key == id) return count;
        return -1;
    }

    private void Shoot(string id, Node? marker, Template? shot, GridLayout grid, (int x, int y) at)
    {
        signal.RemoveAll(p => p.id == id);
        aims.RemoveAll(a => a.Id == id);
        if (marker != null) Destroy(marker);
        Marker(shot, grid, at, grid.world_gen);
        BattleSeams.PlaySound("water_drop");
    }

    private static Node? Marker(Template? template, GridLayout grid, (int x, int y) at, Node? parent)
    {
        if (template == null) return null;
        Node n = Runtime.Instantiate(template, parent);
        n.WorldPosition = grid.Vec2World(at);
        return n;
    }
}
