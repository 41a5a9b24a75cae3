namespace HeartGrid.Desktop.Tests;

/// <summary>
/// What a run prints: warnings and errors on the console, every debug line in "HeartGrid.log" in the data folder,
/// and nothing of the sound library on a machine without a sound card.
/// </summary>
public sealed class ConsoleTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-console-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private string Data => Path.Combine(_temp, "data");

    // The units scene builds every unit on its board, each build a "start game" debug line.
    private string[] Units => ["--scene", "units", "--frames", "10", "--data-dir", Data];

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [WindowFact]
    public void Debug_lines_go_to_the_log_file_and_the_console_shows_warnings_and_errors_only()
    {
        GameProcess.Result run = GameProcess.Run(Units);

        Assert.Equal(0, run.ExitCode);
        Assert.All(Lines(run.Stderr), l => Assert.StartsWith("warning:", l));
        Assert.Contains("start game", File.ReadAllLines(Path.Combine(Data, LogFile.Name)));
    }

    [WindowFact]
    public void The_info_log_level_brings_the_debug_lines_back_to_the_console()
    {
        GameProcess.Result run = GameProcess.Run([.. Units, "--log-level", "info"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("start game", Lines(run.Stderr));
    }

    [NoSoundCardFact]
    public void Without_a_sound_card_one_line_says_the_game_runs_silent()
    {
        // Nothing of the user's own that could name a sound output either.
        var bare = new Dictionary<string, string> { ["HOME"] = _temp, ["XDG_RUNTIME_DIR"] = "", ["PULSE_SERVER"] = "", ["ALSA_CONFIG_PATH"] = "" };

        GameProcess.Result run = GameProcess.Run(Units, bare);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["warning: no sound card found; the game runs silent"], Lines(run.Stderr));

        // A configuration of the user's naming a card the machine lacks: the device is tried and fails, in one line too.
        File.WriteAllText(Path.Combine(_temp, ".asoundrc"), "pcm.!default { type hw card 7 }\nctl.!default { type hw card 7 }\n");
        run = GameProcess.Run(Units, bare);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["warning: no sound device could be opened; the game runs silent"], Lines(run.Stderr));
    }

    [Theory]
    // the kernel's card list; environment variables; files that exist: whether a device is worth opening
    [InlineData(null, "", "", false)]
    [InlineData("--- no soundcards ---\n", "", "", false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", "", "", true)]
    [InlineData(null, "PULSE_SERVER=unix:/run/pulse", "", true)]
    [InlineData(null, "XDG_RUNTIME_DIR=/run/user/1", "/run/user/1/pulse/native", true)]
    [InlineData(null, "XDG_RUNTIME_DIR=/run/user/1", "/run/user/1/pipewire-0", true)]
    [InlineData(null, "XDG_RUNTIME_DIR=/run/user/1", "", false)]
    [InlineData(null, "ALSA_CONFIG_PATH=/tmp/null.conf", "/tmp/null.conf", true)]
    [InlineData(null, "ALSA_CONFIG_PATH=/tmp/gone.conf", "", false)]
    [InlineData(null, "HOME=/home/p", "/home/p/.asoundrc", true)]
    [InlineData(null, "", "/etc/asound.conf", true)]
    public void A_sound_card_is_looked_for_before_the_device_is_opened(string? cards, string environment, string files, bool present)
    {
        var env = Lines(environment.Replace(' ', '\n')).Select(e => e.Split('=', 2)).ToDictionary(e => e[0], e => e[1]);
        var existing = Lines(files.Replace(' ', '\n')).ToHashSet();

        Assert.Equal(present, SoundCard.Present(cards, name => env.GetValueOrDefault(name), existing.Contains));
    }
}
