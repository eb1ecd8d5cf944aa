using System.Numerics;
using ParkLine.Game.Core;

namespace ParkLine.Game.Content;

/// <summary>What makes one course hard to drive, measured on its file, and the one number made from them.</summary>
/// <param name="RouteLength">Metres the route drives.</param>
/// <param name="Reversals">Changes between forward and reverse.</param>
/// <param name="Turning">Degrees of heading change along the route, every turn counted.</param>
/// <param name="Clearance">The tightest room, metres, between the largest car's body along the route and anything standing.</param>
/// <param name="Gap">The narrowest gap, metres of room left beside or ahead-and-behind the body at one moment (both sides added).</param>
/// <param name="Gates">Turning gates and lanes of traffic on the way.</param>
/// <param name="GateClosed">Over all of them, the share of each one's cycle in which the way is shut (0 to 1 each).</param>
/// <param name="TimeMargin">Timed levels: the limit over the route's time at a parking pace; null elsewhere.</param>
public sealed record CourseMeasure(float RouteLength, int Reversals, float Turning, float Clearance, float Gap, int Gates, float GateClosed, float? TimeMargin)
{
    /// <summary>The one number: higher is harder (see <see cref="CourseDifficulty"/> for the weights).</summary>
    public float Score => CourseDifficulty.Score(this);
}

/// <summary>
/// The difficulty measure. It drives the route with the largest car's outline and weighs what it finds:
/// <c>score = 0.08·length + 1.5·reversals + 1.0·(turning / 90°) + 2.0 / clearance + 2.0 / gap
/// + Σ gates and traffic lanes (2 + 6·closed share) + timed: 25·max(0, 1.75 − margin)</c>, with clearance and gap in metres and
/// floored at 0.1 m and 0.2 m, and the gap taken as 5 m where nothing stands within 2.5 m on both sides.
/// </summary>
public static class CourseDifficulty
{
    public const float LengthWeight = 0.08f;
    public const float ReversalWeight = 1.5f;
    public const float QuarterTurnWeight = 1.0f;
    public const float ClearanceWeight = 2.0f;
    public const float GapWeight = 2.0f;
    public const float GateWeight = 2.0f;
    public const float GateClosedWeight = 6.0f;
    public const float MarginWeight = 25f;
    public const float EasyMargin = 1.75f;

    /// <summary>How far beside the body something still closes a gap, m.</summary>
    public const float GapReach = 2.5f;

    /// <summary>The gap recorded where no stretch of the route passes between two things.</summary>
    public const float OpenGap = 2f * GapReach;

    /// <summary>The speed a gate's windows are worked out for, as the autopilot drives through.</summary>
    public const float GateSpeed = 3f;

    public static float Score(CourseMeasure m)
    {
        ArgumentNullException.ThrowIfNull(m);
        float score = LengthWeight * m.RouteLength
            + ReversalWeight * m.Reversals
            + QuarterTurnWeight * m.Turning / 90f
            + ClearanceWeight / MathF.Max(m.Clearance, 0.1f)
            + GapWeight / MathF.Max(m.Gap, 0.2f)
            + GateWeight * m.Gates + GateClosedWeight * m.GateClosed;
        if (m.TimeMargin is { } margin) score += MarginWeight * MathF.Max(0f, EasyMargin - margin);
        return score;
    }

