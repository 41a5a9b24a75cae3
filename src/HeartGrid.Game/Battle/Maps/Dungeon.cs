using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Progress;

/// <summary>One map: its identifier keys its name, picture, schedule, best result and leaderboard.</summary>
public sealed class Dungeon(string tex_id)
{
    public const string PictureFolder = "Maps/";

    /// <summary>"mp" followed by a decimal number.</summary>
    public readonly string tex_id = tex_id;

    public string Name => tex_id;

    /// <summary>Number of waves: the rows of the map's schedule.</summary>
    public int max_wave => DungeonMaster.FindScore(tex_id)?.txt.Count ?? 0;

    public string GetName() => LanguageExtension.Localize(tex_id, "Common");

    /// <summary>The map picture; null with an error line when it is missing.</summary>
    public Texture? GetTexture() => Content.LoadTexture(PictureFolder + tex_id);
}
