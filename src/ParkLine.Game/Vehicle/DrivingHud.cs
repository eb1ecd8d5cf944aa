using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// The driving interface and its bindings: steering wheel (or left/right buttons), accelerator and brake pedals,
/// the drive/reverse selector, the camera-angle button with the preset's name, the zoom slider and the back-view
/// mirror frame. It adds the driver controls, the camera presets and the keyboard/gamepad driver to the car.
/// </summary>
public sealed class DrivingHud
{
    public Canvas Canvas { get; private init; } = null!;

    /// <summary>Everything the player drives with; the level's gameplay panel.</summary>
    public SceneObject Panel { get; private init; } = null!;

    public SteeringWheel Wheel { get; private init; } = null!;

    /// <summary>The left and right steering buttons of the buttons scheme (hidden by default).</summary>
    public SceneObject SteeringButtons { get; private init; } = null!;

    public Button Accelerator { get; private init; } = null!;

    public Button Brake { get; private init; } = null!;

    public Button GearSelector { get; private init; } = null!;

    public Button CameraButton { get; private init; } = null!;

    public Slider Zoom { get; private init; } = null!;

    public CarUserControl Controls { get; private init; } = null!;

    public CameraAngleManager Angles { get; private init; } = null!;

    public DriverKeyboard Keyboard { get; private init; } = null!;

    /// <summary>The speedometer and steering readout, at the bottom right of the engine switch.</summary>
    public SpeedReadout Speed { get; private init; } = null!;

    /// <summary>Where the readout sits, from the bottom centre (reference pixels): right of the engine switch, clear of
    /// the car's picture above it and of the pedals or the wheel at either edge.</summary>
    public static readonly Vector2 SpeedReadoutPosition = new(300f, 40f);

    /// <summary>The on-screen wheel's turn at full lock, degrees: a turn and a quarter, so full left and full right
    /// show the wheel a quarter turn apart from the centre, each its own way.</summary>
    public const float WheelTurn = 450f;

    public static DrivingHud Build(Scene scene, PlayerCar car, CameraRig cameras, int sortOrder = 10)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Driving HUD", sortOrder);
        // The controls and chips fill the 16:9 width edge to edge: a larger interface scale grows them only where the
        // window is wider than that (the HUD text size grows the HUD's texts instead).
        canvas.MinVisibleWidth = 1920f;
        var panel = UiFactory.CreateStretched(canvas.SceneObject, "Gameplay Panel").SceneObject;
        // The keys and the pad drive the car directly; the driving controls are no stops for a menu's focus.
        panel.AddComponent<CanvasGroup>(g => g.Navigable = false);

        // In the corners where the level's home scheme puts them (the level moves them into its scheme's groups); the
        // test drive keeps them here.
        var wheel = SteeringWheel.Create(panel, "Steering Wheel", UiAnchor.BottomLeft, new Vector2(40f, 70f), 400f);
        wheel.MaxAngle = WheelTurn;
        // A mark at the top of the rim shows how far the wheel is turned, as on a real wheel.
        if (wheel.WheelGraphic is { } drawn)
        {
            UiFactory.CreatePanel(drawn.SceneObject, "Top Mark", UiAnchor.Top, new Vector2(0f, -6f), new Vector2(30f, 46f), UiTheme.Accent, 8f, 0f).RaycastTarget = false;
        }
        var buttons = UiFactory.CreateRect(panel, "Steering Buttons", UiAnchor.BottomLeft, new Vector2(30f, 150f), new Vector2(460f, 200f)).SceneObject;
        var left = UiFactory.CreateIconButton(buttons, "Steer Left", IconKind.ArrowLeft, UiAnchor.Left, new Vector2(10f, 0f), 180f, UiTheme.Glass);
        var right = UiFactory.CreateIconButton(buttons, "Steer Right", IconKind.ArrowRight, UiAnchor.Right, new Vector2(-10f, 0f), 180f, UiTheme.Glass);
        buttons.SetActive(false);

        var accelerator = UiFactory.CreatePedal(panel, "Accelerator", IconKind.AcceleratorPedal, UiAnchor.BottomRight, new Vector2(-21f, 40f), new Vector2(170f, 270f));
        var brake = UiFactory.CreatePedal(panel, "Brake", IconKind.BrakePedal, UiAnchor.BottomRight, new Vector2(-21f, 335f), new Vector2(170f, 170f));
        var gear = UiFactory.CreateIconButton(panel, "Gear Selector", IconKind.GearDrive, UiAnchor.BottomRight, new Vector2(-41f, 535f), 130f, UiTheme.Primary);
        var gearIcon = gear.SceneObject.Find("Icon")!;
        var reverseIcon = UiFactory.CreateIcon(gear.SceneObject, "Reverse", IconKind.GearReverse, UiAnchor.Center, Vector2.Zero, 130f * 0.56f, Color.White).SceneObject;

