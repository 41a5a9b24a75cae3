using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>Eases a node's scale up while the button on the same node is hovered and down while it is held.</summary>
public sealed class HoverScale : Component
{
    private Button? _button;
    private float _scale = 1f;

    /// <summary>The node to scale; the button's own node when null.</summary>
    public Node? Target { get; set; }

    public float Hovered { get; set; } = 1.06f;

    public float Pressed { get; set; } = 0.95f;

    protected override void Start() => _button = GetComponent<Button>();

    protected override void Update()
    {
        float goal = _button?.State switch
        {
            ButtonState.Hovered => Hovered,
            ButtonState.Pressed => Pressed,
            _ when _button?.Focused == true => Hovered,
            _ => 1f,
        };
        // At rest there is nothing to ease: most buttons stand still most frames.
        if (_scale == goal) return;
        _scale += (goal - _scale) * (1f - MathF.Exp(-18f * GameTime.UnscaledDeltaTime));
        if (MathF.Abs(goal - _scale) < 1e-3f) _scale = goal;
        (Target ?? Node).Scale = new Vector2(_scale, _scale);
    }
}
