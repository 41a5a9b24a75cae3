using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

/// <summary>A choice of one option from a list by index; choosing another index notifies its listeners.</summary>
public sealed class Dropdown : Component
{
    public List<string> Options { get; } = [];

    public int Value { get; private set; }

    public event Action<int>? ValueChanged;

    /// <summary>Chooses an option as the player would: listeners hear of it when the index changes.</summary>
    public void SetValue(int value)
    {
        if (value == Value || value < 0 || value >= Options.Count) return;
        Value = value;
        ValueChanged?.Invoke(value);
    }

    /// <summary>Shows an option without telling the listeners (restoring a saved choice).</summary>
    public void SetValueWithoutNotify(int value)
    {
        if (value >= 0 && value < Options.Count) Value = value;
    }
}
