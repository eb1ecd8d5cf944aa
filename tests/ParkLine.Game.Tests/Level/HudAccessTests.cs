/*
 * Checks that the level HUD obeys two stored accessibility choices, the colour palette and the
 * text size. Most tests write the choice into the preferences while constructing the scene, then
 * compare the built panels, chips, feedback and bay marker with the palette or with a second scene
 * at the default size. Positions are compared as screen boxes, which are meaningful only once the
 * layout has been updated. The remaining tests need no scene: one checks the safe palette's
 * channel order, the other how odd stored sizes are read.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Level;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The HUD's colour-blind-safe colours and its text size, as the level scene builds them from the store.</summary>
public sealed class HudAccessTests
{
    /// <summary>
    /// Converts two opposite corners to screen points and sorts them per axis, so Min stays below
    /// Max even if the conversion flips an axis. Two corners are enough only for a rectangle that
    /// isn't rotated.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rt)
    {
        var r = rt.Rect;
        Vector2 a = rt.LocalToScreenPoint(r.Min), b = rt.LocalToScreenPoint(r.Max);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The path starts below the gameplay panel. A renamed or missing node ends the test with a
    /// null reference rather than a failed assertion.
    /// </summary>
    private static RectTransform Rect(LevelScene scene, string path) =>
        scene.Panel("GamePlayPanel").FindPath(path)!.GetComponent<RectTransform>()!;

    /// <summary>
    /// Lets a see-through or fading image be compared with a palette colour by its red, green and
    /// blue alone.
    /// </summary>
    private static Color Opaque(Color c) => c with { A = 1f };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hud_takes_its_signal_colours_from_the_chosen_palette(bool colourBlind)
    {
        using var scene = new LevelScene(p => AccessibilityPrefs.SetColourBlind(p, colourBlind));
        var palette = colourBlind ? HudPalette.ColourBlindSafe : HudPalette.Standard;
        // Asks for the same instance, not equal colours, so a copy of the palette would fail.
        Assert.Same(palette, scene.Parts.Palette);
        Assert.Equal(palette.HitsLabel, Rect(scene, "TopPanel/HitsChip/Label").GetComponent<Text>()!.Color);
        Assert.Equal(palette.Warning, scene.Panel("GameOverPanel").GetComponent<Image>()!.Color);
        Assert.Equal(palette.Warning, Opaque(scene.Panel("TimeUpBanner").GetComponent<Image>()!.Color));
        Assert.Equal(palette.Warning, scene.Panel("TimerClock").FindPath("TimerBar/Fill")!.GetComponent<Image>()!.Color);
        Assert.Equal(palette.EngineOn, scene.Panel("EngineOn").Find("Word")!.GetComponent<Text>()!.Color);
        Assert.Equal(palette.EngineOff, scene.Panel("EngineOff").Find("Word")!.GetComponent<Text>()!.Color);

        // A hit flashes the screen's edge and bumps the counter in the warning colour.
        var feedback = scene.Parts.HitFeedback;
        feedback.Hit(scene.Rig.Root.Position + new Vector3(0f, 0.5f, 2f));
        scene.Host.Steps(2);
        Assert.Equal(palette.Warning, Opaque(feedback.edges[0].Color));
        var counter = scene.FindText("TimesFailed").Color;
        // The counter may be part-way between colours, so distances are compared instead of
        // equality. A counter still pure white would have 0 + 0.5 on the right, and would fail
        // whenever the warning colour lies 0.5 or more from white.
        Assert.True(Vector3.Distance(new Vector3(counter.R, counter.G, counter.B), new Vector3(palette.Warning.R, palette.Warning.G, palette.Warning.B))
            < Vector3.Distance(new Vector3(counter.R, counter.G, counter.B), Vector3.One) + 0.5f);

        // The pin over the bay rings in the nearly colour once the car is almost parked.
        scene.Rig.Root.Position = new Vector3(0f, 0.55f, 80f);
        // Nine degrees is one more than the 8 degrees the level's first card allows, which keeps
        // the bay at nearly instead of parked.
        scene.Rig.Root.Rotation = MathEx.FromEuler(0f, 9f, 0f);
        // Any speed left over would carry the car off its placed pose during the next steps.
        scene.Rig.Body.Velocity = Vector3.Zero;
        scene.Host.Steps(3);
        Assert.Equal(ParkingState.Nearly, scene.Parts.BuiltCourse!.Bays[0].State);
        Assert.Equal(palette.Bay.NearlyLines, scene.Parts.BayMarker.disc!.OutlineColor);
        Assert.Same(palette, scene.Parts.BayMarker.palette);
    }

    [Fact]
    public void The_safe_hud_set_has_no_red_and_no_green_and_tells_warning_from_good_by_blue()
    {
        var p = HudPalette.ColourBlindSafe;
        foreach (var c in new[] { p.Warning, p.HitsLabel, p.Nearly, p.EngineOff })
        {
            // Orange: red over green over blue, with plenty of green (not a red).
            Assert.True(c.R > c.G && c.G > c.B && c.G > 0.35f * c.R, $"{c} is not an orange");
        }
        // Blue is the largest channel here and the smallest in the oranges above, so that one
        // channel separates good from warning.
        foreach (var c in new[] { p.Good, p.EngineOn })
        {
            Assert.True(c.B > c.G && c.B > c.R, $"{c} is not a blue");
        }
        Assert.NotEqual(HudPalette.Standard.Warning, p.Warning);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void The_hud_text_size_grows_the_chips_and_panels_without_them_overlapping(int percent)
    {
        // The baseline keeps the default text size, and the scaled scene's chips are measured
        // against it. At 100 percent both scenes should match.
        using var small = new LevelScene();
        using var scene = new LevelScene(p => AccessibilityPrefs.SetHudText(p, percent));
        float s = percent / 100f;
        Assert.Equal(s, scene.Parts.HudTextScale);
        // Neither scene has been stepped by the test yet, so the layout is brought up to date by
        // hand before any box is read.
        small.Host.Ui.UpdateLayout();
        scene.Host.Ui.UpdateLayout();

        foreach (var chip in new[] { "TopPanel/LevelChip", "TopPanel/HitsChip" })
        {
            var (min0, max0) = Bounds(Rect(small, chip));
            var (min, max) = Bounds(Rect(scene, chip));
            // Compares sizes rather than positions, since a growing chip may also move its
            // neighbours. A chip 200 wide at 100 percent must be 250 wide at 125.
            Assert.Equal((max0.X - min0.X) * s, max.X - min.X, 1);
            Assert.Equal((max0.Y - min0.Y) * s, max.Y - min.Y, 1);
        }
        var level = Bounds(Rect(scene, "TopPanel/LevelChip"));
        var hits = Bounds(Rect(scene, "TopPanel/HitsChip"));
        var task = Bounds(scene.Panel("GamePlayPanel").Find("WarningPanel")!.GetComponent<RectTransform>()!);
        var timer = Bounds(scene.Panel("TimerClock").GetComponent<RectTransform>()!);
        Assert.True(hits.Min.X > level.Max.X, "the hit counter overlaps the level chip");
        // The task panel slides in from above; at rest it sits right of the chips and above the timer.
        scene.Play(2);
        // The slide has moved the panel, so its box has to be read after the wait; one taken
        // earlier would give the place it started from.
        task = Bounds(scene.Panel("GamePlayPanel").Find("WarningPanel")!.GetComponent<RectTransform>()!);
        Assert.True(task.Min.X > hits.Max.X, $"the task panel ({task.Min.X}) overlaps the hit counter ({hits.Max.X})");
        // Screen Y grows upward, so sitting below means the timer's top is no higher than the task
        // panel's bottom, give or take one pixel.
        Assert.True(timer.Max.Y < task.Min.Y + 1f, "the timer overlaps the task panel");
        float w = scene.Host.Input.ScreenWidth;
        Assert.True(task.Max.X <= w, "the task panel leaves the window");

        Assert.Equal(s, scene.Parts.BayMarker.readout!.SceneObject.LocalScale.X);
        Assert.Equal(s, scene.Panel("GameOverPanel").LocalScale.X);
        Assert.Equal(s, scene.Panel("StopControlsPanel").Find("Note")!.LocalScale.X);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(124, 125)]
    [InlineData(170, 150)]
    [InlineData(-5, 100)]
    public void A_stored_text_size_gives_the_nearest_size_offered(int stored, int read)
    {
        var prefs = new ParkLine.Engine.Preferences.MemoryPreferences();
        // Writes the raw number under the key, so values that no menu step offers reach the
        // reader. 124 is 1 away from 125 and 24 away from 100, so it reads as 125; 170 falls to
        // 150 and -5 rises to 100.
        prefs.SetInt(AccessibilityPrefs.HudTextKey, stored);
        Assert.Equal(read, AccessibilityPrefs.HudText(prefs));
    }
}
