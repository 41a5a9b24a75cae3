namespace Com.Tessary.Progression;

/// <summary>One bound call of a reward text: a function of the registry and its argument.</summary>
public readonly record struct RewardCall(Action<string> Function, string Argument)
{
    public void Run() => Function(Argument);
}
