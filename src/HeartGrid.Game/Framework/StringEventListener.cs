using HeartGrid.Engine.Scene;

namespace Com.Tessary.EventSO;

/// <summary>Runs its responses with the raised string when its channel is raised, only while enabled.</summary>
public sealed class StringEventListener : Component
{
    private readonly Action<string> _respond;

    public StringEventListener() => _respond = Respond;

    public StringEventChannelSO? StringGameEvent { get; set; }

    public event Action<string>? OnEventRaised;

    public void Respond(string str) => OnEventRaised?.Invoke(str);

    protected override void OnEnable()
    {
        if (StringGameEvent != null) StringGameEvent.OnEventRaised += _respond;
    }

    protected override void OnDisable()
    {
        if (StringGameEvent != null) StringGameEvent.OnEventRaised -= _respond;
    }
}
