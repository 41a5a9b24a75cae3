using System.Diagnostics;
using System.Runtime.InteropServices;
using HeartGrid.Desktop.Audio;
using HeartGrid.Engine;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Timing;
using HeartGrid.Presentation;
using HeartGrid.Replays;
using HeartGrid.Services;
using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>The window and its frame loop: read input, step the game, draw, until the window closes or the game quits.</summary>
internal static class GameHost
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    private const int FrameRate = 60;
    private const float LongestFrame = 0.1f;

    /// <summary>
    /// Runs the game in the window and returns the exit code; <paramref name="connect"/> runs first in the start, off
    /// the window's thread.
    /// </summary>
    public static int Run(GameWindow window, LaunchArguments launch, Replay? replay, Action connect)
    {
        (int? frames, string? screenshot) = (launch.Frames, launch.Screenshot);
        string? problem = window.Problem;
        if (problem != null)
        {
            Log.Error($"the window cannot be opened: {problem}");
            return 1;
        }
        RaylibAudioBackend? sound = null;
        string? capture = null;
        ScreenShot.ScreenWidth = Raylib.GetScreenWidth;
        ScreenShot.Capture = path => capture = path;
        // Automated runs (a frame count or a screenshot) keep the default window and leave the player's alone.
        bool remember = frames == null && screenshot == null;
        // Read here, before the start thread reads it too.
        GameSettings settings = GameSettings.Current;
        DisplayModes.Apply = s => WindowPlacement.SetFullScreen(s.full_screen);
        DisplayModes.Resize = preset => WindowPlacement.Resize(settings, preset);
        DisplayModes.Current = WindowPlacement.CurrentPreset;
        // A replay plays on the recording's own player files, in a scratch folder, never on the player's.
        ReplayPlayer? player = replay == null ? null : ReplayPlayer.Prepare(replay);
        // The game's own start (the sound device, the record, the tables, the first scene) and the font's characters
        // need no window: they are made while the window opens, and the loop begins when all are done.
        Task<Func<GameFont>> fontFile = Task.Run(() => GameFont.Prepare(Content.Root));
        Task start = Task.Run(() =>
        {
            connect();
            sound = OpenSound();
            if (player != null)
            {
                player.Start();
                return;
            }
            AppStart.Boot();
            ReplayRecorder.Enabled = true;
            ReplayRecorder.Watcher = ReplayScene.WatchFromEnd;
            ReplayRecorder.Attach();
            Scenes.Load(launch.StartScene);
        });
        return window.Run(Play);

        // The game's loop, on the window's thread once the window is open.
        int Play()
        {
            if (WindowSupport.IconFile is { } iconFile)
            {
                Image icon = Raylib.LoadImage(iconFile);
                Raylib.SetWindowIcon(icon);
                Raylib.UnloadImage(icon);
            }
            Raylib.SetWindowMinSize(WindowWidth / 2, WindowHeight / 2);
            // Escape belongs to the game (it cancels), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            if (!launch.Uncapped) Raylib.SetTargetFPS(FrameRate);
            GameTime.TargetFrameRate = FrameRate;

            GameFont font = fontFile.GetAwaiter().GetResult()();
            // What the game fits into a box (the tip line's pages) it measures with the font that draws it.
            HeartGrid.Engine.UI.TextLines.Count = new FontLines(font).Count;
            var textures = new TextureCache();
            var renderer = new Renderer(font, textures, launch.WholeFrames);
            var input = new HostInput();
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            if (remember) WindowPlacement.Restore(settings);
            start.GetAwaiter().GetResult();
            // A replay named at launch plays until Esc quits; one watched from the game leaves back into it.
            ReplayViewer? launched = player == null ? null : new ReplayViewer(player, Runtime.Quit);
            ReplayViewer? viewer = launched;
            var clock = new FrameClock();

            // Asked to stop by the system (a logout, a kill without -9), the game ends as if its window were closed.
            bool stopAsked = false;
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
            {
                c.Cancel = true;
                stopAsked = true;
            });
            int frame = 0;
            CanvasViewport view = Viewport();
            void Draw()
            {
                renderer.Draw(view, viewer == null ? default : viewer.Covers(view));
                viewer?.Draw(view, font);
                renderer.EndFrame();
            }
            while (!Raylib.WindowShouldClose() && !Runtime.QuitRequested && !stopAsked)
            {
                view = Viewport();
                if (ReplayScene.Playing is { } watching) viewer = viewer?.Player == watching ? viewer : new ReplayViewer(watching, ReplayScene.Leave);
                else if (viewer != launched) viewer = launched;
                if (viewer != null)
                {
                    viewer.Step();
                }
                else
                {
                    // The window's shape is the screens' shape; a replay being watched keeps the one it was played in.
                    Runtime.SetCanvasWidth(CanvasViewport.ShapeWidth(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Runtime.Reference));
                    view = Viewport();
                    input.Feed(view);
                    int ticks = clock.NextTicks(MathF.Min(Raylib.GetFrameTime(), LongestFrame));
                    ReplayRecorder.Capture(ticks);
                    Runtime.Step(FrameClock.Seconds(ticks));
                    input.ShowCursor();
                }
                AudioOutput.Update();
                view = Viewport();
                // raylib saves its own picture on F12 as the frame ends, also while a replay plays, where the game's
                // screenshot does not run.
                bool f12 = Raylib.IsKeyPressed(KeyboardKey.F12);
                Raylib.BeginDrawing();
                Draw();
                Raylib.EndDrawing();
                if (launch.Timing) Stamp(frame);
                if (capture != null) SaveScreenshot(Draw, capture);
                if (capture != null || f12) DropRaylibScreenshot();
                capture = null;
                if (++frame == frames) Runtime.Quit();
            }
            if (!Runtime.QuitRequested) Runtime.Quit();

            int exitCode = screenshot == null || SaveScreenshot(Draw, screenshot) ? 0 : 1;
            if (remember) WindowPlacement.Store(settings);
            Runtime.UnloadAll();
            renderer.Dispose();
            textures.Dispose();
            font.Dispose();
            sound?.Dispose();
            AudioOutput.Reset();
            AudioDevice.Close();
            Raylib.CloseWindow();
            player?.Dispose();
            return exitCode;
        }
    }

    /// <summary>
    /// The monotonic clock when the first frame is shown and after every 60th, so a bench can tell a run's first
    /// frames from its steady ones without timing whole runs against each other.
    /// </summary>
    private static void Stamp(int frame)
    {
        long ns = Stopwatch.GetTimestamp() * (1_000_000_000 / Stopwatch.Frequency);
        if (frame == 0) Console.WriteLine($"first frame {ns}");
        if ((frame + 1) % FrameRate == 0) Console.WriteLine($"frame {frame + 1} {ns}");
    }

    private static RaylibAudioBackend? OpenSound()
    {
        AudioDevice.Open();
        if (!AudioDevice.IsReady) return null;
        var sound = new RaylibAudioBackend();
        AudioOutput.Backend = sound;
        return sound;
    }

    // raylib saves its own copy of the screen on F12 into the working folder; the game's copy is in the data folder.
    private static void DropRaylibScreenshot()
    {
        try
        {
            foreach (string file in Directory.GetFiles(Environment.CurrentDirectory, "screenshot???.png"))
                if (DateTime.Now - File.GetLastWriteTime(file) < TimeSpan.FromSeconds(5)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"raylib's own screenshot could not be removed: {e.Message}");
        }
    }

    private static CanvasViewport Viewport() =>
        CanvasViewport.Fit(Runtime.CanvasSize, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Runtime.CanvasOrigin);

    /// <summary>Draws the final state once more and saves that picture; drawing changes nothing, so it is the last frame.</summary>
    private static bool SaveScreenshot(Action draw, string path)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        bool saved;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            saved = Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            saved = false;
        }
        Raylib.UnloadImage(image);
        if (!saved) Log.Error($"screenshot \"{path}\" could not be written");
        return saved;
    }
}
