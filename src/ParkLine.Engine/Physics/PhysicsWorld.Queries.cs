using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ParkLine.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly QueryFilter defaultFilter = new();

    /// <summary>Casts a ray and returns its first hit within <paramref name="maxDistance"/>. Without a
    /// filter, triggers are skipped. Allocates nothing.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, QueryFilter? filter = null)
    {
        hit = default;
        if (!Normalize(ref direction) || !JitterConvert.IsFinite(origin) || !(maxDistance > 0f)) return false;
        filter ??= defaultFilter;
        float max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        if (!world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), max, filter.RayFilter, null, out var proxy, out var normal, out float lambda)) return false;
        var collider = OwnerOf(proxy);
        if (collider is null) return false;
        var n = normal.ToV();
        if (n == Vector3.Zero) n = -direction;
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

    private static bool MakeSweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, Vector3 direction, out RaycastHit hit)
    {
        hit = default;
        var collider = OwnerOf(proxy);
        if (collider is null) return false;
        var n = normal.ToV();
        if (n == Vector3.Zero || !JitterConvert.IsFinite(n)) n = -direction;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit = new RaycastHit(pointB.ToV(), n, lambda, collider);
        return true;
    }

    private static bool Normalize(ref Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length)) return false;
        direction /= length;
        return true;
    }
}
