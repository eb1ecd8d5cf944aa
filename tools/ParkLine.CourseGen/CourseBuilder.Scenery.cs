using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.CourseGen;

/// <summary>The frame round a course: the truck beside it, lamps along the routes, trees and buildings round the edge.</summary>
internal sealed partial class CourseBuilder
{
    private ObstacleData PlaceTruck(Vector2 min, Vector2 max, List<OrientedBox> sweep, List<OrientedBox> keep, List<ObstacleData> kept)
    {
        CoursePose start = tracks[0].Start;
        Vector2 s = new(start.X, start.Z);
        var candidates = new List<(Vector2 P, float Yaw)>();
        for (float along = 0f; along <= 40f; along += 2f)
        {
            foreach (float sideSign in (ReadOnlySpan<float>)[1f, -1f])
            {
                candidates.Add((new Vector2(sideSign > 0 ? max.X + 1.7f : min.X - 1.7f, Math.Clamp(s.Y + along * sideSign, min.Y + 4f, max.Y - 4f)), 0f));
            }
        }
        foreach ((Vector2 p, float yaw) in candidates)
        {
            var truck = new ObstacleData { Kind = ObstacleKind.Truck, X = R2(p.X), Z = R2(p.Y), Yaw = yaw };
            if (HitsSweep(truck.Footprint.Grown(0.6f), sweep) || keep.Any(k => CourseGeometry.Overlap(truck.Footprint, k)) || kept.Any(k => Clash(k, truck))) continue;
            return truck;
        }
        throw new InvalidOperationException($"level {Level}: no room for the truck");
    }

    private void AddScenery(Vector2 min, Vector2 max)
    {
        // Lamps along the routes everywhere; the frame round the edge depends on the level's surroundings.
        foreach (Track t in tracks)
        {
            IReadOnlyList<RouteWaypoint> r = t.Route!;
            float run = 0f;
            for (int i = 1; i < r.Count; i++)
            {
                run += Vector2.Distance(r[i - 1].Position, r[i].Position);
                if (run < 11f) continue;
                run = 0f;
                Vector2 side = CourseGeometry.RightOf(r[i].Yaw) * (i % 2 == 0 ? 1f : -1f);
                Decorate(new DecorationData { Kind = DecorationKind.LampPost, X = R2(r[i].X + side.X * 3.4f), Z = R2(r[i].Z + side.Y * 3.4f), Yaw = R1(YawToward(-side)) });
            }
        }
        switch (FrameOf)
        {
            case FrameStyle.Supermarket: Supermarket(min, max); break;
            case FrameStyle.Harbour: Harbour(min, max); break;
            case FrameStyle.Garage: GarageLevel(min, max); break;
            case FrameStyle.StreetBlocks: StreetBlocks(min, max); break;
            case FrameStyle.CarPark: CarPark(min, max); break;
            case FrameStyle.IndustrialYard: IndustrialYard(min, max); break;
            case FrameStyle.Park: Park(min, max); break;
            default: CornerBlocks(min, max); break;
        }
        // After dark every frame has a ring of lit lamps, so the lot reads as lit and its edge shows.
        if (Mode == GameMode.Night) Edge(min, max, 1.2f, 8f, (p, inward) => Lamp(p, inward), phase: 3f);
    }

    // ---- frame styles ---------------------------------------------------------------------------

    // Buildings beyond the corners and a ring of trees: the plain frame.
    private void CornerBlocks(Vector2 min, Vector2 max)
    {
        Edge(min, max, 3.5f, 7f, (p, _) => Tree(p, Rng.Next(4) == 0));
        Vector2[] corners = [new(min.X - 11f, min.Y - 10f), new(max.X + 11f, min.Y - 10f), new(min.X - 11f, max.Y + 10f), new(max.X + 11f, max.Y + 10f)];
        foreach (Vector2 c in corners) Building(c, new Size3(10f + Rng.Next(5), 8f + Rng.Next(10), 8f + Rng.Next(4)), 0f, Walls);
    }

