using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The battle's pause menu: Resume, Restart, Settings and Leave (after a confirmation). It holds the game paused
/// while it or its settings are open, and lets go when both are closed.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string PopupName = "PauseMenu";
    public const string SettingsName = "BattleSettings";

    public Popup? menu;
    public Popup? settings;

    /// <summary>The battle's pause menu, while a battle screen is up.</summary>
    public static PauseMenu? instance { get; private set; }

    protected override void Awake()
    {
        instance = this;
        if (menu != null) menu.Closed += LetGo;
        if (settings != null) settings.Closed += BackToMenu;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        GameManager.Resume(this);
    }

    public bool IsOpen => menu?.IsShown == true || settings?.IsShown == true;

    public void Open()
    {
        if (menu == null || GridLayout.end) return;
        GameManager.Pause(this);
        menu.Open();
        HeartGrid.Engine.Diagnostics.Log.Info("pause menu open");
    }

    public void Resume() => menu?.Close();

    public void Restart()
    {
        GameManager.ResumeAll();
        MenuNavigation.Again();
    }

    /// <summary>The settings over the paused battle; closing them comes back to this menu.</summary>
    public void OpenSettings()
    {
        GameManager.Pause(this);
        settings?.Open();
        menu?.Close();
    }

    /// <summary>Asks first: the battle's progress is lost on leaving.</summary>
    public void Leave()
    {
        PopMenu.instance?.Show(LanguageExtension.Localize("leave_confirm", "Common"),
            [LanguageExtension.Localize("ui_cancel", "Common"), LanguageExtension.Localize("ui_ok", "Common")],
            [null, static () =>
            {
                GameManager.ResumeAll();
                MenuNavigation.Back();
            }]);
    }

    private void LetGo()
    {
        if (settings?.IsShown == true) return;
        GameManager.Resume(this);
        HeartGrid.Engine.Diagnostics.Log.Info("pause menu closed");
    }

    private void BackToMenu()
    {
        if (!GridLayout.end) menu?.Open();
        else GameManager.Resume(this);
    }

    /// <summary>Declares the two pop-ups under the battle's root and the component that runs them.</summary>
    public static PauseMenu Build(Node root)
    {
        Node column = MenuWidgets.PopupPanel(PopupName, new Vector2(760, 980), out Popup menu);
        Node settingsColumn = MenuWidgets.PopupPanel(SettingsName, new Vector2(1060, 1700), out Popup settings);
        var control = new PauseMenu { menu = menu, settings = settings };
        Vector2 size = new(0, 140);
        column.AddChild(Widgets.Label("Title", new Vector2(0, 110), 70, Palette.Gold, "paused").Node);
        column.AddChild(Widgets.Button("Resume", size, Palette.Accent, control.Resume, "resume"));
        column.AddChild(Widgets.Button("Restart", size, Palette.Panel * new Engine.Color(1.6f, 1.6f, 1.6f, 1), control.Restart, "restart"));
        column.AddChild(Widgets.Button("Settings", size, Palette.Panel * new Engine.Color(1.6f, 1.6f, 1.6f, 1), control.OpenSettings, "settings"));
        column.AddChild(Widgets.Button("Leave", size, Palette.Panel * new Engine.Color(1.6f, 1.6f, 1.6f, 1), control.Leave, "leave"));
        settingsColumn.AddChild(Widgets.Label("Title", new Vector2(0, 100), 64, Palette.Gold, "settings").Node);
        SettingsPanel.Fill(settingsColumn);
        settingsColumn.AddChild(Widgets.Button("Close", size, Palette.Accent, settings.Close, "close"));
        root.AddChild(menu.Node);
        root.AddChild(settings.Node);
        return root.AddComponent(control);
    }
}
