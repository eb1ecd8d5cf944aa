/*
 * Draws the decoration kinds that BuildDecoration does not handle itself, out of scaled boxes,
 * planes and cylinders, and gives some of them colliders of their own shape. For each such
 * decoration BuildDecoration first calls Build to fill the "Model" child; AddSceneryCollider then
 * sets the tag and layer on the parent object and calls AddColliders. Drawing and collision live
 * on separate objects, so the model can be hidden while the colliders stay. Walkways and cranes
 * take their post and leg positions from one iterator used by both passes, which keeps the two in
 * step.
 */
using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;

namespace ParkLine.Game.Scenes;

/// <summary>The scenery of the supermarket, harbour and garage surroundings: shapes and the colliders that follow them.</summary>
public static partial class CourseBuilder
{
    /// <summary>
    /// Positions here are local to the decoration: the origin is the centre of its footprint on the
    /// ground, X runs across, Z along and Y up, so a part standing on the ground has its centre at
    /// half its height.
    /// </summary>
    private static class SceneryModels
    {
        /// <summary>
        /// A kind without a case draws nothing and raises no error, so a new kind needs a case here
        /// or in BuildDecoration's own switch.
        /// </summary>
        public static void Build(SceneObject m, DecorationKind kind, Size3 s, Kit kit, string? colour)
        {
            switch (kind)
            {
                case DecorationKind.Water: Water(m, s, kit); break;
                case DecorationKind.TrolleyShelter: Shelter(m, s, kit, colour); break;
                case DecorationKind.Trolley: Trolley(m, s, kit, Vector3.Zero); break;
                case DecorationKind.Walkway: Walkway(m, s, kit, colour); break;
                case DecorationKind.Crane: Crane(m, s, kit, colour); break;
                case DecorationKind.Mooring: Mooring(m, s, kit); break;
                case DecorationKind.Column: Column(m, s, kit); break;
            }
        }

        /// <summary>Colliders of the kinds made of separate parts; false leaves the kind to the plain box round it.</summary>
        public static bool AddColliders(SceneObject obj, DecorationKind kind, Size3 s)
        {
            switch (kind)
            {
                case DecorationKind.Walkway:
                    // Each post gets its own box because one box round the whole walkway would
                    // also close the space between the posts.
                    foreach (Vector3 p in WalkwayPosts(s)) Solid(obj, "Post Collider", p + new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(DecorationKinds.WalkwayPost, s.Y, DecorationKinds.WalkwayPost));
                    Solid(obj, "Roof Collider", new Vector3(0f, s.Y - 0.1f, 0f), new Vector3(s.X, 0.2f, s.Z));
                    return true;
                case DecorationKind.Crane:
                    // The same 0.62 share of the height is used in Crane; change both together, or
                    // the legs and portal collide where they are not drawn.
                    float legHeight = s.Y * 0.62f;
                    foreach (Vector3 p in CraneLegs(s)) Solid(obj, "Leg Collider", p + new Vector3(0f, legHeight * 0.5f, 0f), new Vector3(DecorationKinds.CraneLeg, legHeight, DecorationKinds.CraneLeg));
                    Solid(obj, "Portal Collider", new Vector3(0f, legHeight + 0.6f, 0f), new Vector3(s.X, 1.2f, s.Z));
                    return true;
                case DecorationKind.Mooring:
                    // A single upright shape can sit on the decoration object itself, which
                    // AddSceneryCollider has already tagged and layered, so no child is needed.
                    obj.AddComponent<CylinderCollider>(c =>
                    {
                        c.Radius = DecorationKinds.MooringRadius;
                        c.Height = s.Y;
                        c.Center = new Vector3(0f, s.Y * 0.5f, 0f);
                    });
                    return true;
                // Trees, lamp posts and bushes end up here too; AddSceneryCollider then gives them
                // cylinders, and the other kinds the box.
                default:
                    return false;
            }
        }

