/*
 * Gathers tracks, obstacles, surfaces and decorations in one working frame and turns them into a
 * finished CourseData. Callers open a track, drive it through its path, give it a bay and queue
 * pieces; queued pieces are not tested until Build. Build finishes the paths, derives from them
 * the boxes the car sweeps and the boxes to keep free, settles the pieces against these and each
 * other, adds truck and scenery, and last shifts everything towards the origin and rounds it. The
 * random source is shared and seeded once, so the order of the calls that draw from it shapes the
 * course.
 */
using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.CourseGen;

/// <summary>
/// Collects one course: tracks (a start, a route and a bay), obstacles and scenery. <see cref="Build"/> settles
/// conflicts — walls that may move are pushed clear of the route, optional pieces that stand in the way are left
/// out, required ones are an error — then frames the course with scenery, the truck and the ground.
/// </summary>
internal sealed partial class CourseBuilder
{
    /// <summary>
    /// Kept in call order, which decides who gets the place when two equally required pieces
    /// compete.
    /// </summary>
    private readonly List<Item> items = [];
    private readonly List<DecorationData> decorations = [];
    /// <summary>
    /// Compared by reference because decorations are records: a marking laid by the level with the
    /// same values must not count as the frame's paint, which Build may drop.
    /// </summary>
    private readonly HashSet<DecorationData> framePaint = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The first track is the course proper, and the last is the one being built, which Path,
    /// SetSpot and SpotHere work on.
    /// </summary>
    private readonly List<Track> tracks = [];
    private readonly List<SurfaceData> surfaces = [];

    public CourseBuilder(int level, GameMode mode, Tuning tuning, int seed)
    {
        Level = level;
        Mode = mode;
        T = tuning;
        Rng = new Random(seed);
    }

    public int Level { get; }

    public GameMode Mode { get; }

    public Tuning T { get; }

    public Random Rng { get; }

    /// <summary>
    /// Needs a track: before the first StartTrack the index throws.
    /// </summary>
    public PathBuilder Path => tracks[^1].Path;

    /// <summary>Where the last bay lies from the car as it sets off for it, for the title.</summary>
    public BaySide BaySide { get; set; } = BaySide.Ahead;

    /// <summary>A timed level's reserve over the route's time at a parking pace.</summary>
    public float LimitFactor { get; set; } = RouteTime.LimitFactor;

    /// <summary>The parallel gap the planner settled on, as a multiple of the car's length.</summary>
    public float? GapFactor { get; set; }

    /// <summary>
    /// ParkedCar draws an index by the array's length, so adding, removing or reordering colours
    /// changes what a given seed produces.
    /// </summary>
    public static readonly string[] CarColours =
        ["#C0392B", "#2E86C1", "#F4F6F7", "#1C2833", "#7F8C8D", "#F1C40F", "#27AE60", "#884EA0", "#D35400", "#5D6D7E"];

    /// <summary>Begins a new track with the car's centre at <paramref name="centre"/>.</summary>
    public void StartTrack(Vector2 centre, float yaw, string name)
    {
        // The path is traced by the rear axle, while the track's start pose keeps the car's
        // centre, so the two hold different points of the same car.
        var path = new PathBuilder(CarFootprint.RearAxleFromCentre(centre, yaw), yaw);
        tracks.Add(new Track(name, new CoursePose(centre.X, centre.Y, yaw), path));
    }

    /// <summary>
    /// Replaces any earlier bay of the current track. Build expects a bay on each track.
    /// </summary>
    public void SetSpot(ParkingSpotData spot) => tracks[^1].Spot = spot;

    /// <summary>Adds an obstacle. Optional ones are left out when in the way; <paramref name="push"/> lets one slide clear.</summary>
    public void Add(ObstacleData obstacle, bool optional = false, Vector2 push = default, float clearance = -1f, int group = 0) =>
        items.Add(new Item(obstacle, optional, push, clearance < 0f ? CourseValidator.RouteClearance + 0.1f : clearance, group));

    /// <summary>A number for pieces that move together, so a pushed wall stays straight.</summary>
    public int NewGroup() => ++groups;

    /// <summary>
    /// Incremented before use, so the first group is 1 and 0 stays free to mean "moves on its own".
    /// </summary>
    private int groups;

