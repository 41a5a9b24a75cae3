using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The choice menu "DNFPanel" of a screen: a question over a dimmed screen and two answers. When the application
/// already holds a choice menu, that one serves and this one removes itself (a second single instance does).
/// </summary>
public static class ChoiceMenu
{
    public static Node Build()
    {
        var panel = new Node(PopMenu.PanelName);
        var options = new Node("Options")
        {
            Size = new Vector2(760, 110),
            Components = { new HStack { Spacing = 40, Align = Align.Stretch } },
            Children = { Option("Option0", Palette.Panel), Option("Option1", Palette.Accent) },
        };
        // The menu makes its panel a pop-up of the menu kit, hidden until asked.
        panel.Components.Add(new PopMenu { panel = panel, content = options });
        panel.Components.Add(Anchored.Fill());
        panel.Components.Add(new CanvasGroup());
        panel.Components.Add(new Image { Color = new Color(0, 0, 0, 0.6f) });
        panel.Components.Add(new KeyboardMenu());
        panel.Children.Add(new Node("Card")
        {
            Size = new Vector2(880, 520),
            Components = { new Anchored(), new Image { Color = Palette.Backdrop, CornerRadius = 44 }, new VStack { Padding = new Edges(60, 50), Spacing = 40, Align = Align.Center } },
            Children =
            {
                new Node("Question") { Size = new Vector2(760, 240), Components = { new Text { FontSize = 50, Color = Palette.Ink, BestFit = true, RaycastTarget = false } } },
                options,
            },
        });
        return panel;
    }

    private static Node Option(string name, Color color) => new(name)
    {
        Components = { new Share(), new Image { Color = color, CornerRadius = 55 }, new Button(), new HoverScale() },
        Children = { new Node("Label") { Components = { Anchored.Fill(10), new Text { FontSize = 46, Color = Color.White, BestFit = true, RaycastTarget = false } } } },
    };
}
