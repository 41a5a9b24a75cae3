using Com.Tessary.Language;
using Com.Tessary.Singleton;
using HeartGrid.Engine.UI;
using HeartGrid.Presentation;
using HeartGrid.Progress;

namespace HeartGrid.Services;

/// <summary>The banner that names the map at the top of the battle screen, fading in and out.</summary>
public sealed class TopBanner : Singleton<TopBanner>
{
    public UIAnimationV2? anim;
    public Text? txt;
    /// <summary>A banner sequence shows; the build palette ignores presses meanwhile.</summary>
    public bool is_on;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        anim = GetComponent<UIAnimationV2>() ?? Node.AddComponent<UIAnimationV2>();
    }

    public void Display(string str)
    {
        is_on = true;
        txt?.Value = str;
        UIAnimationV2 a = anim!;
        a.Wait(0.5f, () => a.CanvasAlpha(CurveType.LINEAR, 0, 1, 1.5f, () => a.Wait(1.5f, () =>
        {
            is_on = false;
            a.CanvasAlpha(CurveType.LINEAR, 1, 0, 1.2f, null);
        })));
    }

    /// <summary>
    /// Names the selected map by its English name; in another language the player's own name for it comes first, the
    /// English under it. With no map selected there is nothing to name.
    /// </summary>
    public void DisplayCurrent()
    {
        if (DungeonMaster.current_dungeon is not string map) return;
        string english = Local(map);
        Display(CommonLanguage.language == Language.EN ? english : $"{LanguageExtension.Localize(map, "Common")}\n<size={SubtitleSize}>{english}</size>");
    }

    /// <summary>The English name's font size under the player's own: still readable, at the least size of a text the player reads.</summary>
    public const int SubtitleSize = (int)BattleModels.ReadableSize;

    /// <summary>The "Common" lookup in English, whatever the current language.</summary>
    public static string Local(string st) => LanguageExtension.LocalizeIn(st, "Common", Language.EN);
}
