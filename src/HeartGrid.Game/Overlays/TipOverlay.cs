using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;
using System.Numerics;

namespace HeartGrid.Presentation;

/// <summary>
/// The tip service with what it shows: the tip line under the header, the description box over it and the stacked
/// one-shot notices (refusals, coins) over the middle. The application makes one for the whole run, drawn over every
/// scene, so a notice asked for on any screen shows; a battle begun without the application makes its own.
/// </summary>
public static class TipOverlay
{
    public static Node Build()
    {
        ServiceTemplates.Register();
        var tips = new PopTip();
        return new Node("Tips")
        {
            Anchor = Vector2.Zero, Pivot = Vector2.Zero,
            Components = { Anchored.Fill(), tips },
            Children = { TipLine(tips), Description(tips), Notices() },
        };
    }

    // Over the board's middle in a battle, and the middle of every other screen.
    private static Node Notices()
    {
        var notices = new Node("Notices") { Size = new(860, 120), Components = { new Anchored { Offset = new(0, 200) } } };
        notices.Components.Add(new PopTipInstant { grid = notices, tip = Templates.Find(ServiceTemplates.Notice) });
        return notices;
    }

    // The tip line between the forecast card folded and the board's top row: two lines of the readable size; an
    // announcement of more comes in pages of them.
    private static Node TipLine(PopTip tips)
    {
        var fade = new CanvasGroup { Alpha = 0, BlocksRaycasts = false };
        Text text = Widgets.Label("Text", Vector2.Zero, BattleModels.ReadableSize, Palette.Ink, at: Anchored.Fill());
        var line = new Node("TipLine")
        {
            Size = new(0, 118),
            Components =
            {
                // In a landscape screen in the top bar, over the countdown, between its labels: right of the middle, clear of
                // the stage's name however narrow the screen.
                new Anchored { At = Place.Top, Margin = new(40, 210), RelativeSize = new(1, 0), Wide = new Anchored { At = Place.Top, Margin = new(0, 28), Offset = new(150, 0), RelativeSize = new(0.28f, 0), Scale = BattleScene.WideScale, MinWidth = BattleScene.ColumnsFrom } },
                new Image { Color = new Color(0, 0, 0, 0.5f), CornerRadius = 20, RaycastTarget = false }, fade,
            },
            Children = { text.Node },
        };
        (tips.popTip, tips.sprite, tips.textLabel) = (line, fade, text);
        return line;
    }

    // The static tip: the description of a palette entry or of the pressed unit. It covers the header over the board
    // for as long as it shows, so it hides neither the board nor the palette it tells of.
    private static Node Description(PopTip tips)
    {
        // As much of the header as the board leaves, with thin margins: a unit's five lines at the readable size.
        Text text = Widgets.Label("Text", Vector2.Zero, BattleModels.ReadableSize, Palette.Ink, align: Place.Left, at: new Anchored { RelativeSize = Vector2.One, Margin = new(24, 5) });
        var box = new Node("Description")
        {
            Size = new(0, 310),
            Components =
            {
                // In a landscape screen low in the column right of the board, under the palette and the level bar.
                new Anchored { At = Place.Top, Margin = new(30, 10), RelativeSize = new(1, 0), Wide = new Anchored { At = Place.BottomRight, Margin = new(60, 200), RelativeSize = new(0.2f, 0.38f), Scale = BattleScene.WideScale, MinWidth = BattleScene.ColumnsFrom } },
                new Image { Color = BattleControls.HelpBacking.WithAlpha(0.96f), CornerRadius = 24, RaycastTarget = false },
            },
            Children = { text.Node },
        };
        box.SetActive(false);
        (tips.static_tip, tips.static_text) = (box, text);
        return box;
    }
}
