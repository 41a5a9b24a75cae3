using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Com.Tessary.AudioManager;
using Com.Tessary.Singleton;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Events;

/// <summary>
/// Holds the expanded schedule of the battle and turns event ids into their effect on the board: star and death
/// strikes, the buff icons of running events, and the timed hazards.
/// </summary>
public sealed partial class RandomEventManager : StaticInstance<RandomEventManager>
{
    public const string RainLoop = "rain_loop";

    /// <summary>The ids of the catalogue besides the sided strikes "star_N" and "death_N".</summary>
    private static readonly string[] Named = ["super_death", "steal", "posion", "sniperv", "sniperh", "solar", "imp", "shooting", "ocean"];

    /// <summary>Buff records; "steal", "posion", "solar" and "shooting" need one.</summary>
    public readonly List<EventData> data = [];

    /// <summary>The star shower of each side 0 .. 3.</summary>
    public readonly List<ParticleEmitter?> par = [];

    /// <summary>The death shower of each side 0 .. 3.</summary>
    public readonly List<ParticleEmitter?> deathgod_par = [];

    public Template? sniper_efx_h;
    public Template? sniper_efx_h_pre;
    public Template? sniper_efx_v;
    public Template? sniper_efx_v_pre;

    /// <summary>Where the snipers' aim markers stand; emptied at the end of a battle.</summary>
    public Node? pars;

    /// <summary>Waiting snipers count the player's releases here.</summary>
    public readonly List<(string id, int count)> signal = [];

    /// <summary>The schedule in order, row by row.</summary>
    public readonly List<EventInfo> cache_event = [];

    /// <summary>The snipers waiting to shoot, in the order they took aim.</summary>
    public readonly List<SniperAim> aims = [];

    public Node? buff_grid;
    public Template? buff;

    public Routine? posion_c;
    public Routine? StarC;
    public Routine? ShootingC;

    // Every routine this manager started, so the end of a battle stops them all, not only the latest strike.
    private readonly List<Routine> _running = new(16);
    // Strikes and timed hazards come with every wave: each is run again once its last run is over.
    private readonly List<StrikeRun> _strikes = [];
    private readonly List<Hazard> _hazards = [];
    // Strikes now holding the rain loop: it fades when the last of them ends, so overlapping strikes leave no loop behind.
    private int _rainHolders;

