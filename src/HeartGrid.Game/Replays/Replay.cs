using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Replays;

/// <summary>
/// One recorded battle: what it started from (game version, map, seed, the player's record without its identifier,
/// the clock and the buttons held when the battle was built) and every frame of input it read, with its result. A
/// battle of the lab's bots keeps the operations the bot made instead of input.
/// </summary>
public sealed record Replay
{
    public const string Window = "window", Lab = "lab";

    /// <summary>Where the battle was played: <see cref="Window"/> (begun as the application begins one) or <see cref="Lab"/> (begun headless).</summary>
    public required string Origin { get; init; }

    /// <summary>The UTC date ("2027-01-03") of the day's challenge the battle played, or "" for a battle of the map's own.</summary>
    public string Daily { get; init; } = "";

    /// <summary>The operations of a lab battle, in order, each with the frame it came before; empty for the window.</summary>
    public required IReadOnlyList<BattleCommand> Commands { get; init; }

    public required string Version { get; init; }

    public required string Map { get; init; }

    public required int Seed { get; init; }

    /// <summary>The unit types taken into the battle, in palette order.</summary>
    public required IReadOnlyList<string> Formation { get; init; }

    /// <summary>The save record as JSON, its profile (and with it the player's identifier) left out.</summary>
    public required string Record { get; init; }

    /// <summary>The quest records as JSON; empty when the player had none.</summary>
    public required string Quests { get; init; }

    public required ClockState Clock { get; init; }

    public required int PreviousButtons { get; init; }

    public required InputFrame[] Frames { get; init; }

    public required ReplayResult Result { get; init; }

    /// <summary>The real seconds the recorded frames took.</summary>
    public double Seconds
    {
        get
        {
            long ticks = 0;
            foreach (InputFrame f in Frames) ticks += f.Ticks;
            return ticks * (double)FrameClock.Tick;
        }
    }
}
