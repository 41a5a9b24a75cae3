namespace Com.Tessary.EventSO;

/// <summary>
/// The shared channel assets, one per event name, living for the whole run. Raisers and listeners that name the same
/// channel get the same object.
/// </summary>
public static class Channels
{
    private static readonly Dictionary<string, VoidEventChannelSO> VoidChannels = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, StringEventChannelSO> StringChannels = new(StringComparer.Ordinal);

    public static VoidEventChannelSO Void(string name)
    {
        if (!VoidChannels.TryGetValue(name, out VoidEventChannelSO? c)) VoidChannels[name] = c = new VoidEventChannelSO(name);
        return c;
    }

    public static StringEventChannelSO String(string name)
    {
        if (!StringChannels.TryGetValue(name, out StringEventChannelSO? c)) StringChannels[name] = c = new StringEventChannelSO(name);
        return c;
    }

    /// <summary>Drops every channel and its subscribers; for tests that start a fresh run.</summary>
    public static void Reset()
    {
        VoidChannels.Clear();
        StringChannels.Clear();
    }
}
