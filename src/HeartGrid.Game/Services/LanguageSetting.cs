namespace Com.Tessary.Language;

/// <summary>
/// Where the chosen language is kept: the save record's lang_setting (0 Chinese, 1 English). Until the save record
/// is wired in, the choice lives here for the run.
/// </summary>
public static class LanguageSetting
{
    private static int _memory;

    public static Func<int> Read { get; set; } = () => _memory;

    /// <summary>Stores the setting and writes the record to its file.</summary>
    public static Action<int> Write { get; set; } = v => _memory = v;

    /// <summary>Back to the in-memory setting 0; for tests.</summary>
    public static void Reset()
    {
        _memory = 0;
        Read = () => _memory;
        Write = v => _memory = v;
    }
}
