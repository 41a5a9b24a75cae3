namespace HeartGrid.Lab;

/// <summary>A scripted player: it acts once when the battle begins and once at every lock between waves, before the release.</summary>
public interface IBot
{
    string Name { get; }

    void Act(LabPlayer player);
}
