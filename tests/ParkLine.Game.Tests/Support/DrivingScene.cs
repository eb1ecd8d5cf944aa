/*
 * Sets up a drivable car in a headless host, so that a test can work the pedals, gears and zoom
 * and step the physics itself. The constructor hands Build to GameHosts.Create, Build fills in the
 * properties as it makes the scene, and one second of frames follows before the caller gets the
 * car. Input goes in through Controls or the scripted keyboard behind Keys, and after that time
 * moves on only when the caller runs frames on Host.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Vehicle;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Game.Tests.Support;

/// <summary>A flat lot with the player's car, its driver controls, the camera rig and the level sound.</summary>
internal sealed class DrivingScene : IDisposable
{
    public EngineHost Host { get; }
    /// <summary>
    /// Assigned in Build, like the other properties marked null!, so none of them can be used until
    /// the host has built the scene.
    /// </summary>
    public CarRig Rig { get; private set; } = null!;
    public CarController Car { get; private set; } = null!;
    public CarUserControl Controls { get; private set; } = null!;
    public CameraRig Cameras { get; private set; } = null!;
    public Slider Zoom { get; private set; } = null!;
    public SoundManager Sound { get; private set; } = null!;
    public ScriptedInputAccess Keys => new(Host);

    private readonly CarHandling handling;

    /// <summary>The lot with car <paramref name="car"/>'s handling on the rig (the starting car's by default).</summary>
    public DrivingScene(IPreferences? prefs = null, float yaw = 0f, Vector2? at = null, int car = 1)
    {
        var start = at ?? Vector2.Zero;
        // Must be set before Create, because Build reads this field when it is called back.
        handling = CarHandling.For(car);
        // The Y of the flat start point becomes world Z: (3, 5) puts the car at (3, 0.6, 5), above
        // ground whose top is y = 0.
        Host = GameHosts.Create(s => Build(s, new Vector3(start.X, 0.6f, start.Y), yaw), prefs);
        Host.Seconds(1.0); // settle on the suspension
    }

    private void Build(Scene s, Vector3 position, float yaw)
    {
        // The default size of 400 reaches from -200 to 200 on X and Z; a start beyond that has no
        // ground under it.
        GameHosts.FlatGround(s);
        Rig = CarRig.Build(s, position, yaw, handling: handling);
        Car = Rig.AddController();
        Cameras = CameraRig.Build(s, Rig.Root);

        Sound = LevelSound.Build(s.Create("Sound"), SoundBank.Shared);

        var canvas = UiFactory.CreateCanvas(s, "HUD");
        var hud = canvas.SceneObject;
        // As the level's driving interface: the keys drive the car, the controls are no stops for the focus.
        hud.AddComponent<CanvasGroup>(g => g.Navigable = false);
        var race2 = UiFactory.CreatePedal(hud, "Accelerator", IconKind.AcceleratorPedal, UiAnchor.BottomRight, new Vector2(-120, 160));
        var brake = UiFactory.CreatePedal(hud, "Brake", IconKind.BrakePedal, UiAnchor.BottomRight, new Vector2(-320, 160));
        // D and R take the same spot on the screen, and the driver controls are handed both
        // objects.
        var drive = UiFactory.CreateIcon(hud, "D", IconKind.GearDrive, UiAnchor.BottomRight, new Vector2(-500, 160), 100f);
        var reverse = UiFactory.CreateIcon(hud, "R", IconKind.GearReverse, UiAnchor.BottomRight, new Vector2(-500, 160), 100f);
        var mirrorPanel = UiFactory.CreatePanel(hud, "Mirror Frame", UiAnchor.Top, new Vector2(0, -80), new Vector2(520, 210), null, 20f, 0f);
        var zoom = UiFactory.CreateSlider(hud, "Zoom", UiAnchor.Left, new Vector2(160, 0), 400f, CameraRig.MinZoom, CameraRig.MaxZoom, CameraRig.DefaultZoom);
        Zoom = zoom;
        var cams = Cameras;
        Controls = Rig.Root.AddComponent<CarUserControl>(c =>
        {
            c.racePadel = race2.RectTransform;
            c.breakPadel = brake.RectTransform;
            c.BackViewMirror = cams.MirrorCamera.SceneObject;
            c.BackViewMirrorPanel = mirrorPanel.SceneObject;
            c.driveGear = drive.SceneObject;
            c.reverseeGear = reverse.SceneObject;
            c.mainCamera = cams.MainCamera;
            c.fovSlider = zoom;
        });
        var controls = Controls;
        // Added once the slider has its default value and Controls is assigned, so a later change
        // reaches a component that already holds fovSlider.
        zoom.OnValueChanged.AddListener(_ => controls.Zoom());
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Shortcut to the host's scripted keyboard.</summary>
internal readonly struct ScriptedInputAccess(EngineHost host)
{
    /// <summary>
    /// The cast throws if the host's input source is not a scripted one.
    /// </summary>
    public ParkLine.Engine.Input.ScriptedInput Source => (ParkLine.Engine.Input.ScriptedInput)host.InputSource;
}
