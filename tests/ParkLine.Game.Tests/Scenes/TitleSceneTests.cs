/*
 * Presses the title screen's buttons by scripted touch and checks where each leads. The
 * constructor starts the main menu and runs two steps before any control is looked up.
 */
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Scenes;

public sealed class TitleSceneTests : IDisposable
{
    private readonly EngineHost host = new(new MemoryPreferences());

    public TitleSceneTests()
    {
        SceneCatalog.RegisterAll(host.Scenes);
        host.Start(SceneCatalog.MainMenu);
        host.Steps(2);
    }

    public void Dispose() => host.Dispose();

    private void Click(string control)
    {
        var input = (ScriptedInput)host.InputSource;
        input.BeginTouch(0, host.Ui.ScreenPointOf(control)!.Value);
        // The press must last a frame before the release. The two steps after the release let a
        // requested scene change happen before the test looks.
        host.Steps(1);
        input.EndTouch(0);
        host.Steps(2);
    }

    [Fact]
    public void TestDriveOpensTheLot()
    {
        Click("Test Drive");
        Assert.Equal(TestDriveScene.BuildIndex, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void QuitEndsTheRun()
    {
        Click("Quit");
        Assert.True(host.QuitRequested);
    }
}
