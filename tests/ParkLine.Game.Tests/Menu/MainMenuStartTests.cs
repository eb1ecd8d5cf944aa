/*
 * Checks what the menu does on its own while it starts: the values it puts in the store, the
 * loading screen, the form or the greeting, the reward buttons and the colours of the scene. Tests
 * that watch the loading pass loaded: false and advance the host themselves; the others seed the
 * store in the callback, which takes effect before the menu reads it, and look at the result. Many
 * reads pass a default that differs from the expected value, so that a missing key cannot pass for
 * a stored one.
 */
using System.Globalization;
using ParkLine.Engine.UI;
using ParkLine.Game.Menu;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Menu;

public sealed class MainMenuStartTests
{
    [Fact]
    public void AFirstLaunchShowsTheFormAfterThreeSecondsAndSeedsTheStore()
    {
        using var menu = new MenuScene(loaded: false);
        Assert.Equal(60, menu.Host.Time.TargetFrameRate);
        Assert.True(menu.IsShown("loadingPanel"));
        Assert.Equal(10000, menu.Prefs.GetInt("Coins"));
        Assert.Equal(1, menu.Prefs.GetInt("CarIndex"));
        Assert.Equal(1, menu.Prefs.GetInt("SudanColor"));
        // The default of -1 shows that the 0 was really written.
        Assert.Equal(0, menu.Prefs.GetInt("TempCar", -1));

        // The two waits stand on either side of the three seconds: at 2.9 s the form is still
        // away, at 3.1 s it is there.
        menu.Host.Seconds(2.9);
        Assert.False(menu.IsShown("GetDataPanel"));
        // A missing key also reads as 1 here; the point is that the flag is not cleared before the
        // form appears.
        Assert.True(menu.Prefs.GetInt("FirstTime", 1) == 1);
        menu.Host.Seconds(0.2);
        Assert.False(menu.IsShown("loadingPanel"));
        Assert.True(menu.IsShown("GetDataPanel"));
        Assert.Equal(0, menu.Prefs.GetInt("FirstTime", 1));
        Assert.True(menu.IsShown("MainMenuPanel"));
        Assert.Equal("10000", menu.Main.Coins!.Value);
    }

    [Fact]
    public void TheStartingBalanceIsGivenOnceAndAnEarnedBalanceSurvivesTheNextVisit()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        menu.Prefs.SetInt("Coins", 10200);
        // Loads the menu a second time on the same store, where seeding again would put the
        // balance back to 10000.
        menu.Host.Scenes.LoadScene(SceneCatalog.MainMenu);
        menu.Host.Steps(3);
        Assert.Equal(10200, menu.Prefs.GetInt("Coins"));
        Assert.Equal("10200", menu.Main.Coins!.Value);
    }

    [Fact]
    public void AStoredZeroBalanceIsNotTopedUp()
    {
        // A stored 0 is a balance that was spent, not a missing one, so the starting 10000 must
        // not be given again.
        using var menu = new MenuScene(p => p.SetInt("Coins", 0));
        Assert.Equal(0, menu.Prefs.GetInt("Coins"));
        Assert.Equal("0", menu.Main.Coins!.Value);
    }

    [Fact]
    public void ATrialCarNeverCarriesIntoANewVisit()
    {
        using var menu = new MenuScene(p =>
        {
            p.SetInt("TempCar", 1);
            p.SetInt("TempCarIndex", 3);
            p.SetInt("CarIndex", 2);
        });
        Assert.Equal(0, menu.Prefs.GetInt("TempCar"));
        // Only the TempCar flag is cleared; the index beside it and the player's own choice keep
        // their values.
        Assert.Equal(3, menu.Prefs.GetInt("TempCarIndex"));
        Assert.Equal(2, menu.Prefs.GetInt("CarIndex"));
    }

    [Theory]
    [InlineData(null, "Guest")]
    [InlineData("Maya", "Maya")]
    public void ALaterLaunchShowsTheNameAndNoForm(string? stored, string shown)
    {
        using var menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            // The null row leaves the key out entirely, which is the case that has to fall back to
            // Guest.
            if (stored is not null) p.SetString("UserName", stored);
        });
        Assert.False(menu.IsShown("GetDataPanel"));
        Assert.Equal(shown, menu.Main.Username!.Value);
        Assert.Equal(0, menu.Prefs.GetInt("FirstTime", 1));
        Assert.Contains("Second Time", menu.Log.Messages);
    }

    [Fact]
    public void TheLoadingTextCountsWholePercentsUpFromZero()
    {
        using var menu = new MenuScene(loaded: false);
        var seen = new List<int>();
        Assert.Equal("0", menu.Main.loadingfillamount!.Value);
        while (menu.IsShown("loadingPanel"))
        {
            string text = menu.Main.loadingfillamount!.Value;
            // NumberStyles.None accepts digits only, so a sign, a space or a decimal point in the
            // text fails the test here.
            seen.Add(int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture));
            menu.Host.Steps(1);
        }
        Assert.Equal(0, seen[0]);
        // Pairs each sample with the one after it; equal neighbours are fine, since several frames
        // can share one percent.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the percentage never goes back");
        // The last sample is taken before the step that hides the panel, so it may fall a little
        // short of 100.
        Assert.InRange(seen[^1], 95, 100);
        Assert.True(seen.Distinct().Count() > 50, "the text follows the bar");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void RewardButtonsAreClosedUpToTheRewardsReceived(int received)
    {
        // Every level open: rank 9, so only the rewards already received are closed.
        using var menu = new MenuScene(p =>
        {
            p.SetInt("RecievedReward", received);
            p.SetInt("DayUnlockedLevels", 20);
            p.SetInt("NightUnlockedLevels", 20);
            p.SetInt("TimeUnlockedLevels", 30);
            p.SetInt("NoHitUnlockedLevels", 30);
        });
        Assert.Equal(8, menu.RewardButtons.Count);
        // With 3 received, buttons 0 to 2 are closed and 3 to 7 stay open; 0 leaves all eight open
        // and 8 closes them all.
        for (int i = 0; i < 8; i++) Assert.Equal(i >= received, menu.RewardButtons[i].Interactable);
    }

    [Fact]
    public void TheMenuWearsTheDayLook()
    {
        using var menu = new MenuScene();
        var m = menu.Main;
        // The expected colours come from the menu's own day fields, so changing the palette does
        // not break the test.
        Assert.Equal(m.dayambientColor, menu.Host.Rendering.Settings.AmbientSkyColor);
        Assert.Equal(m.daysideWalk, m.sideWalkMAterial!.Color);
        Assert.Equal(m.dayDirectionLight, m.directionalLight!.Color);
        Assert.Equal(m.dayCameraColorBG, m.mainCamera!.BackgroundColor);
    }
}
