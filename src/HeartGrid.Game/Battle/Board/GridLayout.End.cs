using System.Collections;
using System.Globalization;
using System.Numerics;
using Com.Tessary.ColorDB;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Controls;
using HeartGrid.Daily;
using HeartGrid.Events;
using HeartGrid.Leaderboard;
using HeartGrid.Progress;
using HeartGrid.Replays;
using HeartGrid.Services;

namespace HeartGrid.Battle;

// The end of a battle, map checks before its start, and small services the units call.
public sealed partial class GridLayout
{
    /// <summary>The label of the player's display name on the end panel.</summary>
    public Text? name_text;
    public Text? win_text;
    public Node? end_panel;
    public Text? score;
    public Text? highest;
    public AnimStates? score_anim;

    /// <summary>The label under the score: the coins earned and what the battle came to.</summary>
    public Text? summary_text;

    /// <summary>The line that says a day's challenge was scored or practice; hidden in a map's own battle.</summary>
    public Text? daily_text;

    /// <summary>What the end panel of the battle settled last shows, kept so the panel can be shown again.</summary>
    public static EndRecall? last_end;

    /// <summary>Coins this battle paid at its end.</summary>
    public int coin_cache;

    /// <summary>Seconds since the count-up's last tick sound.</summary>
    public float score_counter;

    /// <summary>The running end sequence.</summary>
    public Routine? C;

    /// <summary>The running sun animation of a win, which a press skips.</summary>
    public Routine? SunAnim;
    public bool skip_flag;

    public const string ScoreTick = "score_tick";
    private const float CountUpSeconds = 2;
    // The count-up shows one of these precomputed labels per 1/120 s, so the running count allocates nothing.
    private const int CountUpSteps = 240;
    private readonly string[] _countUp = new string[CountUpSteps + 1];
    private int _previousPoint;
    private int _previousWave;
    private int _finalScore;
    private bool _doubled;

    /// <summary>
    /// Ends the battle once: the feats are reported, and the result (battles ended, best result, coins) is settled
    /// and saved at once, so closing the window during the end sequence loses nothing. Then the sequence shows it.
    /// </summary>
    public void End(EndResult win)
    {
        end = true;
        last_result = win;
        // The coming wave's announcement is over: its pages would stand over the panel's top.
        BattleSeams.EndTip();
        // A replay's record holds no name, and asking for one would make one up.
        string name = ReplayPlayer.Watching ? "" : BattleSeams.UserName();
        if (name_text != null) name_text.Value = name;
        if (win == EndResult.LOSE) local_score = 0;
        if (ReplayPlayer.Watching) Show();
        else
        {
            NetworkManager.point.cmp_time = Saturating.Add(NetworkManager.point.cmp_time, 1);
            if (name.Length == 0) end_panel?.FindDeep("btn_ch_name")?.GetComponent<Button>()?.Click();
            end_panel?.FindDeep("ChangeName")?.GetComponentInChildren<InputField>()?.Value = name;
            ResolveEndFeats(win);
            Settle();
        }
        BattleSeams.CountScore(win);
    }

    private void ResolveEndFeats(EndResult win)
    {
        PerBattleStats stats = GameManager.per_battle_stats;
        if (win == EndResult.WIN && basee != null && basee.hp <= 5) BattleSeams.Resolve("jedi");
        if (ScarCount() > 4) BattleSeams.Resolve("scars");
        if (stats.non_dead && CurrentMap == "mp6") BattleSeams.Resolve("perfect_defense");
        if (stats.red_non_dmg) BattleSeams.Resolve("red_non_dmg");
        if (stats.money_only && stats.money_built) BattleSeams.Resolve("money_kingdom");
        if (waves <= 6 && win == EndResult.LOSE) BattleSeams.Resolve("non_help");
    }

    // A replay being watched shows its result against the best of its recording and keeps nothing: no feat, coin,
    // best or upload, so a re-stamped file cannot put a score anywhere.
    private void Show()
    {
        LevelHighest? entry = NetworkManager.point.level_highests.Find(l => l.name == DungeonMaster.current_dungeon);
        _previousPoint = entry?.point ?? 0;
        _previousWave = entry?.wave ?? 0;
        _finalScore = (int)local_score;
        coin_cache = 0;
        _doubled = false;
    }

