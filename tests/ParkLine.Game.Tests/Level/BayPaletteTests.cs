/*
 * Checks that a bay's outline takes its colours from the palette picked by the stored colour-blind
 * preference, and that the safe palette keeps nearly and parked apart. The first test stores the
 * preference while the scene is set up, then places the car by hand and lets steps run so that the
 * outline works out its state again. The second compares palette constants and needs no scene.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Game.Content;
using ParkLine.Game.Level;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The colour-blind-safe choice repaints the bay's states; the standard set stays as it was.</summary>
public sealed class BayPaletteTests
{
    private static void Put(LevelScene scene, float x, float z, float yaw)
    {
        scene.Rig.Root.Position = new Vector3(x, 0.55f, z);
        scene.Rig.Root.Rotation = MathEx.FromEuler(0f, yaw, 0f);
        // Both velocities are cleared so that the car rests where it is put; speed left from
        // earlier steps would carry it off the pose.
        scene.Rig.Body.Velocity = Vector3.Zero;
        scene.Rig.Body.AngularVelocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bay_paints_each_state_from_the_chosen_palette(bool colourBlind)
    {
        using var scene = new LevelScene(p => AccessibilityPrefs.SetColourBlind(p, colourBlind));
        var palette = colourBlind ? BayPalette.ColourBlindSafe : BayPalette.Standard;
        var outline = scene.Parts.BuiltCourse!.Bays[0];
        Assert.Same(palette, outline.palette);

        scene.Host.Steps(2);
        Assert.Equal(palette.OutsideLines, outline.lines!.Color);
        // The position is the same as in the parked pose below and the yaw alone differs: 9 is
        // turned too far and gives Nearly, while -2 is close enough for Parked.
        Put(scene, 0f, 80f, 9f);
        scene.Host.Steps(3);
        Assert.Equal(ParkingState.Nearly, outline.State);
        Assert.Equal(palette.NearlyLines, outline.lines!.Color);
        Assert.Equal(palette.NearlyFill, outline.fill!.Color);
        Put(scene, 0f, 80f, -2f);
        scene.Host.Steps(20); // at rest in the bay for a moment
        Assert.Equal(ParkingState.Parked, outline.State);
        Assert.Equal(palette.ParkedLines, outline.lines!.Color);
    }

    [Fact]
    public void The_safe_palette_never_tells_nearly_from_parked_by_red_against_green_alone()
    {
        var p = BayPalette.ColourBlindSafe;
        // Parked is blue-dominant, nearly has no blue: the blue-yellow axis colour blindness keeps.
        Assert.True(p.ParkedLines.B > p.ParkedLines.R && p.ParkedLines.B > 0.7f);
        Assert.True(p.NearlyLines.B < 0.1f && p.NearlyLines.R > 0.8f);
        // And they differ in brightness as well.
        static float Luma(ParkLine.Engine.Rendering.Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        // The three weights add up to 1, so for channels from 0 to 1 the difference asked for is a
        // twentieth of the full brightness range.
        Assert.True(MathF.Abs(Luma(p.NearlyLines) - Luma(p.ParkedLines)) > 0.05f);
        Assert.Equal(BayOutline.NearlyLines, BayPalette.Standard.NearlyLines);
    }
}
