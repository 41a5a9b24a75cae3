namespace Com.Tessary.EventSO;

/// <summary>A shared event carrying a string; subscribers are called in the order they were added.</summary>
public sealed class StringEventChannelSO(string name = "")
{
    public string Name { get; } = name;

    public event Action<string>? OnEventRaised;

    public bool HasSubscribers => OnEventRaised != null;

    public void RaiseEvent(string value) => OnEventRaised?.Invoke(value);
}
