/*
 * Checks that stored bindings and gamepad changes reach the car in the real level scene. Bindings
 * are written to the preferences before the scene is built, and input then goes through the
 * scene's simulated keys and pad. The tests wait a short time after an input so that it can be
 * processed before they look at canMove, the car's speed or the hint. Moving needs a started
 * engine and a held accelerator, so the tests send the engine control first.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Physics;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Scenes;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The player's stored bindings and a gamepad coming and going, in the real level scene.</summary>
public sealed class LevelBindingsTests
{
    /// <summary>
    /// Finds the hint by the text it shows now, so call this while the engine is still off. Single
    /// throws if no hint or more than one starts with these words.
    /// </summary>
    private static KeyHint EngineHint(LevelScene scene) =>
        scene.Host.Objects.FindAll<KeyHint>(includeInactive: true).Single(h => h.Current.StartsWith("Engine off", StringComparison.Ordinal));

    [Fact]
    public void The_level_drives_with_the_rebound_keys_and_not_the_old_ones()
    {
        using var scene = new LevelScene(p =>
        {
            p.SetString("Bind.Accelerate", "I,");
            p.SetString("Bind.Engine", "F,");
        });
        Assert.Equal("Engine off: press START (F) to drive", EngineHint(scene).Current);

        // The old keys are tried first, while the car is at rest, so any movement can only come
        // from them.
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        scene.Keys.Press(Key.W);
        scene.Play(1.0);
        scene.Keys.Release(Key.W);
        Assert.False(scene.Driver.canMove);
        // The small allowance covers the car settling on its wheels; the rebound keys below have
        // to bring it above 1 in the same time.
        Assert.True(scene.Rig.Body.Velocity.Length() < 0.2f);

        scene.Keys.Tap(Key.F);
        scene.Play(0.1);
        scene.Keys.Press(Key.I);
        scene.Play(1.0);
        Assert.True(scene.Driver.canMove);
        Assert.True(scene.Rig.Body.Velocity.Length() > 1f);
        scene.Keys.Release(Key.I);
        scene.Play(0.1);
        // The engine is still running here, so canMove follows the held pedal and not just the
        // engine.
        Assert.False(scene.Driver.canMove);
    }

    [Fact]
    public void A_pad_plugged_in_mid_level_drives_and_pulled_out_lets_go_of_the_pedal()
    {
        using var scene = new LevelScene();
        var hint = EngineHint(scene);
        Assert.False(hint.padRow!.ActiveSelf);

        scene.Keys.ConnectGamepad(GamepadKind.Letters);
        scene.Play(0.1);
        Assert.True(hint.padRow.ActiveSelf);
        Assert.Equal("BACK", hint.padGlyph!.Caption);

        // Select starts the engine from the pad. It is held for 0.06 s so that the press is seen
        // before the release.
        scene.Keys.SetGamepadButton(GamepadButton.Select, true);
        scene.Play(0.06);
        scene.Keys.SetGamepadButton(GamepadButton.Select, false);
        scene.Keys.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        scene.Play(1.0);
        Assert.True(scene.Driver.canMove);

        // Pulled out with the trigger held: the car must not keep driving.
        scene.Keys.ConnectGamepad(false);
        scene.Play(0.1);
        Assert.False(scene.Driver.canMove);
        Assert.False(scene.Host.Input.GamepadConnected);

        // Back in: it works again without a restart.
        scene.Keys.ConnectGamepad(GamepadKind.Shapes);
        scene.Play(0.1);
        // Neither the engine button nor the trigger is set again, so the engine must have stayed
        // on and the trigger must still read as held.
        Assert.True(scene.Driver.canMove);
        Assert.Equal(GamepadKind.Shapes, scene.Host.Input.GamepadKind);
    }

    [Fact]
    public void A_rebound_pad_control_drives_and_the_old_one_does_not()
    {
        using var scene = new LevelScene(p => p.SetString("Bind.Accelerate.Pad", "South"));
        scene.Keys.ConnectGamepad(GamepadKind.Letters);
        // Only the pad's accelerator was rebound, so the engine still starts from the keyboard
        // with a pad connected.
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        scene.Keys.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        scene.Play(0.5);
        Assert.False(scene.Driver.canMove);
        // The trigger goes back to zero first, so the movement that follows can only come from the
        // South button.
        scene.Keys.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        scene.Keys.SetGamepadButton(GamepadButton.South, true);
        scene.Play(0.5);
        Assert.True(scene.Driver.canMove);
    }

    [Fact]
    public void A_hit_rumbles_a_connected_pad()
    {
        using var scene = new LevelScene();
        var wall = scene.Host.Scenes.ActiveScene!.Create("Wall");
        wall.Tag = CourseTags.Obstacles;
        wall.Position = new Vector3(0f, 0f, 8f);
        wall.AddComponent<BoxCollider>(c => { c.Size = new Vector3(6f, 1.5f, 1f); c.Center = new Vector3(0f, 0.75f, 0f); });
        // Connected before the drive, because the rumble needs a pad at the moment of the hit.
        scene.Keys.ConnectGamepad(GamepadKind.Generic);
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        scene.Keys.Press(Key.W);
        for (int i = 0; i < 400 && scene.Level.timesFailed == 0; i++) scene.Host.Steps(1);
        scene.Keys.Release(Key.W);
        Assert.Equal(1, scene.Level.timesFailed);
        // Single demands exactly one rumble, so a hit that rumbles again on later steps of the
        // same contact fails.
        var rumble = Assert.Single(scene.Keys.Rumbles);
        Assert.Equal(LevelSceneHitFeedback.HitRumble, rumble.Strength);
    }
}
