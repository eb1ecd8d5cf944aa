using ParkLine.Engine.Input;
using ParkLine.Game.Scenes;

namespace ParkLine.Game.Tests.Level;

public sealed class TaskCardTests
{
    [Fact]
    public void The_task_card_folds_to_one_line_after_the_first_seconds_of_driving_and_F1_opens_it_again()
    {
        using var scene = new LevelScene();
        var card = scene.Host.Objects.FindFirst<LevelSceneTaskCard>()!;
        var rule = scene.Panel("GamePlayPanel").FindPath("WarningPanel/Rule")!;
        float full = card.card.SizeDelta.Y;
        // Standing still, however long, the whole card stays up.
        scene.Play(6.0);
        Assert.False(card.Folded);
        Assert.True(rule.ActiveSelf);

        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        scene.Keys.Press(Key.W);
        scene.Play(LevelSceneTaskCard.DrivingBeforeFold + 1.5);
        Assert.True(card.Folded);
        Assert.False(rule.ActiveSelf);
        Assert.True(card.card.SizeDelta.Y < full / 2f);

        // One key brings the whole rule back, and it stays while the car drives on.
        scene.Keys.Tap(LevelSceneTaskCard.ToggleKey);
        scene.Play(3.0);
        Assert.False(card.Folded);
        Assert.True(rule.ActiveSelf);
        Assert.Equal(full, card.card.SizeDelta.Y);
        scene.Keys.Release(Key.W);

        // A click on the card folds it again.
        scene.Panel("GamePlayPanel").FindPath("WarningPanel")!.GetComponent<ParkLine.Engine.UI.Button>()!.Click();
        scene.Play(0.1);
        Assert.True(card.Folded);
    }
}
