using Com.Tessary.Singleton;

namespace HeartGrid.Progress;

/// <summary>The formation of unit types taken into battle, kept in the save record.</summary>
public sealed class Formatioin : Singleton<Formatioin>
{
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
}
