using System.Numerics;
using ParkLine.Engine.Physics;

namespace ParkLine.Game.Replay;

/// <summary>A hit of the attempt, on the frame whose pose shows it: the part of the body that touched, where (in the
/// car's frame) and what it touched, with the collider that was touched so the replay can outline it.</summary>
public readonly record struct ReplayHit(long Frame, ReplayHitKind Kind, CarPart Part, Vector3 LocalPoint, string Obstacle, Collider? Touched)
{
    /// <summary>What the replay's caption says about the hit ("Rear bumper touched the cone").</summary>
    public string Caption => Kind switch
    {
        ReplayHitKind.TimeUp => "Time ran out: that counted as a hit",
        ReplayHitKind.LeftLot => "The car left the lot: that counted as a hit",
        _ => CarParts.Name(Part) + " touched " + Obstacle,
    };
}