        var cameraButton = UiFactory.CreateIconButton(panel, "Camera Angle", IconKind.Camera, UiAnchor.TopRight, new Vector2(-110f, -110f), 130f);
        var angleName = UiFactory.CreateText(panel, "Camera Angle Name", CameraRig.PresetNames[0], 34f, UiAnchor.TopRight, new Vector2(-110f, -240f), new Vector2(220f, 50f), Color.White);
        angleName.OutlineWidth = 3f;

        // Light lettering with a dark rim reads over sky, trees and asphalt alike.
        UiFactory.CreateText(panel, "Zoom Label", "Zoom", 32f, UiAnchor.TopLeft, new Vector2(230f, -70f), new Vector2(300f, 44f), Color.White).OutlineWidth = 3f;
        var zoom = UiFactory.CreateSlider(panel, "Zoom", UiAnchor.TopLeft, new Vector2(230f, -125f), 320f, CameraRig.MinZoom, CameraRig.MaxZoom, CameraRig.DefaultZoom);

        var mirrorFrame = UiFactory.CreatePanel(panel, "Back View Mirror Panel", UiAnchor.Top, new Vector2(0f, -140f), new Vector2(600f, 240f), Color.FromHex("#1E2530"), 28f, 14f);
        mirrorFrame.RaycastTarget = false;
        var mirrorImage = UiFactory.CreateStretched(mirrorFrame.SceneObject, "Mirror", 12f).SceneObject.AddComponent<Image>(i =>
        {
            i.Picture = cameras.MirrorTexture;
            i.CornerRadius = 18f;
            i.RaycastTarget = false;
        });
        _ = mirrorImage;

        var controls = car.Root.AddComponent<CarUserControl>(c =>
        {
            c.CIVICBreakLights = car.CivicBrakeLights;
            c.TESLABreakLights = car.TeslaBrakeLights;
            c.TRUCKBreakLights = car.TruckBrakeLights;
            c.PRADOBreakLights = car.PradoBrakeLights;
            c.racePadel = accelerator.RectTransform;
            c.breakPadel = brake.RectTransform;
            c.BackViewMirror = cameras.MirrorCamera.SceneObject;
            c.BackViewMirrorPanel = mirrorFrame.SceneObject;
            c.driveGear = gearIcon;
            c.reverseeGear = reverseIcon;
            c.mainCamera = cameras.MainCamera;
            c.fovSlider = zoom;
        });
        var angles = panel.AddComponent<CameraAngleManager>(a =>
        {
            a.offsets = CameraRig.PresetOffsets;
            a.anglenames = CameraRig.PresetNames;
            a.anglename = angleName;
            a.cameraArm = cameras.MainCamera.SceneObject;
            a.armBase = CameraRig.CameraArm;
            a.distances = CameraRig.PresetDistances;
            a.northUp = CameraRig.PresetNorthUp;
            a.driver = controls;
            a.mirrorPanel = mirrorFrame.SceneObject;
        });
        var speed = SpeedReadout.Create(panel, car.Controller, SpeedReadoutPosition);
        var keyboard = car.Root.AddComponent<DriverKeyboard>(k =>
        {
            k.controls = controls;
            k.cameraAngles = angles;
            k.wheel = wheel;
        });

        accelerator.OnPress.AddListener(() => controls.Foward(true));
        accelerator.OnRelease.AddListener(() => controls.Foward(false));
        brake.OnPress.AddListener(() => controls.HandBreak(true));
        brake.OnRelease.AddListener(controls.RresetALL);
        left.OnPress.AddListener(() => controls.Steer(-1));
        left.OnRelease.AddListener(() => controls.Steer(0));
        right.OnPress.AddListener(() => controls.Steer(1));
        right.OnRelease.AddListener(() => controls.Steer(0));
        gear.OnClick.AddListener(controls.ShiftGear);
        zoom.OnValueChanged.AddListener(_ => controls.Zoom());
        cameraButton.OnClick.AddListener(angles.ChangeOffset);
        // Touching a control never orbits the camera, also when a drag slides off it.
        foreach (Selectable b in new Selectable[] { left, right, gear, cameraButton, wheel, zoom })
        {
            b.OnPress.AddListener(() => controls.StopCameraMove(true));
            b.OnRelease.AddListener(() => controls.StopCameraMove(false));
        }

        return new DrivingHud
        {
            Canvas = canvas,
            Panel = panel,
            Wheel = wheel,
            SteeringButtons = buttons,
            Accelerator = accelerator,
            Brake = brake,
            GearSelector = gear,
            CameraButton = cameraButton,
            Zoom = zoom,
            Controls = controls,
            Angles = angles,
            Keyboard = keyboard,
            Speed = speed,
        };
    }
}
