/*
 * Groups the finished battles' lines by map and bot, in the order the caller lists them, and gives
 * each pair a padded row of averages, then a closing speed line. Numbers use the invariant
 * culture, so the machine's locale never changes the text.
 */
using System.Globalization;
using System.Text;

namespace HeartGrid.Lab;

/// <summary>The summary table: per map and bot, battles, wins, win rate, mean waves reached, mean score; then the speed.</summary>
public static class LabSummary
{
    public static string Table(IReadOnlyList<BattleLine> lines, IReadOnlyList<string> maps, IReadOnlyList<string> bots, double wallSeconds, int jobs)
    {
        var text = new StringBuilder();
        text.AppendLine(Row("map", "bot", "battles", "wins", "win rate", "mean waves", "mean score", "ms/battle"));
        foreach (string map in maps)
            foreach (string bot in bots)
            {
                var group = lines.Where(l => l.Map == map && l.Bot == bot).ToList();
                // A pair with no lines gets no row; Average would throw on the empty group.
                if (group.Count == 0) continue;
                int wins = group.Count(l => l.Outcome == "win");
                text.AppendLine(Row(map, bot, N(group.Count), N(wins), F((double)wins / group.Count * 100, "0.0") + " %",
                    F(group.Average(l => l.Waves), "0.0"), F(group.Average(l => l.Score), "0"), F(group.Average(l => l.WallMs), "0.0")));
            }
        double simulated = lines.Sum(l => l.Frames) / 60.0;
        // Adds up each battle's own time, so parallel battles count in full: 4000 simulated s from
        // 40 s of battles within 10 s of wall time give 400 x in all, 100 x per process.
        double single = lines.Sum(l => l.WallMs) / 1000;
        text.Append(CultureInfo.InvariantCulture,
            $"{lines.Count} battles, {simulated:0} simulated s in {wallSeconds:0.0} s on {jobs} process(es): {Ratio(simulated, wallSeconds)} x real time in all, " +
            $"{Ratio(simulated, single)} x real time per process");
        return text.ToString();
    }

    /// <summary>
    /// With no lines the summed time is 0, which prints "-" instead of dividing.
    /// </summary>
    private static string Ratio(double simulated, double wall) => wall <= 0 ? "-" : (simulated / wall).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Padding never cuts: a longer cell shifts the rest of its row.
    /// </summary>
    private static string Row(params string[] cells) =>
        string.Concat(cells.Select((c, i) => i < 2 ? c.PadRight(9) : c.PadLeft(11)));

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
