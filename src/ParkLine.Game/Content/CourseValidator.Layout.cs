/*
 * Checks that a course can be driven and that its pieces do not stand in one another, working on
 * footprints seen from above. CheckLayout is the full pass: it tests the start and the bay, then
 * adds the findings of CheckOverlaps and of the route, lot edge and raised edge checks to one
 * list. CheckOverlaps also runs alone when CourseLoader parses a course, after CheckFields has
 * found nothing wrong. Problems are returned as issues, not thrown, and an empty list means the
 * checks passed. SweptBodies turns the route into car outlines for both the obstacle sweep and the
 * lot edge check.
 */
using System.Numerics;

namespace ParkLine.Game.Content;

/// <summary>The layout checks: room for the car at its start and along its route, nothing inside anything else.</summary>
public static partial class CourseValidator
{
    /// <summary>The fairness checks of a layout: the car has room at its start and along its route, nothing stands inside anything else.</summary>
    public static IReadOnlyList<CourseIssue> CheckLayout(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var issues = new List<CourseIssue>();
        // Only the obstacle and decoration tests use this enlarged box; the trigger test below
        // takes the car's bare footprint, so a start may lie within StartClearance of the trigger
        // but not touch it.
        OrientedBox startBox = CarFootprint.AtCentre(course.Start).Grown(StartClearance);

        if (CourseGeometry.Overlap(CarFootprint.AtCentre(course.Start), TriggerBox(course.Spot)))
            issues.Add(new CourseIssue("start", "the car overlaps the spot's trigger at its start"));

        // Overlap counts touching as overlapping, so boxes are shrunk by 2 cm before the test.
        // Without that, a wall or parked car flush with the bay's line would be reported as
        // standing inside it.
        OrientedBox bay = SpotBox(course.Spot).Grown(-0.02f);
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            ObstacleData o = course.Obstacles[i];
            if (Overlaps(o, startBox)) issues.Add(new CourseIssue($"obstacles[{i}]", "stands where the car starts"));
            if (Overlaps(o, bay)) issues.Add(new CourseIssue($"obstacles[{i}]", "stands inside the bay"));
        }
        for (int i = 0; i < course.Decorations.Count; i++)
        {
            DecorationData d = course.Decorations[i];
            // Flat decorations take up no room, so they may lie under the car, in the bay or
            // across the route.
            if (DecorationKinds.IsFlat(d.Kind)) continue;
            OrientedBox box = d.Footprint.Grown(-0.02f);
            if (CourseGeometry.Overlap(box, startBox)) issues.Add(new CourseIssue($"decorations[{i}]", "stands where the car starts"));
            if (CourseGeometry.Overlap(box, SpotBox(course.Spot))) issues.Add(new CourseIssue($"decorations[{i}]", "stands inside the bay"));
        }
        issues.AddRange(CheckOverlaps(course));

