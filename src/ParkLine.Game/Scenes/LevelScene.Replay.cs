/*
 * Records the drive and builds the screen that plays it back over the level. BuildReplay puts a
 * recorder on the car, subscribes it to hits, the time running out and returns to the lot, and
 * makes a camera that stays off. BuildReplayOverlay then creates the canvas, its controls and the
 * ReplayPlayer, after which BuildReplay gives the player what it needs from the car and lets the
 * bays ask for the replayed pose. The result and failure screens must be built first, because
 * their Replay buttons open the player.
 */
using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Level;
using ParkLine.Game.Replay;

namespace ParkLine.Game.Scenes;

public static partial class LevelScene
{
    // Above the level's screens, below the ads.
    private const int ReplayOrder = 40;

    private static ReplayPlayer BuildReplay(Scene scene, LevelSceneParts parts, Ui ui, CollisionDetection hits, TimerMode timer, CarSafetyNet net)
    {
        var car = parts.Car;
        // Names need both the built course and its data; if either is missing the recorder gets an
        // empty set instead of null.
        var names = parts.BuiltCourse is { } built && parts.Course is { } course ? ObstacleNames.For(built, course) : new ObstacleNames();
        var recorder = car.Root.AddComponent<ReplayRecorder>(r =>
        {
            for (int i = 0; i < 4; i++)
            {
                // Colliders and hubs are paired by index, so both lists have to keep the same
                // wheel order and hold at least four entries.
                r.wheels[i] = car.Rig.Colliders[i];
                r.hubs[i] = car.Rig.WheelHubs[i];
            }
            r.body = car.Rig.Body;
            r.bodies = car.Bodies;
            r.playCamera = parts.Cameras.MainCamera;
            r.introCamera = parts.Intro.SceneObject.GetComponent<Camera>();
            // Asked at the time of each call, so it follows the two panels as they open and close;
            // either one counts.
            r.endScreenUp = () => ui.Result.Panel.ActiveSelf || ui.Failure.Panel.ActiveSelf;
            r.names = names;
        });
        // These events are the recorder's only link to the hits, the timer and the safety net made
        // in this method, so a new kind of incident needs its own subscription here.
        hits.Touched += recorder.Touched;
        timer.TimedOut += recorder.TimedOut;
        net.Returned += recorder.LeftLot;

        var view = scene.Create("Replay Camera").AddComponent<Camera>(c =>
        {
            c.FieldOfView = Vehicle.CameraRig.DefaultZoom;
            c.NearClip = 0.1f;
            c.FarClip = 400f;
            // Ranks this camera above the intro camera, whose depth is -2.
            c.Depth = 10f;
            c.ClearMode = CameraClearMode.Sky;
            c.OpaqueSortMode = OpaqueSortMode.NoDistanceSort;
            // Starts off, so the level's own cameras draw the scene until the replay takes over.
            c.Enabled = false;
        });
        // The overlay needs the recorder and the camera, and everything below needs the player it
        // returns, so this order can't be changed.
        var player = ui.BuildReplayOverlay(scene, recorder, view);
        player.carRoot = car.Root;
        player.paint = car.Paint;
        // A function instead of a value, because the shown body can change after the build; with
        // no body shown the number is 1.
        player.carNumber = () => car.Bodies.Shown?.Number ?? 1;
        player.bodyTop = () => BodyTop(car);
        // The driver's keyboard must already be on the car. The screen keys in the next line are
        // optional and are added only when found.
        player.standDown.Add(car.Root.GetComponent<Vehicle.DriverKeyboard>()!);
        if (ui.Panels.GetComponent<LevelSceneScreenKeys>() is { } keys) player.standDown.Add(keys);
        // The lights key would turn the hidden car's lamps while the copy plays.
        player.standDown.AddRange(car.Root.GetComponentsInChildren<Vehicle.on_off_light>());
        // The bays show the replayed car's pose, not the level's car standing still under the replay.
        foreach (var bay in parts.BuiltCourse?.Bays ?? [])
        {
            // A bay without a spot has nothing to check a pose against and keeps no callback.
            if (bay.spot is not { } spot) continue;
            // Gives null while the replay is closed or has no ghost yet. Otherwise the ghost's
            // outline, its X and Z on the ground and its yaw in degrees go to the same bay's
            // check.
            bay.replayed = () => player.IsOpen && player.Ghost is { } g
                ? spot.Bay.Check(g.Outline, new Vector2(g.Root.Position.X, g.Root.Position.Z), g.Root.EulerAngles.Y)
                : null;
        }
        return player;
    }

