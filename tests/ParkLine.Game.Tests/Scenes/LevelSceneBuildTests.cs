using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;
using AutopilotDriver = ParkLine.Game.Autopilot.Autopilot;

namespace ParkLine.Game.Tests.Scenes;

public class CourseDriveSceneTests
{
    private static EngineHost Open(int level, GameMode mode)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.CurrentLevel, level);
        prefs.SetInt(PrefKeys.Mode, (int)mode);
        var host = new EngineHost(prefs);
        SceneCatalog.RegisterAll(host.Scenes);
        host.Start(SceneCatalog.Level);
        host.Steps(2);
        return host;
    }

    [Theory]
    [InlineData(1, GameMode.Day, "Level 1")]
    [InlineData(27, GameMode.Night, "Level 7")]
    [InlineData(55, GameMode.Timed, "Level 15")]
    [InlineData(1, GameMode.Practice, "Practice ground")]
    public void TheStoredLevelIsBuiltWithTheCarAndItsControls(int level, GameMode mode, string title)
    {
        using var host = Open(level, mode);
        Assert.NotNull(CarUserControl.instance);
        Assert.True(CarController.instance!.SceneObject.ActiveInHierarchy);
        Assert.Equal(title, host.Objects.FindObject("Title")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(101)]
    [InlineData(0)]
    public void ANumberWithoutACourseSaysEveryLevelIsCleared(int level)
    {
        using var host = Open(level, GameMode.NoHit);
        Assert.Null(CarUserControl.instance);
        Assert.NotNull(host.Objects.FindObject("Home"));
        Assert.Contains(host.Objects.FindAll<Text>(), t => t.Value == "You have cleared every level");
    }

    [Fact]
    public void DrivingIntoTheBayShowsTheBannerAndRetry()
    {
        using var host = Open(1, GameMode.Day);
        var course = new ParkLine.Game.Content.CourseLoader().LoadLevel(1);
        CarController.instance!.SceneObject.AddComponent<AutopilotDriver>(a =>
        {
            a.controls = CarUserControl.instance!;
            a.route = course.Route;
        });
        for (int i = 0; i < 60 * 60 && host.Objects.FindObject("Parked") is null; i++) host.RunFrame(1.0 / 60);
        Assert.NotNull(host.Objects.FindObject("Parked"));
        Assert.NotNull(host.Objects.FindObject("Retry"));
        Assert.Equal("", host.Objects.FindObject("Hits")!.GetComponent<Text>()!.Value);
    }
}
