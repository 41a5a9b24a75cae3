using Com.Tessary.ColorDB;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>The heart's hit points out of its most and their bar, amber under a half and red under a fifth.</summary>
public sealed class HeartState : Component
{
    public Text? hp;
    /// <summary>" / " and the heart's most hit points, beside <see cref="hp"/>.</summary>
    public Text? most;
    public Image? fill;
    private (int Hp, int Max) _shown = (-1, -1);

    protected override void Update()
    {
        if (hp == null || fill == null) return;
        Obj? heart = GridLayout.basee;
        // Nothing shows until there is a heart to tell of (an end panel shown again has none). An ended battle clears
        // the board: the heart's last hit points stay shown, or, for a battle ended before they were, its hit points
        // as it ended.
        if (heart == null || heart.type == Obj.Null)
        {
            if (_shown.Hp < 0) Show(false);
            return;
        }
        if (_shown.Hp < 0) Show(true);
        else if (GridLayout.end) return;
        // Whole hit points as the board's label counts them (a heart raised to 104.4 of 104.4 reads 104 of 104, not
        // 105 of 104), and at least 1 while any are left.
        int whole = heart.hp <= 0 ? 0 : Math.Max(1, (int)heart.hp);
        (int, int) now = (whole, (int)heart.max_hp);
        if (now == _shown) return;
        _shown = now;
        hp.SetNumber(now.Item1);
        most?.SetNumber(now.Item2, " / ");
        fill.FillAmount = now.Item2 <= 0 ? 0 : Math.Clamp((float)now.Item1 / now.Item2, 0, 1);
        fill.Color = BaseAlarm.Level(heart) switch { 2 => Palette.Accent, 1 => Palette.Gold, _ => ColorPicker.Get("base") };
    }

    private void Show(bool shown)
    {
        for (int i = 0; i < Node.ChildCount; i++)
            if (Node.GetChild(i).ActiveSelf != shown) Node.GetChild(i).SetActive(shown);
    }
}
