/*
 * Opens the level scene through the catalog and checks which course it builds, where it puts it
 * and what the HUD shows. Open stores the level and mode as preferences, registers the scenes and
 * starts the level, so the scene learns its level only from storage. The tests then read the
 * result through static members such as LevelScene.Current and GUIManager.Instance. The host is
 * kept in a field so that Dispose can end it after each test.
 */
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Scenes;

/// <summary>The level scene as the catalog registers it, on the stored level's own course.</summary>
public sealed class LevelSceneBuildTests : IDisposable
{
    /// <summary>
    /// Null until Open has run, so Dispose has to allow for a test that fails before then.
    /// </summary>
    private EngineHost? host;

    public void Dispose()
    {
        host?.Dispose();
    }

    private EngineHost Open(int level, GameMode mode)
    {
        // The preferences must be filled before the host starts the scene, which builds its course
        // from them.
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.CurrentLevel, level);
        prefs.SetInt(PrefKeys.Mode, (int)mode);
        if (level <= 100) prefs.SetInt(PrefKeys.FirstTimeSchemeChooser, 1); // beyond the last, as on a first run
        host = new EngineHost(prefs);
        GameServices.Host = host;
        SceneCatalog.RegisterAll(host.Scenes);
        host.Start(SceneCatalog.Level);
        host.Steps(2);
        return host;
    }

    [Theory]
    [InlineData(1, GameMode.Day, "1")]
    [InlineData(27, GameMode.Night, "7")]
    [InlineData(55, GameMode.Timed, "15")]
    [InlineData(88, GameMode.NoHit, "18")]
    public void The_stored_level_is_built_into_its_own_holder_only(int level, GameMode mode, string shown)
    {
        Open(level, mode);
        var parts = LevelScene.Current!;
        Assert.Same(LevelManager.instance, parts.Level);
        Assert.Equal(level, parts.Course!.Level);
        Assert.Equal(100, parts.Courses.Count);
        for (int i = 0; i < 100; i++)
        {
            // Holder i belongs to level i + 1, so level 27 fills holder 26 and the other 99 stay
            // inactive and without children.
            bool mine = i == level - 1;
            Assert.Equal(mine, parts.Courses[i].ActiveSelf);
            Assert.Equal(mine, parts.Courses[i].Children.Count > 0);
        }
        Assert.Same(parts.Courses, GUIManager.Instance!.levels);
        // The label differs from the stored number: 27 shows as 7, 55 as 15 and 88 as 18, which is
        // 20, 40 and 70 less.
        Assert.Equal(shown, host!.Objects.FindObject("CurrentLevel")!.GetComponent<Text>()!.Value);
        Assert.True(CarUserControl.instance!.SceneObject.ActiveInHierarchy);
        Assert.False(parts.PracticeHolder.ActiveInHierarchy);
    }

    [Fact]
    public void The_practice_mode_builds_the_practice_ground_and_hides_the_numbered_courses()
    {
        Open(12, GameMode.Practice);
        var parts = LevelScene.Current!;
        Assert.True(parts.Course!.IsPractice);
        Assert.True(parts.PracticeHolder.ActiveInHierarchy);
        Assert.NotEmpty(parts.PracticeHolder.Children);
        Assert.False(parts.Named("Levels").ActiveSelf);
        // Level 12 is stored as well, but in practice mode it must not fill its holder.
        Assert.All(parts.Courses, c => Assert.Empty(c.Children));
    }

    [Theory]
    [InlineData(101)]
    [InlineData(0)]
    public void A_number_without_a_course_builds_none_and_beyond_the_last_says_every_level_is_cleared(int level)
    {
        Open(level, GameMode.NoHit);
        var parts = LevelScene.Current!;
        Assert.Null(parts.Course);
        Assert.All(parts.Courses, c => Assert.False(c.ActiveSelf));
        // Both 101 and 0 have no course, but only a number past the last may bring up the panel.
        bool beyond = level > 100;
        Assert.Equal(beyond, parts.Named("AllLevelsClearedPanel").ActiveInHierarchy);
        if (beyond)
        {
            Assert.Contains(host!.Objects.FindAll<Text>(), t => t.Value == LevelManager.AllLevelsClearedMessage);
            Assert.NotNull(parts.Named("AllLevelsClearedPanel").FindPath("Card/Home")!.GetComponent<Button>());
            // Open leaves FirstTimeSchemeChooser unset for 101, so this panel has to stay down
            // even on a first run.
            Assert.False(parts.Named("SetOrientationPanel").ActiveSelf);
        }
    }

    [Fact]
    public void The_built_parts_are_reachable_while_the_level_is_loaded_and_forgotten_after()
    {
        Open(1, GameMode.Day);
        var parts = LevelScene.Current!;
        Assert.Same(CarUserControl.instance, parts.Driving.Controls);
        Assert.NotEmpty(parts.Course!.Route);
        parts.Level.Home();
        // Home only takes effect as the host steps. The local parts variable still holds the old
        // scene's parts, so Current is read afresh below.
        host!.Steps(2);
        Assert.Equal(SceneCatalog.MainMenu, host!.Scenes.ActiveBuildIndex);
        Assert.Null(LevelScene.Current);
    }
}
