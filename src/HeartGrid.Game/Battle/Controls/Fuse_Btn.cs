using Com.Tessary.Language;
using HeartGrid.Controls;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Battle;

/// <summary>The merge button: shown while two or three squares are selected; merges onto the square nearest to it.</summary>
public sealed class Fuse_Btn : Component
{
    public Node? img;

    protected override void Update()
    {
        int n = GridLayout.current_selected.Count;
        img?.SetActive(n is 2 or 3);
    }

    public void EnterTip() => BattleSeams.ShowStatic(LanguageExtension.Localize("fuse", "Common"));

    public void Hide() => BattleSeams.HideTip();

    public void TryFuse()
    {
        GridLayout? grid = GridLayout.instance;
        if (grid == null) return;
        var square = grid.ProcessingInput(InputManager.mousePosition);
        grid.TryFuse(GridLayout.current_selected, ((int)square.X, (int)square.Y));
    }
}