    // A city block: a terrace of buildings along every side, a pavement of lamps and a few street trees.
    private void StreetBlocks(Vector2 min, Vector2 max)
    {
        Edge(min, max, 2.2f, 12f, (p, inward) => Lamp(p, inward));
        Edge(min, max, 3.4f, 12f, (p, _) => Tree(p, false), phase: 6f);
        Terrace(min, max, 10f, Walls, 6f, 22f);
    }

    // A car park: rows of lamps round the lot, a second row further out, planted islands at the corners and a
    // store at one end.
    private void CarPark(Vector2 min, Vector2 max)
    {
        Edge(min, max, 2.4f, 10f, (p, inward) => Lamp(p, inward));
        Edge(min, max, 9f, 12f, (p, inward) => Lamp(p, inward), phase: 5f);
        // Rows of painted stalls between the lamp rows, each line running out from the lot.
        Edge(min, max, 5.7f, 2.7f, (p, inward) =>
        {
            var line = Marking(RoadMarkingShape.Line, p, YawToward(inward), 0.12f, 5f);
            framePaint.Add(line);
            Decorate(line);
        }, alongEdge: true);
        Vector2[] corners = [new(min.X - 3f, min.Y - 3f), new(max.X + 3f, min.Y - 3f), new(min.X - 3f, max.Y + 3f), new(max.X + 3f, max.Y + 3f)];
        foreach (Vector2 c in corners)
        {
            Tree(c, false);
            Tree(c + new Vector2(Rng.Next(2) == 0 ? 1.6f : -1.6f, 0f), true);
        }
        float width = MathF.Max(24f, max.X - min.X);
        bool north = Rng.Next(2) == 0;
        Building(new Vector2((min.X + max.X) * 0.5f, north ? max.Y + 18f : min.Y - 18f), new Size3(width, 6f + Rng.Next(3), 14f), 0f, Stores);
    }

    // An industrial yard: stacked containers along the fence line, a warehouse and a few tall lamps.
    private void IndustrialYard(Vector2 min, Vector2 max)
    {
        Edge(min, max, 4f, 7f, (p, inward) =>
        {
            bool stacked = Rng.Next(3) == 0;
            Vector2 along = new(inward.Y, -inward.X);
            Decorate(new DecorationData
            {
                Kind = DecorationKind.Container,
                X = R2(p.X),
                Z = R2(p.Y),
                Yaw = R1(YawToward(along)),
                Size = new Size3(2.44f, stacked ? 5.2f : 2.6f, 6.1f),
                Colour = ContainerColours[Rng.Next(ContainerColours.Length)],
            });
        }, alongEdge: true);
        Edge(min, max, 1.8f, 16f, (p, inward) => Lamp(p, inward), phase: 8f);
        bool east = Rng.Next(2) == 0;
        Building(new Vector2(east ? max.X + 17f : min.X - 17f, (min.Y + max.Y) * 0.5f), new Size3(18f, 10f + Rng.Next(4), MathF.Max(24f, (max.Y - min.Y) * 0.6f)), 0f, Sheds);
    }

    // A park: hedges along the edge with trees behind them, lamps on the paths, bushes here and there.
    private void Park(Vector2 min, Vector2 max)
    {
        Edge(min, max, 2.4f, 4.6f, (p, inward) => Hedge(p, inward, new Size3(1.1f, 1f, 4f)), alongEdge: true);
        Edge(min, max, 5.5f, 5f, (p, _) => Tree(p, Rng.Next(5) == 0));
        Edge(min, max, 8.5f, 6f, (p, _) => Tree(p, false), phase: 2.5f);
        Edge(min, max, 1.2f, 14f, (p, inward) => Lamp(p, inward), phase: 7f);
    }

    // ---- pieces ----------------------------------------------------------------------------------

    private static readonly string[] Walls = ["#D5C4A1", "#A9B7C6", "#C9A27E", "#B5B5B5", "#8FA8A0", "#C98F7A", "#E0D5C1"];
    private static readonly string[] Stores = ["#E8E2D0", "#D6DCE0", "#F0E4CC"];
    private static readonly string[] Sheds = ["#8C959E", "#9AA39A", "#A39585"];
    private static readonly string[] ContainerColours = ["#B03A2E", "#1F618D", "#117A65", "#B9770E", "#6C3483", "#7B7D7D", "#2E4053"];