    // A wave's strikes and hazards, made with the scene.
    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < 4; i++) _strikes.Add(new StrikeRun(this) { Routine = IdleRoutine() });
        for (int i = 0; i < 3; i++) _hazards.Add(new Hazard(this) { Routine = IdleRoutine() });
        // Room for the icons of the events that can run at once, which come and go under it.
        buff_grid?.Children.EnsureCapacity(8);
    }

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
            if (e.wave == waves && !e.name.Contains("sniper", StringComparison.Ordinal)) BattleSeams.DoEvent(e.name);
        }
    }

    /// <summary>Whether an id is one of the catalogue: a strike on side 0 to 3, or one of the named events.</summary>
    public static bool IsKnown(string id) => Array.IndexOf(Named, id) >= 0 || SidedStrike().IsMatch(id);

    /// <summary>Runs one event id; an id outside the catalogue only starts a same-named effect, if there is one.</summary>
    public void DoEvent(string id)
    {
        Log.Info($"event \"{id}\" at wave {GridLayout.waves}");
        PlayNamed(id);
        if (id.Contains("star_", StringComparison.Ordinal) || id.Contains("death_", StringComparison.Ordinal))
        {
            List<ParticleEmitter?> rain = id.Contains("star_", StringComparison.Ordinal) ? par : deathgod_par;
            if (Strike(id, GridLayout.waves) is (int n, float number))
                StarC = Run(FreeStrike().Begin(number, n, GridLayout.instance?.wave_gap ?? 0, rain));
            return;
        }
        switch (id)
        {
            case "super_death":
                Run(SuperDeathGodC());
                break;
            case "steal":
                GetBuff(id)?.InitAndGo(8);
                Run(FreeHazard().Begin(Hazard.Kind.Steal));
                break;
            case "posion":
                GetBuff(id)?.InitAndGo(8);
                StopRoutine(posion_c);
                posion_c = Run(FreeHazard().Begin(Hazard.Kind.Poison));
                break;
            case "sniperv":
                Run(SniperVC());
                break;
            case "sniperh":
                Run(SniperH_(Formula.GetStarDmg(GridLayout.waves) * 0.3f));
                break;
            case "solar":
                GetBuff(id)?.InitAndGo(16);
                BattleSeams.PlaySound("solar_nw");
                Run(FreeHazard().Begin(Hazard.Kind.Solar));
                break;
            case "imp":
                BattleSeams.PlaySound("waves");
                Imp();
                break;
            case "shooting":
                BattleSeams.PlaySound("strike");
                GetBuff(id)?.InitAndGo(8);
                StopRoutine(ShootingC);
                ShootingC = Run(FreeStrike().Begin(Strike(id, GridLayout.waves)!.Value.Number, 0, 8, null));
                break;
            case "ocean":
                BattleSeams.PlaySound("ocean");
                Run(OceanC());
                break;
        }
    }

    /// <summary>
    /// The shower an event lets fall on a front row: its side and its damage at this wave, which the strike routine
    /// deals over its length against a defence threshold of a tenth of it. Null for events that strike no front row.
    /// </summary>
    public static (int Side, float Number)? Strike(string id, int waves)
    {
        if (id.Contains("star_", StringComparison.Ordinal)) return Side(id) is int star ? (star, Formula.GetStarDmg(waves)) : null;
        if (id.Contains("death_", StringComparison.Ordinal)) return Side(id) is int death ? (death, Formula.GetStarDmg(waves) * 3) : null;
        return id == "shooting" ? (0, Formula.GetStarDmg(waves) * 0.5f) : null;
    }

    /// <summary>What a strike of this damage deals a front unit over its whole length, before defence.</summary>
    public static float StrikeTotal(float number) => MathF.Ceiling(number);

    /// <summary>The defence at which a strike of this damage takes nothing.</summary>
    public static float StrikeThreshold(float number) => MathF.Ceiling(number / 10);


    /// <summary>A new buff icon for an id, or null with an error line when the id has no buff record.</summary>
    public Image_Buff? GetBuff(string id)
    {
        EventData? record = null;
        // A loop rather than a search with a predicate, which would capture the id at every event.
        for (int i = 0; i < data.Count && record == null; i++)
            if (data[i].name == id) record = data[i];
        if (record == null || buff == null || buff_grid == null)
        {
            if (record == null) Log.Error($"event \"{id}\" has no buff record; it runs without an icon");
            return null;
        }
        Node icon = Runtime.Instantiate(buff, buff_grid);
        icon.Name = record.name;
        Image_Buff? b = icon.GetComponent<Image_Buff>();
        if (b?.img != null)
        {
            b.img.Sprite = record.buff_sp;
            b.img.Color = new Color(1, 1, 1, 0.4f);
        }
        return b;
    }

    /// <summary>Ends every event at the end of a battle: multipliers, icons, the cache, effects, the rain and all routines.</summary>
    public void Clear()
    {
        EndSolarC();
        EndImpC();
        EndShootingC();
        EndPosionC();
        if (buff_grid != null) Extension.ClearChild(buff_grid);
        cache_event.Clear();
        foreach (Routine r in _running) r.Stop();
        _running.Clear();
        StarC = null;
        foreach (ParticleEmitter? p in par) p?.Stop();
        foreach (ParticleEmitter? p in deathgod_par) p?.Stop();
        StopNamed("shooting");
        _rainHolders = 0;
        AudioManager.StopSoundStatic(RainLoop);
        if (pars != null) Extension.ClearChild(pars);
        aims.Clear();
    }

    // A vertical sniper's marker shows while its shot would hit a unit: a scar or an empty square takes nothing,
    // and a unit built there later is hit all the same.
    protected override void Update()
    {
        foreach (SniperAim aim in aims)
            if (aim.Target is { } t && aim.Marker != null) aim.Marker.SetActive(t.type != Obj.Null && !t.is_obs);
    }

    public static void EndSolarC() => Formula.heal_mul = 1;

    public static void EndImpC() => Formula.iron_mul = 1;

    public void EndShootingC()
    {
        StopRoutine(ShootingC);
        ShootingC = null;
    }

    public void EndPosionC()
    {
        StopRoutine(posion_c);
        posion_c = null;
    }

    /// <summary>
    /// The strike shared by stars, death strikes and "shooting": the front row of one side, for a duration, one step a
    /// frame; a star or death strike rains on its side meanwhile, "shooting" plays its named effect.
    /// </summary>
    private sealed class StrikeRun(RandomEventManager owner) : IEnumerator
    {
        private float _number;
        private int _dir;
        private float _duration;
        private List<ParticleEmitter?>? _rain;
        private bool _begun;
        private float _comp;
        private float _perDelta;
        private float _elapsed;

        public Routine? Routine { get; set; }

        public object? Current => null;

        public StrikeRun Begin(float number, int dir, float duration, List<ParticleEmitter?>? rain)
        {
            (_number, _dir, _duration, _rain, _begun) = (number, dir, duration, rain, false);
            return this;
        }

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                _comp = StrikeThreshold(_number);
                _perDelta = StrikeTotal(_number) / _duration;
                if (_rain != null) owner.RainOn(_rain, _dir);
                else owner.PlayNamed("shooting");
                _elapsed = 0;
            }
            else _elapsed += Delta;
            if (_elapsed < _duration)
            {
                GridLayout.instance?.SingleStar(_perDelta * Delta, _dir, _comp);
                return true;
            }
            if (_rain != null) owner.RainOff(_rain, _dir);
            else owner.StopNamed("shooting");
            owner.StarC = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    // Frame time in simulated seconds: it follows the game speed and stands still while paused.
    private static float Delta => GameTime.DeltaTime * Formula.simulation_speed;

    private Routine Run(IEnumerator body, Routine? again = null)
    {
        _running.RemoveAll(static r => !r.IsRunning);
        Routine r = RestartRoutine(again, body);
        _running.Add(r);
        return r;
    }

    private Routine Run(StrikeRun strike) => strike.Routine = Run(strike, strike.Routine);

    private Routine Run(Hazard hazard) => hazard.Routine = Run(hazard, hazard.Routine);

    // One whose last run is over (ended or stopped), or a new one.
    private StrikeRun FreeStrike()
    {
        foreach (StrikeRun s in _strikes)
            if (s.Routine is not { IsRunning: true }) return s;
        var strike = new StrikeRun(this);
        _strikes.Add(strike);
        return strike;
    }

    private Hazard FreeHazard()
    {
        foreach (Hazard h in _hazards)
            if (h.Routine is not { IsRunning: true }) return h;
        var hazard = new Hazard(this);
        _hazards.Add(hazard);
        return hazard;
    }

    // The side digit of a strike id; the schedule loader already drops ids that name no side 0 .. 3.
    private static int? Side(string id)
    {
        int mark = id.IndexOf('_');
        if (mark < 0) return null;
        ReadOnlySpan<char> side = id.AsSpan(mark + 1);
        if (side.IndexOf('_') is int next and >= 0) side = side[..next];
        return int.TryParse(side, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= 3 ? n : null;
    }

    private void RainOn(List<ParticleEmitter?> effects, int side)
    {
        Effect(effects, side)?.Play();
        _rainHolders++;
        BattleSeams.PlaySound(RainLoop);
    }

    private void RainOff(List<ParticleEmitter?> effects, int side)
    {
        Effect(effects, side)?.Stop();
        _rainHolders = Math.Max(0, _rainHolders - 1);
        if (_rainHolders == 0) AudioManager.GetSoundStatic(RainLoop)?.StopFade(1);
    }

    private static ParticleEmitter? Effect(List<ParticleEmitter?> effects, int side) => side < effects.Count ? effects[side] : null;

    private void PlayNamed(string id) => Node.Find(id)?.GetComponent<ParticleEmitter>()?.Play();

    private void StopNamed(string id) => Node.Find(id)?.GetComponent<ParticleEmitter>()?.Stop();

    [GeneratedRegex(@"\A(star|death)_[0-3]\z")]
    private static partial Regex SidedStrike();
}
