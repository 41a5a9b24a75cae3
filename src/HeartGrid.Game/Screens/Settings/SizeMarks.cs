using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>Lights the window-size button of the size the window has, whichever way it got it (a preset, a drag, full screen).</summary>
public sealed class SizeMarks : Component
{
    public readonly List<Image> faces = [];
    private int _lit = int.MinValue;

    protected override void Update()
    {
        int current = DisplayModes.Current();
        if (current == _lit) return;
        _lit = current;
        for (int i = 0; i < faces.Count; i++) faces[i].Color = i == current ? Palette.Accent : Color.White.WithAlpha(0.1f);
    }
}
