/*
 * Shows one map on a card and reacts to its clicks. Display stores the map's id as the node's
 * name, and the Map property reads it back for the click handlers, so Display must run before
 * either of them. A choice is passed on in two steps: the static current_dungeon, then an event on
 * the shared channel.
 */
using System.Globalization;
using Com.Tessary.ColorDB;
using Com.Tessary.Displayable;
using Com.Tessary.EventSO;
using Com.Tessary.Language;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Progress;

/// <summary>One map of the map selection: its name and state, or "???" while it is locked.</summary>
public sealed class LevelSelectBtn : Component, IDisplayable<string>
{
    /// <summary>The "completed" mark.</summary>
    public Node? leaf;
    public Text? nm_txt;
    public Text? desc;
    /// <summary>Shown over a locked map.</summary>
    public Node? unknown;
    /// <summary>Raised when an unlocked map is chosen.</summary>
    public VoidEventChannelSO? on_selected;

    /// <summary>The map shown, read back from the button's name.</summary>
    public string Map => Node.Name;

    /// <summary>
    /// Can be called again on the same card, since each of the three states sets the mark and both
    /// texts anew. An id with no Dungeon behind it is shown as its own name.
    /// </summary>
    public void Display(string nm)
    {
        unknown?.SetActive(false);
        Node.Name = nm;
        Dungeon? map = DungeonMaster.GetDungeon(nm);
        bool open = DungeonMaster.Unlocked(nm);
        if (!open) unknown?.SetActive(true);
        // Ten above the description's font size, or 10 when there is no description label.
        int size = (int)(desc?.FontSize ?? 0) + 10;
        string name = LanguageExtension.CapitalCHS(map?.GetName() ?? nm, size);
        if (!open)
        {
            leaf?.SetActive(false);
            Set(nm_txt, "???");
            Set(desc, "");
        }
        else if (!DungeonMaster.Completed(nm))
        {
            leaf?.SetActive(false);
            Set(nm_txt, name);
            Set(desc, LanguageExtension.Localize("uncompleted", "Common"));
        }
        else
        {
            leaf?.SetActive(true);
            Set(nm_txt, name);
            // Find gives null when no record is stored for the map, and the score then reads 0.
            LevelHighest? best = NetworkManager.point.level_highests.Find(e => e.name == nm);
            string score = LanguageExtension.Localize("highest_sh", "Common") + ":" + (best?.point ?? 0).ToString(CultureInfo.InvariantCulture);
            Set(desc, Extension.Color(score, ColorPicker.Get("btn_rank")));
        }
    }

    public void Clear() { }

    public void OnClick()
    {
        // The card stays clickable while locked, so the lock is checked here. current_dungeon is
        // set before the event, because a listener may start the battle at once.
        if (!DungeonMaster.Unlocked(Map)) return;
        DungeonMaster.current_dungeon = Map;
        on_selected?.RaiseEvent();
    }

    public void OnRecordBtn()
    {
        Popups.Open("Record");
        NetworkManager.instance?.InitAndFetch(Map);
    }

    private static void Set(Text? label, string value) => label?.Value = value;
}
