/*
 * Prints bytes and nanoseconds per call for two text lookups and for a sound whose limit is used
 * up. Run selects English before the lookups and plays "like" up to its limit before measuring
 * further plays. Measure makes untimed calls first, then times a loop.
 */
using System.Diagnostics;
using System.Numerics;
using Com.Tessary.AudioManager;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Bench;

/// <summary>Bytes allocated and time taken per call by the services' hot paths: a text lookup that hits, a sound over its limit.</summary>
public static class ServicesAllocations
{
    private const int Calls = 200_000;

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        CommonLanguage.language = Language.EN;
        Measure("Localize hit (plain text)", () => LanguageExtension.Localize("ui_wave", "Common"));
        Measure("Localize hit (text with <br>)", () => LanguageExtension.Localize("fuse", "Common"));
        Runtime.Step(1f / 60f);
        for (int i = 0; i < AudioManager.indiviualSoundMaxLimit; i++) AudioManager.PlaySound("like", Vector2.Zero, 5000, 1);
        Measure("PlaySound over its limit", () => AudioManager.PlaySound("like", Vector2.Zero, 5000, 1));
        Console.WriteLine($"voices of \"like\": {AudioManager.sources.Count}");
    }

    private static void Measure(string label, Action call)
    {
        for (int i = 0; i < 1000; i++) call();
        // This counter covers the current thread alone. The stopwatch created after it is counted
        // too, but spread over 200,000 calls it vanishes in the three decimals printed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Calls; i++) call();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{label}: {(double)bytes / Calls:0.###} B/call, {clock.Elapsed.TotalNanoseconds / Calls:0.#} ns/call over {Calls} calls");
    }
}
