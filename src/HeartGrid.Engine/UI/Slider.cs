using System.Numerics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the node's width; a fill image and a
/// handle node, when given, show it.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1;

    public Image? Fill { get; set; }

    public Node? Handle { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, MinValue, MaxValue);
            if (v == _value) return;
            _value = v;
            Show();
            ValueChanged?.Invoke(v);
        }
    }

    public event Action<float>? ValueChanged;

    /// <summary>Shows a value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Math.Clamp(value, MinValue, MaxValue);
        Show();
    }

    public void OnPointerDown() => Follow(PointerInput.MousePosition);

    public void OnDrag() => Follow(PointerInput.MousePosition);

    protected internal override void Start() => Show();

    private void Follow(Vector2 pointer)
    {
        Rect r = Node.WorldRect;
        if (r.Width <= 0) return;
        Value = MinValue + Math.Clamp((pointer.X - r.X) / r.Width, 0, 1) * (MaxValue - MinValue);
    }

    private float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0;

    private void Show()
    {
        if (Fill != null) Fill.FillAmount = Normalized;
        if (Handle != null) Handle.Position = new Vector2((Normalized - 0.5f) * Node.Size.X, Handle.Position.Y);
    }
}
