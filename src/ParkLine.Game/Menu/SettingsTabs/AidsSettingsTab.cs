using ParkLine.Game.Settings;

namespace ParkLine.Game.Menu.SettingsTabs;

/// <summary>The three parking aids' switches, the same store keys as the pause screen's, with what each does and what
/// using one costs.</summary>
public sealed class AidsSettingsTab : SettingsTab
{
    public override string Title => "AIDS";

    public override void Build(SettingsPage page)
    {
        var prefs = page.Prefs;
        foreach (var aid in ParkingAidTexts.All)
        {
            page.Switch("Aid" + aid, ParkingAidTexts.Name(aid).ToUpperInvariant(), () => ParkingAidPrefs.Get(prefs, aid), on => ParkingAidPrefs.Set(prefs, aid, on));
        }
        page.NextColumn();
        page.Note("Aids Note", Note, 330f);
    }

    /// <summary>What the tab says beside its switches.</summary>
    public static readonly string Note =
        "Sensors beep faster and light bars as an obstacle nears. Reversing lines show where the rear wheels go at the present steer. "
        + "Top-down adds a view from above to the camera button (C).\n\n"
        + ParkingAidTexts.Cost + ". " + ParkingAidTexts.NoHitReason + ".";
}
