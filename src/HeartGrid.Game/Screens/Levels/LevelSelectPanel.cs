using System.Globalization;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>
/// The map selection: one button per map, the newest at the top; the first refresh scrolls to the player's
/// frontier, the first map not yet won.
/// </summary>
public sealed class LevelSelectPanel : Component
{
    /// <summary>The column of map buttons, top to bottom.</summary>
    public Node? grid;
    public ScrollView? scroll;
    /// <summary>The button to scroll to; a setting used when every map is won.</summary>
    public int current_align;
    private bool setted;
    private readonly List<LevelSelectBtn> _buttons = [];

    public bool Aligned => setted;

    public void Refresh()
    {
        List<Dungeon> maps = DungeonMaster.instance?.dungeons ?? [];
        Buttons();
        int L = _buttons.Count, n = maps.Count;
        if (L < n) Log.Error($"{L} map buttons for {n} maps: the {n - L} oldest maps are not shown");
        int first = Math.Max(0, L - n), shown = Math.Min(L, n);
        for (int k = 0; k < shown; k++) _buttons[first + k].Display(maps[n - 1 - k].tex_id);
        if (setted || shown == 0) return;
        int i = -1;
        for (int b = L - 1; b >= first; b--)
        {
            if (DungeonMaster.Completed(_buttons[b].Map)) continue;
            i = b;
            break;
        }
        current_align = Math.Min(i >= 0 ? i + 2 : current_align + 2, L - 1);
        Align();
    }

    /// <summary>Scrolls so that button <see cref="current_align"/> comes into view; a list that fits its view stays put.</summary>
    public void Align()
    {
        setted = true;
        Buttons();
        if (scroll?.Content == null || grid == null || current_align < 0 || current_align >= _buttons.Count) return;
        LayoutPass.Apply();
        Node button = _buttons[current_align].Node;
        float b = grid.GetComponent<LayoutContainer>()?.Padding.Bottom ?? 0;
        float y = button.WorldPosition.Y - grid.WorldRect.Y, h = button.Size.Y;
        float above = y - h * 0.5f - b, range = scroll.Content.Size.Y - scroll.Node.Size.Y;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"map list alignment: {above} over {range}"));
        if (range <= 0) return;
        scroll.VerticalNormalizedPosition = above / range;
    }

    private void Buttons()
    {
        _buttons.Clear();
        if (grid == null) return;
        for (int i = 0; i < grid.ChildCount; i++)
            if (grid.GetChild(i).GetComponent<LevelSelectBtn>() is LevelSelectBtn b) _buttons.Add(b);
    }
}