        /// <summary>
        /// Puts each box on a child of its own, with the obstacle tag repeated there. The layer is
        /// copied from the parent at this moment, so the parent's layer must be set before
        /// AddColliders runs.
        /// </summary>
        private static void Solid(SceneObject obj, string name, Vector3 centre, Vector3 size)
        {
            var part = obj.CreateChild(name);
            part.Tag = CourseTags.Obstacles;
            part.Layer = obj.Layer;
            part.AddComponent<BoxCollider>(c =>
            {
                c.Size = size;
                c.Center = centre;
            });
        }

        private static void Water(SceneObject m, Size3 s, Kit kit)
        {
            m.AddPart("Water", Primitives.UnitPlane, kit.WaterSurface, new Vector3(0f, 0.006f, 0f), new Vector3(s.X, 1f, s.Z), castShadows: false);
            // Pale ripples every few metres so the water reads as water from above, by day and by night.
            int rows = Math.Max(1, (int)(s.Z / 3f));
            // Splits the length into equal rows with a ripple in the middle of each: a length of
            // 10 gives 3 rows, at z of about -3.33, 0 and 3.33. The minimum of one row keeps short
            // water from having none.
            for (int k = 0; k < rows; k++)
            {
                float z = -s.Z * 0.5f + s.Z * (k + 0.5f) / rows;
                // A repeatable scatter instead of random numbers: for k from 0 to 6 the bracket
                // gives -3, -1, 1, 3, -2, 0, 2 and then repeats. The shift stays below 0.13 of the
                // width and a ripple's half length within 0.2 of it, so no ripple leaves the water
                // sideways.
                float x = ((k * 37) % 7 - 3) / 7f * s.X * 0.3f;
                m.AddPart($"Ripple {k}", Primitives.UnitBox, kit.Glazing, new Vector3(x, 0.008f, z), new Vector3(MathF.Min(2.4f, s.X * 0.4f), 0.004f, 0.12f), castShadows: false);
            }
        }

        private static void Shelter(SceneObject m, Size3 s, Kit kit, string? colour)
        {
            var frame = kit.Paint(colour ?? "#2E7D4F");
            // An inset of 0.06 with posts 0.1 thick leaves their outer faces 0.01 inside the
            // footprint.
            float hx = s.X * 0.5f - 0.06f, hz = s.Z * 0.5f - 0.06f;
            foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
                m.AddPart("Post", Primitives.UnitBox, frame, new Vector3(x, s.Y * 0.5f, z), new Vector3(0.1f, s.Y, 0.1f));
            m.AddPart("Roof", Primitives.UnitBox, frame, new Vector3(0f, s.Y - 0.06f, 0f), new Vector3(s.X + 0.2f, 0.12f, s.Z + 0.2f));
            m.AddPart("Back", Primitives.UnitBox, kit.Glazing, new Vector3(-hx, s.Y * 0.5f, 0f), new Vector3(0.04f, s.Y - 0.2f, s.Z - 0.2f), castShadows: false);
            m.AddPart("Sign", Primitives.UnitBox, kit.SignBlue, new Vector3(hx + 0.08f, s.Y - 0.35f, 0f), new Vector3(0.04f, 0.4f, 1.4f), castShadows: false);
            // Trolleys stand 1.1 apart, the first 0.8 from the rear end. A length of 6 gives (6 -
            // 0.6) / 1.1 = 4.9, cut to 4, with centres at -2.2, -1.1, 0 and 1.1. At least one is
            // drawn, however short the shelter.
            int trolleys = Math.Max(1, (int)((s.Z - 0.6f) / 1.1f));
            for (int k = 0; k < trolleys; k++)
                Trolley(m, new Size3(0.6f, 1.05f, 0.95f), kit, new Vector3(0f, 0f, -s.Z * 0.5f + 0.8f + k * 1.1f));
        }

