using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Scenes;

/// <summary>The game's scenes by build index.</summary>
public static class SceneCatalog
{
    public const int MainMenu = 0;
    public const int Loading = 1;
    public const int Level = 2;
    public const int ClassicMenu = 3;

    /// <summary>Registers every scene builder of the game with <paramref name="scenes"/>.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(MainMenu, "MainMenu", MainMenuScene.Build);
        scenes.Register(Loading, "Loading", LoadingScene.Build);
        scenes.Register(Level, "Level", LevelScene.Build);
        scenes.Register(ClassicMenu, "ClassicMenu", ClassicMenuScene.Build);
        TestDriveScene.Register(scenes);
        CourseEditorScene.Register(scenes);
    }
}
