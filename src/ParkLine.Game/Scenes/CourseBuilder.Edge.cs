using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Scenes;

public static partial class CourseBuilder
{
    /// <summary>Spacing of a fence's posts and of a hedge's clipped blocks, m.</summary>
    private const float EdgeStep = 2.5f;

    /// <summary>Closes off a lot of <paramref name="width"/> × <paramref name="length"/> centred on
    /// <paramref name="parent"/>'s origin with kerbs and <paramref name="edge"/>, dressed for <paramref name="mode"/>
    /// (the test drive's lot has no course file of its own). Returns the eight solid pieces, kerbs first.</summary>
    public static IReadOnlyList<SceneObject> BuildLotEdge(SceneObject parent, float width, float length, LotEdge edge, GameMode mode)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return BuildEdge(parent, width, length, edge, new Kit(mode));
    }

    // One static box collider per kerb and per side of the edge line, however many parts draw it.
    private static List<SceneObject> BuildEdge(SceneObject parent, float width, float length, LotEdge edge, Kit kit)
    {
        var holder = parent.CreateChild("Lot Edge");
        var pieces = new List<SceneObject>(8);
        int n = 0;
        foreach ((OrientedBox box, float height, bool kerb) in LotBoundary.Pieces(width, length, edge))
        {
            var piece = holder.CreateChild(kerb ? $"Kerb {n}" : $"{edge} {n - 4}");
            n++;
            piece.Tag = CourseTags.Obstacles;
            piece.LocalPosition = new Vector3(box.Centre.X, FloorTop, box.Centre.Y);
            piece.LocalEulerAngles = new Vector3(0f, box.Yaw, 0f);
            var size = new Vector3(box.HalfX * 2f, height, box.HalfZ * 2f);
            piece.AddComponent<BoxCollider>(c =>
            {
                c.Size = size;
                c.Center = new Vector3(0f, height * 0.5f, 0f);
            });
            var model = piece.CreateChild("Model");
            if (kerb) model.AddPart("Kerb", Primitives.UnitBox, kit.KerbStone, new Vector3(0f, height * 0.5f, 0f), size, castShadows: false);
            else if (edge == LotEdge.Wall) EdgeWall(model, size, kit);
            else if (edge == LotEdge.Hedge) EdgeHedge(model, size, kit);
            else EdgeFence(model, size, kit);
            pieces.Add(piece);
        }
        return pieces;
    }

    private static void EdgeWall(SceneObject m, Vector3 size, Kit kit)
    {
        m.AddPart("Wall", Primitives.UnitBox, kit.Brick(new Size3(size.X, size.Y, size.Z)), new Vector3(0f, size.Y * 0.5f, 0f), size);
        m.AddPart("Coping", Primitives.UnitBox, kit.KerbStone, new Vector3(0f, size.Y + 0.04f, 0f), new Vector3(size.X + 0.08f, 0.08f, size.Z));
    }

    private static void EdgeHedge(SceneObject m, Vector3 size, Kit kit)
    {
        int blocks = Math.Max(1, (int)MathF.Round(size.Z / EdgeStep));
        float step = size.Z / blocks;
        for (int i = 0; i < blocks; i++)
        {
            float z = -size.Z * 0.5f + step * (i + 0.5f);
            m.AddPart($"Hedge {i}", Primitives.UnitRoundedBox, kit.Leaves, new Vector3(0f, size.Y * 0.45f, z), new Vector3(size.X, size.Y * 0.9f, step + 0.05f), castShadows: false);
            m.AddPart($"Top {i}", Primitives.UnitRoundedBox, kit.Leaves, new Vector3(0f, size.Y * 0.9f, z), new Vector3(size.X * 0.8f, size.Y * 0.2f, step * 0.96f), castShadows: false);
        }
    }

    // Posts every few metres with three rails between them, the top one a little thicker.
    private static void EdgeFence(SceneObject m, Vector3 size, Kit kit)
    {
        int spans = Math.Max(1, (int)MathF.Round(size.Z / EdgeStep));
        float step = size.Z / spans;
        for (int i = 0; i <= spans; i++)
        {
            float z = -size.Z * 0.5f + step * i;
            m.AddPart($"Post {i}", Primitives.UnitCylinder, kit.FenceMetal, new Vector3(0f, size.Y * 0.5f, z), new Vector3(0.1f, size.Y, 0.1f), castShadows: false);
        }
        m.AddPart("Top Rail", Primitives.UnitBox, kit.FenceMetal, new Vector3(0f, size.Y - 0.04f, 0f), new Vector3(0.08f, 0.08f, size.Z), castShadows: false);
        m.AddPart("Middle Rail", Primitives.UnitBox, kit.FenceMetal, new Vector3(0f, size.Y * 0.55f, 0f), new Vector3(0.05f, 0.05f, size.Z), castShadows: false);
        m.AddPart("Bottom Rail", Primitives.UnitBox, kit.FenceMetal, new Vector3(0f, 0.25f, 0f), new Vector3(0.05f, 0.05f, size.Z), castShadows: false);
        m.AddPart("Mesh", Primitives.UnitBox, kit.FenceMesh, new Vector3(0f, size.Y * 0.5f + 0.1f, 0f), new Vector3(0.02f, size.Y - 0.3f, size.Z), castShadows: false);
    }
}
