/*
 * Drives the focus flag through scene.Keys and runs single frames, as a change of focus is checked
 * after the next frame. The pause panel and the time scale show whether the level paused itself.
 */
using ParkLine.Game.Level;

namespace ParkLine.Game.Tests.Level;

/// <summary>A level pauses when the window loses the focus, as the pause button does, and only then.</summary>
public sealed class FocusPauseTests
{
    private const double Frame = 0.02;

    [Fact]
    public void Losing_the_focus_while_driving_opens_the_pause_screen_and_coming_back_keeps_it()
    {
        using var scene = new LevelScene();
        var pause = scene.Panel("PausePanel");
        // One frame with the focus still held, to show that the level does not open paused.
        scene.Host.RunFrame(Frame);
        Assert.False(pause.ActiveSelf);

        scene.Keys.SetFocus(false);
        scene.Host.RunFrame(Frame);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, scene.Host.Time.Scale);

        // Staying away or coming back does not toggle it: the player resumes when ready.
        for (int i = 0; i < 5; i++) scene.Host.RunFrame(Frame);
        scene.Keys.SetFocus(true);
        scene.Host.RunFrame(Frame);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, scene.Host.Time.Scale);
    }

    [Fact]
    public void Losing_the_focus_while_paused_or_over_the_result_changes_nothing()
    {
        using var scene = new LevelScene();
        var pause = scene.Panel("PausePanel");
        scene.Level.Pause();
        scene.Host.RunFrame(Frame);
        scene.Keys.SetFocus(false);
        scene.Host.RunFrame(Frame);
        Assert.True(pause.ActiveSelf);
        // The focus returns before the level resumes, so the loss further down is a new one and
        // not the old one still in force.
        scene.Keys.SetFocus(true);
        scene.Level.Resume();
        scene.Host.RunFrame(Frame);

        GUIManager.Instance!.GameWin();
        scene.Level.LevelCleared();
        // Lets 0.4 s pass after the win, so the focus is lost while the result is showing, where
        // no pause panel may cover it.
        for (int i = 0; i < 20; i++) scene.Host.RunFrame(Frame);
        scene.Keys.SetFocus(false);
        scene.Host.RunFrame(Frame);
        Assert.False(pause.ActiveSelf);
    }
}
