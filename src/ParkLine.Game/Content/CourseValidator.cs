/*
 * Checks a course's data and returns the problems found as a list of field and message pairs, not
 * as exceptions. CheckFields works in stages: null entries, list sizes, then the level and the
 * ground's sides, and it returns early after each stage that found something because the later
 * code depends on it. After that it gathers issues to the end, handing its local Add function to
 * CheckRoute so that both fill the same list. The static geometry helpers turn a bay, its trigger
 * and the car into oriented boxes and test containment by corners.
 */
using System.Globalization;
using System.Numerics;
using ParkLine.Game.Core;

namespace ParkLine.Game.Content;

/// <summary>
/// Checks of a course's values: <see cref="CheckFields"/> runs on every load (values in range, fields that belong
/// together); <see cref="CheckLayout"/> is the fairness check of the layout the generator and the tests run.
/// </summary>
public static partial class CourseValidator
{
    /// <summary>Clearance between the car's body along the route and any obstacle or standing decoration.</summary>
    public const float RouteClearance = 0.15f;

    /// <summary>Clearance around the car at its start pose.</summary>
    public const float StartClearance = 0.3f;

    /// <summary>
    /// Throws only when the course itself is null here; bad values come back as issues, and an
    /// empty list means that no check objected. The local functions at the end share the issues
    /// list through Add, so they report by side effect and return nothing.
    /// </summary>
    public static IReadOnlyList<CourseIssue> CheckFields(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var issues = new List<CourseIssue>();
        void Add(string field, string problem) => issues.Add(new CourseIssue(field, problem));

        // The reader does not refuse a null inside a list; nothing below can look at one.
        NoNulls("obstacles", course.Obstacles);
        NoNulls("decorations", course.Decorations);
        NoNulls("route", course.Route);
        // The last three lists are optional, so each is unwrapped before NoNulls, which reads
        // Count straight away.
        if (course.PracticeStarts is { } starts) NoNulls("practiceStarts", starts);
        if (course.ExtraSpots is { } spots) NoNulls("extraSpots", spots);
        if (course.Surfaces is { } surfaceList) NoNulls("surfaces", surfaceList);
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            // The property pattern also fails on a null obstacle, so an entry already reported
            // above is passed over here instead of being dereferenced.
            if (course.Obstacles[i] is { Loop: { } lane }) NoNulls($"obstacles[{i}].loop.points", lane.Points);
        }
        // The loops below read members of each entry without testing it, so they may only run once
        // no list holds a null.
        if (issues.Count > 0) return issues;

