using System.Numerics;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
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
    private static readonly Vector2 CardSize = new(920, 190);
    private static readonly Vector2 Shown = new(0, -36);
    private static readonly Vector2 Hidden = new(0, CardSize.Y + 40);

    /// <summary>Builds the overlay root with its notice queue; the caller keeps it persistent and on top.</summary>
    public static Node Build()
    {
        var root = new Node("AchievementNotice") { Size = Runtime.CanvasSize, Persistent = true };
        root.SetParent(null);
        var card = new Node("Card") { Anchor = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), Position = Hidden, Size = CardSize };
        root.AddChild(card);
        CanvasGroup group = card.AddComponent(new CanvasGroup { Alpha = 0, BlocksRaycasts = false });
        card.AddComponent(new Image { Color = Palette.Panel.WithAlpha(0.96f), CornerRadius = 40, RaycastTarget = false });
        Layout.Cornered("Rim", new Vector2(0, 0), new Vector2(12, CardSize.Y), card)
            .AddComponent(new Image { Color = Palette.Gold, CornerRadius = 6, RaycastTarget = false });
        Layout.Cornered("Icon", new Vector2(40, 35), new Vector2(120, 120), card)
            .AddComponent(new Image { Sprite = Content.LoadSprite("Sprites/UI/achievement"), Color = Palette.Gold, PreserveAspect = true, RaycastTarget = false });
        Text title = Label(card, "Title", new Vector2(190, 100), new Vector2(690, 66), 50, Palette.Gold);
        Text desc = Label(card, "Desc", new Vector2(190, 24), new Vector2(690, 76), 34, Color.White);
        root.AddComponent(new ProgressionPrompt { group = group, title = title, desc = desc, move = card, from = Hidden, to = Shown });
        return root;
    }

    private static Text Label(Node card, string name, Vector2 at, Vector2 size, float fontSize, Color color) =>
        Layout.Cornered(name, at, size, card).AddComponent(new Text { FontSize = fontSize, Color = color, Alignment = Place.Left, BestFit = true, RaycastTarget = false });
}
