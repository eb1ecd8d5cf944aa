using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Editor;

/// <summary>
/// The course being edited and everything done to it: place, select, move, rotate, duplicate and delete on a
/// 0.25 m grid, lot and mode settings, and undo and redo of every change. The course itself is immutable; each
/// change makes a new one, so undo keeps the earlier courses as they were. Moving the start or the bay plans the
/// autopilot's route again.
/// </summary>
public sealed class CourseDocument
{
    public const float Grid = 0.25f;
    public const float RotateStep = 15f;
    public const float FreeRotateStep = 1f;

    /// <summary>Changes kept for undo.</summary>
    public const int UndoDepth = 200;

    /// <summary>How far a duplicate lands from what it copies.</summary>
    public const float DuplicateOffset = 1f;

    public const float MinGroundSide = 16f;
    public const float MaxGroundSide = 120f;

    private readonly List<(CourseData Course, EditorItem? Selected)> undo = [];
    private readonly List<(CourseData Course, EditorItem? Selected)> redo = [];

    public CourseDocument(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        Course = course;
    }

    public CourseData Course { get; private set; }

    public EditorItem? Selected { get; private set; }

    /// <summary>Bumped on every change of the course (not of the selection): what was saved is known by its number.</summary>
    public int Revision { get; private set; }

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    public int UndoCount => undo.Count;

    /// <summary>Raised after every change of the course or the selection.</summary>
    public event Action? Changed;

    /// <summary>A new course of <paramref name="mode"/>: a hedged lot, the start near one end facing the bay near the
    /// other, the truck parked out of the way and the route between planned.</summary>
    public static CourseData NewCourse(GameMode mode = GameMode.Day)
    {
        var spot = Bay(0f, 10f, 0f, 3f, 5.6f);
        var start = new CoursePose(0f, -12f, 0f);
        var course = new CourseData
        {
            Schema = CourseData.CurrentSchema,
            Level = LevelOf(mode),
            Mode = mode,
            Manoeuvres = [Manoeuvre.ForwardBay],
            Difficulty = 1,
            Title = "My course",
            Ground = new GroundData { Width = 32f, Length = 40f, Edge = LotEdge.Hedge },
            Start = start,
            Spot = spot,
            TimeLimit = mode == GameMode.Timed ? 60f : null,
            Obstacles = [new ObstacleData { Kind = ObstacleKind.Truck, X = 11f, Z = 12f }],
            Decorations = [],
            Route = [],
        };
        return Replanned(course);
    }

    /// <summary>The level number a player's course of a mode carries in its file: the mode's first level (its rules,
    /// never its progress).</summary>
    public static int LevelOf(GameMode mode) => mode switch
    {
        GameMode.Night => LevelNumbers.Offset(GameMode.Night) + 1,
        GameMode.Timed => LevelNumbers.Offset(GameMode.Timed) + 1,
        GameMode.NoHit => LevelNumbers.Offset(GameMode.NoHit) + 1,
        _ => 1,
    };

    // Adding zero turns a rounded -0 into 0, so no file ever says "-0".
    public static float Snap(float v) => MathF.Round(v / Grid) * Grid + 0f;

    public static Vector2 Snap(Vector2 v) => new(Snap(v.X), Snap(v.Y));

    // ---- selection ----------------------------------------------------------------------------------

    public void Select(EditorItem? item)
    {
        if (item is { } i && !Exists(Course, i)) item = null;
        if (Selected == item) return;
        Selected = item;
        Changed?.Invoke();
    }

    /// <summary>Selects what stands at <paramref name="point"/> (the smallest of what is there, so a cone on a deck
    /// is found before the deck); nothing when the ground is bare there.</summary>
    public EditorItem? SelectAt(Vector2 point)
    {
        EditorItem? found = ItemAt(Course, point);
        Select(found);
        return found;
    }

