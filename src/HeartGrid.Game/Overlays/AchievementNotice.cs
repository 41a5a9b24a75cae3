using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>
/// The achievement notice: a card that slides down from above the top edge, over whatever screen is open. It lives
/// for the whole run, since feats are earned in battle and on the character screens alike.
/// </summary>
public static class AchievementNotice
{
    private static readonly Vector2 CardSize = new(1040, 250);
    private static readonly Vector2 Shown = new(0, -36);
    private static readonly Vector2 Hidden = new(0, CardSize.Y + 40);

    /// <summary>Builds the overlay root with its notice queue; the caller keeps it persistent and on top.</summary>
    public static Node Build()
    {
        // Anchored to the canvas, so the card keeps to the top middle however the window changes shape.
        var root = new Node("AchievementNotice") { Persistent = true, Components = { Anchored.Fill() } };
        root.SetParent(null);
        Text title = Widgets.Label("Title", new Vector2(820, 72), 64, Palette.Gold, align: Place.Left, at: new Anchored { At = Place.BottomLeft, Margin = new(190, 160) });
        Text desc = Widgets.Label("Desc", new Vector2(820, 134), Widgets.ReadableSize, Color.White, align: Place.TopLeft, at: new Anchored { At = Place.BottomLeft, Margin = new(190, 20) });
        var group = new CanvasGroup { Alpha = 0, BlocksRaycasts = false };
        var card = new Node("Card")
        {
            Anchor = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), Position = Hidden, Size = CardSize,
            Components = { group, new Image { Color = Palette.Panel.WithAlpha(0.96f), CornerRadius = 40, RaycastTarget = false } },
            Children =
            {
                new Node("Rim")
                {
                    Size = new Vector2(12, CardSize.Y),
                    Components = { new Anchored { At = Place.Left }, new Image { Color = Palette.Gold, CornerRadius = 6, RaycastTarget = false } },
                },
                Widgets.Icon("Icon", "achievement", new Vector2(120, 120), Palette.Gold, new Anchored { At = Place.Left, Margin = new(40, 0) }).Node,
                title.Node,
                desc.Node,
            },
        };
        root.AddChild(card);
        root.AddComponent(new ProgressionPrompt { group = group, title = title, desc = desc, move = card, from = Hidden, to = Shown });
        return root;
    }
}
