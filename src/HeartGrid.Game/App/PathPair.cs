namespace HeartGrid.Services;

/// <summary>Where screenshots taken at one screen width go: a folder below the data folder.</summary>
public sealed class PathPair
{
    /// <summary>A <see cref="reso_x"/> that matches every width, for a window of any size.</summary>
    public const int AnyWidth = 0;

    /// <summary>Screen width in pixels, or <see cref="AnyWidth"/>.</summary>
    public int reso_x;

    /// <summary>Folder below the data folder, ending in "/" (or empty for the data folder itself).</summary>
    public string path = "";
}
