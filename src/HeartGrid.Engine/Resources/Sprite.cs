namespace HeartGrid.Engine.Resources;

/// <summary>A picture to draw, optionally a horizontal strip of equal frames.</summary>
public sealed class Sprite(string name, Texture? texture, int frames = 1)
{
    public string Name { get; } = name;

    /// <summary>Null for the empty picture shown when loading failed.</summary>
    public Texture? Texture { get; } = texture;

    public int Frames { get; } = Math.Max(1, frames);

    public static Sprite Empty { get; } = new("empty", null);
}
