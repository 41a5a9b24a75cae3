using Com.Tessary.Language;

namespace HeartGrid.Desktop.Tests;

/// <summary>The replay viewer's bar as a player reads it.</summary>
[Collection(DebugLogCollection.Name)]
public sealed class ReplayViewerTests : IDisposable
{
    private readonly Language _language = CommonLanguage.language;

    public void Dispose() => CommonLanguage.language = _language;

    [Theory]
    // language, map → the map's name the bar gives, as the map selection names it
    [InlineData(Language.EN, "mp1", "Replay Twin Ponds  1:05 / 4:39  x2")]
    [InlineData(Language.CHS, "mp0", "回放 翠绿摇篮  1:05 / 4:39  x2")]
    public void The_bar_names_the_map_and_the_time_played_of_the_whole(Language language, string map, string start)
    {
        CommonLanguage.language = language;

        Assert.StartsWith(start, ReplayViewer.Caption(map, 65.4, 279.9, paused: false, speed: 2), StringComparison.Ordinal);
    }
}
