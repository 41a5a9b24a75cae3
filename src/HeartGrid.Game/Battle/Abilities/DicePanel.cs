/*
 * Offers a dice gamble in battle through a corner button and a popup. Build assembles both under
 * the root and hangs the component on the root, not on the button, so Update keeps running while
 * the button is hidden and can show it again. Roll starts the dice, and the dice's Rolled event
 * comes back through Stake, which closes the popup.
 */
using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The gamble: once the "gamble" ability is learned, a dice button beside the ability buttons opens the dice; a roll
/// stakes the money (tripled in 34 of 100, lost otherwise) and closes the panel.
/// </summary>
public sealed class DicePanel : Component
{
    public const string PopupName = "DicePanel";
    public const string Ability = "gamble";

    public Node? button;
    public Popup? panel;
    public Rotation? dice;

    protected override void Awake()
    {
        if (dice != null) dice.Rolled += Stake;
    }

    protected override void Update()
    {
        // An ability missing from the list gives a null rank, and null > 0 is false, so the button
        // stays hidden then, and also while GridLayout.end is true.
        bool learned = RandomAbility.Find(Ability)?.rank > 0 && !GridLayout.end;
        if (button != null && button.ActiveSelf != learned) button.SetActive(learned);
    }

    public void Roll()
    {
        // A press while start is true is ignored, as is one without dice.
        if (dice is { start: false }) dice.Rotate();
    }

    private void Stake()
    {
        dice?.OpenPanel();
        panel?.Close();
    }

    public static DicePanel Build(Node root)
    {
        Node column = MenuWidgets.PopupPanel(PopupName, new Vector2(760, 900), out Popup popup);
        var face = new Node("Dice") { Size = new Vector2(260, 260), Components = { new Image { Sprite = Content.LoadSprite("Sprites/UI/dice"), PreserveAspect = true } } };
        // The emitters are read once, here, so RandomAbility must already hold them when Build
        // runs; otherwise the dice keep null.
        Rotation rotation = face.AddComponent(new Rotation { par = RandomAbility.instance?.par, down_par = RandomAbility.instance?.down_par });
        var control = new DicePanel { panel = popup, dice = rotation };
        column.AddChild(Widgets.Label("Title", new Vector2(0, 120), 40, Palette.Gold, "dice").Node);
        column.AddChild(new Node("Holder") { Size = new Vector2(0, 300), Children = { face } });
        column.AddChild(Widgets.Button("Roll", new Vector2(0, 130), Palette.Accent, control.Roll, "roll_dice"));
        column.AddChild(Widgets.Button("Close", new Vector2(0, 130), Palette.Panel * new Color(1.6f, 1.6f, 1.6f, 1), popup.Close, "close"));
        var open = new Button();
        open.AddListener(popup.Open);
        control.button = new Node("DiceButton")
        {
            Size = new Vector2(96, 96),
            Components = { new Image { Color = Color.FromBytes(0x3B, 0x45, 0x5C), CornerRadius = 48 }, open, new HoverScale(), new Anchored { At = Place.BottomRight, Offset = new Vector2(-290, 60) } },
            Children = { Widgets.Icon("Icon", "dice", new Vector2(64, 64), Color.White).Node },
        };
        control.button.SetActive(false);
        root.AddChild(control.button);
        root.AddChild(popup.Node);
        // Attached last, with dice already set, because Awake subscribes to it only if it is
        // there.
        return root.AddComponent(control);
    }
}
