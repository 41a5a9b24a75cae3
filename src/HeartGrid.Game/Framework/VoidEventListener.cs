/*
 * Passes a channel's raise on to this component's own event. Enabling subscribes and disabling
 * unsubscribes the same stored delegate, so VoidGameEvent must be set before enabling and stay the
 * same object until disabling.
 */
using HeartGrid.Engine.Scene;

namespace Com.Tessary.EventSO;

/// <summary>Runs its responses when its channel is raised, only while enabled.</summary>
public sealed class VoidEventListener : Component
{
    private readonly Action _respond;

    public VoidEventListener() => _respond = Respond;

    public VoidEventChannelSO? VoidGameEvent { get; set; }

    public event Action? OnEventRaised;

    public void Respond() => OnEventRaised?.Invoke();

    protected override void OnEnable()
    {
        if (VoidGameEvent != null) VoidGameEvent.OnEventRaised += _respond;
    }

    protected override void OnDisable()
    {
        if (VoidGameEvent != null) VoidGameEvent.OnEventRaised -= _respond;
    }
}
