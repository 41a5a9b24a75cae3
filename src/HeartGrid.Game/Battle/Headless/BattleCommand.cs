using System.Globalization;
using System.Text.RegularExpressions;

namespace HeartGrid.Battle.Headless;

/// <summary>
/// One operation a headless player made, with the frame it came before: "buy health 1 2", "select 1 2 2 2",
/// "merge 1 2", "sell", "upgrade 3 4", "release", "open", "learn money1", "close", "draw 3" (a bot's random choice). A lab bot's replay keeps these
/// where a window's keeps input.
/// </summary>
public sealed partial record BattleCommand(int Frame, string Op, IReadOnlyList<string> Args)
{
    private static readonly Dictionary<string, (int Names, int Squares)> Shapes = new(StringComparer.Ordinal)
    {
        ["buy"] = (1, 1), ["select"] = (0, -1), ["merge"] = (0, 1), ["sell"] = (0, 0), ["upgrade"] = (0, 1),
        ["release"] = (0, 0), ["open"] = (0, 0), ["learn"] = (1, 0), ["close"] = (0, 0), ["draw"] = (0, -2),
    };

    public override string ToString() =>
        string.Join(' ', [Frame.ToString(CultureInfo.InvariantCulture), Op, .. Args]);

    /// <summary>The command a line holds; anything else throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static BattleCommand Parse(string line)
    {
        string[] parts = line.Split(' ');
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            throw new InvalidDataException($"\"{Clip(line)}\" is not a frame and an operation");
        if (!Shapes.TryGetValue(parts[1], out var shape)) throw new InvalidDataException($"\"{Clip(parts[1])}\" is no operation");
        string[] args = parts[2..];
        int squares = args.Length - shape.Names;
        // A draw takes one count where the others take squares.
        bool fits = shape.Squares == -2 ? args.Length == 1 && Count().IsMatch(args[0])
            : squares >= 0 && squares % 2 == 0 && (shape.Squares < 0 ? squares <= 2 * 100 : squares == 2 * shape.Squares)
              && args.Skip(shape.Names).All(n => Coordinate().IsMatch(n));
        if (!fits || !args.Take(shape.Names).All(n => Name().IsMatch(n)))
            throw new InvalidDataException($"\"{Clip(line)}\" does not fit the operation {parts[1]}");
        return new BattleCommand(frame, parts[1], args);
    }

    /// <summary>The squares the command names, after its names.</summary>
    public (int x, int y)[] Squares()
    {
        if (Shapes[Op].Squares == -2) return [];
        int names = Shapes[Op].Names;
        var squares = new (int, int)[(Args.Count - names) / 2];
        for (int i = 0; i < squares.Length; i++)
            squares[i] = (int.Parse(Args[names + 2 * i], CultureInfo.InvariantCulture), int.Parse(Args[names + 2 * i + 1], CultureInfo.InvariantCulture));
        return squares;
    }

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";

    [GeneratedRegex("^[a-z][a-z0-9_]{0,39}$")]
    private static partial Regex Name();

    [GeneratedRegex("^[0-9]{1,2}$")]
    private static partial Regex Coordinate();

    [GeneratedRegex("^[1-9][0-9]{0,5}$")]
    private static partial Regex Count();
}
