/*
 * Plays the classic menu as a user would, by clicking named buttons and pressing keys, and checks
 * the screen shown, the stored preferences and the outside effects such as quits, links, clipboard
 * and analytics. Each test opens its own ClassicScene, whose callbacks store preferences, install
 * services or alter the scene before the menu sets itself up. Set-up looks screens up by name and
 * opens level buttons from LevelClear; later actions go through the menu's current screen. Time
 * moves only when a test steps the host, so waits are exact.
 */
using ParkLine.Engine.Audio;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Tests.Menu;

public sealed class ClassicMenuTests
{
    [Fact]
    public void TheMenuStartsOnItsMainScreenWithEveryScreenFoundByName()
    {
        using var c = new ClassicScene();
        Assert.Equal(["MainPanel"], c.Shown);
        Assert.Equal("MainPanel", c.Current);
        var m = c.Menu;
        Assert.Equal(
            ["MainPanel", "Setting", "ModePanel", "LevelPanel", "CarStore", "CashStore", "ExitPanel", "LoadingPanel", "Setting"],
            new[] { m.mainMenu, m.GenralSetting, m.ModePanel, m.LevelPanel, m.CarStore, m.CashStore, m.ExitPanel, m.LoadingPanel, m.SettingPanel }.Select(s => s!.Name));
        // Two fields share one screen, which is why Setting appears twice in the list above.
        Assert.Same(m.GenralSetting, m.SettingPanel);
        Assert.Equal(100, m.Levels.Count);
        Assert.Equal(1f, c.Host.Time.Scale);
        // An exception during set-up is logged and does not reach the test, so the log has to be
        // read to notice one.
        Assert.DoesNotContain(c.Log.Lines, l => l.Level is LogLevel.Exception or LogLevel.Error);
    }

    [Fact]
    public void TheBackKeyOnTheMainScreenAsksToLeaveAndOnTheExitScreenQuitsOncePerPress()
    {
        using var c = new ClassicScene();
        // Held for half a second: one step only.
        c.Press(Key.Escape, frames: 25);
        Assert.Equal("ExitPanel", c.Current);
        Assert.True(c.IsShown("ExitPanel"));
        Assert.Equal(0, c.Quits);
        // A second press of 25 frames adds a single quit, so the key acts when it goes down and
        // not on every frame it is held.
        c.Press(Key.Escape, frames: 25);
        Assert.Equal(1, c.Quits);
    }

    [Fact]
    public void TheBackKeyTwoScreensDeepReturnsOneScreenPerPress()
    {
        using var c = new ClassicScene();
        c.Click("Play");
        c.Click("DAY Tile");
        Assert.Equal("LevelPanel", c.Current);
        // The first press goes back to the mode screen and not straight to the main one, so the
        // menu must know the order of its screens.
        c.Press(Key.Escape);
        Assert.Equal(["ModePanel"], c.Shown);
        c.Press(Key.Escape);
        Assert.Equal(["MainPanel"], c.Shown);
    }

    [Fact]
    public void TheExitScreensStayButtonGoesBackAndItsQuitButtonQuits()
    {
        using var c = new ClassicScene();
        c.Click("Exit");
        c.Click("Stay");
        Assert.Equal(["MainPanel"], c.Shown);
        c.Click("Exit");
        c.Click("Quit");
        Assert.Equal(1, c.Quits);
    }

    /// <summary>
    /// Without a stored value level 1 is still open. At 100 and 250 every button is open, so the
    /// checks on the locked rest run over an empty list and pass.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(3, 3)]
    [InlineData(100, 100)]
    [InlineData(250, 100)]   // wins go on counting past the last button
    public void LevelClearOpensThatManyLevelButtonsAndLeavesTheRestLocked(int? levelClear, int open)
    {
        using var c = new ClassicScene((p, _) => { if (levelClear is { } n) p.SetInt("LevelClear", n); });
        // The list is in level order, so with LevelClear at 3 the first three entries are levels 1
        // to 3.
        var buttons = c.Menu.Levels.Select(l => l.GetComponent<Button>()!).ToList();
        Assert.All(buttons.Take(open), b => Assert.True(b.Interactable));
        Assert.All(buttons.Skip(open), b => Assert.False(b.Interactable));
        Assert.DoesNotContain(c.Log.Lines, l => l.Level == LogLevel.Exception);
        // The look follows on every page: the lock shows on locked buttons only.
        c.Menu.Modebtn();
        // Each tab brings one page into the hierarchy, and the lock is compared on that page's
        // buttons. Once all four have been visited, the whole list can be checked below.
        foreach (var tab in new[] { "DAY Tab", "NIGHT Tab", "TIMED Tab", "NO HIT Tab" })
        {
            c.Click(tab);
            Assert.All(c.Menu.Levels.Where(l => l.ActiveInHierarchy), l =>
                Assert.Equal(!l.GetComponent<Button>()!.Interactable, l.Find("Lock")!.ActiveSelf));
        }
        Assert.All(c.Menu.Levels.Take(open), l => Assert.False(l.Find("Lock")!.ActiveSelf));
        Assert.All(c.Menu.Levels.Skip(open), l => Assert.True(l.Find("Lock")!.ActiveSelf));
    }

