/*
 * Clicks through the AIDS tab in a headless MenuScene and compares the toggles on screen with the
 * stored integers and with what ParkingAidPrefs reads.
 */
using ParkLine.Engine.UI;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Menu;

namespace ParkLine.Game.Tests.Settings;

/// <summary>The settings screen's AIDS tab: its switches write the same keys the level reads, and show what is stored.</summary>
public sealed class AidsSettingsTabTests
{
    [Fact]
    public void The_aid_switches_store_their_keys_and_show_the_stored_values()
    {
        using var menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            // Only this aid is stored, so its switch must open on while AidSensors, with no key,
            // opens off.
            p.SetInt("AidTopView", 1);
        });
        menu.Click("Settings");
        menu.Click("Tab AIDS");
        Assert.True(menu.IsShown("Page AIDS"));
        Assert.False(menu.Object("AidSensors").GetComponent<Toggle>()!.IsOn);
        Assert.True(menu.Object("AidTopView").GetComponent<Toggle>()!.IsOn);

        menu.Click("AidSensors");
        menu.Click("AidTopView");
        Assert.Equal(1, menu.Prefs.GetInt("AidSensors"));
        Assert.Equal(0, menu.Prefs.GetInt("AidTopView"));
        // A switch that was not clicked must leave no key behind.
        Assert.False(menu.Prefs.HasKey("AidGuideLines"));
        Assert.True(ParkingAidPrefs.Get(menu.Prefs, ParkingAid.Sensors));
    }
}
