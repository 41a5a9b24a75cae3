using HeartGrid.Bench;

// Each case is a small timed harness: dotnet run -c Release --project bench/HeartGrid.Bench -- <case>
var cases = new Dictionary<string, Action>(StringComparer.Ordinal)
{
    ["engine"] = EngineFrameBench.Run,
};

if (args.Length == 0 || !cases.TryGetValue(args[0], out Action? run))
{
    Console.Error.WriteLine("usage: HeartGrid.Bench <case>; cases: " + string.Join(", ", cases.Keys));
    return args.Length == 0 ? 0 : 2;
}
run();
return 0;
