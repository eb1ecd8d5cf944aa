/*
 * Builds the pin that marks the bay on the driving interface and gives its component the course,
 * the cameras and the HUD pieces it works with. BuildBayMarker hands the probe to the built bays,
 * makes the pin with its disc, letter, pointer and two texts, gathers the rectangles to avoid, and
 * adds the LevelSceneBayMarker last, when all of these exist. It reads the HUD, the switches, the
 * timer and the practice buttons, so they have to be built before it runs. The mirror places
 * declared here reach the marker through MirrorSlotsFor, which lowers them for larger HUD text.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Scenes;

public static partial class LevelScene
{
    // The mirror's usual place under the top bar, and two smaller ones to either side for when the bay is behind it.
    private static readonly MirrorSlot[] MirrorSlots =
    [
        new(new Vector2(0f, -274f), 1f),
        new(new Vector2(450f, -250f), 0.55f),
        new(new Vector2(-450f, -250f), 0.55f),
    ];

    private sealed partial class Ui
    {
        /// <summary>The pin over the bay, made last on the driving interface so nothing on it covers the pin.</summary>
        public LevelSceneBayMarker BuildBayMarker(BuiltCourse? built, CarCentreProbe probe, Camera intro)
        {
            var panel = hud.Panel;
            // Without a built course there are no bays to inform; the pin is still made, and the
            // marker gets an empty bay array below.
            if (built is not null)
            {
                foreach (var b in built.Bays) b.car = probe;
            }

            // Starts outside the lower left corner: with the centred pivot, 84 wide at -500, it
            // spans -542 to -458 on both axes.
            var pin = UiFactory.CreateRect(panel, "Bay Marker", UiAnchor.BottomLeft, new Vector2(-500f, -500f), new Vector2(84f, 84f));
            pin.Pivot = new Vector2(0.5f, 0.5f);
            var disc = pin.SceneObject.AddComponent<Image>(i =>
            {
                i.Shape = ImageShape.Ellipse;
                i.Color = LevelSceneBayMarker.PinColour;
                i.OutlineWidth = 6f;
                i.OutlineColor = Color.White;
                i.ShadowSize = 10f;
                // Raycasts are off on the disc and on each piece of the pin, so it takes no press
                // meant for a control beneath it.
                i.RaycastTarget = false;
            });
            var letter = UiFactory.CreateText(pin.SceneObject, "P", "P", 54f, UiAnchor.Center, new Vector2(0f, 1f), new Vector2(84f, 84f), UiTheme.Ink);
            letter.RaycastTarget = false;
            var pointer = UiFactory.CreateIcon(pin.SceneObject, "Pointer", IconKind.ArrowRight, UiAnchor.Center, new Vector2(0f, -52f), 46f, Color.White);
            pointer.RaycastTarget = false;
            var readout = UiFactory.CreateText(pin.SceneObject, "Readout", "", 36f, UiAnchor.Center, new Vector2(0f, 84f), new Vector2(620f, 52f), Color.White);
            readout.Reserve(64);
            readout.OutlineWidth = 4f;
            readout.RaycastTarget = false;
            // This text and the distance start hidden. They sit at almost the same height (84 and
            // 76), so showing both at once would print one over the other.
            readout.SceneObject.SetActive(false);
            var distance = UiFactory.CreateText(pin.SceneObject, "Distance", "", 30f, UiAnchor.Center, new Vector2(0f, 76f), new Vector2(200f, 44f), Color.White);
            distance.OutlineWidth = 3f;
            distance.RaycastTarget = false;
            distance.SceneObject.SetActive(false);
            parts.Add("BayMarker", pin.SceneObject);

            var avoid = new List<RectTransform>
            {
                hud.Wheel.RectTransform, hud.SteeringButtons.GetComponent<RectTransform>()!, hud.Accelerator.RectTransform,
                hud.Brake.RectTransform, hud.GearSelector.RectTransform, hud.CameraButton.RectTransform, hud.Zoom.RectTransform,
                EngineSwitch.RectTransform, PauseButton.RectTransform, HandBrake.RectTransform, WarningPanel,
                TimerClock.GetComponent<RectTransform>()!, TimerDigits.RectTransform, hud.Speed.GetComponent<RectTransform>()!,
            };
            // The engine-off note too, while it shows: it says how to start.
            if (StopControlsPanel.Find("Note")?.GetComponent<RectTransform>() is { } note) avoid.Add(note);
            // These pieces are looked up by object name, and one that isn't found is left out, so
            // a renamed chip drops off the list without an error.
            foreach (var path in new[] { "TopPanel/LevelChip", "TopPanel/HitsChip", "Camera Angle Name", "Zoom Label" })
            {
                if (panel.FindPath(path)?.GetComponent<RectTransform>() is { } rt) avoid.Add(rt);
            }
            foreach (var child in PracticeModeButtons.Children)
            {
                if (child.GetComponent<RectTransform>() is { } rt) avoid.Add(rt);
            }

            var marker = pin.SceneObject.AddComponent<LevelSceneBayMarker>(m =>
            {
                m.bays = built?.Bays.ToArray() ?? [];
                m.palette = parts.Palette;
                // The car is taken as the probe's parent, so the probe has to hang directly under
                // it.
                m.car = probe.SceneObject.Parent;
                m.playCamera = parts.Cameras.MainCamera;
                m.introCamera = intro;
                m.canvas = hud.Canvas;
                m.pin = pin;
                m.disc = disc;
                m.pointer = pointer.RectTransform;
                m.readout = readout;
                m.distance = distance;
                // The array is a snapshot; a rectangle added to the list after this is not
                // avoided.
                m.avoid = avoid.ToArray();
                m.mirror = panel.Find("Back View Mirror Panel")?.GetComponent<RectTransform>();
                // At a text scale of 1.5 the panel scale stops at 1.25, so the slots drop by (186
                // + 44) * 0.25 = 57.5 and the usual one moves from -274 to -331.5.
                m.mirrorSlots = MirrorSlotsFor(parts.HudTextScale);
            });
            return marker;
        }
    }
}
