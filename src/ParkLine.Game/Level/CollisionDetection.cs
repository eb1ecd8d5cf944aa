using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;

namespace ParkLine.Game.Level;

/// <summary>On the player's car: a touch of anything tagged "Obstacles" is a hit, and sets the object's animation going.</summary>
public class CollisionDetection : Component
{
    protected override void OnContactBegin(in Contact contact) => Hit(contact.OtherObject);

    protected override void OnTriggerEnter(Collider other) => Hit(other.SceneObject);

    private static void Hit(SceneObject other)
    {
        if (other.Tag != CourseTags.Obstacles) return;
        if (other.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        CountHit();
    }

    /// <summary>One hit, reported to the HUD and the level controller as a touch of an obstacle is.</summary>
    public static void CountHit()
    {
        GUIManager.Instance?.GameOver();
        LevelManager.instance?.LevelFailed();
    }
}
