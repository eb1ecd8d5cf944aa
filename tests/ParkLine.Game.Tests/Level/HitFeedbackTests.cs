/*
 * Drives a real level scene into a hit and into a time-out, then reads back the flash, camera
 * shake, contact pulse, hit counter, banner and timer text. A wall placed ahead of the car gives
 * the first test a true collision, while the allocation test calls the feedback directly. The
 * other tests choose level and mode through the preferences handed to the scene's constructor, so
 * those must be stored before the scene exists. Host steps and played seconds move everything on,
 * which makes the order of waits and checks part of each test.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Physics;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>What a hit and a time-out show in the real level scene, and what the level's first card says.</summary>
public sealed class HitFeedbackTests
{
    /// <summary>
    /// Standing 8 m along Z and 1 m deep, the wall shows the car a face at Z 7.5. The obstacle tag
    /// is what makes touching it a hit.
    /// </summary>
    private static void Wall(LevelScene scene)
    {
        var wall = scene.Host.Scenes.ActiveScene!.Create("Wall");
        wall.Tag = CourseTags.Obstacles;
        wall.Position = new Vector3(0f, 0f, 8f);
        // Raising the centre by half the height puts the box's bottom at Y 0, so it spans 0 to 1.5
        // and meets the car's body.
        wall.AddComponent<BoxCollider>(c => { c.Size = new Vector3(6f, 1.5f, 1f); c.Center = new Vector3(0f, 0.75f, 0f); });
    }

    [Fact]
    public void AHitFlashesShakesPulsesAtTheContactAndBumpsTheCounterThenAllSettles()
    {
        using var scene = new LevelScene();
        Wall(scene);
        var feedback = scene.Parts.HitFeedback;
        var camera = scene.Cameras.MainCamera.SceneObject;
        // Read before anything has shaken the camera, because the end of the test compares against
        // this pose exactly, with no tolerance.
        Vector3 rest = camera.LocalPosition;
        var counter = scene.FindText("TimesFailed");
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        scene.Keys.Press(Key.W);
        // Stops on the very step that counts the hit, so the checks after it start from a known
        // age. At 50 steps a second the cap is 8 seconds of driving; running out leaves the count
        // at 0 and fails the assertion below.
        for (int i = 0; i < 400 && scene.Level.timesFailed == 0; i++) scene.Host.Steps(1);
        scene.Keys.Release(Key.W);
        Assert.Equal(1, scene.Level.timesFailed);

        // Three steps are 0.06 s, long enough for the effects to show and short enough to catch
        // them before they fade.
        scene.Host.Steps(3);
        Assert.InRange(feedback.FlashAge, 0f, LevelSceneHitFeedback.FlashTime);
        Assert.True(feedback.EdgeAlpha > 0.3f);
        Assert.True(feedback.Shaking);
        Assert.NotEqual(rest, camera.LocalPosition);
        Assert.True(counter.SceneObject.LocalScale.X > 1.05f);
        // The pulse sits on the car's nose, where it touched the wall.
        var pulse = feedback.pulse!;
        Assert.True(pulse.ActiveSelf);
        Assert.True(pulse.LocalPosition.Z > 1.5f, $"pulse at {pulse.LocalPosition}");

        // Still there most of a second later; everything back to rest after it.
        scene.Play(0.8);
        Assert.True(pulse.ActiveSelf);
        // The effects end at different times: about 0.86 s after the hit the camera is home while
        // the pulse is still up, and by about 1.26 s the pulse has gone too.
        Assert.Equal(rest, camera.LocalPosition);
        scene.Play(0.4);
        Assert.False(pulse.ActiveSelf);
        Assert.Equal(0f, feedback.EdgeAlpha);
        Assert.Equal(1f, counter.SceneObject.LocalScale.X, 3);
    }

    [Fact]
    public void HitFeedbackAllocatesNothingPerFrame()
    {
        using var scene = new LevelScene();
        scene.Parts.HitFeedback.Hit(scene.Rig.Root.Position + new Vector3(0f, 0.5f, 2f));
        // Two steps pass before measuring, so work done once when the hit starts stays out of the
        // per-frame figure.
        scene.Host.Steps(2);
        Assert.Equal(0, ParkLine.Tests.Shared.Allocations.Fewest(() => scene.Host.Steps(10)));
    }

    [Fact]
    public void WhenTheTimeIsUpTheTimerSaysSoTheBannerCountsItAsAHitAndTheLevelGoesOn()
    {
        var course = LevelScene.FlatLot with { Level = 41, Mode = GameMode.Timed, TimeLimit = 4f };
        using var scene = new LevelScene(p => { p.SetInt(PrefKeys.CurrentLevel, 41); p.SetInt(PrefKeys.Mode, 4); }, course: course);
        var banner = scene.Panel("TimeUpBanner");
        Assert.False(banner.ActiveSelf);
        // The clock started at the hand-over, when the fixture cut the opening sweep short after a second.
        scene.Play(2.5);
        // The readout rounds the remaining time up: 2.5 s into a 4 s limit leaves 1.5 s and reads
        // 2s, and 3.5 s leaves 0.5 s and reads 1s.
        Assert.Equal("2s", scene.TextOf("SecondsLeft"));
        scene.Play(1.0);
        Assert.Equal("1s", scene.TextOf("SecondsLeft"));
        scene.Play(0.6);
        Assert.Equal(LevelSceneTimerDigits.TimeUp, scene.TextOf("SecondsLeft"));
        Assert.True(banner.ActiveSelf);
        Assert.Equal("Time's up: that counts as a hit", scene.TextOf("TimeUpTitle"));
        Assert.Equal(1, scene.Level.timesFailed);
        Assert.Equal("1", scene.TextOf("TimesFailed"));
        Assert.False(scene.Level.failed);
        Assert.True(scene.Panel("GamePlayPanel").ActiveSelf);
        // The banner came up a moment before this wait begins, so waiting its full time carries
        // the clock past its end.
        scene.Play(LevelSceneHitFeedback.BannerTime);
        Assert.False(banner.ActiveSelf);
        Assert.Equal(LevelSceneTimerDigits.TimeUp, scene.TextOf("SecondsLeft"));
    }

    [Theory]
    [InlineData(1, 1, null)]
    [InlineData(45, 4, "Running out of time counts as one hit")]
    [InlineData(75, 5, "No revives here: the third hit ends the level")]
    public void TheFirstCardSaysWhatCountsAsParkedAndWhatTheModeChanges(int level, int mode, string? modeNote)
    {
        using var scene = new LevelScene(p => { p.SetInt(PrefKeys.CurrentLevel, level); p.SetInt(PrefKeys.Mode, mode); }, realCourse: true);
        string rule = scene.TextOf("Rule");
        Assert.StartsWith("Parked: the whole car inside the lines, within 8\u00B0 of straight", rule, StringComparison.Ordinal);
        // The parking rule itself holds no full stop, so finding none shows that no second
        // sentence was added for this mode.
        if (modeNote is null) Assert.DoesNotContain(".", rule, StringComparison.Ordinal);
        else Assert.EndsWith(modeNote, rule, StringComparison.Ordinal);
    }
}
