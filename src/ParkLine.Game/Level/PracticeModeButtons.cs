using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>
/// The practice ground's start-point buttons: each puts the car back at one of the ground's named starts,
/// standing still. The car is held on its brake with its motion cleared for <see cref="holdTime"/>, so
/// nothing it was doing (speed, a spin, a wheel still turning) carries over to the new place; then the brake
/// is let go the way the pedal's release does.
/// </summary>
public class PracticeModeButtons : Component
{
    /// <summary>Height of the car's root above the ground when it is put down, m (as a level starts it).</summary>
    public const float PlaceHeight = 0.55f;

    public const float DefaultHoldTime = 0.4f;

    public CarUserControl controls = null!;

    /// <summary>The places the buttons put the car, in button order.</summary>
    public List<NamedPose> starts = new();

    /// <summary>Seconds (scaled) the car is held still after it is put down.</summary>
    public float holdTime = DefaultHoldTime;

    private float holdLeft;

    /// <summary>Raised with the start's index each time the car is put down.</summary>
    public event Action<int>? Placed;

    /// <summary>True while the car is being held at a start it was just put at.</summary>
    public bool Holding => holdLeft > 0f;

    /// <summary>Makes one button per named start of <paramref name="course"/> (or its single start) under
    /// <paramref name="parent"/>, a holder inside the level's canvas, and returns the component on it.</summary>
    public static PracticeModeButtons Build(SceneObject parent, CourseData course, CarUserControl controls)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(course);
        ArgumentNullException.ThrowIfNull(controls);
        var starts = StartsOf(course);
        var buttons = parent.AddComponent<PracticeModeButtons>(b =>
        {
            b.controls = controls;
            b.starts = starts;
        });
        // A column under the zoom slider, clear of the steering wheel below it.
        const float height = 60f;
        const float gap = 18f;
        const float top = -300f;
        for (int i = 0; i < starts.Count; i++)
        {
            int index = i;
            var button = UiFactory.CreateButton(parent, "Start " + starts[i].Name, starts[i].Name.ToUpperInvariant(), UiAnchor.TopLeft,
                new Vector2(40f, top - i * (height + gap)), new Vector2(290f, height), UiTheme.Primary, IconKind.Retry);
            button.OnClick.AddListener(() => buttons.PutAt(index));
        }
        return buttons;
    }

    /// <summary>The named starts of the course, or its one start when it names none.</summary>
    public static List<NamedPose> StartsOf(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        if (course.PracticeStarts is { Count: > 0 } named) return named.ToList();
        return [new NamedPose { Name = "Start", X = course.Start.X, Z = course.Start.Z, Yaw = course.Start.Yaw }];
    }

    /// <summary>Puts the car at start <paramref name="index"/>, still and held; false for an index with no start.</summary>
    public bool PutAt(int index)
    {
        if ((uint)index >= (uint)starts.Count || controls is null) return false;
        var body = controls.m_Car?.m_Body;
        if (body is null) return false;
        var pose = starts[index];
        var car = body.SceneObject;
        car.Position = new Vector3(pose.X, PlaceHeight, pose.Z);
        car.Rotation = MathEx.FromEuler(0f, pose.Yaw, 0f);
        Still(body);
        controls.Foward(false);
        controls.HandBreak(true);
        holdLeft = MathF.Max(holdTime, GameTimeStep);
        Placed?.Invoke(index);
        return true;
    }

    // At least one physics step, so the placement reaches the body before the brake lets go.
    private const float GameTimeStep = 0.02f;

    protected override void OnPhysicsStep()
    {
        if (holdLeft <= 0f) return;
        var body = controls.m_Car.m_Body;
        if (body is null) return;
        Still(body);
        holdLeft -= Time.DeltaTime;
        if (holdLeft > 0f) return;
        holdLeft = 0f;
        controls.RresetALL();
    }

    private static void Still(RigidBody body)
    {
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
