namespace Com.Tessary.AudioManager;

/// <summary>What a play request does when a voice of the same sound exists.</summary>
public enum PlayType
{
    /// <summary>Restart the existing voice from the beginning, even while it plays.</summary>
    Additive = 0,
    /// <summary>Let a playing voice run on; restart only a silent one.</summary>
    Static = 1,
    /// <summary>Overlap voices up to the per-sound limit, reusing silent ones first.</summary>
    New = 2,
}