    public void Decorate(DecorationData decoration) => decorations.Add(decoration);

    /// <summary>Adds a ramp or deck; walls along its raised edges are the caller's to add.</summary>
    public void AddSurface(SurfaceData surface) => surfaces.Add(surface);

    /// <summary>The ramps and decks laid so far.</summary>
    public IReadOnlyList<SurfaceData> Surfaces => surfaces;

    /// <summary>The surroundings of this level; the mode's own cycle when not set (see <see cref="FrameStyles.For"/>).</summary>
    public FrameStyle? Frame { get; set; }

    /// <summary>The surroundings the level gets.</summary>
    public FrameStyle FrameOf => Frame ?? FrameStyles.For(Level, Mode);

    /// <summary>
    /// Puts the piece's centre midway and its long side along a to b, so from (0, 0) to (0, 4) it
    /// stands at Z 2 and is 4 m long. In flat points, Vector2.Y holds the course's Z.
    /// </summary>
    public static ObstacleData Piece(ObstacleKind kind, Vector2 a, Vector2 b, float thickness, float height) => new()
    {
        Kind = kind,
        X = (a.X + b.X) * 0.5f,
        Z = (a.Y + b.Y) * 0.5f,
        Yaw = CourseGeometry.YawOf(b - a),
        Size = new Size3(thickness, height, Vector2.Distance(a, b)),
    };

    /// <summary>A line of pieces from a to b, each about <paramref name="pieceLength"/> long.</summary>
    public void Line(ObstacleKind kind, Vector2 a, Vector2 b, float pieceLength, bool optional, Vector2 push, float clearance = -1f, bool straight = false)
    {
        // Without a shared group each piece slides only as far as it needs itself, so a pushed
        // line may end up staggered.
        int group = straight ? NewGroup() : 0;
        float height = kind switch { ObstacleKind.Kerb => 0.15f, ObstacleKind.Barrier => 1.0f, _ => 1.6f };
        float thickness = kind == ObstacleKind.Barrier ? 0.4f : 0.3f;
        float length = Vector2.Distance(a, b);
        // The piece length is only a target: 11 m at 2.5 m gives 4.4, so 4 pieces of 2.75 m. A
        // line shorter than half a piece still gets one.
        int n = Math.Max(1, (int)MathF.Round(length / pieceLength));
        for (int k = 0; k < n; k++)
        {
            // Ends are taken as fractions of the whole line, so neighbouring pieces share a point
            // and no rounding error adds up.
            Vector2 p = Vector2.Lerp(a, b, k / (float)n), q = Vector2.Lerp(a, b, (k + 1) / (float)n);
            Add(Piece(kind, p, q, thickness, height), optional, push, clearance, group);
        }
    }

    /// <summary>A parked car; in bays only the bodies that fit a bay's length.</summary>
    public ObstacleData ParkedCar(Vector2 centre, float yaw, bool anyBody = false) => new()
    {
        Kind = ObstacleKind.ParkedCar,
        X = centre.X,
        Z = centre.Y,
        Yaw = Rng.Next(2) == 0 ? yaw : PathBuilder.Normalise(yaw + 180f),
        Body = (CarBody)Rng.Next(anyBody && T.Difficulty > 3 ? 5 : 3),
        Colour = CarColours[Rng.Next(CarColours.Length)],
    };

    public static ObstacleData At(ObstacleKind kind, Vector2 p, float yaw = 0f) => new() { Kind = kind, X = p.X, Z = p.Y, Yaw = yaw };

    public static DecorationData Marking(RoadMarkingShape shape, Vector2 p, float yaw, float width, float length) => new()
    {
        Kind = DecorationKind.RoadMarking,
        X = p.X,
        Z = p.Y,
        Yaw = yaw,
        Size = new Size3(width, 0.01f, length),
        Colour = "#F4F6F7",
        Shape = shape,
    };

    /// <summary>A bay whose centre is the car's centre at the end of the current track.</summary>
    public ParkingSpotData SpotHere(float width, float length, string lineColour = "#F4F6F7")
    {
        // The path knows where the car's centre is, so call this only after the last manoeuvre
        // into the bay has been added.
        Vector2 c = Path.Centre;
        return new ParkingSpotData
        {
            X = c.X,
            Z = c.Y,
            Yaw = Path.Yaw,
            Width = width,
            Length = length,
            LineColour = lineColour,
            Trigger = ParkingSpotData.TriggerFor(width, length, CarFootprint.Length, CarFootprint.Width),
        };
    }

