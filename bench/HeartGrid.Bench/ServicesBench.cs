using System.Numerics;
using Com.Tessary.AudioManager;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Bench;

/// <summary>Time and bytes allocated per call on the services' hot paths: a text lookup that hits, a sound over its limit.</summary>
public static class ServicesBench
{
    private const int Calls = 100_000;

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        CommonLanguage.language = Language.EN;
        Harness.Measure("Localize hit (plain text)", () => LanguageExtension.Localize("ui_wave", "Common"), Calls);
        Harness.Measure("Localize hit (text with <br>)", () => LanguageExtension.Localize("fuse", "Common"), Calls);
        Runtime.Step(1f / 60f);
        for (int i = 0; i < AudioManager.indiviualSoundMaxLimit; i++) AudioManager.PlaySound("like", Vector2.Zero, 5000, 1);
        Harness.Measure("PlaySound over its limit", () => AudioManager.PlaySound("like", Vector2.Zero, 5000, 1), Calls);
        Console.WriteLine($"voices of \"like\": {AudioManager.sources.Count}");
    }
}
