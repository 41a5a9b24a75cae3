namespace HeartGrid.Progress;

/// <summary>
/// Which platform's identifiers and placement names the desktop uses: the Android set (see the README), so one
/// list of names serves the house advertisements, the log and the tests.
/// </summary>
public static class AdsPlatform
{
    public static string Pick(string android, string ios) => android;
}
