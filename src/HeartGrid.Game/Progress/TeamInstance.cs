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
        characters = Content.LoadJson<List<CharInfo>>(RosterPath) ?? [];
    }

    public List<CharInfo> GetAllCharacters() => characters;

    public CharInfo? GetCharacter(string nm) => characters.Find(c => c.name == nm);
}
