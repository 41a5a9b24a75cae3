using Com.Tessary.Singleton;
using HeartGrid.Battle;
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

    /// <summary>The record's owned types; an empty list is first given the three starting types and saved.</summary>
    public static List<string> UnlockedChar
    {
        get
        {
            List<string> owned = NetworkManager.point.unlocked_char;
            if (owned.Count == 0)
            {
                owned.AddRange(["health", "money", "def"]);
                NetworkManager.SaveLocal();
            }
            return owned;
        }
    }

    public List<CharInfo> GetAllCharacters() => characters;

    public CharInfo? GetCharacter(string nm) => characters.Find(c => c.name == nm);

    public static bool Unlocked(string nm) => UnlockedChar.Contains(nm);

    /// <summary>Adds a type to the owned ones, resolving the purchase feats, saving and telling the views.</summary>
    public void Unlock(string nm)
    {
        if (Unlocked(nm)) return;
        BattleSeams.Resolve("first_purchase");
        UnlockedChar.Add(nm);
        if (characters.TrueForAll(static c => c.obselete || c.price <= 0 || Unlocked(c.name))) BattleSeams.Resolve("full_hearts");
        NetworkManager.SaveLocal();
        foreach (Action a in OnUnlock.ToArray()) a();
    }
}
