using ParkLine.Game.Ads;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>Two level scenes in one process, each on its own host: the components' well-known names and the
/// outside services each reads are its own host's, whichever ran last.</summary>
public sealed class SideBySideScenesTests
{
    [Fact]
    public void TwoLevelScenesSteppedInTurnEachSeeTheirOwnComponentsAndServices()
    {
        using var a = new LevelScene(p => p.SetInt(PrefKeys.CurrentLevel, 3));
        using var b = new LevelScene(p => p.SetInt(PrefKeys.CurrentLevel, 5));
        a.Analytics.Clear();
        b.Analytics.Clear();

        a.Host.MakeCurrent();
        Assert.Same(a.Level, LevelManager.instance);
        Assert.Same(a.Sound, SoundManager.instance);
        Assert.Same(a.Ads, AdsManager.Instance);
        Assert.Same(a.Analytics, GameServices.Analytics);
        a.Level.Pause();

        b.Host.MakeCurrent();
        Assert.Same(b.Level, LevelManager.instance);
        Assert.Same(b.Controls, ControlsManager.instance);
        Assert.Same(b.Analytics, GameServices.Analytics);

        // Frames in turn: the paused one stays paused, the other drives on.
        for (int i = 0; i < 25; i++)
        {
            a.Host.Steps(1);
            b.Host.Steps(1);
        }
        Assert.Equal(0f, a.Host.Time.Scale);
        Assert.Equal(1f, b.Host.Time.Scale);
        Assert.Equal("GamePausePanel,USERHASPAUSE3", string.Join(",", a.Analytics.Events));
        Assert.Empty(b.Analytics.Events);

        b.Level.LevelFailed();
        Assert.Equal(1, b.Vibrations);
        Assert.Equal(0, a.Vibrations);
        Assert.Equal(1, b.Level.timesFailed);
        Assert.Equal(0, a.Level.timesFailed);
    }

    [Fact]
    public async Task TwoLevelScenesPlayedAtOnceOnTwoThreadsKeepToThemselves()
    {
        static (int Level, int Fails, string Events, bool SeesItsOwn) Play(int level, int fails)
        {
            using var scene = new LevelScene(p => p.SetInt(PrefKeys.CurrentLevel, level));
            scene.Analytics.Clear();
            bool own = true;
            for (int i = 0; i < 50; i++)
            {
                scene.Host.Steps(1);
                own &= ReferenceEquals(LevelManager.instance, scene.Level) && ReferenceEquals(GameServices.Analytics, scene.Analytics);
                if (i < fails) scene.Level.LevelFailed();
            }
            scene.Level.Pause();
            return (level, scene.Level.timesFailed, string.Join(",", scene.Analytics.Events), own);
        }

        var a = Task.Run(() => Play(3, 1));
        var b = Task.Run(() => Play(6, 2));
        var results = await Task.WhenAll(a, b);
        Assert.Equal((3, 1, "GamePausePanel,USERHASPAUSE3", true), results[0]);
        Assert.Equal((6, 2, "GamePausePanel,USERHASPAUSE6", true), results[1]);
    }
}