        /// <summary>
        /// Serves both a lone trolley, placed at zero, and the row in a shelter; the offset is the
        /// trolley's ground point within the model.
        /// </summary>
        private static void Trolley(SceneObject m, Size3 s, Kit kit, Vector3 at)
        {
            m.AddPart("Basket", Primitives.UnitBox, kit.Chrome, at + new Vector3(0f, s.Y * 0.62f, 0.05f), new Vector3(s.X, s.Y * 0.42f, s.Z * 0.82f));
            m.AddPart("Handle", Primitives.UnitBox, kit.Orange, at + new Vector3(0f, s.Y - 0.03f, -s.Z * 0.45f), new Vector3(s.X, 0.06f, 0.06f));
            m.AddPart("Frame", Primitives.UnitBox, kit.Metal, at + new Vector3(0f, 0.2f, 0f), new Vector3(s.X * 0.8f, 0.04f, s.Z * 0.9f));
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                m.AddPart("Wheel", Primitives.UnitCylinder, kit.Rubber, at + new Vector3(x * s.X * 0.4f, 0.05f, z * s.Z * 0.4f), new Vector3(0.1f, 0.1f, 0.1f));
        }

        /// <summary>
        /// Ground points of the posts, in left and right pairs from one end to the other; callers
        /// add half the post's height. A length of 7 rounds to 2 spans, so 3 pairs; the minimum of
        /// one span also keeps the division below from dividing by zero.
        /// </summary>
        private static IEnumerable<Vector3> WalkwayPosts(Size3 s)
        {
            int spans = Math.Max(1, (int)MathF.Round(s.Z / 3f));
            // Moving in by half a post puts the outer faces flush with the footprint.
            float hx = s.X * 0.5f - DecorationKinds.WalkwayPost * 0.5f, hz = s.Z * 0.5f - DecorationKinds.WalkwayPost * 0.5f;
            for (int k = 0; k <= spans; k++)
            {
                float z = -hz + 2f * hz * k / spans;
                yield return new Vector3(-hx, 0f, z);
                yield return new Vector3(hx, 0f, z);
            }
        }

        private static void Walkway(SceneObject m, Size3 s, Kit kit, string? colour)
        {
            var paint = kit.Paint(colour ?? "#C0392B");
            foreach (Vector3 p in WalkwayPosts(s))
                m.AddPart("Post", Primitives.UnitBox, kit.Metal, p + new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(DecorationKinds.WalkwayPost, s.Y, DecorationKinds.WalkwayPost));
            m.AddPart("Roof", Primitives.UnitBox, kit.Glazing, new Vector3(0f, s.Y - 0.05f, 0f), new Vector3(s.X, 0.1f, s.Z), castShadows: false);
            m.AddPart("Fascia L", Primitives.UnitBox, paint, new Vector3(-s.X * 0.5f, s.Y - 0.12f, 0f), new Vector3(0.08f, 0.24f, s.Z));
            m.AddPart("Fascia R", Primitives.UnitBox, paint, new Vector3(s.X * 0.5f, s.Y - 0.12f, 0f), new Vector3(0.08f, 0.24f, s.Z));
            // Drawn only: AddColliders gives the walkway posts and a roof, not a raised path.
            m.AddPart("Path", Primitives.UnitBox, kit.KerbStone, new Vector3(0f, 0.04f, 0f), new Vector3(s.X - 0.2f, 0.08f, s.Z), castShadows: false);
        }

        private static IEnumerable<Vector3> CraneLegs(Size3 s)
        {
            float hx = s.X * 0.5f - DecorationKinds.CraneLeg * 0.5f, hz = s.Z * 0.5f - DecorationKinds.CraneLeg * 0.5f;
            yield return new Vector3(-hx, 0f, -hz);
            yield return new Vector3(hx, 0f, -hz);
            yield return new Vector3(-hx, 0f, hz);
            yield return new Vector3(hx, 0f, hz);
        }

