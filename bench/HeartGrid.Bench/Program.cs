/*
 * Runs one benchmark chosen by the first argument. The name is looked up in a table of delegates,
 * matching case exactly, and the arguments after it are passed on; entries that take a discard
 * ignore them. An unknown name returns 2.
 */
using HeartGrid.Bench;

// One measure per name: `dotnet run -c Release --project bench/HeartGrid.Bench -- <name> [args]`.
var measures = new Dictionary<string, Action<string[]>>(StringComparer.Ordinal)
{
    ["battle"] = BattleBench.Run,
    ["end"] = EndBench.Run,
    ["engine"] = _ => EngineFrameBench.Run(),
    ["layout"] = _ => LayoutBench.Run(),
    ["save"] = SaveBench.Run,
    ["services"] = _ => ServicesBench.Run(),
    ["leaderboard"] = LeaderboardBench.Run,
    ["leaderboard-bare"] = _ => LeaderboardBench.Bare(),
    ["quests"] = _ => QuestBench.Run(),
    ["replay"] = ReplayBench.Run,
    ["verify"] = VerifyBench.Run,
    ["place"] = PlaceBench.Run,
    ["menus"] = _ => MenuBench.Run(),
};

// The length test comes first, so args[0] is read only when it exists.
if (args.Length == 0 || !measures.TryGetValue(args[0], out Action<string[]>? run))
{
    Console.Error.WriteLine("usage: HeartGrid.Bench <" + string.Join("|", measures.Keys) + "> [args]");
    return 2;
}
run(args[1..]);
return 0;
