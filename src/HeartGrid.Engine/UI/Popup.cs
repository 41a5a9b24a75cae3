using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Engine.UI;

/// <summary>
/// A panel the menu kit opens and closes by its node's name. It starts hidden unless <see cref="StartShown"/>; an
/// open pop-up is drawn above its siblings and fades in on real time, so it works while the game is paused.
/// </summary>
public sealed class Popup : Component
{
    /// <summary>Seconds of the fade-in; 0 shows it at once.</summary>
    public float FadeSeconds { get; set; } = 0.12f;

    /// <summary>Shown from the start (a screen's main menu), instead of waiting to be opened.</summary>
    public bool StartShown { get; set; }

    /// <summary>Called after it opens and after it closes.</summary>
    public event Action? Opened;

    public event Action? Closed;

    private CanvasGroup? _group;
    private float _fade = 1;

    public bool IsShown => Node.ActiveInHierarchy && Popups.IsOpen(this);

    protected internal override void Awake()
    {
        Popups.Register(this);
        if (StartShown) Open();
        else Node.SetActive(false);
    }

    public void Open()
    {
        Node.SetActive(true);
        Node.SetAsLastSibling();
        Popups.Push(this);
        _group = Node.GetComponent<CanvasGroup>();
        _fade = FadeSeconds > 0 ? 0 : 1;
        _group?.Alpha = _fade;
        Opened?.Invoke();
    }

    public void Close()
    {
        if (!Popups.Pop(this) && !Node.ActiveSelf) return;
        Node.SetActive(false);
        Closed?.Invoke();
    }

    protected internal override void Update()
    {
        if (_fade >= 1) return;
        _fade = Math.Min(1, _fade + GameTime.UnscaledDeltaTime / FadeSeconds);
        _group?.Alpha = _fade;
    }

    protected internal override void OnDestroy() => Popups.Unregister(this);
}
