/*
 * Holds the state ParticleSystem fills on emission, advances each step and copies forward to close
 * gaps left by expired particles.
 */
using System.Numerics;

namespace ParkLine.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float StartSize;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;
}
