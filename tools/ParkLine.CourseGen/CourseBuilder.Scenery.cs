using System.Numerics;
using ParkLine.Game.Content;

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
        // Lamps along the routes, trees and bushes round the edge, buildings beyond the corners.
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
                Decorate(new DecorationData { Kind = DecorationKind.LampPost, X = r[i].X + side.X * 3.4f, Z = r[i].Z + side.Y * 3.4f });
            }
        }
        for (float x = min.X - 1f; x <= max.X + 1f; x += 7f)
        {
            foreach (float z in (ReadOnlySpan<float>)[min.Y - 3.5f, max.Y + 3.5f]) Tree(new Vector2(x, z));
        }
        for (float z = min.Y + 2f; z <= max.Y - 2f; z += 7f)
        {
            foreach (float x in (ReadOnlySpan<float>)[min.X - 3.5f, max.X + 3.5f]) Tree(new Vector2(x, z));
        }
        string[] walls = ["#D5C4A1", "#A9B7C6", "#C9A27E", "#B5B5B5", "#8FA8A0"];
        Vector2[] corners = [new(min.X - 11f, min.Y - 10f), new(max.X + 11f, min.Y - 10f), new(min.X - 11f, max.Y + 10f), new(max.X + 11f, max.Y + 10f)];
        foreach (Vector2 c in corners)
        {
            Decorate(new DecorationData
            {
                Kind = DecorationKind.Building,
                X = R2(c.X),
                Z = R2(c.Y),
                Size = new Size3(10f + Rng.Next(5), 8f + Rng.Next(10), 8f + Rng.Next(4)),
                Colour = walls[Rng.Next(walls.Length)],
            });
        }

        void Tree(Vector2 p)
        {
            p += new Vector2((float)Rng.NextDouble() - 0.5f, (float)Rng.NextDouble() - 0.5f);
            bool bush = Rng.Next(4) == 0;
            Decorate(new DecorationData { Kind = bush ? DecorationKind.Bush : DecorationKind.Tree, X = R2(p.X), Z = R2(p.Y), Yaw = Rng.Next(360) });
        }
    }
}