    /// <summary>
    /// Call it once, when the tracks, bays, surfaces and pieces are in place: it finishes the paths
    /// and moves grouped items in the list itself. Throws when a required piece cannot be placed.
    /// </summary>
    public CourseData Build(IReadOnlyList<Manoeuvre> manoeuvres, int difficulty, string title)
    {
        // Holds the swept bodies of all tracks together, so a piece queued for one track also
        // stays off the routes of the others.
        var sweep = new List<OrientedBox>();
        foreach (Track t in tracks)
        {
            t.Route = t.Path.Finish();
            foreach ((_, OrientedBox body) in CourseValidator.SweptBodies(t.Route)) sweep.Add(body);
        }
        var keep = new List<OrientedBox>();
        foreach (Track t in tracks)
        {
            // The start gets 0.1 m more than the validator's clearance, the bay only 0.02 m,
            // because walls stand close to it: a garage wall's inner face is 0.06 m from the side
            // of its bay.
            keep.Add(CarFootprint.AtCentre(t.Start).Grown(CourseValidator.StartClearance + 0.1f));
            keep.Add(CourseValidator.SpotBox(t.Spot!).Grown(0.02f));
        }

        // Pieces of one straight wall all move as far as the one that has to move furthest.
        foreach (var group in items.Where(i => i.Group != 0).GroupBy(i => i.Group).ToList())
        {
            // If three pieces need 0, 3 and 7 steps, all move 7, which is 0.35 m for a push of
            // length 1. Moving each by its own count would break the line.
            int steps = group.Max(i => StepsToClear(i, sweep, keep));
            foreach (Item i in group)
            {
                int at = items.IndexOf(i);
                // The push is cleared so that Settle tests the piece where the group put it and
                // cannot slide it out of line again.
                items[at] = i with { Obstacle = i.Obstacle with { X = i.Obstacle.X + i.Push.X * 0.05f * steps, Z = i.Obstacle.Z + i.Push.Y * 0.05f * steps }, Push = Vector2.Zero };
            }
        }

        var kept = new List<ObstacleData>();
        // False sorts before true, so required pieces take their places first and optional ones
        // give way. The sort is stable, which keeps call order within each half.
        foreach (Item item in items.OrderBy(i => i.Optional))
        {
            ObstacleData? placed = Settle(item, sweep, keep, kept);
            if (placed is not null) kept.Add(placed);
        }

        // Frame: the truck beside the course, scenery round it, then the ground.
        (Vector2 min, Vector2 max) = Bounds(kept);
        // Placed against the settled pieces and then kept like one, so that the second Bounds, the
        // scenery and the clash tests below reckon with it.
        ObstacleData truck = PlaceTruck(min, max, sweep, keep, kept);
        kept.Add(truck);
        (min, max) = Bounds(kept);
        AddScenery(min, max);

        var standing = new List<OrientedBox>();
        var scenery = new List<DecorationData>();
        // The play camera starts behind and above the car: nothing tall stands between them.
        var cameraZones = tracks.Select(t => CameraZone(t.Start)).ToList();
        foreach (DecorationData d in decorations)
        {
            // Flat decorations may lie under the car, so the level's own markings are kept
            // untested; only the frame's paint has to keep its distance.
            if (DecorationKinds.IsFlat(d.Kind))
            {
                // The frame's own paint keeps off the car's way, so no stray line reads as the bay.
                if (framePaint.Contains(d) && (HitsSweep(d.Footprint.Grown(0.6f), sweep) || keep.Any(k => CourseGeometry.Overlap(d.Footprint.Grown(0.6f), k))
                    || kept.Any(o => Blocks(o, d.Footprint.Grown(0.3f))))) continue;
                scenery.Add(d);
                continue;
            }
            OrientedBox box = d.Footprint;
            // Upright scenery is dropped rather than moved. Pieces already accepted are in
            // standing, so of two that collide the one added first stays.
            bool clash = HitsSweep(box.Grown(0.4f), sweep) || keep.Any(k => CourseGeometry.Overlap(box, k)) || cameraZones.Any(z => CourseGeometry.Overlap(box, z))
                || kept.Any(o => Blocks(o, box.Grown(0.1f))) || standing.Any(s => CourseGeometry.Overlap(box.Grown(0.1f), s));
            if (clash) continue;
            standing.Add(box);
            scenery.Add(d);
        }
        foreach (DecorationData d in scenery)
        {
            Vector2 p = new(d.X, d.Z);
            // Widens the bounds by the piece's X size plus 1 m on both axes: one 3 m wide at X 20
            // pushes the right edge to at least 24.
            min = Vector2.Min(min, p - new Vector2(d.ResolvedSize.X + 1f));
            max = Vector2.Max(max, p + new Vector2(d.ResolvedSize.X + 1f));
        }

        // A whole number of metres, so the shift itself adds no fractions to the positions. A
        // middle of (7.4, 19.6) gives (-7, -20), leaving the middle within half a metre of the
        // origin on each axis.
        Vector2 shift = -Round((min + max) * 0.5f);
        // Adds 3 m on each side. The ground then rounds up to an even number of metres, so 41.3
        // becomes 42.
        Vector2 size = max - min + new Vector2(6f);
        // The main track supplies start, bay and route. With more than one track, the practice
        // starts list them all, the first included, while the extra bays leave the first out.
        Track main = tracks[0];
        var course = new CourseData
        {
            Schema = CourseData.CurrentSchema,
            Level = Level,
            Mode = Mode,
            Manoeuvres = manoeuvres,
            Difficulty = difficulty,
            Title = title,
            Ground = new GroundData { Width = MathF.Ceiling(size.X / 2f) * 2f, Length = MathF.Ceiling(size.Y / 2f) * 2f, Edge = FrameStyles.EdgeOf(FrameOf) },
            Start = Move(main.Start, shift),
            Spot = Move(main.Spot!, shift),
            Obstacles = kept.Select(o => Move(o, shift)).ToList(),
            Decorations = scenery.Select(d => Move(d, shift)).ToList(),
            Route = main.Route!.Select(w => Move(w, shift)).ToList(),
            Surfaces = surfaces.Count > 0 ? surfaces.Select(s => Move(s, shift)).ToList() : null,
            PracticeStarts = tracks.Count > 1 ? tracks.Select(t => new NamedPose { Name = t.Name, X = R2(t.Start.X + shift.X), Z = R2(t.Start.Z + shift.Y), Yaw = R1(t.Start.Yaw) }).ToList() : null,
            ExtraSpots = tracks.Count > 1 ? tracks.Skip(1).Select(t => Move(t.Spot!, shift)).ToList() : null,
        };
        // Done last because the limit is worked out from the finished course, with its shifted and
        // rounded values.
        if (Mode == GameMode.Timed) course = course with { TimeLimit = RouteTime.LimitFor(course, LimitFactor) };
        return course;
    }

