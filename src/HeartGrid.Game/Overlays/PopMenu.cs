using Com.Tessary.Singleton;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Services;

/// <summary>The modal choice menu: a title and one button per option, in the pop-up "DNFPanel".</summary>
public sealed class PopMenu : Singleton<PopMenu>
{
    public const string PanelName = "DNFPanel";

    /// <summary>The menu panel; its first text label is the title.</summary>
    public Node? panel;
    /// <summary>The option buttons, in order, each with a text label.</summary>
    public Node? content;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate || panel == null || panel.GetComponentInParent<Popup>() != null) return;
        // The menu kit opens the panel by its name, so it must be one of its pop-ups.
        panel.Name = PanelName;
        panel.AddComponent(new Popup());
    }

    public void Show(string title, IReadOnlyList<string> nms, IReadOnlyList<Action?> actions)
    {
        Popups.Open(PanelName);
        panel?.GetComponentInChildren<Text>()?.Value = title;
        if (content == null) return;
        for (int i = 0; i < nms.Count && i < content.ChildCount; i++)
        {
            Node option = content.GetChild(i);
            option.GetComponentInChildren<Text>()?.Value = nms[i];
            Button? button = option.GetComponent<Button>();
            if (button == null) continue;
            Action? action = i < actions.Count ? actions[i] : null;
            button.RemoveAllListeners();
            button.AddListener(() =>
            {
                action?.Invoke();
                Popups.Close(PanelName);
            });
        }
    }
}
