/*
 * Shows one forecast entry and its hover tip. Display stores the event's id and picks its picture,
 * Clear empties the id and hides the node, and the pointer handlers work from that stored id, so
 * an emptied entry shows no tip.
 */
using Com.Tessary.Displayable;
using Com.Tessary.Language;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Events;

/// <summary>One coming event of the forecast row: its picture, and its name as the hover description.</summary>
public sealed class DsRandomEventButton : Component, IDisplayable<EventInfo>, IPointerEnterHandler, IPointerExitHandler
{
    public const string SpriteFolder = "Sprites/Events/";

    public Image? img;
    private string _id = "";

    public void Display(EventInfo data)
    {
        _id = data.name;
        Node.SetActive(true);
        if (img == null) return;
        string path = SpriteFolder + data.name;
        // An id with no picture of its own falls back to the one named by its prefix.
        if (!Content.Exists(path)) path = SpriteFolder + Prefix(data.name);
        img.Sprite = Content.Exists(path) ? Content.LoadSprite(path) : null;
    }

    public void Clear()
    {
        _id = "";
        Node.SetActive(false);
    }

    public void OnPointerEnter()
    {
        if (_id.Length > 0) HeartGrid.Battle.BattleSeams.ShowStatic(LanguageExtension.Localize(Prefix(_id), "Common"));
    }

    public void OnPointerExit() => HeartGrid.Battle.BattleSeams.HideTip();

    private static string Prefix(string id)
    {
        // Cuts at the first underscore: "rain_2_b" gives "rain", and "rain" stays whole.
        int cut = id.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? id : id[..cut];
    }
}
