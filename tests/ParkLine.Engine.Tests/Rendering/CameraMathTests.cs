/*
 * Checks how a camera converts between world points, screen pixels and rays. Setup builds a host
 * with one camera, gives it a screen size through scripted input, runs one frame and hands the
 * camera back. The tests then either project a point and compare it with numbers worked out from
 * the pose and the 50 degree field of view, or go from the screen to the world and back. In a
 * screen point X and Y are pixels, with Y growing upwards, and Z is the depth along the camera's
 * forward direction.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.Tests.Rendering;

public class CameraMathTests
{
    /// <summary>
    /// The field of view is fixed at 50 degrees, and the edge test depends on that number. A null
    /// viewport leaves the camera's own setting alone. The input can only be attached once Start
    /// has returned the host, so a frame is run after that.
    /// </summary>
    private static (EngineHost Host, Camera Camera) Setup(int width, int height, Vector3 pos, Vector3 euler, ViewportRect? viewport = null)
    {
        var input = new ScriptedInput();
        input.SetScreenSize(width, height);
        Camera? cam = null;
        var host = RenderTestScene.Start(s =>
        {
            var o = s.Create("Camera");
            o.LocalPosition = pos;
            o.LocalEulerAngles = euler;
            cam = o.AddComponent<Camera>(c =>
            {
                c.FieldOfView = 50f;
                if (viewport is { } v) c.Viewport = v;
            });
        });
        host.InputSource = input;
        host.RunFrame(1 / 60.0);
        return (host, cam!);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void A_point_ahead_lands_at_the_centre_and_its_depth_is_its_distance(int w, int h)
    {
        // The camera stands at z −3 and the point at z 7 with the same x and y, so the depth is 10
        // and the pixel is the middle of the screen.
        var (_, cam) = Setup(w, h, new Vector3(2f, 1f, -3f), Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(2f, 1f, 7f));
        Assert.Equal(w / 2f, p.X, 2);
        Assert.Equal(h / 2f, p.Y, 2);
        Assert.Equal(10f, p.Z, 3);
    }

    [Fact]
    public void Right_and_up_in_the_world_are_right_and_up_on_the_screen()
    {
        // Left-handed: +X is to the right of a camera looking along +Z; screen y grows upwards.
        var (_, cam) = Setup(1280, 720, Vector3.Zero, Vector3.Zero);
        // Each point is moved along one axis only, so the other coordinate must stay at the
        // centre, 640 or 360.
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 10f));
        Assert.True(right.X > 640f);
        Assert.Equal(360f, right.Y, 2);
        Assert.True(up.Y > 360f);
        Assert.Equal(640f, up.X, 2);
    }

    [Fact]
    public void The_top_edge_of_the_view_is_half_the_field_of_view_up()
    {
        var (_, cam) = Setup(1280, 720, Vector3.Zero, Vector3.Zero);
        // The field of view is the vertical one, so the top edge lies 25 degrees up: at depth 10
        // that is 10 · tan 25° ≈ 4.66.
        float y = 10f * MathF.Tan(25f * MathF.PI / 180f);
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0f, y, 10f)).Y, 1);
        // The side edge follows from the aspect ratio, 4.66 · 1280 / 720 ≈ 8.29.
        float x = y * 1280f / 720f;
        Assert.Equal(1280f, cam.WorldToScreenPoint(new Vector3(x, 0f, 10f)).X, 1);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        // A yaw of 90 degrees turns the view from +Z to +X, so (−5, 0, 0) is behind the camera and
        // (5, 0, 0) is 5 ahead.
        var (_, cam) = Setup(1280, 720, Vector3.Zero, new Vector3(0f, 90f, 0f));
        Assert.True(cam.WorldToScreenPoint(new Vector3(-5f, 0f, 0f)).Z < 0f);
        Assert.Equal(5f, cam.WorldToScreenPoint(new Vector3(5f, 0f, 0f)).Z, 3);
    }

    /// <summary>
    /// Each row holds screen width and height, a pixel, and a distance along the ray. The pixels
    /// range from near the edges to the exact centre of 1024 × 768.
    /// </summary>
    public static TheoryData<int, int, float, float, float> RoundTrips => new()
    {
        { 1280, 720, 100f, 600f, 12f },
        { 1920, 1080, 1900f, 20f, 3.5f },
        { 1024, 768, 512f, 384f, 40f },
        { 1024, 768, 3f, 700f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Screen_to_ray_and_back_returns_the_same_pixel(int w, int h, float sx, float sy, float distance)
    {
        var (_, cam) = Setup(w, h, new Vector3(1f, 4f, -6f), new Vector3(20f, 30f, 0f));
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // The length needs its own check, because every point along the ray lands on the same
        // pixel and the round trip would not notice a wrong scale.
        Assert.Equal(1f, ray.Direction.Length(), 4);
        var back = cam.WorldToScreenPoint(ray.GetPoint(distance));
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
    }

    [Fact]
    public void The_ray_through_the_centre_is_the_camera_forward_from_the_near_plane()
    {
        var (_, cam) = Setup(1280, 720, new Vector3(0f, 2f, 0f), new Vector3(30f, 45f, 0f));
        var ray = cam.ScreenPointToRay(new Vector2(640f, 360f));
        var fwd = cam.SceneObject.Forward;
        Assert.True(Vector3.Distance(fwd, ray.Direction) < 1e-4f);
        // The ray starts on the near plane, not at the camera's position, so distances along it
        // are counted from there.
        Assert.True(Vector3.Distance(cam.SceneObject.Position + fwd * cam.NearClip, ray.Origin) < 1e-4f);
    }

    [Fact]
    public void A_viewport_maps_the_view_into_its_part_of_the_screen()
    {
        var (_, cam) = Setup(1000, 800, Vector3.Zero, Vector3.Zero, new ViewportRect(0.5f, 0.25f, 0.5f, 0.5f));
        // The viewport is given in fractions of the screen: 0.5 · 1000 = 500 and 0.25 · 800 = 200
        // for the corner, then 500 by 400 for the size. The centre of the view is therefore 500 +
        // 250 = 750 and 200 + 200 = 400.
        Assert.Equal((500f, 200f, 500f, 400f), cam.PixelRect);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(750f, centre.X, 2);
        Assert.Equal(400f, centre.Y, 2);
        Assert.Equal(500f / 400f, cam.Aspect, 4);
        var ray = cam.ScreenPointToRay(new Vector2(750f, 400f));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_uses_the_texture_size()
    {
        var (_, cam) = Setup(1280, 720, Vector3.Zero, Vector3.Zero);
        // Set after Setup has run its frame, and no other frame follows, so the camera must pick
        // up the new size at once. The centre moves from 640 to 256.
        cam.TargetTexture = new RenderTexture(512, 256);
        Assert.Equal((512, 256), cam.TargetSize);
        Assert.Equal(256f, cam.WorldToScreenPoint(new Vector3(0f, 0f, 3f)).X, 2);
    }

    [Fact]
    public void A_mirrored_camera_swaps_left_and_right()
    {
        var (_, cam) = Setup(1280, 720, Vector3.Zero, Vector3.Zero);
        // Mirroring has to apply in both directions: a point at +X lands left of 640, and a pixel
        // right of the centre gives a ray towards −X. Changing just one would make picking
        // disagree with the picture.
        cam.MirrorHorizontally = true;
        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f)).X < 640f);
        var ray = cam.ScreenPointToRay(new Vector2(1000f, 360f));
        Assert.True(ray.Direction.X < 0f);
    }

    [Fact]
    public void The_projection_maps_near_and_far_to_the_depth_range_ends()
    {
        var p = Camera.PerspectiveFor(60f, 16f / 9f, 0.5f, 200f);
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), p);
        var far = Vector4.Transform(new Vector4(0f, 0f, 200f, 1f), p);
        // The depth is only meaningful after dividing by W. The near plane must come out at −1 and
        // the far plane at 1, so this is a −1 to 1 range and not 0 to 1.
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void Screen_to_world_point_lands_at_the_asked_depth()
    {
        var (_, cam) = Setup(1280, 720, new Vector3(3f, 1f, 2f), new Vector3(10f, 200f, 0f));
        // Here the third number is depth along the forward direction, not distance along a slanted
        // ray, which is why the projection returns exactly 8.
        var world = cam.ScreenToWorldPoint(new Vector3(900f, 100f, 8f));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(900f, back.X, 1);
        Assert.Equal(100f, back.Y, 1);
        Assert.Equal(8f, back.Z, 3);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    [InlineData(-30f)]
    [InlineData(500f)]
    public void A_field_of_view_out_of_range_still_gives_a_usable_picture(float fov)
    {
        var (_, cam) = Setup(1280, 720, Vector3.Zero, Vector3.Zero);
        // The value is set on a live camera and read back through the next projection. The test
        // does not fix which angle is used in place of a bad one, only that the results are
        // finite.
        cam.FieldOfView = fov;
        var p = cam.WorldToScreenPoint(new Vector3(0.5f, 0.2f, 10f));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), p.ToString());
        var ray = cam.ScreenPointToRay(new Vector2(300f, 200f));
        // Requires the ray to point forwards as well, which rules out a flipped view; a NaN in Z
        // fails the comparison too.
        Assert.True(float.IsFinite(ray.Direction.X) && ray.Direction.Z > 0f);
    }
}