    // The top of the driven body's tallest chassis box above the car's origin.
    private static float BodyTop(Vehicle.PlayerCar car)
    {
        var shown = car.Bodies.Shown;
        // With no body shown, or one without a chassis, a height of 1.2 stands in for the measured
        // one.
        if (shown?.Chassis is not { } chassis) return 1.2f;
        float top = 0f;
        // A box's top is its centre plus half its height, and the highest wins: boxes at 0.6 with
        // height 1 and at 0.9 with height 0.8 give 1.1 and 1.3, so 1.3.
        foreach (var box in chassis.GetComponentsInChildren<BoxCollider>()) top = MathF.Max(top, box.Center.Y + box.Size.Y * 0.5f);
        // The boxes are measured from the body, so its own height is added to get back to the
        // car's origin: 1.3 on a body at 0.3 gives 1.6.
        return top + shown.Body.LocalPosition.Y;
    }

    private sealed partial class Ui
    {
        /// <summary>The replay's own screen: a caption along the top, the transport along the bottom.</summary>
        public ReplayPlayer BuildReplayOverlay(Scene scene, ReplayRecorder recorder, Camera view)
        {
            var canvas = UiFactory.CreateCanvas(scene, "Replay", ReplayOrder).SceneObject;
            // The player has keys of its own (Space, Left/Right, S, C, Escape and the pad's face buttons); a focus
            // walking its bar would take them.
            canvas.AddComponent<CanvasGroup>(g => g.Navigable = false);

            var badge = UiFactory.CreatePanel(canvas, "ReplayBadge", UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(250f, 76f), LevelCardParts.ReplayColour, 38f, 8f);
            badge.RaycastTarget = false;
            UiFactory.CreateIcon(badge.SceneObject, "Icon", IconKind.Camera, UiAnchor.Left, new Vector2(26f, 0f), 44f).RaycastTarget = false;
            UiFactory.CreateText(badge.SceneObject, "Label", "REPLAY", 38f, UiAnchor.Right, new Vector2(-24f, 0f), new Vector2(160f, 60f), Color.White).RaycastTarget = false;

            var keys = UiFactory.CreatePanel(canvas, "ReplayKeys", UiAnchor.TopRight, new Vector2(-40f, -40f), new Vector2(980f, 76f), UiTheme.Glass.WithAlpha(0.7f), 38f, 0f);
            keys.RaycastTarget = false;
            keys.RectTransform.KeepInside = true;
            var keyText = UiFactory.CreateText(keys.SceneObject, "Label", "Space: play/pause   Left/Right: a frame   S: speed   C: camera   J: the touch   Esc: back", 28f, UiAnchor.Center, Vector2.Zero, new Vector2(940f, 60f), Color.White);
            // Without wrapping, a long line can only shrink, from 28 down to 18, and stays in the
            // 76 high strip.
            keyText.Wrap = false;
            keyText.AutoSize = true;
            keyText.MinFontSize = 18f;
            keyText.RaycastTarget = false;

            // What a hit touched, over the picture it happened in.
            var captionPanel = UiFactory.CreatePanel(canvas, "ReplayCaption", UiAnchor.Top, new Vector2(0f, -140f), new Vector2(1100f, 104f), UiTheme.Danger.WithAlpha(0.94f), 30f, 12f);
            captionPanel.RaycastTarget = false;
            // The replay's pieces shrink to stay inside the screen when an ad narrows it.
            captionPanel.RectTransform.KeepInside = true;
            var caption = UiFactory.CreateText(captionPanel.SceneObject, "Label", "", 48f, UiAnchor.Center, Vector2.Zero, new Vector2(1040f, 90f), Color.White);
            caption.AutoSize = true;
            caption.MinFontSize = 28f;
            caption.OutlineWidth = 2f;
            caption.RaycastTarget = false;
            // Hidden until there is a touch to name; the player gets this panel and its text
            // separately.
            captionPanel.SceneObject.SetActive(false);

            var freeHint = UiFactory.CreateText(canvas, "FreeCameraHint", "Drag to turn the camera, wheel to zoom (A D W X Q E on the keys)", 30f, UiAnchor.Top, new Vector2(0f, -262f), new Vector2(1400f, 50f), Color.White);
            freeHint.OutlineWidth = 3f;
            freeHint.RectTransform.KeepInside = true;
            freeHint.RaycastTarget = false;

            // The transport: the scrub bar with the clock over the buttons.
            var barPanel = UiFactory.CreatePanel(canvas, "ReplayBar", UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(1860f, 210f), UiTheme.Panel.WithAlpha(0.96f), 34f, 16f);
            barPanel.RectTransform.KeepInside = true;
            var bar = barPanel.SceneObject;
            var scrub = UiFactory.CreateSlider(bar, "Scrub", UiAnchor.Top, new Vector2(-150f, -8f), 1480f, 0f, 1f, 0f, fill: LevelCardParts.ReplayColour);
            var clock = UiFactory.CreateText(bar, "Clock", "0:00.0 / 0:00.0", 36f, UiAnchor.TopRight, new Vector2(-40f, -22f), new Vector2(300f, 64f), UiTheme.Ink, TextAlignment.MiddleRight);
            clock.RaycastTarget = false;
            clock.Reserve(24);

            var play = UiFactory.CreateIconButton(bar, "PlayPause", IconKind.Pause, UiAnchor.BottomLeft, new Vector2(40f, 14f), 100f, LevelCardParts.ReplayColour);
            var speeds = new Button?[3];
            float x = 190f;
            foreach (float s in new[] { 0.5f, 1f, 2f })
            {
                // The label also becomes part of the button's object name, so changing it renames
                // the object.
                string label = s == 0.5f ? "0.5\u00D7" : s == 1f ? "1\u00D7" : "2\u00D7";
                var b = ChoiceButton(bar, "Speed " + label, label, new Vector2(x, 16f), 140f);
                // Placed by the speed's index in ReplayPlayer.Speeds, not by its position in the
                // bar, so button and speed match even if the orders differ. A speed missing from
                // that list gives -1 and throws here.
                speeds[Array.IndexOf(ReplayPlayer.Speeds, s)] = b;
                // The buttons are 140 wide with a gap of 12, so they start at 190, 342 and 494.
                x += 152f;
            }
            // x is 646 after the loop and 686 with the wider gap. The camera buttons then start at
            // 686 and 958 and the jump button at 1232, ending at 1532, short of the back button at
            // 1570 in the 1860 wide bar.
            x += 40f;
            var playCam = ChoiceButton(bar, "PlayCamera", "PLAY CAMERA", new Vector2(x, 16f), 260f);
            var freeCam = ChoiceButton(bar, "FreeCamera", "FREE CAMERA", new Vector2(x + 272f, 16f), 260f);
            var jump = UiFactory.CreateButton(bar, "JumpToTouch", "JUMP TO THE TOUCH", UiAnchor.BottomLeft, new Vector2(x + 546f, 16f), new Vector2(300f, 96f), UiTheme.Danger);
            if (jump.SceneObject.Find("Label")?.GetComponent<Text>() is { } jumpLabel)
            {
                jumpLabel.AutoSize = true;
                jumpLabel.MinFontSize = 20f;
            }
            // Stays hidden until the player shows it, since a recording need not contain a touch.
            jump.SceneObject.SetActive(false);
            var back = UiFactory.CreateButton(bar, "ReplayBack", "BACK", UiAnchor.BottomRight, new Vector2(-40f, 14f), new Vector2(250f, 100f), UiTheme.Orange, IconKind.ArrowLeft);

            // Added after the controls so that each reference is ready when the player is set up.
            var player = canvas.AddComponent<ReplayPlayer>(p =>
            {
                p.recorder = recorder;
                p.view = view;
                p.overlay = canvas;
                // The same constant as the canvas was created with, so the player and the canvas
                // agree on the order.
                p.sortOrder = ReplayOrder;
                p.scrub = scrub;
                p.clock = clock;
                // The player gets the icon inside the button, not the button, and the child named
                // Icon has to exist.
                p.playIcon = play.SceneObject.Find("Icon")!.GetComponent<Icon>();
                p.speedButtons = speeds;
                p.playCameraButton = playCam;
                p.freeCameraButton = freeCam;
                p.captionPanel = captionPanel.SceneObject;
                p.caption = caption;
                p.freeHint = freeHint;
                p.jumpButton = jump;
            });
            // Handlers are attached here because they are the player's own methods and it did not
            // exist when the buttons were made.
            jump.OnClick.AddListener(player.JumpToTouch);
            play.OnClick.AddListener(player.TogglePlay);
            back.OnClick.AddListener(player.Close);
            // Each end screen has its own way in, so the player knows which of the two it was
            // opened from.
            Result.Replay.OnClick.AddListener(player.OpenFromResult);
            Failure.Replay.OnClick.AddListener(player.OpenFromFailure);
            // The player also holds both opening buttons, apart from the click handlers above.
            player.openButtons.Add(Result.Replay);
            player.openButtons.Add(Failure.Replay);
            parts.Add("Replay", canvas);
            parts.Add("ReplayButton", Result.Replay.SceneObject);
            parts.Add("FailureReplayButton", Failure.Replay.SceneObject);
            return player;
        }

        // One of a group of choices; the player fills the chosen one.
        private static Button ChoiceButton(SceneObject bar, string name, string label, Vector2 position, float width)
        {
            // Makes the button flat, with dark text on a tinted face and no shadow on either, so
            // that a filled choice stands out from its neighbours.
            var b = UiFactory.CreateButton(bar, name, label, UiAnchor.BottomLeft, position, new Vector2(width, 96f), UiTheme.PanelTint);
            var text = b.SceneObject.Find("Label")!.GetComponent<Text>()!;
            text.ShadowOffset = Vector2.Zero;
            text.FontSize = 34f;
            text.Color = UiTheme.Ink;
            // The face must have an Image, as the label must have a Text; a button without them
            // fails here, not later in the player.
            var face = b.SceneObject.GetComponent<Image>()!;
            face.ShadowSize = 0f;
            return b;
        }
    }
}
