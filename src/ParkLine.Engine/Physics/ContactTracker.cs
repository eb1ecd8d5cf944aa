using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Physics;

/// <summary>
/// Keeps the trigger overlaps and solid touches between colliders and turns their changes into the
/// component callbacks. Trigger pairs are recorded during the world step (by the narrow-phase filter and
/// by the kinematic overlap pass); solid pairs follow Jitter's contact pairs. Everything is delivered on
/// the main thread after the world step, in the order the pairs were found. A body made of several colliders
/// touches a collider once, however many of its own colliders take part: its object hears one begin (or
/// enter) when the first of them touches, and one end (or exit) when the last lets go; each collider's own
/// object still hears its own pairs.
/// </summary>
internal sealed class ContactTracker
{
    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public int SeenStep;
        public bool IsNew;
    }

    private struct SolidPair
    {
        public Collider A;
        public Collider B;
        public Arbiter? Arbiter;
        public bool IsNew;
        public Vector3 Point;
        public Vector3 NormalTowardA;
    }

    private struct Event
    {
        public ContactEventKind Kind;
        public Collider Self;
        public Collider Other;
        public Vector3 Point;
        public Vector3 Normal;

        // The body Self belonged to when the event arose (it may have left the world by delivery).
        public RigidBody? Body;

        // Only counts the pair off its body: nothing is delivered (a collider that left the world).
        public bool Release;
    }

    private readonly Dictionary<long, TriggerPair> triggers = new();
    private readonly Dictionary<long, SolidPair> solids = new();
    private readonly List<Event> events = new();
    private readonly List<long> removals = new();

    // How many of a body's colliders touch (or overlap) another collider, for the body object's own events.
    private readonly Dictionary<(RigidBody Body, Collider Other), int> bodySolids = new();
    private readonly Dictionary<(RigidBody Body, Collider Other), int> bodyTriggers = new();
    private int step;

    public int TriggerPairCount => triggers.Count;

    public int SolidPairCount => solids.Count;

    public int Step => step;

    public void BeginStep() => step++;

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Records that a trigger pair overlaps in this step.</summary>
    public void TouchTrigger(Collider a, Collider b)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(triggers, Key(a, b), out bool exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
            pair.IsNew = true;
        }
        pair.SeenStep = step;
    }

    public void SolidBegin(Collider a, Collider b, Arbiter arbiter)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(solids, Key(a, b), out bool exists);
        if (exists) return;
        pair.A = a;
        pair.B = b;
        pair.Arbiter = arbiter;
        pair.IsNew = true;
    }

    public void SolidEnd(Collider a, Collider b, Arbiter arbiter)
    {
        long key = Key(a, b);
        if (!solids.TryGetValue(key, out var pair)) return;
        if (pair.IsNew)
        {
            // Began and ended within one step: still a touch.
            ReadContact(arbiter, pair.A, out pair.Point, out pair.NormalTowardA);
            AddPairEvents(ContactEventKind.ContactBegin, pair.A, pair.B, pair.Point, pair.NormalTowardA);
        }
        AddPairEvents(ContactEventKind.ContactEnd, pair.A, pair.B, pair.Point, pair.NormalTowardA);
        solids.Remove(key);
    }

    /// <summary>Drops every pair of a collider leaving the world; the other side is told the pair ended.</summary>
    public void Forget(Collider c)
    {
        removals.Clear();
        foreach (var (key, pair) in triggers)
        {
            if (pair.A != c && pair.B != c) continue;
            removals.Add(key);
            if (pair.IsNew) continue;
            AddEvent(ContactEventKind.TriggerExit, pair.A == c ? pair.B : pair.A, c, default, default);
            AddRelease(ContactEventKind.TriggerExit, c, pair.A == c ? pair.B : pair.A);
        }
        foreach (var key in removals) triggers.Remove(key);
        removals.Clear();
        foreach (var (key, pair) in solids)
        {
            if (pair.A != c && pair.B != c) continue;
            removals.Add(key);
            if (pair.IsNew) continue;
            if (pair.A == c) AddEvent(ContactEventKind.ContactEnd, pair.B, c, pair.Point, -pair.NormalTowardA);
            else AddEvent(ContactEventKind.ContactEnd, pair.A, c, pair.Point, pair.NormalTowardA);
            AddRelease(ContactEventKind.ContactEnd, c, pair.A == c ? pair.B : pair.A);
        }
        foreach (var key in removals) solids.Remove(key);
        removals.Clear();
    }

    /// <summary>Ends the solid pairs of a collider whose shape is being replaced; Jitter drops their contacts
    /// without an end of its own. A touch that still holds begins again with the new shape.</summary>
    public void EndSolids(Collider c)
    {
        removals.Clear();
        foreach (var (key, pair) in solids)
        {
            if (pair.A != c && pair.B != c) continue;
            removals.Add(key);
            if (!pair.IsNew) AddPairEvents(ContactEventKind.ContactEnd, pair.A, pair.B, pair.Point, pair.NormalTowardA);
        }
        foreach (var key in removals) solids.Remove(key);
        removals.Clear();
    }

    /// <summary>Turns this step's findings into events. A trigger pair not seen in this step is kept when
    /// neither side was simulated (both asleep or static), and ends otherwise.</summary>
    public void Collect()
    {
        removals.Clear();
        foreach (var key in triggers.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(triggers, key);
            if (pair.SeenStep != step && (IsSimulated(pair.A) || IsSimulated(pair.B)))
            {
                if (!pair.IsNew) AddPairEvents(ContactEventKind.TriggerExit, pair.A, pair.B, default, default);
                removals.Add(key);
                continue;
            }
            if (pair.IsNew)
            {
                pair.IsNew = false;
                AddPairEvents(ContactEventKind.TriggerEnter, pair.A, pair.B, default, default);
            }
            AddPairEvents(ContactEventKind.TriggerStay, pair.A, pair.B, default, default);
        }
        foreach (var key in removals) triggers.Remove(key);
        removals.Clear();

        foreach (var key in solids.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(solids, key);
            if (!pair.IsNew) continue;
            pair.IsNew = false;
            if (pair.Arbiter is not null) ReadContact(pair.Arbiter, pair.A, out pair.Point, out pair.NormalTowardA);
            pair.Arbiter = null;
            AddPairEvents(ContactEventKind.ContactBegin, pair.A, pair.B, pair.Point, pair.NormalTowardA);
        }
    }

    private static bool IsSimulated(Collider c) =>
        c.Body is { Native: { } n } && n.IsActive;

    private static void ReadContact(Arbiter arbiter, Collider a, out Vector3 point, out Vector3 normalTowardA)
    {
        ref var cd = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        var n = cd.Contact0.Normal.ToV();
        point = (cd.Contact0.RelativePosition1 + body1.Position).ToV();
        if ((cd.UsageMask & ContactData.MaskContactAll) == 0 || !JitterConvert.IsFinite(n) || n == Vector3.Zero)
        {
            point = (arbiter.Body1.Position.ToV() + arbiter.Body2.Position.ToV()) * 0.5f;
            n = Vector3.Normalize(arbiter.Body1.Position.ToV() - arbiter.Body2.Position.ToV());
            if (!JitterConvert.IsFinite(n)) n = Vector3.UnitY;
        }
        // Jitter's contact normal points from body 1 toward body 2.
        normalTowardA = a.NativeBody == body1 ? -n : n;
    }

    private void AddPairEvents(ContactEventKind kind, Collider a, Collider b, Vector3 point, Vector3 normalTowardA)
    {
        AddEvent(kind, a, b, point, normalTowardA);
        AddEvent(kind, b, a, point, -normalTowardA);
    }

    private void AddEvent(ContactEventKind kind, Collider self, Collider other, Vector3 point, Vector3 normal) =>
        events.Add(new Event { Kind = kind, Self = self, Other = other, Point = point, Normal = normal, Body = self.Body });

    private void AddRelease(ContactEventKind kind, Collider self, Collider other)
    {
        if (self.Body is not null) events.Add(new Event { Kind = kind, Self = self, Other = other, Body = self.Body, Release = true });
    }

    /// <summary>Calls the hooks on the components of each collider's object and of its body's object.</summary>
    public void Deliver()
    {
        // Callbacks may disable colliders, which appends exit events; those are delivered here too.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            bool ending = e.Kind is ContactEventKind.TriggerExit or ContactEventKind.ContactEnd;
            var own = e.Self.SceneObject;
            var bodyObject = e.Body?.SceneObject;
            bool compound = bodyObject is not null && bodyObject != own;
            if (e.Release)
            {
                if (compound) CountOnBody(in e);
                continue;
            }
            if (!e.Self.IsRegistered || (!ending && !e.Other.IsRegistered))
            {
                // Not delivered, but a body's count of an ending pair still drops.
                if (compound && ending) CountOnBody(in e);
                continue;
            }
            DeliverTo(own, in e);
            if (compound && CountOnBody(in e)) DeliverTo(bodyObject!, in e);
        }
        events.Clear();
    }

    // Counts a begin, enter, end or exit against the body: true when the body object hears it (the first of its
    // colliders to touch, the last to let go). Stays reach the body object with every pair.
    private bool CountOnBody(in Event e)
    {
        if (e.Kind == ContactEventKind.TriggerStay) return true;
        var counts = e.Kind is ContactEventKind.ContactBegin or ContactEventKind.ContactEnd ? bodySolids : bodyTriggers;
        var key = (e.Body!, e.Other);
        if (e.Kind is ContactEventKind.ContactBegin or ContactEventKind.TriggerEnter)
        {
            ref int n = ref CollectionsMarshal.GetValueRefOrAddDefault(counts, key, out _);
            return ++n == 1;
        }
        if (!counts.TryGetValue(key, out int left)) return false;
        if (left > 1)
        {
            counts[key] = left - 1;
            return false;
        }
        counts.Remove(key);
        return true;
    }

    private static void DeliverTo(SceneObject o, in Event e)
    {
        var list = o.Components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
            try
            {
                switch (e.Kind)
                {
                    case ContactEventKind.TriggerEnter: c.OnTriggerEnter(e.Other); break;
                    case ContactEventKind.TriggerStay: c.OnTriggerStay(e.Other); break;
                    case ContactEventKind.TriggerExit: c.OnTriggerExit(e.Other); break;
                    case ContactEventKind.ContactBegin: c.OnContactBegin(new Contact(e.Other, e.Point, e.Normal)); break;
                    default: c.OnContactEnd(new Contact(e.Other, e.Point, e.Normal)); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    public void Clear()
    {
        triggers.Clear();
        solids.Clear();
        events.Clear();
        bodySolids.Clear();
        bodyTriggers.Clear();
    }
}