    public static EditorItem? ItemAt(CourseData course, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(course);
        EditorItem? best = null;
        float bestArea = float.MaxValue;
        void Consider(EditorItem item, in OrientedBox box)
        {
            // Small things get a little slack: a cone is hard to hit exactly with a pointer.
            OrientedBox grown = box.HalfX * box.HalfZ < 1f ? box.Grown(0.25f) : box;
            if (!grown.Contains(point)) return;
            float area = box.HalfX * box.HalfZ;
            if (area < bestArea) (best, bestArea) = (item, area);
        }
        Consider(EditorItem.Spot, CourseValidator.SpotBox(course.Spot));
        Consider(EditorItem.Start, CarFootprint.AtCentre(course.Start));
        for (int i = 0; i < course.Obstacles.Count; i++) Consider(new EditorItem(EditorItemKind.Obstacle, i), course.Obstacles[i].Footprint);
        for (int i = 0; i < course.Decorations.Count; i++) Consider(new EditorItem(EditorItemKind.Decoration, i), course.Decorations[i].Footprint);
        for (int i = 0; i < (course.Surfaces?.Count ?? 0); i++) Consider(new EditorItem(EditorItemKind.Surface, i), course.Surfaces![i].Footprint);
        return best;
    }

    /// <summary>Where an item stands and which way it faces.</summary>
    public static CoursePose PoseOf(CourseData course, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Obstacle => new(course.Obstacles[item.Index].X, course.Obstacles[item.Index].Z, course.Obstacles[item.Index].Yaw),
        EditorItemKind.Decoration => new(course.Decorations[item.Index].X, course.Decorations[item.Index].Z, course.Decorations[item.Index].Yaw),
        EditorItemKind.Surface => new(course.Surfaces![item.Index].X, course.Surfaces[item.Index].Z, course.Surfaces[item.Index].Yaw),
        EditorItemKind.Start => course.Start,
        _ => course.Spot.Pose,
    };

    /// <summary>The item's outline seen from above.</summary>
    public static OrientedBox OutlineOf(CourseData course, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Obstacle => course.Obstacles[item.Index].Footprint,
        EditorItemKind.Decoration => course.Decorations[item.Index].Footprint,
        EditorItemKind.Surface => course.Surfaces![item.Index].Footprint,
        EditorItemKind.Start => CarFootprint.AtCentre(course.Start),
        _ => CourseValidator.SpotBox(course.Spot),
    };

    /// <summary>What a player calls the item.</summary>
    public static string NameOf(CourseData course, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Obstacle => PaletteEntry.Words(course.Obstacles[item.Index].Kind.ToString()).ToLowerInvariant(),
        EditorItemKind.Decoration => PaletteEntry.Words(course.Decorations[item.Index].Kind.ToString()).ToLowerInvariant(),
        EditorItemKind.Surface => course.Surfaces![item.Index].Kind == SurfaceKind.Ramp ? "ramp" : "deck",
        EditorItemKind.Start => "start",
        _ => "bay",
    };

    // ---- changes ------------------------------------------------------------------------------------

    /// <summary>Places a new item of <paramref name="entry"/>'s kind at <paramref name="at"/> (on the grid) and selects it.</summary>
    public EditorItem Place(PaletteEntry entry, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Vector2 p = Snap(at);
        CourseData c = Course;
        EditorItem item;
        if (entry.Obstacle is { } ok)
        {
            item = new EditorItem(EditorItemKind.Obstacle, c.Obstacles.Count);
            c = c with { Obstacles = [.. c.Obstacles, NewObstacle(ok, p)] };
        }
        else if (entry.Decoration is { } dk)
        {
            item = new EditorItem(EditorItemKind.Decoration, c.Decorations.Count);
            c = c with { Decorations = [.. c.Decorations, new DecorationData { Kind = dk, X = p.X, Z = p.Y, Shape = dk == DecorationKind.RoadMarking ? RoadMarkingShape.Line : null }] };
        }
        else if (entry.Surface is { } sk)
        {
            var surfaces = c.Surfaces ?? [];
            item = new EditorItem(EditorItemKind.Surface, surfaces.Count);
            var s = sk == SurfaceKind.Ramp
                ? new SurfaceData { Kind = sk, X = p.X, Z = p.Y, Width = 3.5f, Length = 6f, Height = 1f }
                : new SurfaceData { Kind = sk, X = p.X, Z = p.Y, Width = 3.5f, Length = 8f, Height = 1f };
            c = c with { Surfaces = [.. surfaces, s] };
        }
        else
        {
            throw new ArgumentException("the entry places nothing", nameof(entry));
        }
        Apply(c, item);
        return item;
    }