    // The map's best result, then the coins: 3 per wave, won or lost. One save holds all of it.
    private void Settle()
    {
        if (daily != null)
        {
            SettleDaily(daily);
            return;
        }
        SaveData record = NetworkManager.point;
        LevelHighest entry = record.GetCurrentLevel();
        _previousPoint = entry.point;
        _previousWave = entry.wave;
        _finalScore = (int)local_score;
        if (local_score > entry.point)
        {
            entry.point = _finalScore;
            entry.chars = [.. Formatioin.SelectedChar];
        }
        if (entry.wave < waves) entry.wave = waves;
        coin_cache = 3 * waves;
        record.coin = Saturating.Add(record.coin, coin_cache);
        _doubled = false;
        last_end = new EndRecall(last_result ?? EndResult.LOSE, CurrentMap, waves, _finalScore, _previousPoint, _previousWave, coin_cache, GameManager.summary);
        NetworkManager.SaveLocal();
        BattleSeams.SendScore();
        BattleSeams.SendProfile();
    }

    // A day's challenge keeps no best of its map. Its first finished attempt is the day's score, paying the coins of a
    // battle (3 a wave); later ones are practice and pay nothing, so playing the challenge again farms nothing.
    private void SettleDaily(DailyChallenge challenge)
    {
        SaveData record = NetworkManager.point;
        string day = DailyKey.Date(challenge.Day);
        DailyResult? scored = record.daily is { } kept && string.CompareOrdinal(kept.day, day) >= 0 ? kept : null;
        _previousPoint = scored?.point ?? 0;
        _previousWave = scored?.wave ?? 0;
        _finalScore = (int)local_score;
        coin_cache = scored == null ? 3 * waves : 0;
        if (scored == null) record.daily = new DailyResult { day = day, point = _finalScore, wave = waves, chars = [.. challenge.Formation] };
        record.coin = Saturating.Add(record.coin, coin_cache);
        _doubled = false;
        last_end = new EndRecall(last_result ?? EndResult.LOSE, CurrentMap, waves, _finalScore, _previousPoint, _previousWave, coin_cache, GameManager.summary,
            DailyScored: scored == null);
        NetworkManager.SaveLocal();
        Log.Info($"daily {day} {(scored == null ? "scored" : "practice")}: {_finalScore} at wave {waves}");
        if (scored == null) BattleSeams.SendDaily();
        BattleSeams.SendProfile();
    }

    /// <summary>The end panel's line on a day's challenge: scored, practice beside the day's score, or (watching) which day.</summary>
    private void ShowDaily(bool? scored)
    {
        // Practice pays no coins, so there are none for the advertisement to double.
        end_panel?.FindDeep(Presentation.EndPanel.RewardSlot)?.SetActive(scored != false);
        if (daily_text == null) return;
        daily_text.Node.SetActive(daily != null);
        if (daily == null) return;
        string day = DailyKey.Date(daily.Day);
        daily_text.Value = scored switch
        {
            true => string.Format(CultureInfo.InvariantCulture, Localize("daily_scored"), day),
            false => string.Format(CultureInfo.InvariantCulture, Localize("daily_practice_end"), day, _previousPoint),
            null => string.Format(CultureInfo.InvariantCulture, Localize("daily_of"), day),
        };
    }

    /// <summary>Starts the end sequence, stopping one that runs: a win plays its animation first, a loss opens the panel at once.</summary>
    public void CountScore(EndResult win)
    {
        StopRoutine(C);
        if (win == EndResult.WIN)
        {
            C = StartRoutine(End_(PlantV2_(), () => EndPanelAnim(win)));
            return;
        }
        EndPanelAnim(EndResult.LOSE);
        C = StartRoutine(End_(null, null));
    }

