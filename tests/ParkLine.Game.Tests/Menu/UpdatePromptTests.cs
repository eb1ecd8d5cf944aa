/*
 * Runs the real main menu through MenuScene and checks when UpdatePanel shows, what its update and
 * skip buttons do, and what the update-skip tour presses. Each test seeds the preferences through
 * the callback, then reads the panel, the stored Skip value and the opened links. Two tests also
 * load the menu scene a second time on the same host, to see what a choice means for the next
 * start.
 */
using ParkLine.Game.Menu;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.Platform;

namespace ParkLine.Game.Tests.Menu;

/// <summary>The update prompt in the real main menu.</summary>
public sealed class UpdatePromptTests
{
    // The version the menu's services report: the game's own assembly version.
    private static readonly string Running = new SystemServices(new RecordingLinkLauncher(), new MemoryClipboard(), SystemClock.Instance, static () => { }).Version;

    /// <summary>
    /// A null leaves the version key unset. With Skip at 0, an unset, empty or equal version keeps
    /// the panel hidden. For 99.0.0 the Skip value decides: 0 shows the panel and 1 hides it.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData("", 0, false)]
    [InlineData("=", 0, false)]
    [InlineData("99.0.0", 0, true)]
    [InlineData("99.0.0", 1, false)]
    public void ThePromptShowsOnlyForAStoredVersionThatDiffersAndWasNotSkipped(string? stored, int skip, bool shown)
    {
        using var menu = new MenuScene(p =>
        {
            // "=" stands for the running version.
            if (stored is not null) p.SetString("version", stored == "=" ? Running : stored);
            p.SetInt("Skip", skip);
        });
        Assert.Equal(shown, menu.IsShown("UpdatePanel"));
    }

    [Fact]
    public void UpdateOpensTheGamesPageAndTheNextStartAsksAgain()
    {
        // The remote configuration keeps saying 99.0.0, so every copy stores it again.
        using var menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            p.SetString("version", "99.0.0");
        }, remote: new FixedRemoteConfig(new Dictionary<string, string> { ["version"] = "99.0.0" }, available: false));
        Assert.True(menu.IsShown("UpdatePanel"));
        menu.Click("UpdateBtn");
        Assert.False(menu.IsShown("UpdatePanel"));
        Assert.Equal("https://parkline.example/store/apps/details?id=" + GameServices.System.ApplicationId, Assert.Single(menu.Links.Opened).AbsoluteUri);
        // Updating leaves Skip at 0, which is why the reloaded menu below can ask again.
        Assert.Equal(0, menu.Prefs.GetInt("Skip", 0));

        menu.Host.Scenes.LoadScene(SceneCatalog.MainMenu);
        menu.Host.Steps(3);
        Assert.True(menu.IsShown("UpdatePanel"));
    }

    [Fact]
    public void AfterSkipNoVersionShowsThePromptAgain()
    {
        using var menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            p.SetString("version", "99.0.0");
        });
        menu.Click("SkipBtn");
        Assert.False(menu.IsShown("UpdatePanel"));
        Assert.Equal(1, menu.Prefs.GetInt("Skip", 0));
        Assert.Empty(menu.Links.Opened);

        // Both the remote value and the stored one go up to 100.0.0, a version the player never
        // skipped. The panel stays hidden all the same, because Skip is a plain flag and not tied
        // to a version.
        GameServices.RemoteConfig = new FixedRemoteConfig(new Dictionary<string, string> { ["version"] = "100.0.0" }, available: false);
        menu.Prefs.SetString("version", "100.0.0");
        menu.Host.Scenes.LoadScene(SceneCatalog.MainMenu);
        menu.Host.Steps(3);
        Assert.False(menu.IsShown("UpdatePanel"));
        Assert.NotNull(UpdateManager.Instance);
    }

    [Fact]
    public void TheUpdateSkipTourPressesSkipOnlyWhenThePromptIsUp()
    {
        using (var quiet = new MenuScene(p => p.SetInt("FirstTime", 0)))
        {
            // Open answers true whether or not there was a prompt to skip, so the Skip value is
            // what tells the two cases apart.
            Assert.True(MainMenuScene.Open(quiet.Main, "update-skip"));
            Assert.Equal(0, quiet.Prefs.GetInt("Skip", 0));
        }
        using var menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            p.SetString("version", "99.0.0");
        }, remote: new FixedRemoteConfig(new Dictionary<string, string> { ["version"] = "99.0.0" }, available: false));
        Assert.True(MainMenuScene.Open(menu.Main, "update-skip"));
        Assert.Equal(1, menu.Prefs.GetInt("Skip", 0));
        Assert.False(menu.IsShown("UpdatePanel"));
    }
}