    /// <summary>Every other track's route, for the practice checks.</summary>
    public IEnumerable<(string Name, CoursePose Start, IReadOnlyList<RouteWaypoint> Route)> Tracks =>
        tracks.Select(t => (t.Name, t.Start, t.Route!));

    /// <summary>
    /// Returns the piece at the first free position along its push, null for an optional piece that
    /// finds none, and throws for a required one. A step is a twentieth of the push vector, so a
    /// push of length 1 reaches 4 m in 80 steps.
    /// </summary>
    private ObstacleData? Settle(Item item, List<OrientedBox> sweep, List<OrientedBox> keep, List<ObstacleData> kept)
    {
        ObstacleData o = item.Obstacle;
        string why = "";
        for (int step = 0; step <= 80; step++)
        {
            // Three cases. Pieces with a loop and islands are tested by the area they may cover,
            // moving pieces by their sweep circle, the rest by footprint. Only islands and the
            // last case are held off the route; the others may cross it but must leave starts and
            // bays free. The item's clearance counts towards the route alone.
            bool blocked = o.Loop is not null || o.Kind == ObstacleKind.Island
                ? keep.Any(k => ObstacleReach.MayCover(o, k)) || (o.Kind == ObstacleKind.Island && HitsSweep(o.Footprint.Grown(item.Clearance), sweep, o))
                : o.IsMoving
                ? keep.Any(k => CourseGeometry.Overlap(k, new Vector2(o.X, o.Z), o.SweepRadius))
                : HitsSweep(o.Footprint.Grown(item.Clearance), sweep) || keep.Any(k => CourseGeometry.Overlap(o.Footprint, k));
            bool crowded = kept.Any(k => Clash(k, o));
            if (!blocked && !crowded) return o;
            // Overwritten at each step, so the error names what blocked the last position tried.
            why = blocked ? (HitsSweep(o.Footprint.Grown(item.Clearance), sweep) ? $"the route (index {sweep.FindIndex(x => CourseGeometry.Overlap(o.Footprint.Grown(item.Clearance), x))} of {sweep.Count})" : "a start or bay") : $"a {KebabNames.Of(kept.First(k => Clash(k, o)).Kind)}";
            // Pushing serves to get clear of the route, starts and bays. A piece hindered only by
            // another piece stops here instead of sliding past it.
            if (item.Push == Vector2.Zero || (crowded && !blocked)) break;
            o = o with { X = o.X + item.Push.X * 0.05f, Z = o.Z + item.Push.Y * 0.05f };
        }
        if (item.Optional) return null;
        // Gives the position before Settle's own sliding, though after any move with its group.
        throw new InvalidOperationException($"level {Level}: a required {KebabNames.Of(item.Obstacle.Kind)} at ({item.Obstacle.X:0.0}, {item.Obstacle.Z:0.0}) is in the way of {why}");
    }

