using System.Numerics;
using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Daily;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Presentation;
using HeartGrid.Replays;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Replays;

/// <summary>
/// A battle recorded as the window records it: the program started, the recorder on, and input set the way the host
/// sets it, captured by the recorder and stepped on uneven frame times. Shared with the leaderboard's tests and the
/// bench, which need real replays to upload.
/// </summary>
internal sealed class WindowInput
{
    public static readonly string[] Tutorials = ["tut_star", "tut_build", "tut_merge", "tut_high", "tut_star_wave"];

    private readonly FrameClock _clock = new();
    private int _frame;

    /// <summary>
    /// Starts the program on a data folder of a returning player (the tutorials, which pause the battle, behind them),
    /// or of a new one, and opens a recorded battle.
    /// </summary>
    public static WindowInput Begin(string data, string map, int seed = 7, DailyChallenge? daily = null, bool newPlayer = false)
    {
        HeadlessBattle.ResetState();
        DataFolder.Path = data;
        Directory.CreateDirectory(data);
        if (!newPlayer)
            File.WriteAllText(Path.Combine(data, Progression.RecordsFile),
                "[" + string.Join(",", Tutorials.Select(t => $"{{\"name\":\"{t}\",\"status\":3}}")) + "]");
        Rng.Seed(seed);
        AppStart.Boot();
        ReplayRecorder.Enabled = true;
        ReplayRecorder.Attach();
        if (Scenes.Get(Scenes.Battle) is BattleScene battle)
        {
            if (daily != null) battle.Challenge(daily);
            else battle.Map = map;
        }
        Scenes.Load(Scenes.Battle);
        return new WindowInput();
    }

    /// <summary>Saves the battle as it stands and gives the saved file.</summary>
    public static string Finish()
    {
        ReplayRecorder.Finish();
        ReplayRecorder.Enabled = false;
        return ReplayRecorder.LastSaved ?? throw new InvalidOperationException("no replay was saved");
    }

    /// <summary>One unit, then every wave released as soon as it can be, until the battle ends.</summary>
    public void PlayToEnd()
    {
        Frame();
        DragFromPalette(0, 1, 1);
        for (int i = 0; i < 200_000 && !GridLayout.end; i++) Frame(pressed: GridLayout.isLock && i % 2 == 0 ? Key.Space : null);
        // The recorder saves the ended battle with the next frame's capture.
        Frame();
    }

    /// <summary>Plays like a person: three units from the palette, then waits out each countdown and releases the lock.</summary>
    public void PlayWaves(int waves)
    {
        // The palette lines its buttons up at the end of the first frame.
        Frame();
        DragFromPalette(0, 1, 1);
        DragFromPalette(2, 3, 5);
        DragFromPalette(1, 5, 1);
        for (int wave = 0; wave < waves; wave++)
        {
            for (int i = 0; i < 60 * 14 && !GridLayout.isLock; i++) Frame();
            Frame(pressed: Key.Space);
            Frame();
        }
    }

    public void DragFromPalette(int slot, int x, int y)
    {
        Node palette = Runtime.RootNodes.Select(r => r.FindDeep("Palette")).First(p => p != null)!;
        Vector2 from = palette.GetChild(slot).WorldRect.Center;
        Vector2 to = SquareCentre(x, y);
        Frame(from, held: true, TouchPhase.Began);
        for (int i = 1; i <= 6; i++) Frame(Vector2.Lerp(from, to, i / 6f), held: true, TouchPhase.Moved);
        Frame(to, held: false, TouchPhase.Ended);
        Frame(to);
    }

    /// <summary>A press and a release on one point, as a click in the window makes them.</summary>
    public void Click(Vector2 at)
    {
        Frame(at, held: true, TouchPhase.Began);
        Frame(at, held: false, TouchPhase.Ended);
        Frame(at);
    }

    private static Vector2 SquareCentre(int x, int y) => GridLayout.instance!.Vec2World((x, y));

    // One frame as the host makes it: input set, captured (and rounded) by the recorder, then stepped on uneven frame times.
    public void Frame(Vector2? at = null, bool held = false, TouchPhase? phase = null, Key? pressed = null)
    {
        if (at is { } point) PointerInput.MousePosition = point + new Vector2(0.13f, -0.07f);
        PointerInput.SetButton(0, held);
        if (phase is { } p) PointerInput.SetTouch(new Touch(0, PointerInput.MousePosition, p));
        else PointerInput.ClearTouches();
        Keyboard.SetFrame(pressed is { } k ? [k] : [], pressed is { } h ? [h] : []);
        int ticks = _clock.NextTicks((_frame++ % 7) switch { 0 => 0.0181f, 3 => 0.0152f, _ => 0.01667f });
        ReplayRecorder.Capture(ticks);
        Runtime.Step(FrameClock.Seconds(ticks));
    }
}
