using System.Globalization;
using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using Color = Raylib_cs.Color;
using HeartGrid.Replays;
using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// Plays a replay in the window at its recorded speed: Space pauses, 1, 2 and 4 choose the speed, Esc leaves, and
/// at its end the recorded result shows until a click or a key leaves. Its controls read the keyboard directly and
/// draw over the picture, so nothing of them enters the scene the replay plays in; a ring shows where the recorded
/// pointer is.
/// </summary>
internal sealed class ReplayViewer(ReplayPlayer player, Action leave)
{
    private static readonly Color Bar = new(255, 255, 255, 60);
    private static readonly Color Fill = new(115, 200, 242, 255);
    private const float Margin = 12, BarHeight = 8, RingRadius = 14;
    private readonly Rectangle[] _covers = new Rectangle[2];
    // The recording's length is a sum over all its frames.
    private readonly double _seconds = player.Replay.Seconds;
    private int _speed = 1;
    private bool _paused;

    public ReplayPlayer Player => player;

    /// <summary>Reads the viewer's keys and steps as many recorded frames as the speed asks for.</summary>
    public void Step()
    {
        bool leaveAsked = Raylib.IsKeyPressed(KeyboardKey.Escape)
            || (player.Done && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsMouseButtonPressed(MouseButton.Left)));
        if (leaveAsked)
        {
            leave();
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) _paused = !_paused;
        if (Raylib.IsKeyPressed(KeyboardKey.One)) _speed = 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) _speed = 2;
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) _speed = 4;
        if (_paused) return;
        if (player.Done)
        {
            Runtime.Step(player.Idle());
            return;
        }
        for (int i = 0; i < _speed && player.Next(out float seconds); i++) Runtime.Step(seconds);
    }

    /// <summary>The window rectangles <see cref="Draw"/> covers this frame: the bar along the bottom and the ring.</summary>
    public ReadOnlySpan<Rectangle> Covers(CanvasViewport view)
    {
        (Rectangle strip, _) = Layout();
        _covers[0] = strip;
        // The ring's line and its smoothing reach a pixel or two past its radius.
        _covers[1] = Pointer(view, out _) is Vector2 at ? new Rectangle(at.X - RingRadius - 3, at.Y - RingRadius - 3, 2 * RingRadius + 6, 2 * RingRadius + 6) : default;
        return _covers;
    }

    public void Draw(CanvasViewport view, GameFont font)
    {
        Replay replay = player.Replay;
        if (Pointer(view, out bool held) is Vector2 at)
        {
            Raylib.DrawCircleLinesV(at, RingRadius, Color.White);
            if (held) Raylib.DrawCircleV(at, 9, new Color(255, 255, 255, 160));
        }
        (Rectangle strip, Rectangle track) = Layout();
        Raylib.DrawRectangleRec(strip, new Color(0, 0, 0, 150));
        Raylib.DrawRectangleRec(track, Bar);
        Raylib.DrawRectangleRec(track with { Width = track.Width * player.Progress }, Fill);
        string line = player.Done ? Ended(replay.Result) : string.Format(CultureInfo.InvariantCulture, Localize("replay_bar"),
            Localize(replay.Map), Clock(_seconds * player.Progress), Clock(_seconds), _paused ? Localize("replay_paused") : "x" + _speed);
        float x = Margin;
        foreach (char c in line)
        {
            font.Draw(c, new Vector2(x, track.Y - 28), 18, Color.White);
            x += font.Advance(c, 18);
        }
    }

    // Where the recorded pointer is while the replay plays, and whether a button is held.
    private Vector2? Pointer(CanvasViewport view, out bool held)
    {
        held = false;
        if (player.Position == 0 || player.Done) return null;
        InputFrame frame = player.Replay.Frames[player.Position - 1];
        held = frame.Buttons != 0;
        return view.ToWindow(frame.Mouse);
    }

    // The dark strip along the window's bottom and the progress track in it.
    private static (Rectangle Strip, Rectangle Track) Layout()
    {
        float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var track = new Rectangle(Margin, height - Margin - BarHeight, width - 2 * Margin, BarHeight);
        return (new Rectangle(0, track.Y - 34, width, height - track.Y + 34), track);
    }

    // The recorded result, in the words of the end panel.
    private static string Ended(ReplayResult result)
    {
        string outcome = result.Outcome switch
        {
            ReplayResult.Win => Localize("ui_win"),
            ReplayResult.Lose => Localize("ui_lose"),
            _ => Localize("replay_unfinished"),
        };
        return string.Format(CultureInfo.InvariantCulture, Localize("replay_end"), outcome, result.Waves, result.Score);
    }

    private static string Localize(string key) => LanguageExtension.Localize(key, "Common");

    private static string Clock(double seconds) =>
        TimeSpan.FromSeconds(Math.Floor(seconds)).ToString(@"m\:ss", CultureInfo.InvariantCulture);
}
