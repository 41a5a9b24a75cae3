using Raylib_cs;

// The floor the game's start-up and frame are measured against: an empty window of the same library, opened at the
// game's size with its settings, cleared each frame. `--frames N` (default 1), `--uncapped` and `--timing` as the game
// takes them.
int frames = 1;
bool uncapped = false, timing = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--uncapped") uncapped = true;
    else if (args[i] == "--timing") timing = true;
    else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out int n) && n > 0) frames = n;
    else
    {
        Console.Error.WriteLine("usage: HeartGrid.EmptyWindow [--frames N] [--uncapped] [--timing]");
        return 2;
    }
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "empty");
if (!uncapped) Raylib.SetTargetFPS(60);
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    if (!timing) continue;
    long ns = System.Diagnostics.Stopwatch.GetTimestamp() * (1_000_000_000 / System.Diagnostics.Stopwatch.Frequency);
    if (f == 0) Console.WriteLine($"first frame {ns}");
    if ((f + 1) % 60 == 0) Console.WriteLine($"frame {f + 1} {ns}");
}
Raylib.CloseWindow();
return 0;