    /// <summary>
    /// Applies Settle's plain footprint test and ignores other pieces. A piece that never comes
    /// clear counts as 0, so it does not stretch its group's move; Settle then decides its fate.
    /// </summary>
    private static int StepsToClear(Item item, List<OrientedBox> sweep, List<OrientedBox> keep)
    {
        for (int step = 0; step <= 80; step++)
        {
            ObstacleData o = item.Obstacle with { X = item.Obstacle.X + item.Push.X * 0.05f * step, Z = item.Obstacle.Z + item.Push.Y * 0.05f * step };
            if (!HitsSweep(o.Footprint.Grown(item.Clearance), sweep) && !keep.Any(k => CourseGeometry.Overlap(o.Footprint, k))) return step;
        }
        return 0;
    }

    /// <summary>
    /// Decides whether two pieces stand too close. The tests run from the special kinds to the
    /// plain one, where growing both boxes by 0.05 m asks for a gap of about 0.1 m.
    /// </summary>
    private bool Clash(ObstacleData a, ObstacleData b)
    {
        // Pieces in a line share their end points, so without this exception a line of a joining
        // kind would reject its own second piece.
        if (ObstacleKinds.JoinsPieces(a.Kind) && ObstacleKinds.JoinsPieces(b.Kind)) return false;
        if (a.Loop is not null || b.Loop is not null || a.Kind == ObstacleKind.Island || b.Kind == ObstacleKind.Island) return ObstacleReach.MayMeet(a, b, 0.05f);
        if (a.IsMoving || b.IsMoving)
        {
            ObstacleData m = a.IsMoving ? a : b, s = a.IsMoving ? b : a;
            // Two moving pieces must never reach each other in any position: radii of 4 m and 3 m
            // need centres at least 7.2 m apart.
            if (s.IsMoving) return Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) < a.SweepRadius + b.SweepRadius + 0.2f;
            // The arm turns at bumper height over the surface its post stands on: over kerbs and low parapets.
            float armBottom = SurfaceHeight(m) + ObstacleKinds.GateArmHeight - m.ResolvedSize.Y;
            // Both heights include the ground below the piece, so a 0.3 m parapet on a 1 m deck
            // counts as 1.3 m high.
            if (SurfaceHeight(s) + s.ResolvedSize.Y < armBottom) return false;
            return CourseGeometry.Overlap(s.Footprint.Grown(0.1f), new Vector2(m.X, m.Z), m.SweepRadius);
        }
        return CourseGeometry.Overlap(a.Footprint.Grown(0.05f), b.Footprint.Grown(0.05f));
    }

    /// <summary>
    /// Samples the surface under the piece's centre only, so a piece reaching over a deck's edge
    /// takes the height at its middle.
    /// </summary>
    private float SurfaceHeight(ObstacleData o) => CourseSurfaces.HeightAt(surfaces, new Vector2(o.X, o.Z));

    /// <summary>
    /// Tests scenery and frame paint against a placed obstacle, using the whole area that a looping
    /// or moving one can cover rather than where it stands now.
    /// </summary>
    private static bool Blocks(ObstacleData o, OrientedBox box) =>
        o.Loop is not null || o.Kind == ObstacleKind.Island ? ObstacleReach.MayCover(o, box)
        : o.IsMoving ? CourseGeometry.Overlap(box, new Vector2(o.X, o.Z), o.SweepRadius) : CourseGeometry.Overlap(o.Footprint, box);

    // A round island is tested as the circle it is, not the square round it.
    private static bool HitsSweep(OrientedBox box, List<OrientedBox> sweep, ObstacleData island)
    {
        // Reads the clearance back out of the grown box: an island 6 m across grown by 0.5 m has
        // HalfX 3.5, so the radius is 3 + 0.5.
        float r = island.ResolvedSize.X * 0.5f + (box.HalfX - island.ResolvedSize.X * 0.5f);
        foreach (OrientedBox b in sweep)
        {
            if (CourseGeometry.Overlap(b, box.Centre, r)) return true;
        }
        return false;
    }

    private static bool HitsSweep(OrientedBox box, List<OrientedBox> sweep)
    {
        float r = CourseGeometry.BoundingRadius(box);
        foreach (OrientedBox b in sweep)
        {
            // A cheap distance test before the exact one. It loses no hit as long as 2.3 m is at
            // least the distance from a swept box's centre to its corner, so raise it if the car's
            // body grows.
            float reach = r + 2.3f;
            if (Vector2.DistanceSquared(b.Centre, box.Centre) > reach * reach) continue;
            if (CourseGeometry.Overlap(box, b)) return true;
        }
        return false;
    }

    /// <summary>
    /// Needs finished routes. Covers the swept car, surfaces and obstacles, but no decorations;
    /// Build adds those afterwards.
    /// </summary>
    private (Vector2 Min, Vector2 Max) Bounds(List<ObstacleData> obstacles)
    {
        // Starts inside out, so the first corner sets both ends.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (Track t in tracks)
        {
            foreach ((_, OrientedBox body) in CourseValidator.SweptBodies(t.Route!, 1f))
            {
                CourseGeometry.Corners(body, corners);
                foreach (Vector2 c in corners)
                {
                    min = Vector2.Min(min, c);
                    max = Vector2.Max(max, c);
                }
            }
        }
        foreach (SurfaceData s in surfaces)
        {
            CourseGeometry.Corners(s.Footprint, corners);
            foreach (Vector2 c in corners)
            {
                min = Vector2.Min(min, c);
                max = Vector2.Max(max, c);
            }
        }
        foreach (ObstacleData o in obstacles)
        {
            // Takes in the whole lane and not just the car's place on it, or the ground could end
            // short of the traffic.
            if (o.Loop is not null)
            {
                foreach (OrientedBox band in ObstacleReach.Band(o))
                {
                    CourseGeometry.Corners(band, corners);
                    foreach (Vector2 c in corners)
                    {
                        min = Vector2.Min(min, c);
                        max = Vector2.Max(max, c);
                    }
                }
                continue;
            }
            // Takes the full circle of the movement, whatever the present yaw.
            if (o.IsMoving)
            {
                Vector2 p = new(o.X, o.Z);
                min = Vector2.Min(min, p - new Vector2(o.SweepRadius));
                max = Vector2.Max(max, p + new Vector2(o.SweepRadius));
                continue;
            }
            CourseGeometry.Corners(o.Footprint, corners);
            foreach (Vector2 c in corners)
            {
                min = Vector2.Min(min, c);
                max = Vector2.Max(max, c);
            }
        }
        return (min, max);
    }

    // From the car's centre back 11 m, 6 m wide: where the follow camera looks over the car at the start.
    private static OrientedBox CameraZone(CoursePose start)
    {
        float yaw = start.Yaw * MathF.PI / 180f;
        // Yaw 0 faces along +Z, so back is then (0, -1). The box's centre lies 5.5 m behind with a
        // half length of 5.5 m, so it runs from the car's centre to 11 m.
        var back = -new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        return new OrientedBox(new Vector2(start.X, start.Z) + back * 5.5f, start.Yaw, 3f, 5.5f);
    }

    private static float R2(float v) => MathF.Round(v, 2);

    private static float R1(float v) => MathF.Round(v, 1);

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private static CoursePose Move(CoursePose p, Vector2 d) => new(R2(p.X + d.X), R2(p.Z + d.Y), R1(p.Yaw));

    private static ParkingSpotData Move(ParkingSpotData s, Vector2 d)
    {
        // The sizes are rounded first and the trigger is derived from them, so the written trigger
        // agrees with the written bay and not with the unrounded one.
        float width = R2(s.Width), length = R2(s.Length);
        return s with
        {
            X = R2(s.X + d.X),
            Z = R2(s.Z + d.Y),
            Yaw = R1(s.Yaw),
            Width = width,
            Length = length,
            Trigger = ParkingSpotData.TriggerFor(width, length, CarFootprint.Length, CarFootprint.Width),
        };
    }

    private static ObstacleData Move(ObstacleData o, Vector2 d)
    {
        if (o.Loop is { } loop)
        {
            // The lane moves with the course; the car's written pose is the lane's pose at the start, after rounding.
            var lane = loop with
            {
                Points = loop.Points.Select(p => new LanePoint { X = R2(p.X + d.X), Z = R2(p.Z + d.Y) }).ToList(),
                Speed = R2(loop.Speed),
                Offset = R2(loop.Offset),
            };
            (Vector2 at, float yaw) = lane.PoseAt(0f);
            return o with { X = R2(at.X), Z = R2(at.Y), Yaw = R1(PathBuilder.Normalise(yaw)), Loop = lane, Size = o.Size is { } ls ? new Size3(R2(ls.X), R2(ls.Y), R2(ls.Z)) : null };
        }
        // A null size stays null, so a piece that relies on its resolved size is not given an
        // explicit one.
        return o with
        {
            X = R2(o.X + d.X),
            Z = R2(o.Z + d.Y),
            Yaw = R1(PathBuilder.Normalise(o.Yaw)),
            Size = o.Size is { } s ? new Size3(R2(s.X), R2(s.Y), R2(s.Z)) : null,
        };
    }

    private static SurfaceData Move(SurfaceData s, Vector2 d) => s with
    {
        X = R2(s.X + d.X),
        Z = R2(s.Z + d.Y),
        Yaw = R1(PathBuilder.Normalise(s.Yaw)),
        Width = R2(s.Width),
        Length = R2(s.Length),
        Height = R2(s.Height),
        StartHeight = R2(s.StartHeight),
    };

    private static DecorationData Move(DecorationData o, Vector2 d) => o with { X = R2(o.X + d.X), Z = R2(o.Z + d.Y), Yaw = R1(PathBuilder.Normalise(o.Yaw)) };

    /// <summary>
    /// Keeps millimetres and hundredths of a degree, finer than the pieces around it, and leaves
    /// the yaw as it is instead of normalising it.
    /// </summary>
    private static RouteWaypoint Move(RouteWaypoint w, Vector2 d) => w with
    {
        X = MathF.Round(w.X + d.X, 3),
        Z = MathF.Round(w.Z + d.Y, 3),
        Yaw = MathF.Round(w.Yaw, 2),
        Speed = R1(w.Speed),
    };

    /// <summary>
    /// Clearance arrives already resolved by Add, and Push is a vector whose length scales each
    /// step. As a record it can be replaced in the list by a changed copy.
    /// </summary>
    private sealed record Item(ObstacleData Obstacle, bool Optional, Vector2 Push, float Clearance, int Group);

    private sealed class Track(string name, CoursePose start, PathBuilder path)
    {
        public string Name { get; } = name;

        public CoursePose Start { get; } = start;

        public PathBuilder Path { get; } = path;

        /// <summary>
        /// Null until SetSpot, as Route is null until Build has finished the path.
        /// </summary>
        public ParkingSpotData? Spot { get; set; }

        public IReadOnlyList<RouteWaypoint>? Route { get; set; }
    }
}
