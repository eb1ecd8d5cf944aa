using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// On the play camera: when something solid stands between the car and the camera's place on the rig, the camera
/// comes in along the line from the car to it (a sphere swept from just above the car), so it never looks out of
/// the inside of a wall. It comes in at once, as far as it must, and eases back out once the way is clear, so it
/// does not jitter along a fence. Thin scenery is left to the sight line, which hides it.
/// </summary>
public sealed class CameraPullIn : Component
{
    /// <summary>Radius of the swept sphere: more than the camera's near plane reaches, m.</summary>
    public const float Radius = 0.25f;

    /// <summary>Height of the line's start above the car's origin: over kerbs, barriers and low walls, m.</summary>
    public const float PivotHeight = 1.4f;

    /// <summary>Closest the camera comes to the start of the line, m.</summary>
    public const float MinDistance = 1f;

    /// <summary>Rate of the ease back out, per second.</summary>
    public const float EaseOut = 3f;

    /// <summary>The car the camera looks at.</summary>
    public SceneObject? car;

    /// <summary>The camera's place on the rig when nothing is in the way.</summary>
    public Vector3 restLocalPosition;

    private readonly QueryFilter filter = new() { LayerMask = ~(1u << CourseTags.SeeThroughLayer) };
    private float distance = float.NaN;

    /// <summary>The camera's distance from the start of the line now, m; NaN before the first frame.</summary>
    public float Distance => distance;

    /// <summary>The distance with nothing in the way, m.</summary>
    public float RestDistance { get; private set; }

    /// <summary>True while the camera is closer to the car than its place on the rig.</summary>
    public bool PulledIn => !float.IsNaN(distance) && distance < RestDistance - 0.01f;

    protected override void OnCreate() => restLocalPosition = SceneObject.LocalPosition;

    /// <summary>Forgets the eased distance, so the camera stands at once where the car's new place allows (after
    /// the car is put somewhere else).</summary>
    public void Snap() => distance = float.NaN;

    protected override void OnLateFrame()
    {
        if (car is null || SceneObject.Parent is not { } rig) return;
        filter.IgnoredBody ??= car.GetComponent<RigidBody>();
        Vector3 pivot = car.Position + new Vector3(0f, PivotHeight, 0f);
        Vector3 rest = rig.TransformPoint(restLocalPosition);
        Vector3 line = rest - pivot;
        float full = line.Length();
        RestDistance = full;
        if (!(full > MinDistance) || !float.IsFinite(full))
        {
            SceneObject.LocalPosition = restLocalPosition;
            return;
        }
        Vector3 direction = line / full;
        float allowed = full;
        if (Host.Physics.SphereCast(pivot, Radius, direction, full, out var hit, filter)) allowed = MathF.Max(MinDistance, hit.Distance);

        if (float.IsNaN(distance) || allowed <= distance) distance = allowed;
        else distance += (allowed - distance) * MathF.Min(1f, EaseOut * Time.SmoothDeltaTime);
        SceneObject.LocalPosition = distance >= full - 1e-3f ? restLocalPosition : rig.InverseTransformPoint(pivot + direction * distance);
    }
}
