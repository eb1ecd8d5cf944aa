/*
 * Loads a level by way of the main menu and the loading scene, reloads it twice and compares the
 * floor texture with that of a separate fresh load. Open and WaitForLevel run frames until the
 * level is up, and FloorOf reads the texture from the current level, so it may only be called
 * after them.
 */
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Scenes;

/// <summary>A retry keeps the level's look: the floor drawn for a level is the same on every load of it.</summary>
public sealed class RetryLookTests
{
    private static EngineHost Open(int level)
    {
        var host = new EngineHost(new MemoryPreferences());
        host.Prefs.SetInt("FirstTime_", 1);
        SceneCatalog.RegisterAll(host.Scenes);
        host.Start(SceneCatalog.MainMenu);
        LoadingScene.Open(host.Scenes, host.Prefs, level);
        WaitForLevel(host);
        return host;
    }

    private static void WaitForLevel(EngineHost host)
    {
        // At most 1500 frames of 0.02, which is 30 seconds of game time. Running out does not
        // throw here; the assertion below reports it.
        for (int i = 0; i < 50 * 30 && (host.Scenes.ActiveScene?.BuildIndex != SceneCatalog.Level || LevelScene.Current is null); i++) host.RunFrame(0.02);
        Assert.Equal(SceneCatalog.Level, host.Scenes.ActiveScene?.BuildIndex);
        host.Seconds(0.5);
    }

    private static Texture? FloorOf(EngineHost host) => LevelScene.Current!.BuiltCourse!.Floor.Material!.GetTexture(Material.MainTextureProperty);

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(33)]
    public void Retrying_twice_shows_the_floor_of_a_fresh_load(int level)
    {
        Texture? fresh;
        // The first host is gone before the second opens; only the texture reference is kept.
        // Assert.Same therefore needs both hosts to hand out the same texture object.
        using (var first = Open(level)) fresh = FloorOf(first);
        Assert.NotNull(fresh);

        using var host = Open(level);
        for (int retry = 0; retry < 2; retry++)
        {
            LevelScene.Current!.Level.ReloadScene();
            // One frame lets the reload begin. Without it WaitForLevel could find the old level
            // still active and return at once.
            host.RunFrame(0.02);
            WaitForLevel(host);
            Assert.Same(fresh, FloorOf(host));
        }
    }
}
