using ParkLine.Engine.Input;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The pause, result and failure cards as laid out at the window sizes players use: everything the card
/// shows stays on it, and no two of its controls share a spot.</summary>
public sealed class LevelCardLayoutTests
{
    [Theory]
    [InlineData(LevelShowState.Paused, 3.0, "PausePanel", 1280, 720)]
    [InlineData(LevelShowState.Paused, 3.0, "PausePanel", 1920, 1080)]
    [InlineData(LevelShowState.Paused, 3.0, "PausePanel", 800, 600)]
    [InlineData(LevelShowState.Cleared, 9.0, "LevelPassedPanel", 1280, 720)]
    [InlineData(LevelShowState.Cleared, 9.0, "LevelPassedPanel", 1920, 1080)]
    [InlineData(LevelShowState.Cleared, 9.0, "LevelPassedPanel", 800, 600)]
    [InlineData(LevelShowState.Failed, 8.0, "LevelFailedPanel", 1280, 720)]
    [InlineData(LevelShowState.Failed, 8.0, "LevelFailedPanel", 1920, 1080)]
    [InlineData(LevelShowState.Failed, 8.0, "LevelFailedPanel", 800, 600)]
    public void A_card_keeps_what_it_shows_on_itself_and_its_controls_apart(LevelShowState state, double seconds, string panel, int width, int height)
    {
        using var scene = new LevelScene(settle: false, realCourse: true, before: _ => ParkLine.Game.Scenes.LevelScene.ShowOnStart = state);
        ((ScriptedInput)scene.Host.InputSource).SetScreenSize(width, height);
        scene.Play(seconds);
        scene.Host.Ui.UpdateLayout();
        var faults = CardLayout.Faults(scene.Panel(panel).Find("Card")!);
        Assert.True(faults.Count == 0, $"{panel} at {width}x{height}: {string.Join("; ", faults)}");
    }
}
