using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The pop-up "KeyBindings": each battle action with the key it is on. Choosing an action's key waits for the
/// next key press and puts the action on it, or says why it cannot (a key with a fixed use, or one another action
/// holds) and waits on; Esc stops waiting. "Restore Keys" puts every action back.
/// </summary>
public sealed class KeysPanel : Component
{
    public const string PopupName = "KeyBindings";

    private readonly Dictionary<string, Text> _keys = new(StringComparer.Ordinal);
    private KeyboardMenu? _menu;
    private string? _waiting;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Waiting => _waiting;

    /// <summary>Declares the pop-up as a root of the scene being built, closed.</summary>
    public static KeysPanel Build()
    {
        Node column = MenuWidgets.PopupPanel(PopupName, new Vector2(900, 1720), out Popup popup);
        var panel = popup.Node.AddComponent(new KeysPanel { _menu = popup.Node.GetComponent<KeyboardMenu>() });
        column.AddChild(Widgets.Label("Title", new Vector2(0, 90), 60, Palette.Gold, "keys").Node);
        foreach ((string action, _) in KeyBindings.Defaults) column.AddChild(panel.Row(action));
        column.AddChild(Widgets.Button("Restore", new Vector2(0, 110), Palette.Panel * new Color(1.6f, 1.6f, 1.6f, 1), panel.Restore, "keys_restore"));
        column.AddChild(Widgets.Button("Close", new Vector2(0, 110), Palette.Accent, popup.Close, "close"));
        popup.Node.SetParent(null);
        return panel;
    }

    private Node Row(string action)
    {
        Node key = Widgets.Button("Key_" + action, new Vector2(300, 100), Color.White.WithAlpha(0.12f), () => Wait(action));
        Text label = Widgets.Label("Label", Vector2.Zero, Widgets.ReadableSize, Color.White, at: Anchored.Fill(), wrap: false);
        key.Children.Add(label.Node);
        _keys[action] = label;
        return new Node("Row_" + action)
        {
            Size = new Vector2(0, 100),
            Components = { new HStack { Spacing = 20, Align = Align.Stretch } },
            Children = { Widgets.Grow(Widgets.Label("Action", Vector2.Zero, Widgets.ReadableSize, Palette.Mist, "act_" + action, Place.Left).Node), key },
        };
    }

    protected override void OnEnable()
    {
        _waiting = null;
        Show();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (_waiting == null) return;
        if (Keyboard.WasPressed(Key.Escape))
        {
            Keyboard.Consume(Key.Escape);
            Stop();
            return;
        }
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (!Keyboard.WasPressed(key) || key == Key.Shift) continue;
            Keyboard.Consume(key);
            if (KeyBindings.Rebind(_waiting, key) is string refusal)
            {
                BattleSeams.ShowUserTip(refusal);
                BattleSeams.PlaySound("denied");
                return;
            }
            BattleSeams.PlaySound("button");
            Stop();
            return;
        }
    }

    /// <summary>Waits for the key of an action; the menu's own keys rest meanwhile, so any key can be taken.</summary>
    public void Wait(string action)
    {
        _waiting = action;
        if (_menu != null) _menu.Enabled = false;
        Show();
    }

    private void Stop()
    {
        _waiting = null;
        if (_menu != null) _menu.Enabled = true;
        Show();
    }

    private void Restore()
    {
        KeyBindings.Restore();
        Stop();
    }

    private void Show()
    {
        foreach ((string action, Text label) in _keys)
            label.Value = action == _waiting ? LanguageExtension.Localize("keys_press", "Common") : KeyBindings.Name(KeyBindings.KeyOf(action));
    }
}