    [Fact]
    public void ALevelButtonTheSceneGaveAsOpenStaysOpenWhateverLevelClearSays()
    {
        using var c = new ClassicScene((p, _) => p.SetInt("LevelClear", 2),
            alter: s => s.FindRoot("Classic UI")!.GetComponentsInChildren<Button>().Single(b => b.Name == "Level 50").Interactable = true);
        var buttons = c.Menu.Levels.Select(l => l.GetComponent<Button>()!).ToList();
        // LevelClear opens levels 1 and 2, and level 50 keeps the state the scene gave it: set-up
        // opens buttons but does not close any. Adding one turns the list index into the level
        // number.
        Assert.Equal([1, 2, 50], buttons.Select((b, i) => (b, i)).Where(x => x.b.Interactable).Select(x => x.i + 1));
    }

    [Fact]
    public void AScreenMissingFromTheSceneStopsTheSetUpAtItsName()
    {
        // Renaming one screen makes its look-up fail. The fields filled before CarStore keep their
        // screens, and those due after it stay null.
        using var c = new ClassicScene((p, _) => p.SetInt("LevelClear", 5),
            alter: s => s.FindRoot("Classic UI")!.Find("Screens")!.Find("CarStore")!.Name = "Paint Booth");
        var m = c.Menu;
        Assert.NotNull(m.mainMenu);
        Assert.NotNull(m.LevelPanel);
        Assert.Null(m.CarStore);
        Assert.Null(m.CashStore);
        Assert.Null(m.ExitPanel);
        Assert.Null(m.LoadingPanel);
        Assert.Null(m.SettingPanel);
        Assert.Contains(c.Log.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("'CarStore'", StringComparison.Ordinal));
        // Nothing after the failed look-up ran: no screen is shown and no level button was opened.
        Assert.Empty(c.Shown);
        // LevelClear is 5 here, so five buttons would be open had set-up got as far as the levels.
        Assert.All(m.Levels, l => Assert.False(l.GetComponent<Button>()!.Interactable));
    }

    [Theory]
    [InlineData("Music", "Music Manager", "music")]
    [InlineData("Sound", "Sound Manager", "sound")]
    public void ASwitchPressedTwiceReturnsItsSourceItsLookAndItsKeyToTheFirstState(string row, string manager, string key)
    {
        using var c = new ClassicScene();
        c.Click("Settings");
        var source = c.Object(manager).GetComponent<AudioSource>()!;
        var button = c.Object(row + "Switch");
        Assert.True(source.IsActiveAndEnabled);
        Assert.True(button.Find("On")!.ActiveSelf);

        c.Click(row + "Switch");
        Assert.False(source.IsActiveAndEnabled);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, c.Prefs.GetInt(key, -1));
        Assert.False(button.Find("On")!.ActiveSelf);
        Assert.True(button.Find("Off")!.ActiveSelf);