        // Counts first: everything below, and the world built from the file, grows with them.
        Most("obstacles", course.Obstacles.Count, CourseLimits.MaxObstacles);
        Most("decorations", course.Decorations.Count, CourseLimits.MaxDecorations);
        Most("route", course.Route.Count, CourseLimits.MaxRouteWaypoints);
        // An absent optional list counts as 0 entries and so passes.
        Most("surfaces", course.Surfaces?.Count ?? 0, CourseLimits.MaxSurfaces);
        Most("manoeuvres", course.Manoeuvres.Count, CourseLimits.MaxManoeuvres);
        Most("practiceStarts", course.PracticeStarts?.Count ?? 0, CourseLimits.MaxPracticeStarts);
        Most("extraSpots", course.ExtraSpots?.Count ?? 0, CourseLimits.MaxExtraSpots);
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            if (course.Obstacles[i].Loop is { } lane) Most($"obstacles[{i}].loop.points", lane.Points.Count, CourseLimits.MaxLanePoints);
        }
        if (issues.Count > 0) return issues;

        if (course.IsPractice)
        {
            if (course.Mode != GameMode.Practice) Add("mode", "the practice ground must have mode \"practice\"");
        }
        else if (LevelNumbers.ModeOf(course.Level) is not { } mode)
        {
            Add("level", "must be 1 to 100 or \"practice\"");
        }
        else if (course.Mode != mode)
        {
            Add("mode", $"level {course.Level} belongs to mode \"{KebabNames.Of(mode)}\", not \"{KebabNames.Of(course.Mode)}\"");
        }

        if (course.Manoeuvres.Count == 0) Add("manoeuvres", "must name at least one manoeuvre");
        if (course.Difficulty is < 1 or > 10) Add("difficulty", "must be 1 to 10");
        if (string.IsNullOrWhiteSpace(course.Title)) Add("title", "must not be empty");
        else if (course.Title.Length > CourseLimits.MaxTitleLength) Add("title", $"must be at most {CourseLimits.MaxTitleLength} characters");

        Positive("ground.width", course.Ground.Width);
        Positive("ground.length", course.Ground.Length);
        AtMost("ground.width", course.Ground.Width, CourseLimits.MaxGroundSide);
        AtMost("ground.length", course.Ground.Length, CourseLimits.MaxGroundSide);
        // The ground box built further down needs usable sides. The return looks at the whole
        // list, so a bad title or level also holds back everything below until it is corrected.
        if (issues.Count > 0) return issues;
        Coordinate("start.x", course.Start.X);
        Coordinate("start.z", course.Start.Z);
        Finite("start.yaw", course.Start.Yaw);

        CheckSpot("spot", course.Spot);

        bool timed = course.Mode == GameMode.Timed;
        if (timed && course.TimeLimit is null) Add("timeLimit", "a timed level needs a time limit");
        if (!timed && course.TimeLimit is not null) Add("timeLimit", "only timed levels have a time limit");
        // The negated test also catches NaN, since a comparison with NaN is false. The else keeps
        // an infinite limit from being reported a second time as too long.
        if (course.TimeLimit is { } limit && !(limit > 0f && float.IsFinite(limit))) Add("timeLimit", "must be positive");
        else if (course.TimeLimit is { } upTo) AtMost("timeLimit", upTo, CourseLimits.MaxTimeLimit);

        int trucks = 0;
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            ObstacleData o = course.Obstacles[i];
            string at = $"obstacles[{i}]";
            Coordinate(at + ".x", o.X);
            Coordinate(at + ".z", o.Z);
            Finite(at + ".yaw", o.Yaw);
            // A size that is present is checked for whatever kind carries it; a missing one is an
            // issue only for kinds that need it.
            if (o.Size is { } size) PositiveSize(at + ".size", size);
            else if (ObstacleKinds.NeedsSize(o.Kind)) Add(at + ".size", $"a {KebabNames.Of(o.Kind)} needs a size");
            if (o.Colour is { } colour) Colour(at + ".colour", colour);
            // The kind-specific fields are tested in both directions, missing where the kind needs
            // them and present where it may not have them. A new obstacle kind has to agree with
            // both halves of each pair.
            if (ObstacleKinds.HasBody(o.Kind) && o.Body is null) Add(at + ".body", $"a {KebabNames.Of(o.Kind)} needs a body kind");
            if (!ObstacleKinds.HasBody(o.Kind) && o.Body is not null) Add(at + ".body", "only parked cars and traffic have a body kind");
            if (o.Kind == ObstacleKind.Traffic && o.Loop is null) Add(at + ".loop", "a traffic car needs a loop lane");
            if (o.Kind != ObstacleKind.Traffic && o.Loop is not null) Add(at + ".loop", "only traffic cars drive round a loop");
            if (o.Loop is { } loop) CheckLoop(at, o, loop);
            if (o.Kind == ObstacleKind.Traffic && o.Spin is not null) Add(at + ".spin", "a traffic car does not spin");
            if (o.Kind == ObstacleKind.Gate && o.Spin is null) Add(at + ".spin", "a gate needs a spin");
            // The sign gives the direction of turn, so negative rates are allowed and the limit is
            // compared with the absolute value. Zero, NaN and infinity stop at the first branch
            // and give one issue.
            if (o.Spin is { } spin && !(float.IsFinite(spin.DegreesPerSecond) && spin.DegreesPerSecond != 0f))
                Add(at + ".spin.degreesPerSecond", "must be a non-zero number");
            else if (o.Spin is { } turning && MathF.Abs(turning.DegreesPerSecond) > CourseLimits.MaxSpinRate)
                Add(at + ".spin.degreesPerSecond", $"must be at most {CourseLimits.MaxSpinRate:0} degrees a second either way");
            if (o.Kind == ObstacleKind.Prop && o.Animation is null) Add(at + ".animation", "a prop needs an animation");
            if (o.Kind != ObstacleKind.Prop && o.Animation is not null) Add(at + ".animation", "only props have an animation");
            if (o.Kind == ObstacleKind.Truck) trucks++;
        }
        if (trucks != 1) Add("obstacles", $"every course has exactly one truck (found {trucks})");

        for (int i = 0; i < course.Decorations.Count; i++)
        {
            DecorationData d = course.Decorations[i];
            string at = $"decorations[{i}]";
            Coordinate(at + ".x", d.X);
            Coordinate(at + ".z", d.Z);
            Finite(at + ".yaw", d.Yaw);
            if (d.Size is { } size) PositiveSize(at + ".size", size);
            if (d.Colour is { } colour) Colour(at + ".colour", colour);
            if (d.Kind == DecorationKind.RoadMarking && d.Shape is null) Add(at + ".shape", "a road marking needs a shape");
            if (d.Kind != DecorationKind.RoadMarking && d.Shape is not null) Add(at + ".shape", "only road markings have a shape");
        }

        // The ground is centred on the origin and OrientedBox takes half sides: a ground 40 wide
        // and 60 long reaches from -20 to 20 in x and from -30 to 30 in z. CheckSurface captures
        // this variable, so it can only be called after this line.
        var ground = new OrientedBox(Vector2.Zero, 0f, course.Ground.Width * 0.5f, course.Ground.Length * 0.5f);
        // From here on the shapes are tested even if single values were already reported, so one
        // bad coordinate may show up both under its own field and as a shape off the ground.
        if (!Inside(ground, CarFootprint.AtCentre(course.Start))) Add("start", "the car must start on the ground");
        if (!Inside(ground, SpotBox(course.Spot))) Add("spot", "must lie on the ground");
        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            if (!Inside(ground, course.Obstacles[i].Footprint)) Add($"obstacles[{i}]", "must lie on the ground");
        }

        CheckRoute(course, Add);
        if (course.Surfaces is { } surfaces)
        {
            for (int i = 0; i < surfaces.Count; i++) CheckSurface($"surfaces[{i}]", surfaces[i]);
        }
        // The centre is sampled besides the four corners because a narrow ramp or deck can lie
        // under the middle of the car without reaching a corner.
        if (CourseSurfaces.HeightAt(course, new Vector2(course.Start.X, course.Start.Z)) > 0f || AnyCornerRaised(course, CarFootprint.AtCentre(course.Start)))
            Add("start", "the car must start on the floor, not on a ramp or deck");

        if (course.IsPractice)
        {
            // The pattern fails for a null list as well as for one with fewer than two entries, so
            // both give the same issue.
            if (course.PracticeStarts is not { Count: >= 2 }) Add("practiceStarts", "the practice ground needs at least two start points");
            for (int i = 0; i < (course.ExtraSpots?.Count ?? 0); i++) CheckSpot($"extraSpots[{i}]", course.ExtraSpots![i]);
        }
        else
        {
            if (course.PracticeStarts is not null) Add("practiceStarts", "only the practice ground has start points");
            if (course.ExtraSpots is not null) Add("extraSpots", "only the practice ground has further bays");
        }

        return issues;

        void CheckSpot(string at, ParkingSpotData spot)
        {
            Coordinate(at + ".x", spot.X);
            Coordinate(at + ".z", spot.Z);
            Finite(at + ".yaw", spot.Yaw);
            // The margin of 0.3 leaves 0.15 m on each side of a centred car. Writing it as a
            // negated >= makes a NaN width fail too.
            if (!(spot.Width >= CarFootprint.Width + 0.3f)) Add(at + ".width", $"must be at least {CarFootprint.Width + 0.3f:0.0#} m so the car fits");
            if (!(spot.Length >= CarFootprint.Length + 0.3f)) Add(at + ".length", $"must be at least {CarFootprint.Length + 0.3f:0.0#} m so the car fits");
            AtMost(at + ".width", spot.Width, CourseLimits.MaxBaySide);
            AtMost(at + ".length", spot.Length, CourseLimits.MaxBaySide);
            Colour(at + ".lineColour", spot.LineColour);
            SpotTrigger t = spot.Trigger;
            Positive(at + ".trigger.width", t.Width);
            Positive(at + ".trigger.length", t.Length);
            Positive(at + ".trigger.height", t.Height);
            // Only the trigger's height is capped directly: the containment check below works in
            // plan view, where width and length matter but height plays no part.
            AtMost(at + ".trigger.height", t.Height, CourseLimits.MaxHeight);
            // Runs only for a trigger with positive sides, because the corners of an empty or
            // inverted box would say nothing useful; Positive has already reported those cases.
            if (t.Width > 0f && t.Length > 0f && !TriggerKeepsCarInside(spot))
                Add(at + ".trigger", "a car centred anywhere in the trigger must lie inside the bay lines");
        }

        void CheckLoop(string at, ObstacleData o, LoopData loop)
        {
            if (loop.Points.Count < 3) Add(at + ".loop.points", "a loop lane needs at least three points");
            for (int k = 0; k < loop.Points.Count; k++)
            {
                if (!float.IsFinite(loop.Points[k].X) || !float.IsFinite(loop.Points[k].Z)) Add($"{at}.loop.points[{k}]", "must hold finite numbers");
                else if (MathF.Abs(loop.Points[k].X) > CourseLimits.MaxCoordinate || MathF.Abs(loop.Points[k].Z) > CourseLimits.MaxCoordinate)
                    Add($"{at}.loop.points[{k}]", $"must be within {CourseLimits.MaxCoordinate:0} m of the centre");
            }
            if (!(loop.Speed > 0f && loop.Speed <= 10f)) Add(at + ".loop.speed", "must be above 0 and at most 10 m/s");
            Coordinate(at + ".loop.offset", loop.Offset);
            // PoseAt is asked only when the lane has at least three points, a positive finite
            // length and a finite offset. Without these there is no usable starting pose to
            // compare, and the checks above have dealt with the fields themselves.
            if (loop.Points.Count >= 3 && loop.Length > 0f && float.IsFinite(loop.Length) && float.IsFinite(loop.Offset))
            {
                // The file says where the car is when the course starts; it must agree with the lane.
                (Vector2 centre, _) = loop.PoseAt(0f);
                // The obstacle's own x and z must lie within 0.1 m of the lane's pose at time 0,
                // so changing the points or the offset means updating the position as well.
                if (Vector2.Distance(centre, new Vector2(o.X, o.Z)) > 0.1f) Add(at, "must stand where its loop puts it when the course starts");
            }
        }

        void CheckSurface(string at, SurfaceData s)
        {
            Coordinate(at + ".x", s.X);
            Coordinate(at + ".z", s.Z);
            Finite(at + ".yaw", s.Yaw);
            Positive(at + ".width", s.Width);
            Positive(at + ".length", s.Length);
            Positive(at + ".height", s.Height);
            AtMost(at + ".width", s.Width, CourseLimits.MaxSide);
            AtMost(at + ".length", s.Length, CourseLimits.MaxSide);
            AtMost(at + ".height", s.Height, CourseLimits.MaxHeight);
            AtMost(at + ".startHeight", s.StartHeight, CourseLimits.MaxHeight);
            if (!(s.StartHeight >= 0f && float.IsFinite(s.StartHeight))) Add(at + ".startHeight", "must be 0 or more");
            // A deck must leave its start height at exactly 0; for a ramp it may be anything from
            // 0 up to the height limit.
            if (s.Kind == SurfaceKind.Deck && s.StartHeight != 0f) Add(at + ".startHeight", "only a ramp has a start height");
            // The absolute value holds ramps that fall along their length to the same limit as
            // ramps that rise. The length test keeps a ramp with no length out of the slope
            // comparison; Positive reports it instead.
            if (s.Kind == SurfaceKind.Ramp && s.Length > 0f && MathF.Abs(s.SlopeDegrees) > CourseSurfaces.MaxSlopeDegrees)
                Add(at, $"is steeper than {CourseSurfaces.MaxSlopeDegrees:0}°");
            if (!Inside(ground, s.Footprint)) Add(at, "must lie on the ground");
        }

        // Looks only at the entries, so the list itself must not be null.
        void NoNulls<T>(string field, IReadOnlyList<T> list) where T : class
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is null) Add($"{field}[{i}]", "must not be null");
            }
        }

        void Positive(string field, float value)
        {
            // Stated as what must hold and then negated, so that NaN is refused; value <= 0f would
            // let it through.
            if (!(value > 0f && float.IsFinite(value))) Add(field, "must be positive");
        }

        void PositiveSize(string field, Size3 s)
        {
            // The three axes share one issue. X and Z are measured against the side limit and Y
            // against the height limit.
            if (!(s.X > 0f && s.Y > 0f && s.Z > 0f && float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z))) Add(field, "must be positive");
            else if (s.X > CourseLimits.MaxSide || s.Z > CourseLimits.MaxSide || s.Y > CourseLimits.MaxHeight)
                Add(field, $"must be at most {CourseLimits.MaxSide:0} m across and along and {CourseLimits.MaxHeight:0} m high");
        }

        void Coordinate(string field, float value)
        {
            if (!float.IsFinite(value)) Add(field, "must be a finite number");
            else if (MathF.Abs(value) > CourseLimits.MaxCoordinate) Add(field, $"must be within {CourseLimits.MaxCoordinate:0} m of the centre");
        }

        void AtMost(string field, float value, float max)
        {
            // NaN passes this test, so each caller pairs it with a check that refuses NaN. An
            // infinite value can be reported by both.
            if (value > max) Add(field, $"must be at most {max:0.##}");
        }

        void Most(string field, int count, int max)
        {
            if (count > max) Add(field, $"holds {count} entries, more than the {max} a course may have");
        }

        void Finite(string field, float value)
        {
            if (!float.IsFinite(value)) Add(field, "must be a finite number");
        }

        void Colour(string field, string value)
        {
            if (!IsHexColour(value)) Add(field, $"'{value}' is not a colour of the form #RRGGBB");
        }
    }

    private static bool AnyCornerRaised(CourseData course, in OrientedBox box)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        CourseGeometry.Corners(box, corners);
        foreach (Vector2 c in corners)
        {
            // Strictly above 0, so a corner at floor height, such as at the foot of a ramp that
            // starts at 0, does not count as raised.
            if (CourseSurfaces.HeightAt(course, c) > 0f) return true;
        }
        return false;
    }

    private static void CheckRoute(CourseData course, Action<string, string> add)
    {
        IReadOnlyList<RouteWaypoint> route = course.Route;
        // The code below reads the first and the last waypoint and compares them with different
        // poses, so a shorter route ends the check here.
        if (route.Count < 2)
        {
            add("route", "needs at least two waypoints");
            return;
        }
        for (int i = 0; i < route.Count; i++)
        {
            RouteWaypoint w = route[i];
            if (!(w.Speed > 0f && w.Speed <= 10f)) add($"route[{i}].speed", "must be above 0 and at most 10 m/s");
            if (!float.IsFinite(w.X) || !float.IsFinite(w.Z) || !float.IsFinite(w.Yaw)) add($"route[{i}]", "must hold finite numbers");
            else if (MathF.Abs(w.X) > CourseLimits.MaxCoordinate || MathF.Abs(w.Z) > CourseLimits.MaxCoordinate)
                add($"route[{i}]", $"must be within {CourseLimits.MaxCoordinate:0} m of the centre");
        }
        // Waypoints hold the position of the rear axle while the start pose holds the car's
        // centre, so the start is converted before the two are compared.
        Vector2 startAxle = CarFootprint.RearAxleFromCentre(new Vector2(course.Start.X, course.Start.Z), course.Start.Yaw);
        // Allows 5 cm and half a degree. DeltaYaw makes the heading test work across the wrap: a
        // waypoint at 359.8 and a start at 0.1 differ by 0.3, not 359.7, and pass.
        if (Vector2.Distance(startAxle, route[0].Position) > 0.05f || MathF.Abs(DeltaYaw(route[0].Yaw, course.Start.Yaw)) > 0.5f)
            add("route[0]", "must be the rear axle of the start pose");
        RouteWaypoint last = route[^1];
        // The reverse conversion, since the bay and trigger tests want the centre. In these
        // ground-plane vectors Y carries the world z.
        Vector2 centre = CarFootprint.CentreFromRearAxle(last.Position, last.Yaw);
        if (!course.Spot.Contains(new CoursePose(centre.X, centre.Y, last.Yaw), CarFootprint.Length, CarFootprint.Width)
            || !TriggerHolds(course.Spot, centre))
            add($"route[{route.Count - 1}]", "the route must end with the car inside the bay and its centre in the trigger");
    }

    /// <summary>True when a car centred at any corner of the spot's trigger, turned up to the allowed error, stays in the lines.</summary>
    public static bool TriggerKeepsCarInside(ParkingSpotData spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        OrientedBox trigger = TriggerBox(spot);
        Span<Vector2> corners = stackalloc Vector2[4];
        CourseGeometry.Corners(trigger, corners);
        foreach (Vector2 c in corners)
        {
            // Tries 4 corners with 3 headings, 12 poses in all. Corners are enough because the bay
            // is a rectangle: a car that fits at all four with a given heading also fits at the
            // positions between them.
            foreach (float err in (ReadOnlySpan<float>)[-ParkingSpotData.MaxYawError, 0f, ParkingSpotData.MaxYawError])
            {
                if (!spot.Contains(new CoursePose(c.X, c.Y, spot.Yaw + err), CarFootprint.Length, CarFootprint.Width)) return false;
            }
        }
        return true;
    }

    /// <summary>The spot's trigger volume seen from above, in world coordinates.</summary>
    public static OrientedBox TriggerBox(ParkingSpotData spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        var bay = SpotBox(spot);
        // The trigger's X and Z are offsets along the bay's own axes, so they go through ToWorld
        // and turn with the bay. With offsets 0 and 0 the trigger is centred on the bay, and its
        // yaw is the bay's in any case.
        return new OrientedBox(bay.ToWorld(spot.Trigger.X, spot.Trigger.Z), spot.Yaw, spot.Trigger.Width * 0.5f, spot.Trigger.Length * 0.5f);
    }

    /// <summary>The area inside the bay lines.</summary>
    public static OrientedBox SpotBox(ParkingSpotData spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        // Takes half sides, so a bay 2.5 m wide extends 1.25 m to either side of its centre.
        // TriggerBox builds on this box, so a change here moves the trigger as well.
        return new OrientedBox(new Vector2(spot.X, spot.Z), spot.Yaw, spot.Width * 0.5f, spot.Length * 0.5f);
    }

    private static bool TriggerHolds(ParkingSpotData spot, Vector2 centre) => TriggerBox(spot).Contains(centre);

    /// <summary>
    /// A rectangle has no hollows, so when all four corners of the inner box lie in the outer one,
    /// the rest of it does too.
    /// </summary>
    private static bool Inside(in OrientedBox outer, in OrientedBox inner)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        CourseGeometry.Corners(inner, corners);
        foreach (Vector2 c in corners)
        {
            if (!outer.Contains(c)) return false;
        }
        return true;
    }

    public static bool IsHexColour(string? value)
    {
        // The length test comes first, so null, empty and short forms such as #FFF are refused
        // before any character is read.
        if (value is not { Length: 7 } || value[0] != '#') return false;
        // AllowHexSpecifier on its own takes no sign, no white space and no 0x prefix, and it
        // accepts digits in either case. Six hex digits fit in an int: #FFFFFF parses as 16777215.
        return int.TryParse(value.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>The shortest signed turn from one yaw to another, degrees.</summary>
    public static float DeltaYaw(float from, float to)
    {
        // The remainder keeps the sign of the difference, so d lies between -360 and 360 and one
        // correction brings it above -180 and up to 180. From 350 to 10 gives -340, then 20; from
        // 10 to 350 gives 340, then -20. A half turn comes out as 180 in both directions.
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
