using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Controls;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Battle;

/// <summary>The merge button: shown while two or three squares are selected; merges onto the selected square nearest to it.</summary>
public sealed class Fuse_Btn : Component
{
    public Node? img;

    protected override void Update()
    {
        bool shown = GridLayout.current_selected.Count is 2 or 3;
        if (img != null && img.ActiveSelf != shown) img.SetActive(shown);
    }

    public void EnterTip() => BattleSeams.ShowStatic(LanguageExtension.Localize("fuse", "Common"));

    public void Hide() => BattleSeams.HideTip();

    /// <summary>
    /// Merges onto the selected square nearest to where the button was pressed: the button stands beside the board,
    /// so the board square nearest to it would seldom be one that can hold the product.
    /// </summary>
    public void TryFuse()
    {
        GridLayout? grid = GridLayout.instance;
        List<(int x, int y)> selected = GridLayout.current_selected;
        if (grid == null || selected.Count == 0) return;
        Vector2 pressed = grid.ProcessingInput(InputManager.mousePosition);
        (int x, int y) target = selected[0];
        float best = float.MaxValue;
        foreach ((int x, int y) s in selected)
        {
            float d = Vector2.DistanceSquared(pressed, new Vector2(s.x, s.y));
            if (d < best) (best, target) = (d, s);
        }
        grid.TryFuse(selected, target);
    }
}
