using HeartGrid.Desktop;

namespace HeartGrid.Desktop.Tests;

public class LaunchArgumentsTests
{
    [Fact]
    public void Every_flag_is_read_with_its_value()
    {
        LaunchArguments? a = LaunchArguments.Parse(
            ["--frames", "60", "--screenshot", "out/shot.png", "--seed", "-7", "--data-dir", "/tmp/d", "--lang", "zh", "--scene", "gallery", "--uncapped", "--map", "mp12"],
            out string error);

        Assert.Equal("", error);
        Assert.NotNull(a);
        Assert.Equal(60, a.Frames);
        Assert.Equal("out/shot.png", a.Screenshot);
        Assert.Equal(-7, a.Seed);
        Assert.Equal("/tmp/d", a.DataDir);
        Assert.Equal("zh", a.Language);
        Assert.Equal("gallery", a.Scene);
        Assert.Equal("mp12", a.Map);
        Assert.True(a.Uncapped);
    }

    [Fact]
    public void No_flags_leave_everything_unset()
    {
        LaunchArguments? a = LaunchArguments.Parse([], out _);

        Assert.NotNull(a);
        Assert.Null(a.Frames);
        Assert.Null(a.Screenshot);
        Assert.Null(a.Seed);
        Assert.Null(a.Scene);
        Assert.False(a.Help);
        Assert.False(a.Uncapped);
    }

    [Theory]
    [InlineData("--fast", "unknown flag \"--fast\"")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --seed 3", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames -5", "at least 1")]
    [InlineData("--frames 2.5", "at least 1")]
    [InlineData("--frames 99999999999", "at least 1")]
    [InlineData("--seed abc", "--seed takes a whole number")]
    [InlineData("--lang fr", "--lang takes en or zh")]
    [InlineData("--lang EN", "--lang takes en or zh")]
    [InlineData("--map 0", "--map takes a map such as mp0")]
    [InlineData("--map mp", "--map takes a map such as mp0")]
    [InlineData("--map mp1x", "--map takes a map such as mp0")]
    [InlineData("--map MP1", "--map takes a map such as mp0")]
    [InlineData("--lang en extra", "unknown flag \"extra\"")]
    public void A_bad_command_line_is_refused_with_the_reason(string line, string reason)
    {
        LaunchArguments? a = LaunchArguments.Parse(line.Split(' '), out string error);

        Assert.Null(a);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void An_empty_value_is_refused()
    {
        Assert.Null(LaunchArguments.Parse(["--screenshot", ""], out string error));
        Assert.Equal("--screenshot needs a value", error);
    }
}