        private static void Crane(SceneObject m, Size3 s, Kit kit, string? colour)
        {
            var paint = kit.Paint(colour ?? "#E5A823");
            // With a height of 20 the legs end at 12.4, the portal fills 12.4 to 13.6 and the
            // machinery stands on it up to 15.6.
            float legHeight = s.Y * 0.62f;
            foreach (Vector3 p in CraneLegs(s))
                m.AddPart("Leg", Primitives.UnitBox, paint, p + new Vector3(0f, legHeight * 0.5f, 0f), new Vector3(DecorationKinds.CraneLeg, legHeight, DecorationKinds.CraneLeg));
            m.AddPart("Sill L", Primitives.UnitBox, paint, new Vector3(-s.X * 0.5f + 0.35f, 0.3f, 0f), new Vector3(0.5f, 0.6f, s.Z));
            m.AddPart("Sill R", Primitives.UnitBox, paint, new Vector3(s.X * 0.5f - 0.35f, 0.3f, 0f), new Vector3(0.5f, 0.6f, s.Z));
            m.AddPart("Portal", Primitives.UnitBox, paint, new Vector3(0f, legHeight + 0.6f, 0f), new Vector3(s.X, 1.2f, s.Z));
            m.AddPart("Machinery", Primitives.UnitBox, kit.White, new Vector3(0f, legHeight + 2.2f, -s.Z * 0.2f), new Vector3(s.X * 0.6f, 2f, s.Z * 0.4f));
            // Runs from -0.5 to 1.7 of the footprint's length, so it reaches well past the front
            // edge at 0.5; it has no collider.
            m.AddPart("Boom", Primitives.UnitBox, paint, new Vector3(0f, s.Y - 0.6f, s.Z * 0.6f), new Vector3(1f, 1f, s.Z * 2.2f));
            m.AddPart("Mast", Primitives.UnitBox, paint, new Vector3(0f, (legHeight + s.Y) * 0.5f, -s.Z * 0.35f), new Vector3(0.8f, s.Y - legHeight, 0.8f));
            m.AddPart("Cab", Primitives.UnitBox, kit.Glass, new Vector3(s.X * 0.3f, legHeight - 1f, s.Z * 0.5f), new Vector3(1.4f, 1.4f, 1.6f));
            m.AddPart("Warning", Primitives.UnitBox, kit.Beacon, new Vector3(0f, s.Y + 0.1f, s.Z * 1.65f), new Vector3(0.3f, 0.2f, 0.3f), castShadows: false);
        }

        private static void Mooring(SceneObject m, Size3 s, Kit kit)
        {
            // The cylinder is scaled by its diameter while the collider takes the radius. The cap
            // has the collider's full width and ends at its top; the post below is narrower.
            float d = 2f * DecorationKinds.MooringRadius;
            m.AddPart("Post", Primitives.UnitCylinder, kit.Rubber, new Vector3(0f, s.Y * 0.42f, 0f), new Vector3(d * 0.8f, s.Y * 0.84f, d * 0.8f));
            m.AddPart("Cap", Primitives.UnitCylinder, kit.Rubber, new Vector3(0f, s.Y * 0.92f, 0f), new Vector3(d, s.Y * 0.16f, d));
            m.AddPart("Band", Primitives.UnitCylinder, kit.Yellow, new Vector3(0f, s.Y * 0.6f, 0f), new Vector3(d * 0.84f, 0.08f, d * 0.84f), castShadows: false);
        }

        private static void Column(SceneObject m, Size3 s, Kit kit)
        {
            m.AddPart("Column", Primitives.UnitBox, kit.Concrete, new Vector3(0f, s.Y * 0.5f, 0f), V(s));
            // Stands out 0.02 from each side so its faces do not coincide with the column's and
            // flicker.
            m.AddPart("Guard", Primitives.UnitBox, kit.Hazard, new Vector3(0f, 0.5f, 0f), new Vector3(s.X + 0.04f, 1f, s.Z + 0.04f));
            m.AddPart("Level Sign", Primitives.UnitBox, kit.SignBlue, new Vector3(0f, s.Y * 0.7f, s.Z * 0.5f + 0.02f), new Vector3(s.X * 0.7f, 0.5f, 0.03f), castShadows: false);
        }
    }
}
