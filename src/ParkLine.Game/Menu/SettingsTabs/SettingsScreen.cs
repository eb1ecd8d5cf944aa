using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Menu.SettingsTabs;

/// <summary>
/// The settings panel's tabs: one page shown at a time, its tab button marked. Opening the panel shows the last page
/// chosen (the first one at first) with the values read again from the store, so a change made elsewhere (F11 for
/// full screen) is what the page shows.
/// </summary>
public sealed class SettingsScreen : Component
{
    public static SettingsScreen? instance
    {
        get => HostServices.Get<SettingsScreen>();
        set => HostServices.Set(value);
    }

    public readonly List<SettingsTab> tabs = [];
    public readonly List<SettingsPage> pages = [];
    public readonly List<Button> tabButtons = [];

    public int Current { get; private set; }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => ShowTab(Current);

    /// <summary>Shows page <paramref name="index"/> (out of range: nothing changes).</summary>
    public void ShowTab(int index)
    {
        if (index < 0 || index >= pages.Count) return;
        Current = index;
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].Root.SetActive(i == index);
            if (i < tabButtons.Count) MarkTab(tabButtons[i], i == index);
        }
        pages[index].Refresh();
    }

    /// <summary>Shows the page whose tab reads <paramref name="title"/> (any case); false when there is none.</summary>
    public bool ShowTab(string title)
    {
        int i = tabs.FindIndex(t => string.Equals(t.Title, title, StringComparison.OrdinalIgnoreCase));
        if (i < 0) return false;
        ShowTab(i);
        return true;
    }

    public static readonly Color TabColour = UiTheme.PanelTint;
    public static readonly Color TabShownColour = UiTheme.Primary;

    private static void MarkTab(Button tab, bool shown)
    {
        if (tab.GetComponent<Image>() is { } bg) bg.Color = shown ? TabShownColour : TabColour;
        if (tab.SceneObject.Find("Label")?.GetComponent<Text>() is { } label) label.Color = shown ? Color.White : UiTheme.Ink;
    }
}
