using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Level;

namespace ParkLine.Game.Scenes;

/// <summary>Ramps and decks, traffic cars and roundabout islands.</summary>
public static partial class CourseBuilder
{
    /// <summary>Thickness of a ramp's slab under its top, m.</summary>
    public const float RampThickness = 0.4f;

    // Drivable like the floor: tagged "Ground", not an obstacle. A ramp is a tilted slab whose top runs from its
    // start height to its height; a deck is a solid block from the floor up to its top (its sides are walled by the
    // course, so nothing reaches them).
    private static void BuildSurfaces(SceneObject root, IReadOnlyList<SurfaceData> surfaces, Kit kit, BuiltCourse built)
    {
        var holder = root.CreateChild("Surfaces");
        for (int i = 0; i < surfaces.Count; i++)
        {
            SurfaceData s = surfaces[i];
            var obj = holder.CreateChild($"{s.Kind} {i}");
            obj.Tag = "Ground";
            var top = kit.RaisedFloor(s.Width, s.Length);
            if (s.Kind == SurfaceKind.Deck)
            {
                obj.LocalPosition = new Vector3(s.X, FloorTop, s.Z);
                obj.LocalEulerAngles = new Vector3(0f, s.Yaw, 0f);
                obj.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(s.Width, s.Height, s.Length);
                    c.Center = new Vector3(0f, s.Height * 0.5f, 0f);
                });
                obj.AddPart("Block", Primitives.UnitBox, kit.Concrete, new Vector3(0f, s.Height * 0.5f - 0.01f, 0f), new Vector3(s.Width - 0.02f, s.Height - 0.02f, s.Length - 0.02f), castShadows: false);
                obj.AddPart("Top", Primitives.UnitPlane, top, new Vector3(0f, s.Height + 0.002f, 0f), new Vector3(s.Width, 1f, s.Length), castShadows: false);
            }
            else
            {
                float rise = s.Height - s.StartHeight;
                float slopeLength = MathF.Sqrt(s.Length * s.Length + rise * rise);
                float pitch = -MathF.Atan2(rise, s.Length) * 180f / MathF.PI;
                var mid = new Vector3(s.X, FloorTop + (s.Height + s.StartHeight) * 0.5f, s.Z);
                obj.LocalPosition = mid;
                obj.LocalEulerAngles = new Vector3(pitch, s.Yaw, 0f);
                obj.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(s.Width, RampThickness, slopeLength);
                    c.Center = new Vector3(0f, -RampThickness * 0.5f, 0f);
                });
                obj.AddPart("Slab", Primitives.UnitBox, kit.Concrete, new Vector3(0f, -RampThickness * 0.5f - 0.01f, 0f), new Vector3(s.Width - 0.02f, RampThickness, slopeLength), castShadows: false);
                obj.AddPart("Top", Primitives.UnitPlane, top, new Vector3(0f, 0.002f, 0f), new Vector3(s.Width, 1f, slopeLength), castShadows: false);
                // Chevrons up the slope and a hazard band at the foot: the ramp reads as a climb from afar.
                int chevrons = Math.Max(1, (int)(slopeLength / 3f));
                for (int k = 0; k < chevrons; k++)
                {
                    float z = -slopeLength * 0.5f + slopeLength * (k + 0.5f) / chevrons;
                    foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                        obj.AddPart($"Chevron {k} {side}", Primitives.UnitBox, kit.White, new Vector3(side * s.Width * 0.12f, 0.012f, z), new Vector3(0.16f, 0.01f, s.Width * 0.3f), new Vector3(0f, side * -55f, 0f), castShadows: false);
                }
                obj.AddPart("Foot", Primitives.UnitBox, kit.Hazard, new Vector3(0f, 0.008f, -slopeLength * 0.5f + 0.25f), new Vector3(s.Width, 0.01f, 0.5f), castShadows: false);
            }
            built.Surfaces.Add(obj);
        }
    }

    // A car on its lane: a kinematic body moved by TrafficDriver, drawn like a parked car with its lamps lit.
    private static void BuildTraffic(SceneObject obj, ObstacleData o, Kit kit, SceneObject lot)
    {
        Size3 s = o.ResolvedSize;
        obj.Tag = o.Tag;
        obj.AddComponent<RigidBody>(b => b.IsKinematic = true);
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(s.X, s.Y, s.Z);
            c.Center = new Vector3(0f, s.Y * 0.5f, 0f);
        });
        var model = obj.CreateChild("Model");
        Models.Car(model, s, o.Body ?? CarBody.Sedan, kit.Paint(o.Colour ?? "#B8C2CC"), kit);
        // A roof light marks a car that moves apart from the parked ones.
        model.AddPart("Beacon", Primitives.UnitBox, kit.Beacon, new Vector3(0f, s.Y + 0.06f, 0f), new Vector3(0.5f, 0.12f, 0.25f), castShadows: false);
        obj.AddComponent<TrafficDriver>(d =>
        {
            d.lane = o.Loop!;
            d.lot = lot;
        });
    }

    // The roundabout's island: a kerb ring, a hedge drum as high as its collider and a tree in the middle.
    private static void BuildIsland(SceneObject obj, ObstacleData o, Kit kit)
    {
        Size3 s = o.ResolvedSize;
        float r = s.X * 0.5f;
        obj.Tag = o.Tag;
        obj.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = r;
            c.Height = s.Y;
            c.Center = new Vector3(0f, s.Y * 0.5f, 0f);
        });
        var model = obj.CreateChild("Model");
        model.AddPart("Kerb", Primitives.UnitCylinder, kit.Hazard, new Vector3(0f, 0.12f, 0f), new Vector3(2f * r, 0.24f, 2f * r));
        model.AddPart("Hedge", Primitives.UnitCylinder, kit.Leaves, new Vector3(0f, s.Y * 0.5f + 0.05f, 0f), new Vector3(2f * r - 0.2f, s.Y - 0.1f, 2f * r - 0.2f));
        model.AddPart("Trunk", Primitives.UnitCylinder, kit.Bark, new Vector3(0f, s.Y + 0.8f, 0f), new Vector3(0.3f, 1.6f, 0.3f));
        model.AddPart("Crown", Primitives.UnitSphere, kit.Leaves, new Vector3(0f, s.Y + 2.2f, 0f), new Vector3(2.4f, 2f, 2.4f));
        // Arrows round the kerb show the way round.
        for (int k = 0; k < 4; k++)
        {
            var arrow = model.CreateChild($"Sign {k}");
            arrow.LocalEulerAngles = new Vector3(0f, k * 90f, 0f);
            arrow.AddPart("Plate", Primitives.UnitBox, kit.SignBlue, new Vector3(0f, s.Y + 0.35f, r - 0.15f), new Vector3(0.7f, 0.5f, 0.04f), castShadows: false);
            arrow.AddPart("Arrow", Primitives.UnitBox, kit.White, new Vector3(0f, s.Y + 0.35f, r - 0.12f), new Vector3(0.45f, 0.08f, 0.02f), castShadows: false);
        }
    }
}