    /// <summary>
    /// The end sequence, on real time so a pause or speed 0 cannot hold it: the win animation, the panel, the score
    /// counting up to its value, the new best, the coins' tip; then the board is cleared.
    /// </summary>
    public IEnumerator End_(IEnumerator? plant, Action? panel)
    {
        RaycastBlocker.instance?.Block();
        BattleSeams.LoadAd();
        if (plant != null)
        {
            StartRoutine(plant);
            yield return new WaitRealSeconds(1);
            SunAnim = StartRoutine(SunAnim_());
            while (SunAnim is { IsRunning: true }) yield return null;
            SunAnim = null;
            yield return new WaitRealSeconds(0.3f);
        }
        panel?.Invoke();
        string best = Localize("highest") + ":";
        SetText(highest, best + _previousPoint.ToString(CultureInfo.InvariantCulture));
        string prefix = Localize("current_score") + ":";
        int k = _finalScore;
        for (int i = 0; i <= CountUpSteps; i++)
            _countUp[i] = prefix + ((int)(i * CountUpSeconds / CountUpSteps * 0.5f * k)).ToString(CultureInfo.InvariantCulture);
        SetText(score, _countUp[0]);
        score_counter = 0;
        float t = 0;
        while (t < CountUpSeconds)
        {
            score_counter += GameTime.UnscaledDeltaTime;
            if (score_counter > 0.05f)
            {
                score_counter = 0;
                BattleSeams.PlaySound(ScoreTick);
            }
            SetText(score, _countUp[Math.Min((int)(t / CountUpSeconds * CountUpSteps), CountUpSteps)]);
            yield return null;
            t += GameTime.UnscaledDeltaTime;
        }
        BattleSeams.StopSound(ScoreTick);
        SetText(score, prefix + k.ToString(CultureInfo.InvariantCulture));
        // Practice beating the day's score is no new best: the day's first attempt stands.
        if (_previousPoint < k && last_end?.DailyScored != false)
        {
            score_anim?.Play("show_record");
            SetText(highest, best + k.ToString(CultureInfo.InvariantCulture));
            BattleSeams.PlaySound("levelup");
            RandomAbility.Burst(RandomAbility.instance?.par);
        }
        BattleSeams.ShowNotice(Localize("ui_energy") + string.Format(CultureInfo.InvariantCulture, " +{0}", coin_cache));
        BattleSeams.PlaySound("goldDrop");
        RaycastBlocker.instance?.Resume();
        EndPure();
        GrassEffect.instance?.StopSun();
        C = null;
    }

    /// <summary>Cuts a running end sequence short, clearing the board it would have cleared; the result is already settled.</summary>
    public void FinishEnd()
    {
        if (C is not { IsRunning: true }) return;
        StopRoutine(C);
        StopRoutine(SunAnim);
        SunAnim = null;
        RaycastBlocker.instance?.Resume();
        EndPure();
        GrassEffect.instance?.StopSun();
        C = null;
    }

    /// <summary>The grass growing over the board from the base.</summary>
    public IEnumerator PlantV2_()
    {
        BattleSeams.PlaySound("lose");
        GrassEffect? grass = GrassEffect.instance;
        if (grass == null) yield break;
        Vector2 at = basee?.go?.WorldPosition ?? Vec2World((basee?.x ?? 0, basee?.y ?? 0));
        StartRoutine(grass.CoverAnim(at));
        yield return new WaitRealSeconds(grass.time);
    }

    /// <summary>The sun rising over the grass; a press skips the rest of it.</summary>
    public IEnumerator SunAnim_()
    {
        BattleSeams.PlaySound("sun_appear");
        GrassEffect? grass = GrassEffect.instance;
        if (grass != null) StartRoutine(grass.SunAnim());
        float sunTime = grass?.sun_time ?? 2;
        float elapsed = 0;
        while (elapsed < sunTime)
        {
            if (skip_flag)
            {
                skip_flag = false;
                break;
            }
            yield return null;
            elapsed += GameTime.UnscaledDeltaTime;
        }
        SunAnim = null;
    }