    /// <summary>Calls <paramref name="place"/> at points every <paramref name="step"/> m round the rectangle,
    /// <paramref name="offset"/> m outside it, with the unit vector pointing back in. With
    /// <paramref name="alongEdge"/> the corners are left out, so long pieces laid along a side do not cross.</summary>
    private static void Edge(Vector2 min, Vector2 max, float offset, float step, Action<Vector2, Vector2> place, float phase = 0f, bool alongEdge = false)
    {
        float inset = alongEdge ? step * 0.5f : 0f;
        for (float x = min.X - offset + inset + phase % step; x <= max.X + offset - inset; x += step)
        {
            place(new Vector2(x, min.Y - offset), Vector2.UnitY);
            place(new Vector2(x, max.Y + offset), -Vector2.UnitY);
        }
        for (float z = min.Y - offset + step * 0.5f + phase % step; z <= max.Y + offset - step * 0.5f; z += step)
        {
            place(new Vector2(min.X - offset, z), Vector2.UnitX);
            place(new Vector2(max.X + offset, z), -Vector2.UnitX);
        }
    }

    // Buildings shoulder to shoulder along each side, their fronts set back from the lot.
    private void Terrace(Vector2 min, Vector2 max, float setback, string[] palette, float minHeight, float maxHeight)
    {
        foreach ((Vector2 from, Vector2 to, Vector2 inward) in Sides(min, max, setback))
        {
            float length = Vector2.Distance(from, to);
            Vector2 dir = (to - from) / length;
            float at = 0f;
            while (at < length - 4f)
            {
                float w = MathF.Min(7f + Rng.Next(8), length - at);
                float depth = 8f + Rng.Next(4);
                Vector2 centre = from + dir * (at + w * 0.5f) - inward * (depth * 0.5f);
                float h = minHeight + (float)Rng.NextDouble() * (maxHeight - minHeight);
                Building(centre, new Size3(w - 0.4f, R1(h), depth), YawToward(dir) - 90f, palette);
                at += w;
            }
        }
    }

    private static IEnumerable<(Vector2 From, Vector2 To, Vector2 Inward)> Sides(Vector2 min, Vector2 max, float d)
    {
        yield return (new Vector2(min.X - d, min.Y - d), new Vector2(max.X + d, min.Y - d), Vector2.UnitY);
        yield return (new Vector2(max.X + d, max.Y + d), new Vector2(min.X - d, max.Y + d), -Vector2.UnitY);
        yield return (new Vector2(min.X - d, max.Y + d), new Vector2(min.X - d, min.Y - d), Vector2.UnitX);
        yield return (new Vector2(max.X + d, min.Y - d), new Vector2(max.X + d, max.Y + d), -Vector2.UnitX);
    }

    private void Building(Vector2 c, Size3 size, float yaw, string[] palette) => Decorate(new DecorationData
    {
        Kind = DecorationKind.Building,
        X = R2(c.X),
        Z = R2(c.Y),
        Yaw = R1(PathBuilder.Normalise(yaw)),
        Size = size,
        Colour = palette[Rng.Next(palette.Length)],
    });

    // A lamp whose head leans over the lot.
    private void Lamp(Vector2 p, Vector2 inward) =>
        Decorate(new DecorationData { Kind = DecorationKind.LampPost, X = R2(p.X), Z = R2(p.Y), Yaw = R1(YawToward(inward)) });

    // A hedge laid along the side it stands on.
    private void Hedge(Vector2 p, Vector2 inward, Size3 size) =>
        Decorate(new DecorationData { Kind = DecorationKind.Hedge, X = R2(p.X), Z = R2(p.Y), Yaw = R1(YawToward(new Vector2(inward.Y, -inward.X))), Size = size });

    private void Tree(Vector2 p, bool bush)
    {
        p += new Vector2((float)Rng.NextDouble() - 0.5f, (float)Rng.NextDouble() - 0.5f);
        Decorate(new DecorationData { Kind = bush ? DecorationKind.Bush : DecorationKind.Tree, X = R2(p.X), Z = R2(p.Y), Yaw = Rng.Next(360) });
    }

    private static float YawToward(Vector2 v) => PathBuilder.Normalise(MathF.Atan2(v.X, v.Y) * 180f / MathF.PI);
}
