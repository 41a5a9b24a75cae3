namespace HeartGrid.Presentation;

/// <summary>A screen the game can open by name; it builds its nodes from code.</summary>
public interface IScene
{
    string Name { get; }

    /// <summary>Creates the scene's root nodes under the runtime.</summary>
    void Build();
}
