using System.Numerics;
using Com.Tessary.Singleton;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Services;

/// <summary>One-shot notices stacked downward in a container; each animates and removes itself.</summary>
public sealed class PopTipInstant : Singleton<PopTipInstant>
{
    public Node? grid;
    /// <summary>A notice: an object with a text label that animates and removes itself.</summary>
    public Template? tip;
    /// <summary>Canvas units between stacked notices.</summary>
    public float spacing = 12f;

    public void Show(string text)
    {
        if (tip == null)
        {
            Log.Error($"{nameof(PopTipInstant)} has no notice template");
            return;
        }
        Node notice = Runtime.Instantiate(tip, grid);
        Text? label = notice.GetComponentInChildren<Text>();
        if (label == null) Log.Error($"the notice template \"{tip.Path}\" has no text label");
        else label.Value = text;
        Stack();
    }

    protected override void LateUpdate() => Stack();

    private void Stack()
    {
        if (grid == null) return;
        float y = 0;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            Node child = grid.GetChild(i);
            child.Position = new Vector2(0, y);
            y -= child.Size.Y + spacing;
        }
    }
}
