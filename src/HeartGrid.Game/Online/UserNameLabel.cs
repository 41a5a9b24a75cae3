using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>Shows the player's display name and follows every change of it.</summary>
public sealed class UserNameLabel : Component
{
    public Text? text;

    /// <summary>Lines the name may take at the label's size (0: as many as it needs); a longer one is cut short with "…".</summary>
    public int lines;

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
        text.Value = lines > 0 ? Shortened(name, text.FontSize, text.Node.Size.X, lines) : name;
    }

    /// <summary>The name, or as much of it as takes no more lines of this size in this width, followed by "…".</summary>
    public static string Shortened(string name, float size, float width, int lines)
    {
        if (TextLines.Count(name, size, width) <= lines) return name;
        for (int n = name.Length - 1; n > 0; n--)
        {
            if (char.IsLowSurrogate(name[n])) continue;
            string cut = name[..n].TrimEnd() + "…";
            if (TextLines.Count(cut, size, width) <= lines) return cut;
        }
        return "…";
    }
}
