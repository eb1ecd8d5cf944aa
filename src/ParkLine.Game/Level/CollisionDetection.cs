using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;

namespace ParkLine.Game.Level;

/// <summary>On the player's car: a touch of anything tagged "Obstacles" sets the object's animation going and is
/// reported to the level's <see cref="HitCounter"/>, which decides whether it counts.</summary>
public class CollisionDetection : Component
{
    /// <summary>Where touches are reported; the scene's counter when not set.</summary>
    public HitCounter? counter;

    /// <summary>Raised after each counted hit, with the world point of the touch (main thread, in the physics step).</summary>
    public event Action<Vector3>? Hit;

    /// <summary>Raised with each touch that will count, before it is counted: the collider touched, the world point
    /// and the world normal of the touch (zero for a trigger) (main thread, in the physics step).</summary>
    public event Action<Collider, Vector3, Vector3>? Touched;

    // Obstacles the car touches now: while it stays against one, the grace of the hit it made goes on, so a long scrape
    // that lifts off for a moment and lands again is still the one touch.
    private readonly HashSet<Collider> touching = new();

    protected override void OnContactBegin(in Contact contact)
    {
        if (contact.Other.SceneObject.Tag == CourseTags.Obstacles) touching.Add(contact.Other);
        Report(contact.Other, contact.Point, contact.Normal);
    }

    protected override void OnContactEnd(in Contact contact) => touching.Remove(contact.Other);

    protected override void OnPhysicsStep()
    {
        if (touching.Count == 0) return;
        touching.RemoveWhere(static c => c.IsDestroyed || !c.SceneObject.ActiveInHierarchy);
        if (touching.Count > 0) (counter ??= HitCounter.Of(this)).HoldGrace();
    }

    // A trigger has no contact point: the nearest point of the trigger's centre on the car stands in.
    protected override void OnTriggerEnter(Collider other) => Report(other, other.SceneObject.Position, Vector3.Zero);

    private void Report(Collider collider, Vector3 point, Vector3 normal)
    {
        var other = collider.SceneObject;
        if (other.Tag != CourseTags.Obstacles) return;
        if (other.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        counter ??= HitCounter.Of(this);
        if (counter.Counts(HitSource.Touch)) Touched?.Invoke(collider, point, normal);
        if (counter.Report(HitSource.Touch)) Hit?.Invoke(point);
    }
}
