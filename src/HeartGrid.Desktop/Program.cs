using HeartGrid.Desktop;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Presentation;
using HeartGrid.Services;

LaunchArguments? launch = LaunchArguments.Parse(args, out string error);
if (launch == null)
{
    Console.Error.WriteLine($"HeartGrid: {error}. {LaunchArguments.Usage}");
    return 2;
}
if (launch.Help)
{
    Console.WriteLine(LaunchArguments.Usage);
    return 0;
}
if (launch.Scene != null && !Scenes.Has(launch.Scene))
{
    Console.Error.WriteLine($"HeartGrid: unknown scene \"{launch.Scene}\"; known scenes: {string.Join(", ", Scenes.Names)}");
    return 2;
}

Rng.Seed(launch.Seed ?? Environment.TickCount);
if (launch.DataDir != null) DataFolder.Path = Path.GetFullPath(launch.DataDir);
LaunchOptions.Language = launch.Language;
LaunchOptions.Map = launch.Map;
LaunchOptions.Events = launch.Events;

string scene = launch.Scene ?? Scenes.Title;
if (launch.Scene == null && launch.Map != null)
{
    if (Scenes.Has(Scenes.Battle)) scene = Scenes.Battle;
    else Log.Error($"no battle scene to open map \"{launch.Map}\"; opening the title");
}
return GameHost.Run(scene, launch.Frames, launch.Screenshot, launch.Uncapped);