    /// <summary>Moves the selected item so that it stands at <paramref name="at"/> (on the grid).</summary>
    public void MoveTo(Vector2 at)
    {
        if (Selected is not { } item) return;
        CoursePose pose = PoseOf(Course, item);
        MoveBy(Snap(at) - new Vector2(pose.X, pose.Z));
    }

    /// <summary>Moves the selected item by <paramref name="delta"/>, landing on the grid.</summary>
    public void MoveBy(Vector2 delta)
    {
        if (Selected is not { } item) return;
        CoursePose pose = PoseOf(Course, item);
        Vector2 to = Snap(new Vector2(pose.X, pose.Z) + delta);
        Vector2 d = to - new Vector2(pose.X, pose.Z);
        if (d.LengthSquared() < 1e-8f) return;
        Apply(Edit(Course, item, pose with { X = to.X, Z = to.Y }, d), item);
    }

    /// <summary>Turns the selected item by <paramref name="degrees"/>; on 15° steps unless <paramref name="free"/>.</summary>
    public void Rotate(float degrees, bool free = false)
    {
        if (Selected is not { } item) return;
        CoursePose pose = PoseOf(Course, item);
        float yaw = pose.Yaw + degrees;
        if (!free) yaw = MathF.Round(yaw / RotateStep) * RotateStep;
        yaw = Normalise(yaw);
        if (MathF.Abs(CourseValidator.DeltaYaw(pose.Yaw, yaw)) < 1e-3f) return;
        Apply(Edit(Course, item, pose with { Yaw = yaw }, Vector2.Zero), item);
    }

    /// <summary>A copy of the selected item a metre off, selected. The start and the bay have no copies.</summary>
    public void Duplicate()
    {
        if (Selected is not { } item) return;
        var c = Course;
        var off = new Vector2(DuplicateOffset, DuplicateOffset);
        switch (item.Kind)
        {
            case EditorItemKind.Obstacle:
                var o = c.Obstacles[item.Index];
                Apply(c with { Obstacles = [.. c.Obstacles, Moved(o, new Vector2(o.X, o.Z) + off, o.Yaw, off)] }, new EditorItem(item.Kind, c.Obstacles.Count));
                break;
            case EditorItemKind.Decoration:
                var d = c.Decorations[item.Index];
                Apply(c with { Decorations = [.. c.Decorations, d with { X = d.X + off.X, Z = d.Z + off.Y }] }, new EditorItem(item.Kind, c.Decorations.Count));
                break;
            case EditorItemKind.Surface:
                var s = c.Surfaces![item.Index];
                Apply(c with { Surfaces = [.. c.Surfaces, s with { X = s.X + off.X, Z = s.Z + off.Y }] }, new EditorItem(item.Kind, c.Surfaces.Count));
                break;
        }
    }

    /// <summary>Removes the selected item. The start and the bay stay: every course has one of each.</summary>
    public void Delete()
    {
        if (Selected is not { } item) return;
        var c = Course;
        switch (item.Kind)
        {
            case EditorItemKind.Obstacle:
                Apply(c with { Obstacles = Without(c.Obstacles, item.Index) }, null);
                break;
            case EditorItemKind.Decoration:
                Apply(c with { Decorations = Without(c.Decorations, item.Index) }, null);
                break;
            case EditorItemKind.Surface:
                var rest = Without(c.Surfaces!, item.Index);
                Apply(c with { Surfaces = rest.Count == 0 ? null : rest }, null);
                break;
        }
    }

    /// <summary>The lot's size (kept within the editor's range, on the grid) and its edge.</summary>
    public void SetGround(float width, float length, LotEdge? edge)
    {
        var g = new GroundData { Width = Snap(Math.Clamp(width, MinGroundSide, MaxGroundSide)), Length = Snap(Math.Clamp(length, MinGroundSide, MaxGroundSide)), Edge = edge };
        if (g == Course.Ground) return;
        Apply(Course with { Ground = g }, Selected);
    }