        CheckRouteSweep(course, issues);
        CheckRouteShape(course, issues);
        CheckInsideEdge(course, issues);
        CheckRaisedEdges(course, issues);
        return issues;
    }

    // The kerbs close the lot: the car starts and drives inside them with the usual room, and everything else
    // stands inside them too.
    private static void CheckInsideEdge(CourseData course, List<CourseIssue> issues)
    {
        float w = course.Ground.Width, l = course.Ground.Length;
        if (!LotBoundary.Inside(CarFootprint.AtCentre(course.Start), w, l, StartClearance)) issues.Add(new CourseIssue("start", "is too close to the lot's edge"));
        // The outlines come in driving order, so the break below reports the first leg that comes
        // too close and leaves later ones unnamed until it is mended.
        foreach ((int segment, OrientedBox body) in SweptBodies(course.Route))
        {
            if (LotBoundary.Inside(body, w, l, RouteClearance)) continue;
            issues.Add(new CourseIssue($"route[{segment}]", "comes too close to the lot's edge"));
            break;
        }
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            ObstacleData o = course.Obstacles[i];
            // An obstacle with a loop is judged by the band it drives through, not by where it is
            // placed, so this case must come before the single-box test.
            if (o.Loop is not null)
            {
                if (ObstacleReach.Band(o).Any(b => !LotBoundary.Inside(b.Grown(-0.02f), w, l)))
                    issues.Add(new CourseIssue($"obstacles[{i}]", "drives on or past the lot's edge"));
                continue;
            }
            // A turning obstacle is replaced by the square around its sweep circle. The lot's
            // sides follow the axes, so a square at yaw 0 reaches exactly as far towards them as
            // the circle does.
            OrientedBox box = o.IsMoving ? new OrientedBox(new Vector2(o.X, o.Z), 0f, o.SweepRadius, o.SweepRadius) : o.Footprint.Grown(-0.02f);
            if (!LotBoundary.Inside(box, w, l)) issues.Add(new CourseIssue($"obstacles[{i}]", "stands on or past the lot's edge"));
        }
        for (int i = 0; i < course.Decorations.Count; i++)
        {
            DecorationData d = course.Decorations[i];
            if (!DecorationKinds.IsFlat(d.Kind) && !LotBoundary.Inside(d.Footprint.Grown(-0.02f), w, l))
                issues.Add(new CourseIssue($"decorations[{i}]", "stands on or past the lot's edge"));
        }
        if (course.PracticeStarts is { } starts)
        {
            for (int i = 0; i < starts.Count; i++)
            {
                if (!LotBoundary.Inside(CarFootprint.AtCentre(new CoursePose(starts[i].X, starts[i].Z, starts[i].Yaw)), w, l, StartClearance))
                    issues.Add(new CourseIssue($"practiceStarts[{i}]", "is too close to the lot's edge"));
            }
        }
    }

    /// <summary>The car's outline every quarter metre along the route, oriented as the route's yaw says.</summary>
    public static IEnumerable<(int Segment, OrientedBox Body)> SweptBodies(IReadOnlyList<RouteWaypoint> route, float step = 0.25f)
    {
        // As an iterator, this runs only when enumerated, the null check included. A route of
        // fewer than two waypoints yields nothing.
        ArgumentNullException.ThrowIfNull(route);
        for (int i = 1; i < route.Count; i++)
        {
            RouteWaypoint a = route[i - 1], b = route[i];
            float length = Vector2.Distance(a.Position, b.Position);
            // Rounding up keeps samples no further apart than step: a 1.1 m leg gives 5 intervals,
            // so 6 outlines 0.22 m apart. The minimum of 1 keeps a zero-length leg from dividing
            // by zero below; it yields both its ends.
            int n = Math.Max(1, (int)MathF.Ceiling(length / step));
            for (int k = 0; k <= n; k++)
            {
                float t = k / (float)n;
                float yaw = a.Yaw + DeltaYaw(a.Yaw, b.Yaw) * t;
                // Waypoints mark the rear axle, while the start pose marks the car's centre;
                // mixing up the two would shift the outline along the car.
                yield return (i, CarFootprint.AtRearAxle(Vector2.Lerp(a.Position, b.Position, t), yaw));
            }
        }
    }

    private static void CheckRouteSweep(CourseData course, List<CourseIssue> issues)
    {
        // These sets hold the indices already reported, so an obstacle beside many samples gives
        // one issue, naming the first leg that meets it.
        var hitObstacle = new HashSet<int>();
        var hitDecoration = new HashSet<int>();
        foreach ((int segment, OrientedBox body) in SweptBodies(course.Route))
        {
            OrientedBox grown = body.Grown(RouteClearance);
            for (int j = 0; j < course.Obstacles.Count; j++)
            {
                ObstacleData o = course.Obstacles[j];
                // Gates move: their passage is a matter of timing, checked by GateTiming.
                if (o.IsMoving || hitObstacle.Contains(j)) continue;
                if (ObstacleReach.MayCover(o, grown))
                {
                    hitObstacle.Add(j);
                    issues.Add(new CourseIssue($"obstacles[{j}]", $"is in the way of the route near route[{segment}]"));
                }
            }
            for (int j = 0; j < course.Decorations.Count; j++)
            {
                DecorationData d = course.Decorations[j];
                if (DecorationKinds.IsFlat(d.Kind) || hitDecoration.Contains(j)) continue;
                if (CourseGeometry.Overlap(grown, d.Footprint))
                {
                    hitDecoration.Add(j);
                    issues.Add(new CourseIssue($"decorations[{j}]", $"is in the way of the route near route[{segment}]"));
                }
            }
        }
    }

    private static void CheckRouteShape(CourseData course, List<CourseIssue> issues)
    {
        IReadOnlyList<RouteWaypoint> route = course.Route;
        for (int i = 1; i < route.Count; i++)
        {
            RouteWaypoint a = route[i - 1], b = route[i];
            float length = Vector2.Distance(a.Position, b.Position);
            // Two waypoints in one place are allowed only where the gear changes. Either way the
            // leg is skipped, because the curvature and travel direction below need a length to
            // work with.
            if (length < 1e-3f)
            {
                if (a.Gear == b.Gear) issues.Add(new CourseIssue($"route[{i}]", "repeats the previous waypoint"));
                continue;
            }
            float turn = MathF.Abs(DeltaYaw(a.Yaw, b.Yaw)) * MathF.PI / 180f;
            // Radians turned per metre is the curvature, the inverse of the radius, and 1.02
            // allows 2% for rounding. Turning 30° over 2 m is 0.524 / 2 = 0.262 per metre, a
            // radius of about 3.8 m.
            if (turn / length > 1.02f / CarFootprint.MinRouteRadius)
                issues.Add(new CourseIssue($"route[{i}]", $"turns tighter than {CarFootprint.MinRouteRadius} m"));
            float travel = CourseGeometry.YawOf(b.Position - a.Position);
            // The chord of an arc points along the mean of its end headings: from yaw 0 to 30 the
            // car moves towards 15. In reverse it moves opposite to its facing, hence the half
            // turn below, and 2° of difference is tolerated.
            float mid = a.Yaw + DeltaYaw(a.Yaw, b.Yaw) * 0.5f;
            float facing = b.Gear == RouteGear.Forward ? mid : mid + 180f;
            if (MathF.Abs(DeltaYaw(facing, travel)) > 2f)
                issues.Add(new CourseIssue($"route[{i}]", "moves sideways: the car can only drive along its heading"));
        }
    }

    /// <summary>Nothing stands inside anything else: no obstacle or standing decoration overlaps another, and cars of
    /// one lane keep their spacing. Every course is held to it when it is read.</summary>
    public static IReadOnlyList<CourseIssue> CheckOverlaps(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var issues = new List<CourseIssue>();
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            ObstacleData o = course.Obstacles[i];
            // Starting at i + 1 visits a pair once and reports it under the lower index.
            for (int j = i + 1; j < course.Obstacles.Count; j++)
            {
                ObstacleData p = course.Obstacles[j];
                // Pieces of the joining kinds are meant to run into one another, so a pair of them
                // is exempt; one of them against another kind is still tested.
                if (ObstacleKinds.JoinsPieces(o.Kind) && ObstacleKinds.JoinsPieces(p.Kind)) continue;
                // The order of cases matters: loops and islands are not described by their plain
                // footprint, so they go to ObstacleReach first, then turning obstacles to their
                // sweep, and only the rest compare footprints.
                bool meets = o.Loop is not null || p.Loop is not null || o.Kind == ObstacleKind.Island || p.Kind == ObstacleKind.Island
                    ? ObstacleReach.MayMeet(o, p, -0.02f)
                    : o.IsMoving || p.IsMoving ? SweepsInto(course, o, p) : CourseGeometry.Overlap(o.Footprint.Grown(-0.02f), p.Footprint.Grown(-0.02f));
                if (meets) issues.Add(new CourseIssue($"obstacles[{i}]", $"overlaps obstacles[{j}]"));
                // The gap needed is the longer vehicle plus 1 m: lengths of 4.5 m and 6 m need a
                // spacing of at least 7 m.
                if (o.Loop is { } a && p.Loop is { } b && ObstacleReach.SameLane(a, b)
                    && ObstacleReach.Spacing(o, p) < MathF.Max(o.ResolvedSize.Z, p.ResolvedSize.Z) + 1f)
                    issues.Add(new CourseIssue($"obstacles[{i}]", $"drives too close behind obstacles[{j}] on their lane"));
            }
        }

        for (int i = 0; i < course.Decorations.Count; i++)
        {
            DecorationData d = course.Decorations[i];
            if (DecorationKinds.IsFlat(d.Kind)) continue;
            OrientedBox box = d.Footprint.Grown(-0.02f);
            for (int j = 0; j < course.Obstacles.Count; j++)
            {
                if (Overlaps(course.Obstacles[j], box)) issues.Add(new CourseIssue($"decorations[{i}]", $"overlaps obstacles[{j}]"));
            }
            for (int j = i + 1; j < course.Decorations.Count; j++)
            {
                DecorationData e = course.Decorations[j];
                if (!DecorationKinds.IsFlat(e.Kind) && CourseGeometry.Overlap(box, e.Footprint.Grown(-0.02f)))
                    issues.Add(new CourseIssue($"decorations[{i}]", $"overlaps decorations[{j}]"));
            }
        }
        return issues;
    }

    /// <summary>
    /// Picks the shape that stands for the obstacle: its reach for a loop or island, its shrunk
    /// footprint when still, its full sweep circle when turning. Heights are ignored, and the
    /// caller has already grown or shrunk the box.
    /// </summary>
    private static bool Overlaps(ObstacleData o, in OrientedBox box)
    {
        if (o.Loop is not null || o.Kind == ObstacleKind.Island) return ObstacleReach.MayCover(o, box, -0.02f);
        if (!o.IsMoving) return CourseGeometry.Overlap(o.Footprint.Grown(-0.02f), box);
        return CourseGeometry.Overlap(box, new Vector2(o.X, o.Z), o.SweepRadius);
    }

    // A raised edge the car could drive off is walled: along every side of a ramp or deck that stands more than
    // DropToWall above what lies beyond it, a still obstacle on the floor rises at least ParapetAbove over the top.
    private static void CheckRaisedEdges(CourseData course, List<CourseIssue> issues)
    {
        if (course.Surfaces is not { } surfaces) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < surfaces.Count; i++)
        {
            SurfaceData s = surfaces[i];
            OrientedBox box = s.Footprint;
            CourseGeometry.Corners(box, corners);
            bool open = false;
            for (int side = 0; side < 4 && !open; side++)
            {
                // Corners are written in order around the box, so neighbouring indices, wrapping
                // from 3 to 0, bound one side.
                Vector2 a = corners[side], b = corners[(side + 1) % 4];
                Vector2 along = b - a;
                float length = along.Length();
                if (length < 1e-3f) continue;
                Vector2 outward = Vector2.Normalize(new Vector2(along.Y, -along.X));
                // The perpendicular may point either way; it is flipped if it points from the
                // side's middle back towards the centre.
                if (Vector2.Dot(outward, (a + b) * 0.5f - box.Centre) < 0f) outward = -outward;
                int n = Math.Max(1, (int)MathF.Ceiling(length / 0.5f));
                for (int k = 0; k <= n && !open; k++)
                {
                    // The top is read 1 cm inside the edge and the ground 15 cm outside it.
                    // Sampling at most 0.5 m apart, ends included, catches a ramp side that is low
                    // at one end and high at the other.
                    Vector2 edge = Vector2.Lerp(a, b, k / (float)n) - outward * 0.01f;
                    float top = s.HeightAt(edge);
                    Vector2 beyond = edge + outward * 0.16f;
                    // With a top at 1 m, a neighbouring deck at 0.8 m needs no wall, but bare
                    // floor does, and that wall must reach 1.6 m.
                    if (top - CourseSurfaces.HeightAt(course, beyond) <= CourseSurfaces.DropToWall) continue;
                    if (!Walled(course, beyond, top + CourseSurfaces.ParapetAbove)) open = true;
                }
            }
            if (open) issues.Add(new CourseIssue($"surfaces[{i}]", "has a raised edge with no wall along it: the car could drive off"));
        }
    }

    /// <summary>
    /// An obstacle's top is its own height plus that of the surface under its centre. For a
    /// required 1.6 m, a 1.2 m wall fails on the floor but passes on a 0.5 m deck. The 5 cm of
    /// growth forgives small gaps between wall pieces.
    /// </summary>
    private static bool Walled(CourseData course, Vector2 point, float height)
    {
        foreach (ObstacleData o in course.Obstacles)
        {
            if (o.IsMoving || o.ResolvedSize.Y + CourseSurfaces.HeightAt(course, new Vector2(o.X, o.Z)) < height) continue;
            if (o.Footprint.Grown(0.05f).Contains(point)) return true;
        }
        return false;
    }

    /// <summary>
    /// At least one of the two must be moving; otherwise b would be treated as the turning one. Two
    /// turning obstacles are compared by their circles alone, without regard to height.
    /// </summary>
    private static bool SweepsInto(CourseData course, ObstacleData a, ObstacleData b)
    {
        if (a.IsMoving && b.IsMoving)
            return Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < a.SweepRadius + b.SweepRadius;
        ObstacleData moving = a.IsMoving ? a : b, still = a.IsMoving ? b : a;
        // The arm turns at bumper height over the surface its post stands on, over kerbs, low parapets and anything else that low.
        float armBottom = CourseSurfaces.HeightAt(course, new Vector2(moving.X, moving.Z)) + ObstacleKinds.GateArmHeight - moving.ResolvedSize.Y;
        // A still obstacle whose top is below the arm's underside is passed over: with the
        // underside at 0.5 m, a 0.15 m kerb may stand within the sweep, while one 0.5 m high goes
        // on to the circle test.
        if (CourseSurfaces.HeightAt(course, new Vector2(still.X, still.Z)) + still.ResolvedSize.Y < armBottom) return false;
        return CourseGeometry.Overlap(still.Footprint.Grown(-0.02f), new Vector2(moving.X, moving.Z), moving.SweepRadius);
    }
}