    /// <summary>Measures <paramref name="course"/> for a car of outline <paramref name="car"/> (the largest, for the plan).</summary>
    public static CourseMeasure Measure(CourseData course, CarOutline car)
    {
        ArgumentNullException.ThrowIfNull(course);
        IReadOnlyList<RouteWaypoint> route = course.Route;
        float length = 0f, turning = 0f;
        int reversals = 0;
        for (int i = 1; i < route.Count; i++)
        {
            length += Vector2.Distance(route[i - 1].Position, route[i].Position);
            turning += MathF.Abs(CourseValidator.DeltaYaw(route[i - 1].Yaw, route[i].Yaw));
            if (i > 1 && route[i].Gear != route[i - 1].Gear) reversals++;
        }

        List<OrientedBox> solids = Solids(course);
        var islands = course.Obstacles.Where(o => o.Kind == ObstacleKind.Island).Select(o => (Centre: new Vector2(o.X, o.Z), Radius: o.ResolvedSize.X * 0.5f)).ToList();
        float clearance = float.MaxValue, gap = OpenGap;
        foreach (OrientedBox body in Bodies(route, car))
        {
            float left = float.MaxValue, right = float.MaxValue, ahead = float.MaxValue, behind = float.MaxValue;
            float bodyRadius = CourseGeometry.BoundingRadius(body);
            for (int k = 0; k < solids.Count + islands.Count; k++)
            {
                float d;
                Vector2 nearest;
                if (k < solids.Count)
                {
                    OrientedBox s = solids[k];
                    float reach = bodyRadius + CourseGeometry.BoundingRadius(s) + GapReach;
                    if (Vector2.DistanceSquared(body.Centre, s.Centre) > reach * reach) continue;
                    (d, nearest) = Distance(body, s);
                }
                else
                {
                    // A roundabout's island is round.
                    (Vector2 centre, float radius) = islands[k - solids.Count];
                    Vector2 toIsland = centre - body.Centre;
                    Vector2 onBody = body.ToWorld(Math.Clamp(Vector2.Dot(toIsland, body.Right), -body.HalfX, body.HalfX), Math.Clamp(Vector2.Dot(toIsland, body.Forward), -body.HalfZ, body.HalfZ));
                    float toCentre = Vector2.Distance(onBody, centre);
                    d = MathF.Max(0f, toCentre - radius);
                    nearest = toCentre > 1e-4f ? centre + (onBody - centre) * (radius / toCentre) : centre;
                    if (d > GapReach + bodyRadius) continue;
                }
                clearance = MathF.Min(clearance, d);
                if (d > GapReach) continue;
                // Which side of the body the nearest point lies on, in the body's own frame.
                Vector2 local = nearest - body.Centre;
                float x = Vector2.Dot(local, body.Right), z = Vector2.Dot(local, body.Forward);
                float overX = MathF.Abs(x) - body.HalfX, overZ = MathF.Abs(z) - body.HalfZ;
                if (overX >= overZ)
                {
                    if (x > 0f) right = MathF.Min(right, d);
                    else left = MathF.Min(left, d);
                }
                else if (z > 0f) ahead = MathF.Min(ahead, d);
                else behind = MathF.Min(behind, d);
            }
            if (left < float.MaxValue && right < float.MaxValue) gap = MathF.Min(gap, left + right);
            if (ahead < float.MaxValue && behind < float.MaxValue) gap = MathF.Min(gap, ahead + behind);
        }
        if (clearance == float.MaxValue) clearance = OpenGap;

        int gates = 0;
        float closed = 0f;
        var lanes = new List<LoopData>();
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            ObstacleData o = course.Obstacles[i];
            GateTiming.Passage pass;
            if (o.Loop is { } lane)
            {
                // A lane of traffic is one thing to wait for, however many cars it carries.
                if (lanes.Any(l => ObstacleReach.SameLane(l, lane))) continue;
                lanes.Add(lane);
                pass = GateTiming.AnalyseLane(course, i, GateSpeed, CourseValidator.RouteClearance);
            }
            else if (o.Spin is { Axis: SpinAxis.Y } && o.IsMoving)
            {
                pass = GateTiming.Analyse(course, i, GateSpeed, CourseValidator.RouteClearance);
            }
            else
            {
                continue;
            }
            if (pass.FirstWaypoint < 0) continue;
            gates++;
            closed += 1f - pass.LongestWindow / pass.Period;
        }

        float? margin = course.Mode == GameMode.Timed && course.TimeLimit is { } limit ? limit / RouteTime.Estimate(course) : null;
        return new CourseMeasure(length, reversals, turning, clearance, gap, gates, closed, margin);
    }

    /// <summary>The car's outline every quarter metre along the route.</summary>
    private static IEnumerable<OrientedBox> Bodies(IReadOnlyList<RouteWaypoint> route, CarOutline car)
    {
        foreach ((_, OrientedBox b) in CourseValidator.SweptBodies(route))
            yield return new OrientedBox(b.Centre + b.Forward * car.CentreZ, b.Yaw, car.HalfWidth, car.HalfLength);
    }

    /// <summary>Everything a car can touch that stands still, as its collider is shaped: trees and lamps by their trunk
    /// and pole, the rest by its box, and the kerbs round the lot.</summary>
    private static List<OrientedBox> Solids(CourseData course)
    {
        var solids = new List<OrientedBox>();
        foreach (ObstacleData o in course.Obstacles)
        {
            if (!o.IsMoving && o.Kind != ObstacleKind.Island) solids.Add(o.Footprint);
        }
        foreach (DecorationData d in course.Decorations)
        {
            if (DecorationKinds.IsFlat(d.Kind)) continue;
            float post = d.Kind switch { DecorationKind.Tree => DecorationKinds.TrunkRadius, DecorationKind.LampPost => DecorationKinds.PoleRadius, _ => 0f };
            solids.Add(post > 0f ? new OrientedBox(new Vector2(d.X, d.Z), d.Yaw, post, post) : d.Footprint);
        }
        foreach ((OrientedBox box, _, bool kerb) in LotBoundary.Pieces(course.Ground.Width, course.Ground.Length, LotBoundary.EdgeOf(course.Ground)))
        {
            if (kerb) solids.Add(box);
        }
        return solids;
    }

    /// <summary>The distance between two rectangles (0 when they meet) and the point of <paramref name="b"/> nearest to <paramref name="a"/>.</summary>
    public static (float Distance, Vector2 NearestOfB) Distance(in OrientedBox a, in OrientedBox b)
    {
        if (CourseGeometry.Overlap(a, b)) return (0f, b.Centre);
        Span<Vector2> ca = stackalloc Vector2[4];
        Span<Vector2> cb = stackalloc Vector2[4];
        CourseGeometry.Corners(a, ca);
        CourseGeometry.Corners(b, cb);
        float best = float.MaxValue;
        Vector2 nearest = b.Centre;
        // Two rectangles apart come closest at a corner of one against a side of the other.
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                Vector2 p = Closest(cb[j], cb[(j + 1) % 4], ca[i]);
                float d = Vector2.Distance(p, ca[i]);
                if (d < best) (best, nearest) = (d, p);
                Vector2 q = Closest(ca[j], ca[(j + 1) % 4], cb[i]);
                d = Vector2.Distance(q, cb[i]);
                if (d < best) (best, nearest) = (d, cb[i]);
            }
        }
        return (best, nearest);
    }

    private static Vector2 Closest(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }
}