    /// <summary>The mode the course is played in; a timed course gets a limit, the others lose theirs.</summary>
    public void SetMode(GameMode mode)
    {
        if (mode == GameMode.Practice) throw new ArgumentException("a course is played in day, night, timed or no-hit mode", nameof(mode));
        if (mode == Course.Mode) return;
        float? limit = mode == GameMode.Timed ? Course.TimeLimit ?? 60f : null;
        Apply(Course with { Mode = mode, Level = LevelOf(mode), TimeLimit = limit }, Selected);
    }

    public void SetTimeLimit(float seconds)
    {
        if (Course.Mode != GameMode.Timed) return;
        float limit = MathF.Round(Math.Clamp(seconds, 10f, 600f));
        if (Course.TimeLimit == limit) return;
        Apply(Course with { TimeLimit = limit }, Selected);
    }

    public void SetTitle(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        string t = title.Trim();
        if (t.Length == 0 || t == Course.Title) return;
        Apply(Course with { Title = t }, Selected);
    }

    /// <summary>The bay's size (the trigger follows) and whether it may be parked in either way round.</summary>
    public void SetBay(float width, float length, bool eitherWay)
    {
        var s = Course.Spot;
        float w = MathF.Round(Math.Clamp(width, 2f, 5f) * 20f) / 20f, l = MathF.Round(Math.Clamp(length, 4f, 8f) * 20f) / 20f;
        if (w == s.Width && l == s.Length && eitherWay == s.EitherWay) return;
        Apply(Replanned(Course with { Spot = Bay(s.X, s.Z, s.Yaw, w, l) with { EitherWay = eitherWay, LineColour = s.LineColour } }), Selected);
    }

    /// <summary>Replaces the whole course (a loaded file, a proven limit), as one change that undo takes back.</summary>
    public void Replace(CourseData course)
    {
        ArgumentNullException.ThrowIfNull(course);
        Apply(course, Selected is { } s && Exists(course, s) ? s : null);
    }

    public void Undo()
    {
        if (undo.Count == 0) return;
        redo.Add((Course, Selected));
        (Course, Selected) = undo[^1];
        undo.RemoveAt(undo.Count - 1);
        Revision++;
        Changed?.Invoke();
    }

    public void Redo()
    {
        if (redo.Count == 0) return;
        undo.Add((Course, Selected));
        (Course, Selected) = redo[^1];
        redo.RemoveAt(redo.Count - 1);
        Revision++;
        Changed?.Invoke();
    }

    private bool inGesture;
    private bool gestureRecorded;

    /// <summary>From now until <see cref="EndGesture"/> every change is one step of undo (a drag that moves a thing
    /// many times is taken back at once).</summary>
    public void BeginGesture()
    {
        inGesture = true;
        gestureRecorded = false;
    }

    public void EndGesture() => inGesture = false;

    private void Apply(CourseData next, EditorItem? select)
    {
        if (!inGesture || !gestureRecorded)
        {
            undo.Add((Course, Selected));
            if (undo.Count > UndoDepth) undo.RemoveAt(0);
            gestureRecorded = inGesture;
        }
        redo.Clear();
        Course = next;
        Selected = select;
        Revision++;
        Changed?.Invoke();
    }

    // ---- helpers ------------------------------------------------------------------------------------

    private static bool Exists(CourseData c, EditorItem i) => i.Kind switch
    {
        EditorItemKind.Obstacle => i.Index >= 0 && i.Index < c.Obstacles.Count,
        EditorItemKind.Decoration => i.Index >= 0 && i.Index < c.Decorations.Count,
        EditorItemKind.Surface => i.Index >= 0 && i.Index < (c.Surfaces?.Count ?? 0),
        _ => true,
    };

    private static CourseData Edit(CourseData c, EditorItem item, CoursePose pose, Vector2 delta)
    {
        switch (item.Kind)
        {
            case EditorItemKind.Obstacle:
                return c with { Obstacles = With(c.Obstacles, item.Index, Moved(c.Obstacles[item.Index], new Vector2(pose.X, pose.Z), pose.Yaw, delta)) };
            case EditorItemKind.Decoration:
                return c with { Decorations = With(c.Decorations, item.Index, c.Decorations[item.Index] with { X = pose.X, Z = pose.Z, Yaw = pose.Yaw }) };
            case EditorItemKind.Surface:
                return c with { Surfaces = With(c.Surfaces!, item.Index, c.Surfaces![item.Index] with { X = pose.X, Z = pose.Z, Yaw = pose.Yaw }) };
            case EditorItemKind.Start:
                return Replanned(c with { Start = pose });
            default:
                return Replanned(c with { Spot = c.Spot with { X = pose.X, Z = pose.Z, Yaw = pose.Yaw } });
        }
    }