        c.Click(row + "Switch");
        Assert.True(source.IsActiveAndEnabled);
        Assert.Equal(1, c.Prefs.GetInt(key, -1));
        Assert.True(button.Find("On")!.ActiveSelf);
        Assert.False(button.Find("Off")!.ActiveSelf);
    }

    [Fact]
    public void TheMenuMusicAndClickStartAsTheGamesOwnSettingsSay()
    {
        // The capitalised keys hold the game's own settings and decide how the menu's sources
        // start; the switches write the lower-case keys.
        using var c = new ClassicScene((p, _) => { p.SetInt("Music", 0); p.SetInt("Sound", 0); });
        Assert.False(c.Object("Music Manager").GetComponent<AudioSource>()!.IsActiveAndEnabled);
        var click = c.Object("Sound Manager").GetComponent<AudioSource>()!;
        Assert.False(click.IsActiveAndEnabled);
        c.Click("Settings");
        Assert.False(c.Object("MusicSwitch").Find("On")!.ActiveSelf);
        // The click on Settings would have played a one-shot, but its source is off.
        Assert.Equal(0, click.PlayingOneShotCount);
        // The first press turns the music on.
        c.Click("MusicSwitch");
        Assert.True(c.Object("Music Manager").GetComponent<AudioSource>()!.IsActiveAndEnabled);
        Assert.Equal(1, c.Prefs.GetInt("music"));
    }

    [Fact]
    public void ASecondMessageWithinTwoSecondsReplacesTheTextButTheFirstTimerStillHidesTheLine()
    {
        using var c = new ClassicScene();
        var line = c.Menu.Message!;
        Assert.False(line.Enabled);
        c.Menu.ShowMessage("first");
        c.Host.Seconds(1.0);
        c.Menu.ShowMessage("second");
        Assert.True(line.Enabled);
        Assert.Equal("second", line.Value);
        Assert.True(c.Object("Message Line").GetComponent<Image>()!.Enabled);
        // The first message's two seconds end here, one second into the second message.
        c.Host.Seconds(1.1);
        // 2.1 seconds after the first message and 1.1 after the second. The timers are
        // independent, so the earlier one hides the line whatever text it holds.
        Assert.False(line.Enabled);
        Assert.False(c.Object("Message Line").GetComponent<Image>()!.Enabled);
        // Hiding disables the line and its background but leaves the text in place.
        Assert.Equal("second", line.Value);
        // The second timer ends later and leaves it hidden.
        c.Host.Seconds(1.0);
        Assert.False(line.Enabled);
    }

    [Theory]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(4, 0f, 0f, 1f)]
    [InlineData(7, 0.72f, 0.72f, 0.7f)]
    public void APaintSwatchStoresItsColourSaysSoAndPaintsTheTruckBehindTheMenu(int swatch, float r, float g, float b)
    {
        using var c = new ClassicScene();
        c.Click("Paint Shop");
        Assert.Equal("CarStore", c.Current);
        c.Click("Paint " + swatch);
        Assert.Equal(swatch, c.Prefs.GetInt("Colour"));
        Assert.True(c.Menu.Message!.Enabled);
        Assert.Equal("Color Has been Applied", c.Menu.Message.Value);
        Assert.True(c.Object("Paint " + swatch).Find("Chosen")!.ActiveSelf);
        // One mark among the eight swatches: choosing a paint has to clear the others as well as
        // set its own.
        Assert.Single(Enumerable.Range(1, 8), i => c.Object("Paint " + i).Find("Chosen")!.ActiveSelf);
        var paint = c.Object("Truck Body").GetComponent<MeshRenderer>()!.Material!.GetColor(Material.ColorProperty);
        // The truck is compared with the colour written out in the test data and then with
        // PaintOf, so a change in the table or in how it is applied would show.
        Assert.Equal(new Color(r, g, b, 1f), paint);
        Assert.Equal(GUIManager.PaintOf(swatch), paint);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(30, 3)]
    [InlineData(55, 4)]
    [InlineData(100, 5)]
    public void ALevelButtonShowsTheLoadingScreenStoresTheLevelAndItsModeAndLoadsTheLoadingScene(int level, int mode)
    {
        // Every level is open, so the button will react. The stored mode starts at 2, which none
        // of the cases expects, so a mode that was not written would be noticed.
        using var c = new ClassicScene((p, _) => { p.SetInt("LevelClear", 100); p.SetInt("Mode", 2); });
        c.Click("Play");
        c.Menu.Modebtn();
        var pages = c.Object("Classic Managers").GetComponent<ClassicLevelPages>()!;
        // Pages hold levels up to 20, 40, 70 and the rest: level 30 is on page 1, level 55 on page
        // 2. The page has to be shown before its button is used.
        pages.Show(level switch { <= 20 => 0, <= 40 => 1, <= 70 => 2, _ => 3 });
        c.Host.Steps(1);
        Assert.Contains("LevelSelectionPanel", c.Analytics.Events);
        c.Button("Level " + level).Click();
        // Checked before any step runs: the loading screen and both preferences are set within the
        // click, while the scene change needs the steps below.
        Assert.Equal("LoadingPanel", c.Current);
        Assert.Equal(level, c.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(mode, c.Prefs.GetInt("Mode"));
        c.Host.Steps(5);
        Assert.Equal(SceneCatalog.Loading, c.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void ALockedLevelButtonStartsNothing()
    {
        using var c = new ClassicScene();
        c.Click("Play");
        c.Click("DAY Tile");
        // Nothing is stored for LevelClear, so only level 1 is open and this click must have no
        // effect.
        c.Click("Level 2");
        Assert.Equal("LevelPanel", c.Current);
        Assert.Equal(SceneCatalog.ClassicMenu, c.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void TheLevelScreenOpensOnThePageOfTheNextLevelToWinAndItsTabsSwitchPages()
    {
        using var c = new ClassicScene((p, _) => p.SetInt("LevelClear", 45));
        var pages = c.Object("Classic Managers").GetComponent<ClassicLevelPages>()!;
        // Level 45 lies between 41 and 70, which is page 2 counting from zero. The page is already
        // chosen before the level screen is opened.
        Assert.Equal(2, pages.Shown);
        c.Menu.Modebtn();
        c.Host.Steps(1);
        Assert.True(c.IsShown("Level 45"));
        Assert.False(c.IsShown("Level 5"));
        c.Click("DAY Tab");
        Assert.True(c.IsShown("Level 5"));
        Assert.False(c.IsShown("Level 45"));
    }

    [Fact]
    public void SettingsAndModesAnnounceTheirPlacements()
    {
        using var c = new ClassicScene();
        c.Click("Settings");
        Assert.Equal("Setting", c.Current);
        Assert.Contains("Settingpanel", c.Analytics.Events);
        c.Click("Back");
        c.Click("Play");
        Assert.Equal("ModePanel", c.Current);
        c.Click("NIGHT Tile");
        Assert.Equal("LevelPanel", c.Current);
        // The tile chooses the page as well as the screen: NIGHT leads to the second page, index
        // 1.
        Assert.Equal(1, c.Object("Classic Managers").GetComponent<ClassicLevelPages>()!.Shown);
        Assert.Contains("LevelSelectionPanel", c.Analytics.Events);
    }

    [Fact]
    public void TheFreeCoinsButtonAsksForAVideoOfRewardKindOne()
    {
        using var c = new ClassicScene();
        c.Click("Cash Store");
        Assert.Equal("CashStore", c.Current);
        c.Click("Free Coins");
        // Option records which reward the video is for, and the payout depends on it; once a video
        // has paid, it is back at 0.
        Assert.Equal(1, AdsManager.Instance!.Option);
    }

    [Fact]
    public void AWatchedFreeCoinsVideoPaysOneHundredCoinsAndTheWalletShowsThem()
    {
        // Loading is fixed at one second and ads close by themselves, so the waits below can be
        // exact and nobody has to dismiss the video.
        using var c = new ClassicScene((p, _) => p.SetInt("Coins", 250),
            before: static h => GameServices.Install(h, ads: new AdNetworks(new AdNetworkSettings { LoadSecondsMin = 1, LoadSecondsMax = 1, AutoClose = true })));
        AdStartup.Seed(c.Prefs);
        AdsManager.Instance!.InitializeIDs(testMode: false);
        // Just over the one second of loading, so the ads are ready from here on.
        c.Host.Seconds(1.2);
        // An ad may already fill the screen at this point. It gets up to ten seconds to close,
        // since the clicks below need the menu to be free.
        for (int i = 0; i < 100 && GameServices.Ads.Screen.IsFullScreenUp; i++) c.Host.Seconds(0.1);

        c.Click("Cash Store");
        c.Click("Free Coins");
        Assert.True(GameServices.Ads.Screen.IsFullScreenUp);
        Assert.True(GameServices.Ads.Screen.FullScreen!.Rewarded);
        // Long enough for the rewarded video to play through and close itself.
        c.Host.Seconds(16);
        Assert.False(GameServices.Ads.Screen.IsFullScreenUp);
        // The 250 stored at the start plus the 100 earned; the text must show the same sum as the
        // preference.
        Assert.Equal(350, c.Prefs.GetInt("Coins"));
        Assert.Equal("350", c.Menu.coins!.Value);
        Assert.Equal(0, AdsManager.Instance.Option);
    }

    [Fact]
    public void ShareCopiesTheStoreLinkAndSaysSoRateAndMoreOpenTheirPages()
    {
        using var c = new ClassicScene();
        c.Click("Share");
        Assert.Equal("This is the Zera Rederev Orev https://parkline.example/store/apps/details?id=com.parkline.game", c.Clipboard.GetText());
        Assert.True(c.Menu.Message!.Enabled);
        Assert.Equal("Link copied to the clipboard", c.Menu.Message.Value);
        c.Click("Rate Us");
        c.Click("More Games");
        // Share only fills the clipboard, so the list holds two entries, in the order of the two
        // clicks.
        Assert.Equal(
            ["https://parkline.example/store/apps/details?id=com.parkline.game", "https://parkline.example/store/apps/developer?id=ParkLine+Studio"],
            c.Links.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void ALinkThatIsNotAWebLinkIsNotOpened()
    {
        using var c = new ClassicScene();
        // Set after the scene is up, because the link is read when the button is used. Its scheme
        // is not a web one, so it ends up in a warning and not among the opened links.
        c.Menu.developerPageLink = "file:///etc/passwd";
        c.Menu.MoreBtn();
        Assert.Empty(c.Links.Opened);
        Assert.Contains(c.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMainMenuControlGoesBackToTheMainMenu()
    {
        using var c = new ClassicScene();
        c.Click("Main Menu");
        c.Host.Steps(2);
        Assert.Equal(SceneCatalog.MainMenu, c.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void TheCoinTextFollowsTheStoredBalanceEveryFrame()
    {
        using var c = new ClassicScene((p, _) => p.SetInt("Coins", 320));
        Assert.Equal("320", c.Menu.coins!.Value);
        // The balance is changed behind the menu's back, with no call to tell it; the next step
        // alone must bring the text up to date.
        c.Prefs.SetInt("Coins", 4500);
        c.Host.Steps(1);
        Assert.Equal("4500", c.Menu.coins.Value);
    }

    [Fact]
    public void TheHelpKeyOpensTheHelpDrawerAndClosesItAgain()
    {
        using var c = new ClassicScene();
        var drawer = c.Object("Help Drawer");
        var animator = drawer.GetComponent<Animator>()!;
        // The drawer is closed by a vertical scale of zero, so scale Y is what shows whether it is
        // open.
        Assert.Equal(0f, drawer.LocalScale.Y, 3);
        // Tab moves the keyboard focus; it leaves the drawer alone.
        c.Press(Key.Tab, frames: 10);
        Assert.Equal(0, animator.GetInteger("EtatAnim"));
        // Held for ten frames, the key still switches once; a second switch would have left 2
        // here.
        c.Press(Key.H, frames: 10);
        Assert.Equal(1, animator.GetInteger("EtatAnim"));
        // The state number changes at once but the drawer takes DrawerSeconds to unfold; the extra
        // tenth lets it finish.
        c.Host.Seconds(ClassicMenuScene.DrawerSeconds + 0.1);
        Assert.Equal(1f, drawer.LocalScale.Y, 3);
        c.Press(Key.H);
        // Closing is state 2 and not a return to 0, which is the state before the key was first
        // used.
        Assert.Equal(2, animator.GetInteger("EtatAnim"));
        c.Host.Seconds(ClassicMenuScene.DrawerSeconds + 0.1);
        Assert.Equal(0f, drawer.LocalScale.Y, 3);
    }

    [Fact]
    public void ThePlayButtonPulsesOnItsCurveOnceASecond()
    {
        using var c = new ClassicScene();
        var play = c.Object("Play");
        var pulse = play.GetComponent<ButtonScript>()!;
        var scales = new List<float>();
        // Fifty steps make one second, a full pulse, so the list holds both the largest and the
        // smallest scale.
        for (int i = 0; i < 50; i++)
        {
            c.Host.Steps(1);
            scales.Add(play.LocalScale.X);
            // The pulse writes X and Y alike and leaves Z at zero, which a flat button does not
            // need.
            Assert.Equal(0f, play.LocalScale.Z);
            Assert.Equal(play.LocalScale.X, play.LocalScale.Y);
        }
        Assert.InRange(scales.Max(), 1.05f, 1.06f);
        Assert.InRange(scales.Min(), 1f, 1.01f);
        // The position on the curve must stay between 0 and 1, so it has to wrap round when a
        // pulse ends.
        Assert.InRange(pulse.step, 0f, 1f);
    }
}