    /// <summary>Fills and opens the end panel: the result, the grade, the waves and the best wave from before this battle.</summary>
    public void EndPanelAnim(EndResult win)
    {
        if (win == EndResult.LOSE)
        {
            BattleSeams.PlaySound("lose");
            SetText(win_text, Localize("ui_lose"));
        }
        else
        {
            SetText(win_text, Localize("ui_win"));
            BattleSeams.PlaySound("win_keys");
        }
        BattleSeams.OpenMenu(EndPanelName);
        FillStats(waves, _previousWave);
        SetText(summary_text, SummaryText(coin_cache, GameManager.summary));
        ShowDaily(ReplayPlayer.Watching ? null : last_end?.DailyScored);
        score_anim?.Play("idle");
    }

    // The first label under the panel: the grade, the waves and the best wave from before this battle.
    private void FillStats(int reached, int bestBefore)
    {
        Text? first = end_panel?.GetComponentInChildren<Text>();
        if (first != null)
            first.Value = Localize("battle_level") + ":" + Localize(Grade(reached)) + "\n" + Localize("waves") + ":"
                + reached.ToString(CultureInfo.InvariantCulture) + "\n" + Localize("top_waves") + ":"
                + bestBefore.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coins a battle paid and what it came to, three lines for the end panel.</summary>
    public static string SummaryText(int coins, BattleSummary s) =>
        string.Format(CultureInfo.InvariantCulture, Localize("end_coins"), coins) + "\n"
        + string.Format(CultureInfo.InvariantCulture, Localize("end_summary"), (int)MathF.Round(s.heart_damage), s.units_lost,
            MoneyText.Of((int)s.money_earned), s.merges);

    /// <summary>
    /// Shows the end panel of a battle settled earlier as it stood at the end of its sequence (after watching its
    /// replay): the texts and the ways on, without paying, saving or playing the sequence again.
    /// </summary>
    public void ShowEnd(EndRecall r)
    {
        end = true;
        basee = null;
        last_end = r;
        last_result = r.Result;
        coin_cache = r.Coins;
        _doubled = r.Doubled;
        (_previousPoint, _previousWave, _finalScore) = (r.PreviousPoint, r.PreviousWave, r.Score);
        SetText(win_text, Localize(r.Result == EndResult.WIN ? "ui_win" : "ui_lose"));
        SetText(name_text, BattleSeams.UserName());
        BattleSeams.OpenMenu(EndPanelName);
        FillStats(r.Waves, r.PreviousWave);
        SetText(summary_text, SummaryText(r.Coins, r.Summary));
        ShowDaily(r.DailyScored);
        SetText(score, Localize("current_score") + ":" + r.Score.ToString(CultureInfo.InvariantCulture));
        SetText(highest, Localize("highest") + ":" + Math.Max(r.PreviousPoint, r.Score).ToString(CultureInfo.InvariantCulture));
        score_anim?.Play(r.Score > r.PreviousPoint ? "show_record" : "idle");
        if (!r.Doubled) BattleSeams.LoadAd();
    }

    /// <summary>The popup of the end of a battle.</summary>
    public const string EndPanelName = "Dead_Screen";

    /// <summary>The grade's text key by the waves reached: below 20, 20 to 29, 30 or more.</summary>
    public static string Grade(int waves) => waves < 20 ? "battle_level_0" : waves < 30 ? "battle_level_1" : "battle_level_2";

    /// <summary>Pays this battle's coins once more (the rewarded advertisement's reward); a second call for the same battle pays nothing.</summary>
    public void DoubleCoin()
    {
        if (_doubled || coin_cache <= 0 || !end) return;
        _doubled = true;
        if (last_end != null) last_end = last_end with { Doubled = true };
        BattleSeams.PlaySound("goldDrop");
        NetworkManager.point.coin = Saturating.Add(NetworkManager.point.coin, coin_cache);
        NetworkManager.SaveLocal();
        BattleSeams.ShowNotice(Localize("coin") + string.Format(CultureInfo.InvariantCulture, " +{0}", coin_cache));
    }

    /// <summary>Clears the battle state: abilities, events, effects, every unit, the terrain, the clock, the selection and queued builds.</summary>
    public void EndPure()
    {
        RandomAbility.instance?.Clear();
        RandomAbility.instance?.Close();
        RandomEventManager.instance?.Clear();
        Node? pars = FindInScene("pars");
        if (pars != null) Extension.ClearChild(pars);
        GameManager.money = 0;
        end = true;
        ExitBuildMode();
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++) map[x, y].Destroy(0);
        ground = null;
        counter = 0;
        current_selected.Clear();
        // Copies queued in the last tick would otherwise be built for free in the next battle.
        build_flags.Clear();
        GameManager.per_battle_stats = new PerBattleStats();
        GameManager.per_turn_stats = new PerTurnStats();
    }