    // A traffic car's lane moves with it, and the car stays where its lane puts it at the start.
    private static ObstacleData Moved(ObstacleData o, Vector2 at, float yaw, Vector2 delta)
    {
        if (o.Loop is not { } loop) return o with { X = at.X, Z = at.Y, Yaw = yaw };
        var lane = loop with { Points = [.. loop.Points.Select(p => new LanePoint { X = p.X + delta.X, Z = p.Z + delta.Y })] };
        (Vector2 c, float heading) = lane.PoseAt(0f);
        return o with { X = c.X, Z = c.Y, Yaw = heading, Loop = lane };
    }

    private static ObstacleData NewObstacle(ObstacleKind kind, Vector2 p)
    {
        var o = new ObstacleData { Kind = kind, X = p.X, Z = p.Y };
        if (ObstacleKinds.NeedsSize(kind)) o = o with { Size = ObstacleKinds.DefaultSize(kind, null) };
        if (ObstacleKinds.HasBody(kind)) o = o with { Body = CarBody.Sedan };
        if (kind == ObstacleKind.Gate) o = o with { Spin = new SpinData { Axis = SpinAxis.Y, DegreesPerSecond = 30f } };
        if (kind == ObstacleKind.Prop) o = o with { Animation = PropAnimation.Wobble };
        if (kind == ObstacleKind.Traffic)
        {
            // A lap round a block 12 m by 8 m whose near side runs through the point placed.
            var lane = new LoopData
            {
                Speed = 3f,
                Points =
                [
                    new LanePoint { X = p.X - 6f, Z = p.Y }, new LanePoint { X = p.X + 6f, Z = p.Y },
                    new LanePoint { X = p.X + 6f, Z = p.Y + 8f }, new LanePoint { X = p.X - 6f, Z = p.Y + 8f },
                ],
            };
            (Vector2 c, float heading) = lane.PoseAt(0f);
            o = o with { X = c.X, Z = c.Y, Yaw = heading, Loop = lane };
        }
        return o;
    }

    private static ParkingSpotData Bay(float x, float z, float yaw, float width, float length) => new()
    {
        X = x,
        Z = z,
        Yaw = yaw,
        Width = width,
        Length = length,
        LineColour = "#F4F6F7",
        Trigger = ParkingSpotData.TriggerFor(width, length, CarFootprint.Length, CarFootprint.Width),
    };

    /// <summary>The course with the autopilot's way planned afresh from its start into its bay (a straight line when
    /// no turn–straight–turn path fits; the checks then say so).</summary>
    public static CourseData Replanned(CourseData c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var route = EditorRoute.Plan(c.Start, c.Spot);
        if (route is null)
        {
            Vector2 from = CarFootprint.RearAxleFromCentre(new Vector2(c.Start.X, c.Start.Z), c.Start.Yaw);
            Vector2 to = CarFootprint.RearAxleFromCentre(new Vector2(c.Spot.X, c.Spot.Z), c.Spot.Yaw);
            route =
            [
                new RouteWaypoint { X = from.X, Z = from.Y, Yaw = c.Start.Yaw, Gear = RouteGear.Forward, Speed = 2f },
                new RouteWaypoint { X = to.X, Z = to.Y, Yaw = c.Spot.Yaw, Gear = RouteGear.Forward, Speed = 1.2f },
            ];
        }
        return c with { Route = route };
    }

    private static List<T> With<T>(IReadOnlyList<T> list, int index, T value)
    {
        var copy = list.ToList();
        copy[index] = value;
        return copy;
    }

    private static List<T> Without<T>(IReadOnlyList<T> list, int index)
    {
        var copy = list.ToList();
        copy.RemoveAt(index);
        return copy;
    }

    private static float Normalise(float yaw)
    {
        float y = yaw % 360f;
        if (y > 180f) y -= 360f;
        if (y <= -180f) y += 360f;
        return y;
    }
}
