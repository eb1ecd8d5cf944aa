using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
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

    /// <summary>The start the car was last put at, marked on its button; -1 before any.</summary>
    public int active = -1;

    /// <summary>The buttons' faces in button order, so the active one can be marked.</summary>
    public List<Image> faces = new();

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
        // Two columns under the zoom slider, high above the steering wheel and clear of the engine cover, so they
        // work with the engine off too.
        const float width = 210f, height = UiTheme.MinControlSize, gap = 14f, left = 40f, top = -330f;
        for (int i = 0; i < starts.Count; i++)
        {
            int index = i;
            var at = new Vector2(left + (i % 2) * (width + gap), top - (i / 2) * (height + gap));
            var button = UiFactory.CreateButton(parent, "Start " + starts[i].Name, starts[i].Name.ToUpperInvariant(), UiAnchor.TopLeft,
                at, new Vector2(width, height), UiTheme.Primary);
            button.OnClick.AddListener(() => buttons.PutAt(index));
            button.OnPress.AddListener(() => controls.StopCameraMove(true));
            button.OnRelease.AddListener(() => controls.StopCameraMove(false));
            var face = button.SceneObject.GetComponent<Image>()!;
            face.OutlineColor = Color.White;
            buttons.faces.Add(face);
        }
        // The car stands at the course's start at first: that start's button is the active one.
        buttons.Mark(starts.FindIndex(p => MathF.Abs(p.X - course.Start.X) < 0.01f && MathF.Abs(p.Z - course.Start.Z) < 0.01f));
        return buttons;
    }

    /// <summary>Marks start <paramref name="index"/>'s button as the active one (-1 marks none).</summary>
    public void Mark(int index)
    {
        active = index;
        for (int i = 0; i < faces.Count; i++)
        {
            bool on = i == index;
            faces[i].Color = on ? UiTheme.Success : UiTheme.Primary;
            faces[i].OutlineWidth = on ? 5f : 0f;
        }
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
        Mark(index);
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
