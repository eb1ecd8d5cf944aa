namespace ParkLine.Game.Menu.SettingsTabs;

/// <summary>The keys and pad controls of every driving and camera action (see <see cref="ControlsPanel"/>).</summary>
public sealed class ControlsSettingsTab : SettingsTab
{
    public override string Title => "CONTROLS";

    public override void Build(SettingsPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        ControlsPanel.Build(page.Root, page.OnClick);
    }
}
