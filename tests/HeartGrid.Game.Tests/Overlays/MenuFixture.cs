using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Services;

/// <summary>A pop-up menu as the scene holds it: a panel with its question and two options, each a text and a button.</summary>
internal static class MenuFixture
{
    public static PopMenu TwoOptions()
    {
        var panel = new Node(PopMenu.PanelName);
        panel.AddComponent<Text>();
        var content = new Node("content");
        panel.AddChild(content);
        for (int i = 0; i < 2; i++)
        {
            var option = new Node("option" + i);
            option.AddComponent<Text>();
            option.AddComponent<Button>();
            content.AddChild(option);
        }
        panel.SetParent(null);
        var node = new Node("PopMenu");
        node.SetParent(null);
        return node.AddComponent(new PopMenu { panel = panel, content = content });
    }
}
