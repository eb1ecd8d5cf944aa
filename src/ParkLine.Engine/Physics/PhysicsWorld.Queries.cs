/*
 * Answers ray, sweep and overlap questions against the native world's dynamic tree. The casts
 * reduce the direction to unit length, let the tree find the nearest proxy that the filter's
 * callbacks accept, and map it to its collider; both sweeps finish in MakeSweepHit. The overlap
 * queries collect candidates by world bounds, then filter and test each one exactly in Overlap.
 * They share scratchProxies with the kinematic trigger test of the step, so two such searches must
 * not be interleaved. No query copies scene moves to the bodies first; Step does that.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ParkLine.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Shared by all queries called without a filter, so changing its properties would change every
    /// one of them.
    /// </summary>
    private readonly QueryFilter defaultFilter = new();

    /// <summary>Casts a ray and returns its first hit within <paramref name="maxDistance"/>. Without a
    /// filter, triggers are skipped. Allocates nothing.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter? filter = null)
    {
        hit = default;
        // The negated comparison also rejects NaN, which a plain "maxDistance <= 0" would let
        // through.
        if (!Normalize(ref direction) || !JitterConvert.IsFinite(origin) || !(maxDistance > 0f)) return false;
        filter ??= defaultFilter;
        // An infinite distance is allowed and becomes a finite reach of 1e6.
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        if (!world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), max, filter.RayFilter, null, out var proxy, out var normal, out float lambda)) return false;
        var collider = OwnerOf(proxy);
        if (collider is null) return false;
        var n = normal.ToV();
        // Normalizing a zero vector would give NaN, so a hit without a normal is given one that
        // points back along the ray.
        if (n == Vector3.Zero) n = -direction;
        // The direction has unit length by now, so lambda is a distance in world units as well as
        // the ray parameter.
        hit = new RaycastHit(origin + direction * lambda, Vector3.Normalize(n), lambda, collider);
        return true;
    }

    /// <summary>Sweeps a sphere along a direction and returns the first collider it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter? filter = null)
    {
        hit = default;
        if (!Normalize(ref direction) || !JitterConvert.IsFinite(origin) || !(radius > 0f) || !(maxDistance > 0f)) return false;
        filter ??= defaultFilter;
        var o = origin.ToJ();
        var d = direction.ToJ();
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        if (!world.DynamicTree.SweepCastSphere(radius, in o, in d, max, filter.SweepFilter, null, out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        return MakeSweepHit(proxy, pointB, normal, lambda, direction, out hit);
    }

    /// <summary>Sweeps a box (half extents, world orientation) along a direction; first collider touched.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter? filter = null)
    {
        hit = default;
        if (!Normalize(ref direction) || !JitterConvert.IsFinite(center) || !(maxDistance > 0f)) return false;
        // All three extents must be above zero; NaN fails the comparison too.
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f)) return false;
        filter ??= defaultFilter;
        var h = halfExtents.ToJ();
        var q = Quaternion.Normalize(orientation).ToJ();
        var c = center.ToJ();
        var d = direction.ToJ();
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        if (!world.DynamicTree.SweepCastBox(in h, in q, in c, in d, max, filter.SweepFilter, null, out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        return MakeSweepHit(proxy, pointB, normal, lambda, direction, out hit);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping a box given by
    /// its centre, half extents and world orientation; returns their number. Allocates nothing once the list
    /// has grown.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, QueryFilter? filter = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // The extents must also be finite here, because the search bounds are computed from them.
        if (!JitterConvert.IsFinite(center) || !(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !JitterConvert.IsFinite(halfExtents)) return 0;
        var q = Quaternion.Normalize(orientation);
        // World bounds of the rotated box.
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Each world axis sums the absolute shares of the three rotated box axes. Half extents (2,
        // 1, 1) turned 90° about Y give a reach of (1, 1, 2); turned 45° they give about (2.12, 1,
        // 2.12).
        var reach = new Vector3(
            Math.Abs(m.M11) * halfExtents.X + Math.Abs(m.M21) * halfExtents.Y + Math.Abs(m.M31) * halfExtents.Z,
            Math.Abs(m.M12) * halfExtents.X + Math.Abs(m.M22) * halfExtents.Y + Math.Abs(m.M32) * halfExtents.Z,
            Math.Abs(m.M13) * halfExtents.X + Math.Abs(m.M23) * halfExtents.Y + Math.Abs(m.M33) * halfExtents.Z);
        var support = SupportPrimitives.CreateBox(halfExtents.ToJ());
        return Overlap(ref support, center, q, reach, results, filter ?? defaultFilter);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping a sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, QueryFilter? filter = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!JitterConvert.IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius)) return 0;
        var support = SupportPrimitives.CreateSphere(radius);
        return Overlap(ref support, center, Quaternion.Identity, new Vector3(radius), results, filter ?? defaultFilter);
    }

    /// <summary>
    /// Expects results already cleared by the caller, since it returns the list's whole count. The
    /// reach only has to enclose the shape: too large costs extra tests, too small loses hits.
    /// </summary>
    private int Overlap<T>(ref T support, Vector3 center, Quaternion orientation, Vector3 reach, List<Collider> results, QueryFilter filter)
        where T : struct, ISupportMappable
    {
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        scratchProxies.Clear();
        world.DynamicTree.Query(scratchProxies, in box);
        var posA = center.ToJ();
        var oriA = orientation.ToJ();
        for (int i = 0; i < scratchProxies.Count; i++)
        {
            // The filter runs before the exact test, so rejected colliders cost no narrow-phase
            // work.
            if (scratchProxies[i] is not ColliderShape shape || !filter.Accepts(shape.Owner)) continue;
            var body = shape.Owner.NativeBody!;
            var posB = body.Position;
            var oriB = body.Orientation;
            RigidBodyShape other = shape;
            if (NarrowPhase.Overlap(in support, in other, in oriA, in oriB, in posA, in posB)) results.Add(shape.Owner);
        }
        // Emptied again so that the list keeps no references to proxies between queries.
        scratchProxies.Clear();
        return results.Count;
    }

    /// <summary>
    /// Turns a sweep result into a hit, or reports a miss with a default hit when the proxy has no
    /// owning collider.
    /// </summary>
    private static bool MakeSweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, Vector3 direction, out RaycastHit hit)
    {
        hit = default;
        var collider = OwnerOf(proxy);
        if (collider is null) return false;
        var n = normal.ToV();
        if (n == Vector3.Zero || !JitterConvert.IsFinite(n)) n = -direction;
        n = Vector3.Normalize(n);
        // Makes the normal face the caster: sweeping along (0, 0, 1), a normal of (0, 0, 1)
        // becomes (0, 0, -1).
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit = new RaycastHit(pointB.ToV(), n, lambda, collider);
        return true;
    }

    /// <summary>
    /// Scales the direction to unit length in place, (0, 3, 4) becoming (0, 0.6, 0.8); on false it
    /// is left unchanged.
    /// </summary>
    private static bool Normalize(ref Vector3 direction)
    {
        float length = direction.Length();
        // Rejects near-zero and NaN lengths, and components so large that the length overflows to
        // infinity.
        if (!(length > 1e-9f) || !float.IsFinite(length)) return false;
        direction /= length;
        return true;
    }
}
