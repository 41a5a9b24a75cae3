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
    private const float Margin = 12, BarHeight = 8, RingRadius = 14, LineHeight = 36;

    /// <summary>The bar's text size: capitals of about 14.5 px, as readable as the game's own texts.</summary>
    internal const float TextSize = 28;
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
        string text = player.Done ? Ended(replay.Result) : Caption(replay.Map, _seconds * player.Progress, _seconds, _paused, _speed);
        (string first, string second) = Lines(text);
        DrawLine(font, first, track.Y - 2 * LineHeight - 6);
        DrawLine(font, second, track.Y - LineHeight - 6);
    }

    private static void DrawLine(GameFont font, string line, float y)
    {
        float x = Margin;
        foreach (char c in line)
        {
            font.Draw(c, new Vector2(x, y), TextSize, Color.White);
            x += font.Advance(c, TextSize);
        }
    }

    /// <summary>
    /// The bar's text in two lines, what it tells above the keys that work it, so it fits a portrait window at a
    /// readable size: split where the caption's keys begin (three spaces) or the end line's last part does (" · ").
    /// </summary>
    internal static (string First, string Second) Lines(string text)
    {
        int at = text.IndexOf("   ", StringComparison.Ordinal);
        if (at >= 0) return (text[..at], text[(at + 3)..]);
        at = text.IndexOf(" · ", StringComparison.Ordinal);
        return at >= 0 ? (text[..at], text[(at + 3)..]) : (text, "");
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
        float top = track.Y - 2 * LineHeight - 12;
        return (new Rectangle(0, top, width, height - top), track);
    }

    /// <summary>The bar's line while the replay plays: the map by its name, the time played of the whole, the speed or the pause, the keys.</summary>
    internal static string Caption(string map, double played, double whole, bool paused, int speed) =>
        string.Format(CultureInfo.InvariantCulture, Localize("replay_bar"), Localize(map), Clock(played), Clock(whole),
            paused ? Localize("replay_paused") : "x" + speed.ToString(CultureInfo.InvariantCulture));

    // The recorded result, in the words of the end panel.
    internal static string Ended(ReplayResult result)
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
