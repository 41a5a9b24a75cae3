namespace HeartGrid.Lab;

/// <summary>Builds nothing after the base; it only releases each wave.</summary>
public sealed class IdleBot : IBot
{
    public string Name => "idle";

    public void Act(LabPlayer player) { }
}
