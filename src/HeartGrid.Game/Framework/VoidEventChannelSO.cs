namespace Com.Tessary.EventSO;

/// <summary>A shared event without payload; subscribers are called in the order they were added.</summary>
public sealed class VoidEventChannelSO(string name = "")
{
    public string Name { get; } = name;

    public event Action? OnEventRaised;

    public bool HasSubscribers => OnEventRaised != null;

    public void RaiseEvent() => OnEventRaised?.Invoke();
}
