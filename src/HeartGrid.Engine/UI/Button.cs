using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

public enum ButtonState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>A clickable rectangle: a click is a press and a release of the primary button over it.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = [];

    public bool Interactable { get; set; } = true;

    public ButtonState State { get; internal set; }

    /// <summary>Chosen by the keyboard; drawn like a hovered button.</summary>
    public bool Focused { get; set; }

    /// <summary>Colour multiplied into the node's graphic for each state.</summary>
    public Color HoverTint { get; set; } = new(1.12f, 1.12f, 1.12f, 1f);

    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public Color Tint => !IsInteractable ? DisabledTint : State switch
    {
        ButtonState.Hovered => HoverTint,
        ButtonState.Pressed => PressedTint,
        ButtonState.Disabled => DisabledTint,
        _ when Focused => HoverTint,
        _ => Color.White,
    };

    public bool IsInteractable => Interactable && CanvasGroup.InteractableAt(Node);

    public void AddListener(Action action) => _onClick.Add(action);

    public void RemoveListener(Action action) => _onClick.Remove(action);

    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>Runs the click responses, as a real click would.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        for (int i = 0; i < _onClick.Count; i++) _onClick[i]();
    }

    protected internal override void OnDisable() => State = ButtonState.Normal;
}
