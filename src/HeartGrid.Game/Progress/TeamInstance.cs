using Com.Tessary.Singleton;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Progress;

/// <summary>The roster of every character; timer speeds and firing sounds of a battle go over all of it.</summary>
public sealed class TeamInstance : Singleton<TeamInstance>
{
    public const string RosterPath = "GameData/characters";

    /// <summary>The roster, in roster order; read from the shipped table when the scene leaves it empty.</summary>
    public List<CharInfo> characters = [];

    /// <summary>Called after every new ownership.</summary>
    public readonly List<Action> OnUnlock = [];

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate || characters.Count > 0) return;
        characters = LoadRoster();
    }

    /// <summary>The shipped roster; an entry that names no character, or one already listed, is left out with an error line.</summary>
    public static List<CharInfo> LoadRoster()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return Content.LoadRows<CharInfo>(RosterPath, c => CharInfo.Problem(c) ?? (seen.Add(c.name) ? null : $"\"{c.name}\" is listed before"));
    }

    public List<CharInfo> GetAllCharacters() => characters;

    public CharInfo? GetCharacter(string nm) => characters.Find(c => c.name == nm);
}
