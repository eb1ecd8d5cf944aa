/*
 * Checks that the driving controls stay visible, inside the window and clear of one another for
 * each listed pairing of control scheme and window size. The test stores the scheme, builds the
 * scene, resizes the window, lets the opening slides finish and updates the layout, in that order.
 * It then gathers the controls by name and compares their screen boxes, with the helpers putting
 * names and coordinates into the failure messages.
 */
using System.Numerics;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Level;

/// <summary>Where the driving controls land on screen in each control scheme and window shape.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Sorting the two converted corners per axis guarantees Min below Max, which both the window
    /// check and the overlap test rely on.
    /// </summary>
    internal static (Vector2 Min, Vector2 Max) Box(RectTransform rt)
    {
        Vector2 a = rt.LocalToScreenPoint(rt.Rect.Min), b = rt.LocalToScreenPoint(rt.Rect.Max);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// A gap along one axis is enough. Shared edges count as apart: boxes spanning X 0 to 100 and
    /// 100 to 200 pass, because 100 &lt;= 100.
    /// </summary>
    internal static bool Apart((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;

    internal static string Show((Vector2 Min, Vector2 Max) b) => $"({b.Min.X:0},{b.Min.Y:0})-({b.Max.X:0},{b.Max.Y:0})";

    /// <summary>What the player drives with and reads while driving, by name.</summary>
    internal static List<(string Name, RectTransform Rect)> Controls(LevelScene scene, int scheme)
    {
        var hud = scene.Parts.Driving;
        var panel = scene.Panel("GamePlayPanel");
        RectTransform At(string path) => panel.FindPath(path)!.GetComponent<RectTransform>()!;
        var list = new List<(string, RectTransform)>
        {
            ("pause", At("TopPanel/Pause")),
            ("level chip", At("TopPanel/LevelChip")),
            ("hits chip", At("TopPanel/HitsChip")),
            ("task card", At("WarningPanel")),
            ("camera button", hud.CameraButton.RectTransform),
            ("zoom", hud.Zoom.RectTransform),
            ("accelerator", hud.Accelerator.RectTransform),
            ("brake", hud.Brake.RectTransform),
            ("gear", hud.GearSelector.RectTransform),
            ("handbrake", At("RightPanel/BreakButton")),
            ("engine switch", At("EngineSwitch")),
            ("speed readout", At("Speed Readout")),
            ("engine-off note", At("StopControlsPanel/Note")),
        };
        // Scheme 3 steers with two buttons and the others with the wheel. Listing the unused kind
        // as well would break the test's rule that every listed control is shown.
        if (scheme == 3)
        {
            list.Add(("steer left", hud.SteeringButtons.Find("Steer Left")!.GetComponent<RectTransform>()!));
            list.Add(("steer right", hud.SteeringButtons.Find("Steer Right")!.GetComponent<RectTransform>()!));
        }
        else
        {
            list.Add(("wheel", hud.Wheel.RectTransform));
        }
        return list;
    }

    [Theory]
    [InlineData(1, 800, 600)]
    [InlineData(2, 800, 600)]
    [InlineData(3, 800, 600)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(3, 1280, 720)]
    [InlineData(1, 1920, 1080)]
    [InlineData(2, 1920, 1080)]
    [InlineData(3, 1920, 1080)]
    [InlineData(2, 1024, 768)]
    [InlineData(2, 1280, 1024)]
    [InlineData(1, 1280, 1024)]
    [InlineData(2, 1366, 768)]
    [InlineData(1, 2560, 1080)]
    [InlineData(2, 2560, 1080)]
    public void Every_driving_control_is_on_screen_shown_and_apart_from_the_others(int scheme, int width, int height)
    {
        using var scene = new LevelScene(p => p.SetInt(PrefKeys.Orientation, scheme));
        // The window changes size after the scene is built, so positions from before this call are
        // out of date until the layout runs again.
        scene.Keys.SetScreenSize(width, height);
        // The handbrake shows only after a revive; its place is checked all the same.
        scene.Panel("BreakButton").SetActive(true);
        scene.Play(1.5); // the scheme's slide and the top bar's slide-in end
        scene.Host.Ui.UpdateLayout();

        var controls = Controls(scene, scheme);
        foreach (var (name, rt) in controls)
        {
            Assert.True(rt.SceneObject.ActiveInHierarchy, $"{name} is hidden");
            // An active object can still be invisible through its group's alpha, so this is
            // checked apart from the hierarchy.
            Assert.True(rt.GroupAlpha > 0.5f, $"{name} is faded out");
            var b = Box(rt);
            // Half a pixel of slack on each side absorbs rounding for controls that sit right on
            // the window's edge.
            Assert.True(b.Min.X >= -0.5f && b.Min.Y >= -0.5f && b.Max.X <= width + 0.5f && b.Max.Y <= height + 0.5f,
                $"{name} at {Show(b)} leaves the {width}×{height} window");
        }
        for (int i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no control with itself: 14 controls
            // with the wheel make 91 pairs, 15 with the steering buttons make 105.
            for (int j = i + 1; j < controls.Count; j++)
            {
                var a = Box(controls[i].Rect);
                var b = Box(controls[j].Rect);
                Assert.True(Apart(a, b), $"{controls[i].Name} {Show(a)} overlaps {controls[j].Name} {Show(b)}");
            }
        }
    }
}
