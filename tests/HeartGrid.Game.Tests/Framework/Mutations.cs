using System.Text;
using System.Text.RegularExpressions;

namespace HeartGrid.Game.Tests.Services;

/// <summary>Damaged copies of a real file, drawn from a fixed seed: cut short, bytes flipped, values replaced.</summary>
public static partial class Mutations
{
    /// <summary>What a value may be replaced by: nothing, another kind, a number past every width, nesting past any parser's limit.</summary>
    private static readonly string[] Replacements =
        ["null", "12", "-1", "\"x\"", "\"\"", "[]", "{}", "[null]", "true", "1e400", "99999999999", "-2147483649", "0.5",
            new string('[', 300) + new string(']', 300), "{\"a\":" + new string('[', 100) + new string(']', 100) + "}"];

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"|-?[0-9]+(?:\\.[0-9]+)?(?:[eE][+-]?[0-9]+)?|true|false|null|\\{|\\[")]
    private static partial Regex Value();

    /// <summary>Runs a guard's loop off the test's thread and fails it, instead of hanging the run, when it does not end.</summary>
    public static async Task WithoutHanging(Action loop)
    {
        Task run = Task.Run(loop);
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(2))));
        await run;
    }

    public static IEnumerable<byte[]> Of(byte[] original, int count, int seed)
    {
        var rng = new Random(seed);
        string text = Encoding.UTF8.GetString(original);
        MatchCollection values = Value().Matches(text);
        for (int i = 0; i < count; i++)
        {
            switch (i % 4)
            {
                case 0:
                    yield return original[..rng.Next(original.Length)];
                    break;
                case 1:
                    byte[] flipped = [.. original];
                    for (int k = rng.Next(1, 4); k > 0; k--) flipped[rng.Next(flipped.Length)] = (byte)rng.Next(256);
                    yield return flipped;
                    break;
                default:
                    // One or two values replaced: a null in place of a row, a text where a list belongs and so on.
                    string damaged = text;
                    for (int k = i % 4 - 1; k > 0 || k == 0 && damaged == text; k--)
                    {
                        Match m = Value().Matches(damaged) is { Count: > 0 } now ? now[rng.Next(now.Count)] : values[0];
                        damaged = damaged[..m.Index] + Replacements[rng.Next(Replacements.Length)] + damaged[(m.Index + m.Length)..];
                    }
                    yield return Encoding.UTF8.GetBytes(damaged);
                    break;
            }
        }
    }
}
