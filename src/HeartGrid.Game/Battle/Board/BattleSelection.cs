/*
 * Pools frame nodes in LateUpdate, adding one whenever the selection outgrows the pool, and lays
 * them over the selected squares by list index.
 */
using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>Frames every selected square; the frames are kept and reused as the selection changes.</summary>
public sealed class BattleSelection : Component
{
    public Template? frame;
    public float gap = BattleModels.Gap;

    private readonly List<Node> _frames = [];

    protected override void LateUpdate()
    {
        List<(int x, int y)> selected = GridLayout.current_selected;
        while (frame != null && _frames.Count < selected.Count) _frames.Add(Runtime.Instantiate(frame, Node));
        // Walks the whole pool, not the selection, so leftovers get hidden: with three frames and
        // one selected square, frames 1 and 2 go inactive.
        for (int i = 0; i < _frames.Count; i++)
        {
            bool shown = i < selected.Count;
            if (_frames[i].ActiveSelf != shown) _frames[i].SetActive(shown);
            if (shown) _frames[i].Position = new Vector2(selected[i].x * gap, selected[i].y * gap);
        }
    }
}
