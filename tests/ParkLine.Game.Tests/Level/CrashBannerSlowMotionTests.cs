/*
 * Checks how CrashBannerSlowMotion, attached to the HUD's game-over panel, ends the slow motion of
 * the third hit. Three GameOver calls show the banner and set the time scale to 0.1; the component
 * then restores 1 after half a second of real time.
 */
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class CrashBannerSlowMotionTests
{
    private static HudFixture WithBanner() => new(extra: (_, hud) => hud.GameOverPanel!.AddComponent<CrashBannerSlowMotion>());

    /// <summary>
    /// The first two times bracket the half second. Counted in slowed time it would take 5 s, so
    /// the 3 s case would still read 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.48, 0.1f)]
    [InlineData(0.52, 1f)]
    [InlineData(3.0, 1f)]
    public void TheThirdHitsSlowMotionEndsAfterHalfASecondOfRealTime(double seconds, float scale)
    {
        using var f = WithBanner();
        for (int i = 0; i < 3; i++) f.Hud.GameOver();
        Assert.Equal(0.1f, f.Host.Time.Scale);
        f.Host.Seconds(seconds);
        Assert.Equal(scale, f.Host.Time.Scale);
    }

    [Fact]
    public void AStopSetMeanwhileIsLeftAlone()
    {
        using var f = WithBanner();
        for (int i = 0; i < 3; i++) f.Hud.GameOver();
        f.Host.Seconds(0.2);
        // A full stop set before the release is due must survive it, so the release may not write
        // 1 blindly.
        f.Host.Time.Scale = 0f;
        f.Host.Seconds(1.0);
        Assert.Equal(0f, f.Host.Time.Scale);
    }

    [Fact]
    public void TheHudPauseKeepsItsSlowMotionWhileTheBannerIsHidden()
    {
        using var f = WithBanner();
        f.Hud.Pause();
        f.Host.Seconds(2.0);
        Assert.Equal(0.1f, f.Host.Time.Scale);
    }

    [Fact]
    public void AFourthHitWhileTheBannerShowsSlowsAgainAndIsReleasedAgain()
    {
        using var f = WithBanner();
        for (int i = 0; i < 3; i++) f.Hud.GameOver();
        f.Host.Seconds(1.0);
        f.Hud.GameOver();
        Assert.Equal(0.1f, f.Host.Time.Scale);
        f.Host.Seconds(0.6);
        Assert.Equal(1f, f.Host.Time.Scale);
    }
}
