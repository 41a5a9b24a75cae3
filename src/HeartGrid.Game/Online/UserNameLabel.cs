using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>Shows the player's display name and follows every change of it.</summary>
public sealed class UserNameLabel : Component
{
    public Text? text;

    private NetworkManager? _manager;

    protected override void Start()
    {
        _manager = NetworkManager.instance;
        if (_manager == null) return;
        Show(_manager.UserName);
        _manager.OnNameChanged += Show;
    }

    protected override void OnDestroy()
    {
        _manager?.OnNameChanged -= Show;
    }

    private void Show(string name)
    {
        if (text == null) return;
        text.RichTextEnabled = false;
        text.Value = name;
    }
}
