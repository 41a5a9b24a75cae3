using Com.Tessary.Language;
using Com.Tessary.ColorDB;
using HeartGrid.Battle;
using HeartGrid.Engine;

namespace HeartGrid.Progress;

/// <summary>One roster entry: a unit type the player may own and field.</summary>
public sealed class CharInfo
{
    /// <summary>Hidden from the character screen.</summary>
    public bool obselete;

    /// <summary>Unit type name; also the key of its display name and colour.</summary>
    public string name = "";

    /// <summary>Price in coins; negative when it cannot be bought.</summary>
    public int price = 300;

    /// <summary>What makes a roster entry unusable, or null: it must name a unit type other than the base.</summary>
    public static string? Problem(CharInfo c) =>
        Formula.IsCharacter(c.name) ? null : $"\"{c.name ?? "null"}\" is no unit type a player can field";

    public Color col => ColorPicker.Get(name);

    public string GetName() => LanguageExtension.Localize(name, "Common");

    public string GetDesc() => LanguageExtension.Localize(name + "_cdesc", "Common");
}
