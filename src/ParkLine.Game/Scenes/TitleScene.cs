/*
 * Builds the opening screen: the test-drive lot with a car parked in the middle bay, a camera
 * circling it, and a card with two buttons. The lot and car come from the same builders as the
 * test drive, so changes there show here as well. Control leaves through the buttons, which load
 * the test-drive scene or quit the host.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Scenes;

/// <summary>The opening screen until the main menu arrives: the lot with a parked car and a card to start driving.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // This is set on the host, not the scene, so leaving the title does not by itself undo it.
        scene.Host.Time.TargetFrameRate = 60;
        SceneLook.Day.Apply(scene);
        TestDriveScene.BuildLot(scene);
        // Heading 180 turns the car to face -Z, opposite to the test-drive start.
        var car = PlayerCar.Build(scene, TestDriveScene.BayCentre + new Vector3(0f, 0.55f, 0f), 180f);

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
            c.ClearMode = CameraClearMode.Sky;
        });
        cam.AddComponent<OrbitView>(o =>
        {
            o.centre = car.Root.Position;
            o.radius = 11f;
            o.height = 4.5f;
            // At 8 degrees a second a full circle takes 45 seconds.
            o.degreesPerSecond = 8f;
            o.angle = 200f;
            o.sideOffset = 3.5f;
        });

        var canvas = UiFactory.CreateCanvas(scene, "Title");
        var card = UiFactory.CreatePanel(canvas.SceneObject, "Card", UiAnchor.Left, new Vector2(380f, 0f), new Vector2(620f, 640f));
        var o = card.SceneObject;
        var title = UiFactory.CreateText(o, "Title", "ParkLine", 110f, UiAnchor.Top, new Vector2(0f, -110f), new Vector2(560f, 130f), UiTheme.Ink);
        title.ShadowOffset = new Vector2(0f, -4f);
        UiFactory.CreateText(o, "Subtitle", "Easy in, perfectly parked.", 40f, UiAnchor.Top, new Vector2(0f, -225f), new Vector2(560f, 60f), UiTheme.InkSoft);
        var drive = UiFactory.CreateButton(o, "Test Drive", "TEST DRIVE", UiAnchor.Center, new Vector2(0f, -20f), new Vector2(460f, 130f), UiTheme.Success, IconKind.Play);
        var quit = UiFactory.CreateButton(o, "Quit", "QUIT", UiAnchor.Bottom, new Vector2(0f, 110f), new Vector2(300f, 100f), UiTheme.Danger);
        var host = scene.Host;
        // Loading goes by index, so TestDriveScene.Register must have run on this host's scene
        // manager before the click.
        drive.OnClick.AddListener(() => host.Scenes.LoadScene(TestDriveScene.BuildIndex));
        quit.OnClick.AddListener(host.Quit);
    }
}
