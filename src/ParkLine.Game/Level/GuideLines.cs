using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>
/// The reversing lines: while the car is in reverse, the path its rear wheels will take at the present steer angle,
/// painted on the ground from the rear bumper back, red for the first half metre, yellow to a metre and a half,
/// green beyond, with a cross bar at each of those marks. They are scene objects, so the play camera and the
/// rear-view camera both show them. The pieces are made once and only moved.
/// </summary>
public sealed class GuideLines : Component
{
    /// <summary>How far beyond the rear bumper the lines reach, m.</summary>
    public const float Reach = 3f;

    /// <summary>Where the colours change, m beyond the bumper.</summary>
    public const float RedUntil = 0.5f;
    public const float YellowUntil = 1.5f;

    public const int SegmentsPerSide = 18;
    public const float LineWidth = 0.09f;

    // Over the ground and the bay's paint.
    private const float Lift = 0.025f;

    public CarController? car;
    public CarUserControl? driver;
    public CarBodySet? bodies;

    /// <summary>Switched by the level's aids.</summary>
    public bool on;

    /// <summary>The rear-view camera: while the lines show it looks further down, as a reversing camera does, so the
    /// near part of the lines is in the inset too.</summary>
    public SceneObject? rearCamera;

    /// <summary>The rear-view camera's downward tilt while the lines show, degrees.</summary>
    public const float RearCameraTilt = 34f;

    private Vector3 rearCameraRest;

    private static readonly float[] Marks = [RedUntil, YellowUntil, Reach];

    private SceneObject holder = null!;
    private readonly SceneObject[] left = new SceneObject[SegmentsPerSide];
    private readonly SceneObject[] right = new SceneObject[SegmentsPerSide];
    private readonly SceneObject[] bars = new SceneObject[Marks.Length];
    private float groundY = float.NaN;

    /// <summary>True while the lines are drawn.</summary>
    public bool Shown => holder is not null && holder.ActiveSelf;

    /// <summary>The object that carries the pieces (level with the ground, turned with the car).</summary>
    public SceneObject Holder => holder;

    /// <summary>Distance from the rear axle back to the rear bumper of the shown body, m.</summary>
    public float Overhang
    {
        get
        {
            var o = bodies?.Shown?.Outline ?? CarOutline.Largest;
            return MathF.Max(0f, o.HalfLength - o.CentreZ - Geometry.HalfWheelBase);
        }
    }

    protected override void OnCreate()
    {
        holder = SceneObject.Scene.Create("Guide Lines");
        var red = Paint(Color.FromHex("#FF4A4F"));
        var yellow = Paint(Color.FromHex("#FFD23C"));
        var green = Paint(Color.FromHex("#3BE38A"));
        for (int i = 0; i < SegmentsPerSide; i++)
        {
            float beyond = (i + 0.5f) * Reach / SegmentsPerSide;
            var m = beyond < RedUntil ? red : beyond < YellowUntil ? yellow : green;
            left[i] = Piece("Left " + i, m);
            right[i] = Piece("Right " + i, m);
        }
        bars[0] = Piece("Mark Red", red);
        bars[1] = Piece("Mark Yellow", yellow);
        bars[2] = Piece("Mark Green", green);
        holder.SetActive(false);
        if (rearCamera is not null) rearCameraRest = rearCamera.LocalEulerAngles;
    }

    private static Material Paint(Color c) => new(c, null, "Guide Line") { Unlit = true, Specular = 0f };

    private SceneObject Piece(string name, Material m) =>
        holder.AddPart(name, Primitives.UnitPlane, m, Vector3.Zero, new Vector3(LineWidth, 1f, 0.2f), castShadows: false);

    protected override void OnLateFrame()
    {
        bool show = on && car is not null && driver is not null && driver.gear < 0f && SceneObject.ActiveInHierarchy;
        if (holder.ActiveSelf != show)
        {
            holder.SetActive(show);
            if (rearCamera is not null) rearCamera.LocalEulerAngles = show ? rearCameraRest with { X = RearCameraTilt } : rearCameraRest;
        }
        if (!show) return;
        Place(car!.m_SteerAngle);
    }

    /// <summary>The steering of the car whose path is drawn.</summary>
    private SteeringGeometry Geometry => car is not null ? SteeringGeometry.Of(car) : CarHandling.Default.Geometry;

    /// <summary>Lays the pieces along the path for <paramref name="steerDegrees"/>, in the car's frame.</summary>
    public void Place(float steerDegrees)
    {
        var g = Geometry;
        var rearLeft = ReversingPath.RearLeftOf(g);
        var rearRight = ReversingPath.RearRightOf(g);
        var root = SceneObject;
        MeasureGround();
        holder.Position = new Vector3(root.Position.X, groundY + Lift, root.Position.Z);
        holder.Rotation = MathEx.FromEuler(0f, root.EulerAngles.Y, 0f);
        float start = Overhang;
        float step = Reach / SegmentsPerSide;
        for (int i = 0; i < SegmentsPerSide; i++)
        {
            float a = start + i * step, b = a + step;
            Lay(left[i], ReversingPath.PointAfter(g, rearLeft, steerDegrees, a), ReversingPath.PointAfter(g, rearLeft, steerDegrees, b), LineWidth);
            Lay(right[i], ReversingPath.PointAfter(g, rearRight, steerDegrees, a), ReversingPath.PointAfter(g, rearRight, steerDegrees, b), LineWidth);
        }
        for (int i = 0; i < bars.Length; i++)
        {
            float s = start + Marks[i];
            Lay(bars[i], ReversingPath.PointAfter(g, rearLeft, steerDegrees, s), ReversingPath.PointAfter(g, rearRight, steerDegrees, s), LineWidth * 1.3f);
        }
    }

    /// <summary>A rear wheel's place after the car has reversed <paramref name="distance"/> m (the car's frame).</summary>
    public static Vector2 PathPoint(Vector2 wheel, float steerDegrees, float distance) => ReversingPath.PointAfter(wheel, steerDegrees, distance);

    private static void Lay(SceneObject piece, Vector2 a, Vector2 b, float width)
    {
        var d = b - a;
        float length = d.Length();
        var mid = (a + b) * 0.5f;
        piece.LocalPosition = new Vector3(mid.X, 0f, mid.Y);
        piece.LocalRotation = MathEx.FromEuler(0f, MathF.Atan2(d.X, d.Y) * 180f / MathF.PI, 0f);
        // A little longer than the gap, so the pieces join without a seam on the curve.
        piece.LocalScale = new Vector3(width, 1f, length + width * 0.5f);
    }

    private void MeasureGround()
    {
        var wheels = car?.m_WheelColliders;
        float sum = 0f;
        int n = 0;
        if (wheels is not null)
        {
            for (int i = 2; i < 4 && i < wheels.Length; i++)
            {
                if (wheels[i] is not { } w) continue;
                w.GetGroundHit(out WheelHit hit);
                if (hit.Normal == Vector3.Zero) continue;
                sum += hit.Point.Y;
                n++;
            }
        }
        if (n > 0) groundY = sum / n;
        else if (float.IsNaN(groundY)) groundY = SceneObject.Position.Y - 0.45f;
    }
}