    /// <summary>Number of squares holding an obstacle.</summary>
    public int ScarCount()
    {
        int n = 0;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                if (map[x, y].is_obs) n++;
        return n;
    }

    /// <summary>Refills the hit points of every unit on the board (the base's upgrade).</summary>
    public void RefillAll()
    {
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                Obj o = map[x, y];
                if (o.type == Obj.Null) continue;
                o.hp = o.max_hp;
                o.UpdateDrawing();
            }
    }

    /// <summary>An effect (the death or merge particles) where a unit's model stands.</summary>
    public void PlayEffect(Template? effect, Obj u)
    {
        if (effect == null || u.go == null) return;
        Node node = Runtime.Instantiate(effect, world_gen);
        node.WorldPosition = u.go.WorldPosition;
    }

    private FloatStack? _floats;

    /// <summary>
    /// A floating text over a square, larger when red, below the square's numbers of the moment before. It starts
    /// above the square's hit points and rises short of the square above, so it stays over its own unit.
    /// </summary>
    public void PopText(string num, int x, int y, string col)
    {
        Color color = ColorPicker.Get(col);
        bool red = ColorPicker.colors.TryGetValue("red", out Color r) && r == color;
        _floats ??= new FloatStack(width * height);
        float below = _floats.Below(x + y * width, GameTime.UnscaledTime);
        // In the board's units, so a zoomed board lifts and stacks its numbers as far.
        float scale = ui?.WorldScale.Y ?? 1;
        BattleSeams.PopText(num, Vec2World((x, y)) + new Vector2(0, (FloatLift - below) * scale), color, red ? 60 : 56, red);
    }

    // How far above a square's centre, in the board's units, its floating numbers start, clear of its hit points.
    private const float FloatLift = 15;

    private static string Localize(string key) => LanguageExtension.Localize(key, "Common");

    public void ClearDesc()
    {
        if (desc != null) desc.Value = "";
    }

    /// <summary>
    /// The picture of a map that a battle can be played on, or null with an error line: the map must be known, have
    /// waves, and a picture of the board's size with exactly one base pixel.
    /// </summary>
    public Texture? PlayableMap(string id)
    {
        Dungeon? dungeon = DungeonMaster.GetDungeon(id);
        if (dungeon == null) return Refuse(id, "there is no such map");
        if (dungeon.max_wave <= 0) return Refuse(id, "its schedule has no waves");
        if (map.GetLength(0) != width || map.GetLength(1) != height) return Refuse(id, "the board is not created");
        Texture? tex = dungeon.GetTexture();
        if (tex == null) return Refuse(id, "its picture cannot be read");
        if (tex.Width != width || tex.Height != height)
            return Refuse(id, $"its picture is {tex.Width} x {tex.Height}, the board {width} x {height}");
        return BaseProblem(tex) is { } problem ? Refuse(id, problem) : tex;
    }

    /// <summary>Why a map's picture cannot hold a battle's base, or null: it needs exactly one red pixel.</summary>
    public static string? BaseProblem(Texture tex)
    {
        int bases = CountBasePixels(tex);
        return bases == 1 ? null : bases == 0 ? "its picture has no red base pixel" : $"its picture has {bases} red base pixels; a map has exactly one";
    }

    /// <summary>Red pixels of a picture: where bases are built.</summary>
    public static int CountBasePixels(Texture tex)
    {
        int n = 0;
        for (int x = 0; x < tex.Width; x++)
            for (int y = 0; y < tex.Height; y++)
                if (tex.GetPixel(x, y) == Color.Red) n++;
        return n;
    }

    private static Texture? Refuse(string id, string reason)
    {
        Log.Error($"cannot begin a battle on map \"{id}\": {reason}");
        return null;
    }
}
