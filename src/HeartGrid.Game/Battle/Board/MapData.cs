namespace HeartGrid.Battle;

/// <summary>Terrain codes of a map: −1 void, 0 normal ground, 1 high ground.</summary>
public sealed class MapData(int width, int height)
{
    public const int Void = -1;
    public const int Normal = 0;
    public const int High = 1;

    public readonly int[,] map = new int[width, height];

    public int Width => map.GetLength(0);

    public int Height => map.GetLength(1);

    /// <summary>The code at a square; squares outside the terrain read as void.</summary>
    public int At(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height ? map[x, y] : Void;
}
