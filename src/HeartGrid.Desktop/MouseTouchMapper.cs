using System.Numerics;
using HeartGrid.Engine.Input;

namespace HeartGrid.Desktop;

/// <summary>
/// Turns the primary mouse button into one finger, so touch-driven game code works with a mouse. A press counts
/// only when it starts on the canvas; once started it follows the pointer anywhere, and a release anywhere ends it.
/// </summary>
internal sealed class MouseTouchMapper
{
    private Vector2 _last;
    private bool _pressOffCanvas;

    /// <summary>Whether the game should see the button as held this frame.</summary>
    public bool Held { get; private set; }

    /// <summary>Feeds one frame of mouse state; returns the touch for this frame, or null when no finger is down.</summary>
    public Touch? Update(bool buttonDown, Vector2 position, bool onCanvas)
    {
        if (!buttonDown) _pressOffCanvas = false;
        else if (!Held && !onCanvas) _pressOffCanvas = true;
        bool was = Held;
        Held = buttonDown && !_pressOffCanvas;
        Touch? touch = (was, Held) switch
        {
            (false, true) => new Touch(0, position, TouchPhase.Began),
            (true, true) => new Touch(0, position, position == _last ? TouchPhase.Stationary : TouchPhase.Moved),
            (true, false) => new Touch(0, position, TouchPhase.Ended),
            _ => null,
        };
        _last = position;
        return touch;
    }
}
