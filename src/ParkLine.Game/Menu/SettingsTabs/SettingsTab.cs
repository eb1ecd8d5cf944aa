namespace ParkLine.Game.Menu.SettingsTabs;

/// <summary>
/// One tab of the main menu's settings screen: its title on the tab bar and what its page holds. To add a tab, write
/// a class like this and list it in <c>MainMenuScene.SettingsTabs</c>; the screen makes the tab button, the page
/// and the switching.
/// </summary>
public abstract class SettingsTab
{
    /// <summary>The word on the tab bar (upper case, short: "DISPLAY"). Also names the objects: "Tab DISPLAY", "Page DISPLAY".</summary>
    public abstract string Title { get; }

    /// <summary>Makes the page's rows, once, when the menu is built. The rows show the stored values each time the
    /// page is shown.</summary>
    public abstract void Build(SettingsPage page);
}
