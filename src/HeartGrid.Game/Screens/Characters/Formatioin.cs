using Com.Tessary.Singleton;
using HeartGrid.Battle;

namespace HeartGrid.Progress;

/// <summary>The formation of unit types taken into battle, kept in the save record.</summary>
public sealed class Formatioin : Singleton<Formatioin>
{
    public const int MaxSize = 4;

    /// <summary>Called after every accepted change of the formation.</summary>
    public readonly List<Action> OnToggle = [];

    /// <summary>The record's formation; an empty one is first filled with the starting three and saved.</summary>
    public static List<string> SelectedChar
    {
        get
        {
            List<string> sel = NetworkManager.point.sel_char;
            if (sel.Count == 0)
            {
                sel.AddRange(["health", "def", "money"]);
                NetworkManager.SaveLocal();
            }
            return sel;
        }
    }

    public static bool GetFormationState(string nm) => SelectedChar.Contains(nm);

    /// <summary>
    /// Adds or removes a type, keeping one to four in the order they were added; a refusal shows a tip and saves
    /// nothing. Ownership is the caller's check.
    /// </summary>
    public void ToggleFormation(string st)
    {
        List<string> sel = SelectedChar;
        if (sel.Contains(st))
        {
            if (sel.Count == 1)
            {
                Refuse("formation_zero");
                return;
            }
            sel.Remove(st);
        }
        else
        {
            if (sel.Count >= MaxSize)
            {
                Refuse("formation_full");
                return;
            }
            sel.Add(st);
            if (sel.Count == MaxSize) BattleSeams.Resolve("fourth_heart");
            BattleSeams.PlaySound("like");
        }
        foreach (Action a in OnToggle.ToArray()) a();
        NetworkManager.SaveLocal();
    }

    private static void Refuse(string key)
    {
        BattleSeams.PlaySound("denied");
        BattleSeams.ShowUserTip(key);
    }
}
