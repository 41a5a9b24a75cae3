namespace HeartGrid.Presentation;

/// <summary>The settings screen.</summary>
public sealed class SettingsScene : IScene
{
    public string Name => Scenes.Settings;

    public void Build() => SettingsPanel.Fill(MenuWidgets.Screen("Settings", "settings", MenuNavigation.ToTitle, out _));
}
