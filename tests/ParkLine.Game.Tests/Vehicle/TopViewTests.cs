using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Game.Content;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Level;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

public sealed class TopViewTests
{
    [Theory]
    // A bay close by: the lowest place, centred between the two.
    [InlineData(0f, 6f, 1280f, 720f, false)]
    // Farther off ahead and to the side: higher, still centred between the two.
    [InlineData(8f, 12f, 1280f, 720f, false)]
    [InlineData(-8f, -12f, 800f, 600f, false)]
    // Too far for the highest place: the car stays in the clear part, the bay as near in view as it can.
    [InlineData(10f, 90f, 1920f, 1080f, true)]
    public void The_top_down_view_frames_the_car_and_the_bay_clear_of_the_controls(float bayX, float bayZ, float width, float height, bool tooFar)
    {
        var car = new Vector3(3f, 0.5f, -4f);
        var bay = car + new Vector3(bayX, 0f, bayZ);
        var place = CameraAngleManager.TopViewFrame(car, bay, CameraRig.DefaultZoom, width, height);
        Assert.InRange(place.Y, CameraAngleManager.TopViewMinHeight, CameraAngleManager.TopViewMaxHeight);

        // Half the clear part in metres at that height, across and along.
        float tan = MathF.Tan(CameraRig.DefaultZoom * 0.5f * MathEx.Deg2Rad);
        float clearX = place.Y * tan * width / height * (1f - 2f * CameraAngleManager.ControlsSide * height / width);
        float clearZ = place.Y * tan * (1f - 2f * CameraAngleManager.ControlsTop);
        var centre = car + new Vector3(place.X, 0f, place.Z);
        bool Inside(Vector3 p) => MathF.Abs(p.X - centre.X) + CameraAngleManager.TopViewMargin <= clearX + 1e-3f
            && MathF.Abs(p.Z - centre.Z) + CameraAngleManager.TopViewMargin <= clearZ + 1e-3f;
        Assert.True(Inside(car), "the car is under a control");
        Assert.Equal(!tooFar, Inside(bay));
        if (tooFar) Assert.Equal(CameraAngleManager.TopViewMaxHeight, place.Y);
        else Assert.Equal(bayX * 0.5f, place.X, 3);
    }

    [Fact]
    public void A_narrower_window_flies_higher_for_the_same_bay()
    {
        var car = Vector3.Zero;
        var bay = new Vector3(14f, 0f, 4f);
        float wide = CameraAngleManager.TopViewFrame(car, bay, CameraRig.DefaultZoom, 1280f, 720f).Y;
        float square = CameraAngleManager.TopViewFrame(car, bay, CameraRig.DefaultZoom, 800f, 600f).Y;
        Assert.True(square > wide + 1f, $"{square} vs {wide}");
    }

    // A lot with its bay 14 m ahead of the start and to the right.
    private static readonly CourseData NearBay = LevelScene.FlatLot with
    {
        Spot = LevelScene.FlatLot.Spot with { X = 6f, Z = 14f },
    };

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(215f)]
    public void Both_views_from_above_keep_north_up_whichever_way_the_car_faces(float carYaw)
    {
        using var scene = new LevelScene(p => ParkingAidPrefs.Set(p, ParkingAid.TopView, true), course: NearBay);
        var car = scene.Parts.Car;
        car.Root.Rotation = MathEx.FromEuler(0f, carYaw, 0f);
        scene.Play(0.2);
        var angles = scene.Parts.Driving.Angles;
        var camera = scene.Cameras.MainCamera;

        // The Top preset: north at the top of the screen, far back over the lot.
        angles.index = 2;
        angles.ChangeOffset();
        Assert.Equal("Top", scene.TextOf("Camera Angle Name"));
        scene.Play(2.0);
        var up = camera.SceneObject.Up;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(up.X, 0f, up.Z)), Vector3.UnitZ) > 0.99f, $"up {up}");
        Assert.True(Vector3.Distance(camera.SceneObject.Position, car.Root.Position) > 20f);

        // The top-down aid: straight down, north up, the car and the bay both in the clear middle of the screen.
        angles.ChangeOffset();
        Assert.True(angles.InTopView);
        scene.Play(3.0);
        Assert.True(Vector3.Dot(camera.SceneObject.Forward, -Vector3.UnitY) > 0.99f);
        Assert.True(Vector3.Dot(camera.SceneObject.Up, Vector3.UnitZ) > 0.99f, $"up {camera.SceneObject.Up}");
        var rect = camera.PixelRect;
        foreach (var p in new[] { car.Root.Position, new Vector3(NearBay.Spot.X, 0f, NearBay.Spot.Z) })
        {
            var s = camera.WorldToScreenPoint(p);
            Assert.InRange((s.X - rect.X) / rect.Width, 0.25f, 0.75f);
            Assert.InRange((s.Y - rect.Y) / rect.Height, 0.2f, 0.8f);
        }
    }
}
