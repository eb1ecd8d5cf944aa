using System.Numerics;
using ParkLine.Game.Content;

namespace ParkLine.CourseGen;

/// <summary>The supermarket, harbour and multi-storey garage surroundings.</summary>
internal sealed partial class CourseBuilder
{
    private static readonly string[] Canopies = ["#C0392B", "#1E8449", "#2471A3", "#D68910"];
    private static readonly string[] Cranes = ["#E5A823", "#C0392B", "#2E86C1"];

    // A supermarket: the store along one side behind a covered walkway, trolley shelters round the lot, a few
    // trolleys left standing, painted stalls and two rows of lamps.
    private void Supermarket(Vector2 min, Vector2 max)
    {
        Edge(min, max, 2.4f, 10f, (p, inward) => Lamp(p, inward));
        Edge(min, max, 5.7f, 2.7f, (p, inward) =>
        {
            var line = Marking(RoadMarkingShape.Line, p, YawToward(inward), 0.12f, 5f);
            framePaint.Add(line);
            Decorate(line);
        }, alongEdge: true);
        bool north = Rng.Next(2) == 0;
        float width = MathF.Max(30f, max.X - min.X + 10f);
        float front = north ? max.Y + 13f : min.Y - 13f;
        float dir = north ? 1f : -1f;
        Building(new Vector2((min.X + max.X) * 0.5f, front + dir * 10f), new Size3(width, 7f + Rng.Next(3), 20f), 0f, Stores);
        // The walkway runs along the store's front, in pieces so scenery that does not fit can be left out.
        string canopy = Canopies[Rng.Next(Canopies.Length)];
        for (float x = min.X - 4f; x + 12f <= max.X + 4f; x += 12.5f)
            Decorate(new DecorationData { Kind = DecorationKind.Walkway, X = R2(x + 6f), Z = R2(front - dir * 1.8f), Yaw = 90f, Size = new Size3(3f, 2.8f, 12f), Colour = canopy });
        float far = north ? min.Y - 4.5f : max.Y + 4.5f;
        for (float x = min.X + 2f; x <= max.X - 2f; x += 14f)
            Decorate(new DecorationData { Kind = DecorationKind.TrolleyShelter, X = R2(x), Z = R2(far), Yaw = 90f, Colour = canopy });
        foreach (float x in (ReadOnlySpan<float>)[min.X - 4.2f, max.X + 4.2f])
        {
            for (float z = min.Y + 4f; z <= max.Y - 4f; z += 16f)
                Decorate(new DecorationData { Kind = DecorationKind.TrolleyShelter, X = R2(x), Z = R2(z), Yaw = 0f, Colour = canopy });
        }
        Edge(min, max, 3.2f, 9f, (p, inward) =>
        {
            if (Rng.Next(3) != 0) return;
            Decorate(new DecorationData { Kind = DecorationKind.Trolley, X = R2(p.X), Z = R2(p.Y), Yaw = Rng.Next(360) });
        }, phase: 4f);
    }

    // A quay: water along one side behind a close row of mooring bollards, cranes on the far side, stacked
    // containers between, tall lamps.
    private void Harbour(Vector2 min, Vector2 max)
    {
        bool east = Rng.Next(2) == 0;
        float quay = east ? max.X + 3.2f : min.X - 3.2f;
        float side = east ? 1f : -1f;
        for (float z = min.Y - 2f; z <= max.Y + 2f; z += 2.2f)
            Decorate(new DecorationData { Kind = DecorationKind.Mooring, X = R2(quay), Z = R2(z), Yaw = 0f });
        Decorate(new DecorationData
        {
            Kind = DecorationKind.Water,
            X = R2(quay + side * 9f),
            Z = R2((min.Y + max.Y) * 0.5f),
            Size = new Size3(17f, 0.01f, max.Y - min.Y + 12f),
        });
        float yard = east ? min.X - 4f : max.X + 4f;
        for (float z = min.Y + 1f; z <= max.Y - 1f; z += 6.6f)
        {
            bool stacked = Rng.Next(2) == 0;
            Decorate(new DecorationData
            {
                Kind = DecorationKind.Container,
                X = R2(yard),
                Z = R2(z),
                Yaw = 0f,
                Size = new Size3(2.44f, stacked ? 5.2f : 2.6f, 6.1f),
                Colour = ContainerColours[Rng.Next(ContainerColours.Length)],
            });
        }
        string paint = Cranes[Rng.Next(Cranes.Length)];
        foreach (float z in (ReadOnlySpan<float>)[min.Y - 9f, max.Y + 9f])
            Decorate(new DecorationData { Kind = DecorationKind.Crane, X = R2(quay - side * 2f), Z = R2(z), Yaw = east ? 90f : -90f, Size = new Size3(8f, 16f, 10f), Colour = paint });
        Edge(min, max, 1.8f, 14f, (p, inward) => Lamp(p, inward), phase: 6f);
    }

    // A floor of a multi-storey garage: two rings of concrete columns, the garage's grey blocks at the corners,
    // painted stalls between the columns.
    private void GarageLevel(Vector2 min, Vector2 max)
    {
        Edge(min, max, 2.2f, 7.5f, (p, _) => Decorate(new DecorationData { Kind = DecorationKind.Column, X = R2(p.X), Z = R2(p.Y), Yaw = 0f }));
        Edge(min, max, 8.2f, 7.5f, (p, _) => Decorate(new DecorationData { Kind = DecorationKind.Column, X = R2(p.X), Z = R2(p.Y), Yaw = 0f }), phase: 3.75f);
        Edge(min, max, 5.2f, 2.7f, (p, inward) =>
        {
            var line = Marking(RoadMarkingShape.Line, p, YawToward(inward), 0.12f, 4.6f);
            framePaint.Add(line);
            Decorate(line);
        }, alongEdge: true);
        Edge(min, max, 1.2f, 12f, (p, inward) => Lamp(p, inward), phase: 6f);
        Vector2[] corners = [new(min.X - 13f, min.Y - 12f), new(max.X + 13f, min.Y - 12f), new(min.X - 13f, max.Y + 12f), new(max.X + 13f, max.Y + 12f)];
        foreach (Vector2 c in corners) Building(c, new Size3(12f, 14f + Rng.Next(6), 10f), 0f, Concretes);
    }

    private static readonly string[] Concretes = ["#9EA3A8", "#B2B5B8", "#8D9296"];
}
