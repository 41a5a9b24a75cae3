namespace HeartGrid.Desktop;

/// <summary>
/// A window that loses the focus may never hear the release of a button held across it; this gate then shuts the
/// buttons off until none is down, so a drag ends and a fresh press starts anew.
/// </summary>
internal sealed class FocusGate
{
    private bool _focused;

    /// <summary>Whether the game may see the buttons this frame.</summary>
    public bool Open { get; private set; } = true;

    public void Update(bool focused, bool anyButtonDown)
    {
        if (_focused && !focused) Open = false;
        _focused = focused;
        if (!Open && !anyButtonDown) Open = true;
    }
}
