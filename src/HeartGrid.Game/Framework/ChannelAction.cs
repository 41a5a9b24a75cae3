using Com.Tessary.EventSO;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>Runs an action each time a channel is raised, while its node lives.</summary>
public sealed class ChannelAction : Component
{
    public VoidEventChannelSO? channel;
    public Action? action;
    private Action? _listener;

    protected override void OnEnable()
    {
        _listener ??= () => action?.Invoke();
        if (channel != null) channel.OnEventRaised += _listener;
    }

    protected override void OnDisable()
    {
        if (channel != null && _listener != null) channel.OnEventRaised -= _listener;
    }
}
