using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Scenes;

public static partial class LevelScene
{
    // Above the driving interface, below the pause, result and failure screens.
    private const int FlashOrder = 20;

    // How far the red edge reaches in from each side of the screen, reference pixels.
    private const float EdgeWidth = 40f;

    private static LevelSceneHitFeedback BuildHitFeedback(Scene scene, LevelSceneParts parts, CollisionDetection hits, TimerMode timer, CarSafetyNet net, Text counter)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Hit Flash", FlashOrder).SceneObject;
        // The red edge: four strips along the screen's sides (an image's outline is drawn under its fill, so a
        // clear image with an outline would tint the whole screen or, with no colour of its own, draw nothing).
        var frame = UiFactory.CreateStretched(canvas, "Edge Flash").SceneObject;
        var edges = new Image[4];
        for (int side = 0; side < 4; side++)
        {
            var strip = UiFactory.CreateStretched(frame, side switch { 0 => "Top", 1 => "Bottom", 2 => "Left", _ => "Right" });
            (strip.AnchorMin, strip.AnchorMax, strip.Pivot, strip.SizeDelta) = side switch
            {
                0 => (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, EdgeWidth)),
                1 => (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, EdgeWidth)),
                2 => (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(EdgeWidth, 0f)),
                _ => (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(EdgeWidth, 0f)),
            };
            strip.AnchoredPosition = Vector2.Zero;
            edges[side] = strip.SceneObject.AddComponent<Image>(i =>
            {
                i.Color = parts.Palette.Warning.WithAlpha(0f);
                i.RaycastTarget = false;
            });
        }

        // The time-out's banner, under the timer bar.
        var banner = UiFactory.CreatePanel(canvas, "TimeUpBanner", UiAnchor.Top, new Vector2(0f, -210f), new Vector2(760f, 130f), parts.Palette.Warning.WithAlpha(0.92f), 30f, 12f);
        banner.RaycastTarget = false;
        var title = UiFactory.CreateText(banner.SceneObject, "TimeUpTitle", "Time's up: that counts as a hit", 44f, UiAnchor.Top, new Vector2(0f, -14f), new Vector2(720f, 56f), Color.White);
        title.OutlineWidth = 2f;
        title.RaycastTarget = false;
        var note = UiFactory.CreateText(banner.SceneObject, "TimeUpNote", "Keep going: parking still clears the level", 30f, UiAnchor.Bottom, new Vector2(0f, 14f), new Vector2(720f, 44f), Color.White);
        note.RaycastTarget = false;
        parts.Add("TimeUpBanner", banner.SceneObject);
        float text = parts.HudTextScale;
        banner.SceneObject.LocalScale = new Vector3(text, text, 1f);

        // The red pulse on the body at the point of contact.
        var glow = new Material(parts.Palette.Warning.WithAlpha(0.8f), null, "Hit pulse") { Transparent = true, Unlit = true };
        var pulse = parts.Car.Root.AddPart("Hit Pulse", Primitives.UnitSphere, glow, Vector3.Zero, new Vector3(0.45f, 0.45f, 0.45f), castShadows: false);

        var feedback = canvas.AddComponent<LevelSceneHitFeedback>(f =>
        {
            f.edges = edges;
            f.playCamera = parts.Cameras.MainCamera.SceneObject;
            f.car = parts.Car.Root;
            f.outline = () => parts.Car.Bodies.Shown?.Outline ?? CarOutline.Largest;
            f.pulse = pulse;
            f.pulseMaterial = glow;
            f.counter = counter.RectTransform;
            f.counterText = counter;
            f.timeUpBanner = banner.SceneObject;
            f.warning = parts.Palette.Warning;
            f.hits = parts.Hits;
        });
        hits.Hit += feedback.Hit;
        timer.TimedOut += feedback.TimeUp;
        net.Returned += feedback.Caught;
        return feedback;
    }
}
