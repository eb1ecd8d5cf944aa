using Jitter2.Collision;

namespace ParkLine.Engine.Physics;

/// <summary>
/// Which colliders a ray or sweep query may hit. Make one and keep it: its engine-side callbacks are created
/// once, here, so queries allocate nothing. Changing its properties later is fine.
/// </summary>
public sealed class QueryFilter
{
    public QueryFilter()
    {
        RayFilter = proxy => proxy is ColliderShape s && Accepts(s.Owner);
        SweepFilter = proxy => proxy is ColliderShape s && Accepts(s.Owner);
    }

    /// <summary>Bit mask of the layers (0 to 31) that may be hit; all by default.</summary>
    public uint LayerMask { get; set; } = uint.MaxValue;

    /// <summary>Whether trigger colliders can be hit; false by default.</summary>
    public bool IncludeTriggers { get; set; }

    /// <summary>A body whose colliders are skipped (the caster's own), or null.</summary>
    public RigidBody? IgnoredBody { get; set; }

    /// <summary>When set, only objects with this tag are hit.</summary>
    public string? RequiredTag { get; set; }

    /// <summary>When set, objects with this tag are skipped.</summary>
    public string? IgnoredTag { get; set; }

    internal DynamicTree.RayCastFilterPre RayFilter { get; }

    internal DynamicTree.SweepCastFilterPre SweepFilter { get; }

    /// <summary>True when a query with this filter may hit <paramref name="collider"/>.</summary>
    public bool Accepts(Collider collider)
    {
        if (collider.IsTrigger && !IncludeTriggers) return false;
        if (IgnoredBody is not null && collider.Body == IgnoredBody) return false;
        var o = collider.SceneObject;
        if ((LayerMask & (1u << (o.Layer & 31))) == 0) return false;
        if (RequiredTag is not null && !string.Equals(o.Tag, RequiredTag, StringComparison.Ordinal)) return false;
        if (IgnoredTag is not null && string.Equals(o.Tag, IgnoredTag, StringComparison.Ordinal)) return false;
        return true;
    }
}
