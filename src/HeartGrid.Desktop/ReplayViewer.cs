using System.Globalization;
using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Engine;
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

    public void Draw(CanvasViewport view, GameFont font)
    {
        Replay replay = player.Replay;
        if (player.Position > 0 && !player.Done)
        {
            Vector2 at = view.ToWindow(replay.Frames[player.Position - 1].Mouse);
            bool held = replay.Frames[player.Position - 1].Buttons != 0;
            Raylib.DrawCircleLinesV(at, 14, Color.White);
            if (held) Raylib.DrawCircleV(at, 9, new Color(255, 255, 255, 160));
        }
        float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        const float margin = 12, barHeight = 8;
        var track = new Rectangle(margin, height - margin - barHeight, width - 2 * margin, barHeight);
        Raylib.DrawRectangleRec(new Rectangle(0, track.Y - 34, width, height - track.Y + 34), new Color(0, 0, 0, 150));
        Raylib.DrawRectangleRec(track, Bar);
        Raylib.DrawRectangleRec(track with { Width = track.Width * player.Progress }, Fill);
        string line = player.Done ? Ended(replay.Result) : string.Format(CultureInfo.InvariantCulture, Localize("replay_bar"),
            replay.Map, Clock(replay.Seconds * player.Progress), Clock(replay.Seconds), _paused ? Localize("replay_paused") : "x" + _speed);
        float x = margin;
        foreach (char c in line)
        {
            font.Draw(c, new Vector2(x, track.Y - 28), 18, Color.White);
            x += font.Advance(c, 18);
        }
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
