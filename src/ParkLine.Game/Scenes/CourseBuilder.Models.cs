/*
 * Builds the visible shape of each obstacle, decoration and floor marking out of scaled unit
 * primitives. Every method receives a holder object and a size, and places its parts in the
 * holder's local space with the origin at the centre of the base, Y up and +Z as the front.
 * Materials come from the Kit, so parts of one course share them. Most methods only add children;
 * Truck also returns its box body for repainting, and Lamp returns its light for the caller to
 * control. Small offsets of a few centimetres keep overlaid faces from coinciding, which would
 * make them flicker.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;

namespace ParkLine.Game.Scenes;

public static partial class CourseBuilder
{
    /// <summary>The look of each obstacle and decoration, built from primitive parts inside its footprint.</summary>
    private static class Models
    {
        /// <summary>
        /// Primitives are centred on their position, so a part of height h standing on the floor
        /// sits at h / 2. The cone body spans from 0.04, the top of the base plate, to exactly s.Y.
        /// </summary>
        public static void Cone(SceneObject m, Size3 s, Kit kit)
        {
            m.AddPart("Base", Primitives.UnitBox, kit.Rubber, new Vector3(0f, 0.02f, 0f), new Vector3(s.X, 0.04f, s.Z));
            m.AddPart("Cone", Primitives.UnitCone, kit.Orange, new Vector3(0f, s.Y * 0.5f + 0.02f, 0f), new Vector3(s.X * 0.8f, s.Y - 0.04f, s.Z * 0.8f));
            // The band must be wider than the cone where it sits: on a 0.7 m cone the body has
            // narrowed to about 0.38 of s.X at this height, so 0.42 shows outside it.
            m.AddPart("Band", Primitives.UnitCylinder, kit.White, new Vector3(0f, s.Y * 0.55f, 0f), new Vector3(s.X * 0.42f, s.Y * 0.12f, s.Z * 0.42f));
        }

        public static void Barrier(SceneObject m, Size3 s, Kit kit)
        {
            // The block fills 0 to 0.6 of the height and the stripes 0.6 to 1, so the two meet
            // without overlapping; change one fraction and the other must follow.
            m.AddPart("Block", Primitives.UnitRoundedBox, kit.Concrete, new Vector3(0f, s.Y * 0.3f, 0f), new Vector3(s.X, s.Y * 0.6f, s.Z));
            m.AddPart("Stripes", Primitives.UnitBox, kit.Hazard, new Vector3(0f, s.Y * 0.8f, 0f), new Vector3(s.X * 0.6f, s.Y * 0.4f, s.Z));
        }

        public static void Kerb(SceneObject m, Size3 s, Kit kit)
        {
            m.AddPart("Kerb", Primitives.UnitBox, kit.Concrete, new Vector3(0f, s.Y * 0.5f, 0f), V(s));
            // The paint is a 1 cm slab resting on the kerb, so the model ends 1 cm above s.Y.
            m.AddPart("Paint", Primitives.UnitBox, kit.Hazard, new Vector3(0f, s.Y + 0.005f, 0f), new Vector3(s.X, 0.01f, s.Z), castShadows: false);
        }

        public static void Pillar(SceneObject m, Size3 s, Kit kit)
        {
            m.AddPart("Pillar", Primitives.UnitBox, kit.Concrete, new Vector3(0f, s.Y * 0.5f, 0f), V(s));
            // The guard is always 1 m tall from the floor, whatever the pillar's height, and
            // stands 2 cm proud on each side so that its faces cover the concrete.
            m.AddPart("Guard", Primitives.UnitBox, kit.Hazard, new Vector3(0f, 0.5f, 0f), new Vector3(s.X + 0.04f, 1f, s.Z + 0.04f));
        }

        public static void Planter(SceneObject m, Size3 s, Kit kit)
        {
            m.AddPart("Box", Primitives.UnitRoundedBox, kit.Concrete, new Vector3(0f, s.Y * 0.4f, 0f), new Vector3(s.X, s.Y * 0.8f, s.Z));
            m.AddPart("Soil", Primitives.UnitBox, kit.Soil, new Vector3(0f, s.Y * 0.8f, 0f), new Vector3(s.X * 0.85f, 0.04f, s.Z * 0.85f));
            // The shrub spans 0.65 to 1.25 of s.Y: its lower part is sunk in the box and its top
            // rises a quarter above the nominal height.
            m.AddPart("Shrub", Primitives.UnitSphere, kit.Leaves, new Vector3(0f, s.Y * 0.95f, 0f), new Vector3(s.X * 0.8f, s.Y * 0.6f, s.Z * 0.8f));
        }

        public static void Bollard(SceneObject m, Size3 s, Kit kit)
        {
            m.AddPart("Post", Primitives.UnitCylinder, kit.Yellow, new Vector3(0f, s.Y * 0.5f, 0f), V(s));
            m.AddPart("Band", Primitives.UnitCylinder, kit.Rubber, new Vector3(0f, s.Y * 0.8f, 0f), new Vector3(s.X * 1.04f, s.Y * 0.1f, s.Z * 1.04f));
            // Centred on the top of the post, so only the upper half shows as a dome. Its height
            // follows the width: a 0.2 m post gets a dome 6 cm high.
            m.AddPart("Cap", Primitives.UnitSphere, kit.Yellow, new Vector3(0f, s.Y, 0f), new Vector3(s.X, s.X * 0.6f, s.Z));
        }

        public static void Prop(SceneObject m, Size3 s, Kit kit, string? colour)
        {
            // No colour means the shared orange, while a malformed one turns grey inside Paint.
            var paint = colour is null ? kit.Orange : kit.Paint(colour);
            m.AddPart("Barrel", Primitives.UnitCylinder, paint, new Vector3(0f, s.Y * 0.5f, 0f), V(s));
            m.AddPart("Hoop Low", Primitives.UnitCylinder, kit.White, new Vector3(0f, s.Y * 0.3f, 0f), new Vector3(s.X * 1.03f, 0.08f, s.Z * 1.03f));
            m.AddPart("Hoop High", Primitives.UnitCylinder, kit.White, new Vector3(0f, s.Y * 0.7f, 0f), new Vector3(s.X * 1.03f, 0.08f, s.Z * 1.03f));
        }

        /// <summary>A parked car filling its box: body, cabin by kind, wheels, lamps. Faces local +Z.</summary>
        public static void Car(SceneObject m, Size3 s, CarBody body, Material paint, Kit kit)
        {
            // The wheel diameter is 45 % of the car's height, capped at 0.72 m from a height of
            // 1.6 m up. A 1.5 m car gets 0.675 m.
            float wheel = MathF.Min(0.72f, s.Y * 0.45f);
            // A van is a single tall body without a cabin; the others stop at 55 % and leave the
            // rest to the cabin.
            float bodyTop = s.Y * (body is CarBody.Van ? 0.95f : 0.55f);
            // The underside hangs at 35 % of the wheel diameter, so the tyres show below the body
            // and overlap it above. On a 1.5 m car it is about 0.24 m off the floor.
            float bodyBottom = wheel * 0.35f;
            m.AddPart("Body", Primitives.UnitRoundedBox, paint, new Vector3(0f, (bodyTop + bodyBottom) * 0.5f, 0f), new Vector3(s.X, bodyTop - bodyBottom, s.Z));
            if (body != CarBody.Van)
            {
                float cabinLength = body switch { CarBody.Pickup => s.Z * 0.32f, CarBody.Suv => s.Z * 0.62f, CarBody.Hatchback => s.Z * 0.55f, _ => s.Z * 0.48f };
                // Positive values move the cabin forward. A pickup's cabin covers -0.08 to 0.24 of
                // the length and its bed -0.45 to -0.05, so the bed just tucks under the cabin's
                // rear; the other bodies shift their cabin back to leave a bonnet.
                float cabinZ = body switch { CarBody.Pickup => s.Z * 0.08f, CarBody.Suv or CarBody.Hatchback => -s.Z * 0.1f, _ => -s.Z * 0.05f };
                float cabinHeight = s.Y - bodyTop;
                m.AddPart("Cabin", Primitives.UnitRoundedBox, paint, new Vector3(0f, bodyTop + cabinHeight * 0.5f, cabinZ), new Vector3(s.X * 0.88f, cabinHeight, cabinLength));
                // One box makes the side windows: it is wider than the cabin, so it shows through
                // both flanks, but shorter, so it stays hidden at front and rear.
                m.AddPart("Glass", Primitives.UnitBox, kit.Glass, new Vector3(0f, bodyTop + cabinHeight * 0.5f, cabinZ), new Vector3(s.X * 0.9f, cabinHeight * 0.7f, cabinLength * 0.9f));
                if (body == CarBody.Pickup)
                    m.AddPart("Bed", Primitives.UnitBox, kit.Rubber, new Vector3(0f, bodyTop + 0.01f, -s.Z * 0.25f), new Vector3(s.X * 0.86f, 0.02f, s.Z * 0.4f));
            }
            else
            {
                // Spans from 5 cm behind the front face to 1 cm ahead of it, so only a thin pane
                // stands out.
                m.AddPart("Windscreen", Primitives.UnitBox, kit.Glass, new Vector3(0f, s.Y * 0.72f, s.Z * 0.5f - 0.02f), new Vector3(s.X * 0.85f, s.Y * 0.3f, 0.06f));
            }
            // With a tyre 0.26 m wide, the 0.12 m inset puts its outer face 1 cm beyond the body
            // side. Lengthways the wheel centre sits 0.95 of a diameter in from the end.
            float wx = s.X * 0.5f - 0.12f, wz = s.Z * 0.5f - wheel * 0.95f;
            for (int i = 0; i < 4; i++)
            {
                var w = m.CreateChild($"Wheel {i}");
                // Even wheels go to -X and odd ones to +X; 0 and 1 are the front pair, 2 and 3 the
                // rear.
                w.LocalPosition = new Vector3(i % 2 == 0 ? -wx : wx, wheel * 0.5f, i < 2 ? wz : -wz);
                // The cylinder stands along Y, so a quarter turn about Z lays its axle across the
                // car. The parts below are sized before that turn: Y is the tyre's width, X and Z
                // its diameter.
                w.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                w.AddPart("Tyre", Primitives.UnitCylinder, kit.Rubber, Vector3.Zero, new Vector3(wheel, 0.26f, wheel));
                // Being 2 cm wider than the tyre, the rim shows 1 cm on either side.
                w.AddPart("Rim", Primitives.UnitCylinder, kit.Chrome, Vector3.Zero, new Vector3(wheel * 0.58f, 0.28f, wheel * 0.58f));
            }
            float lampY = bodyTop - 0.15f;
            for (int i = 0; i < 2; i++)
            {
                float x = (i == 0 ? -1f : 1f) * s.X * 0.33f;
                // Centred on the end face, so half of the lamp's 4 cm depth stands outside the
                // body.
                m.AddPart($"Head lamp {i}", Primitives.UnitBox, kit.HeadLamp, new Vector3(x, lampY, s.Z * 0.5f), new Vector3(0.36f, 0.12f, 0.04f));
                m.AddPart($"Tail lamp {i}", Primitives.UnitBox, kit.TailLamp, new Vector3(x, lampY, -s.Z * 0.5f), new Vector3(0.36f, 0.12f, 0.04f));
            }
        }

        /// <summary>The decorative truck: a cab at the front and a box body whose own material takes the paint.</summary>
        public static SceneObject Truck(SceneObject m, Size3 s, Kit kit)
        {
            float wheel = 0.95f;
            // The cab takes 30 % of the length until the 2.2 m cap applies, from about 7.3 m up.
            float cabLength = MathF.Min(2.2f, s.Z * 0.3f);
            var cab = kit.Paint("#E9EEF5");
            m.AddPart("Chassis", Primitives.UnitBox, kit.Rubber, new Vector3(0f, wheel * 0.6f, 0f), new Vector3(s.X * 0.9f, 0.3f, s.Z));
            // The chassis top lies at 0.57 + 0.15 = 0.72 m, and the cab's centre is chosen so that
            // its underside rests exactly there.
            m.AddPart("Cab", Primitives.UnitRoundedBox, cab, new Vector3(0f, wheel * 0.6f + (s.Y * 0.75f - wheel * 0.6f) * 0.5f + 0.15f, s.Z * 0.5f - cabLength * 0.5f),
                new Vector3(s.X, s.Y * 0.75f - wheel * 0.6f, cabLength));
            m.AddPart("Windscreen", Primitives.UnitBox, kit.Glass, new Vector3(0f, s.Y * 0.6f, s.Z * 0.5f), new Vector3(s.X * 0.86f, s.Y * 0.2f, 0.06f));
            // Leaves a 0.2 m gap behind the cab: an 8 m truck has a 2.2 m cab and a 5.6 m box,
            // which is laid out forward from the tail.
            float boxLength = s.Z - cabLength - 0.2f;
            // A material of its own, not one from Paint, so that repainting the returned body
            // leaves other white parts alone.
            var body = m.AddPart("Truck Body", Primitives.UnitBox, new Material(Color.White, null, "Truck body") { Specular = 0.3f },
                new Vector3(0f, wheel * 0.75f + (s.Y - wheel * 0.75f) * 0.5f, -s.Z * 0.5f + boxLength * 0.5f), new Vector3(s.X, s.Y - wheel * 0.75f, boxLength));
            float wx = s.X * 0.5f - 0.2f;
            // One axle under the middle of the cab and two measured from the tail. Their 1.1 m
            // spacing exceeds the 0.95 m tyre, so the rear wheels do not touch.
            float[] axles = [s.Z * 0.5f - cabLength * 0.5f, -s.Z * 0.5f + 1.1f, -s.Z * 0.5f + 2.2f];
            for (int i = 0; i < axles.Length * 2; i++)
            {
                var w = m.CreateChild($"Wheel {i}");
                // i / 2 picks the axle and i % 2 the side, so wheels 0 and 1 are the front pair,
                // and 2 and 3 the rearmost.
                w.LocalPosition = new Vector3(i % 2 == 0 ? -wx : wx, wheel * 0.5f, axles[i / 2]);
                w.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                w.AddPart("Tyre", Primitives.UnitCylinder, kit.Rubber, Vector3.Zero, new Vector3(wheel, 0.36f, wheel));
            }
            return body;
        }

        public static void Tree(SceneObject m, Size3 s, Kit kit)
        {
            m.AddPart("Trunk", Primitives.UnitCylinder, kit.Bark, new Vector3(0f, s.Y * 0.25f, 0f), new Vector3(0.3f, s.Y * 0.5f, 0.3f));
            // The crown spans 0.32 to 0.92 of the height and hides the end of the trunk at 0.5.
            // The smaller ball above is set off centre and reaches 1.02.
            m.AddPart("Crown", Primitives.UnitSphere, kit.Leaves, new Vector3(0f, s.Y * 0.62f, 0f), new Vector3(s.X, s.Y * 0.6f, s.Z));
            m.AddPart("Top", Primitives.UnitSphere, kit.Leaves, new Vector3(s.X * 0.1f, s.Y * 0.86f, -s.Z * 0.05f), new Vector3(s.X * 0.6f, s.Y * 0.32f, s.Z * 0.6f));
        }

        /// <summary>A street lamp leaning its head over local +Z; returns its light, on at night only.</summary>
        public static Light Lamp(SceneObject m, Size3 s, Kit kit)
        {
            m.AddPart("Pole", Primitives.UnitCylinder, kit.Metal, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(0.16f, s.Y, 0.16f));
            m.AddPart("Arm", Primitives.UnitBox, kit.Metal, new Vector3(0f, s.Y - 0.05f, 0.5f), new Vector3(0.1f, 0.08f, 1.1f));
            m.AddPart("Head", Primitives.UnitBox, kit.LampHead, new Vector3(0f, s.Y - 0.12f, 1f), new Vector3(0.35f, 0.1f, 0.55f));
            var bulb = m.CreateChild("Light");
            // Sits 3 cm below the underside of the head, outside its box.
            bulb.LocalPosition = new Vector3(0f, s.Y - 0.2f, 1f);
            // A quarter turn about X swings the light's aim from horizontal to vertical.
            bulb.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            // The game mode is not consulted here, so the returned light is what lets the caller
            // switch it by day or night.
            return bulb.AddComponent<Light>(l =>
            {
                l.Type = LightType.Spot;
                l.Color = new Color(1f, 0.88f, 0.62f);
                l.Intensity = 2.2f;
                // The reach grows with the pole: a 5 m lamp lights up to 16 m.
                l.Range = s.Y * 3.2f;
                l.SpotAngle = 95f;
                l.Shadows = false;
            });
        }

        public static void Building(SceneObject m, Size3 s, Kit kit, string? colour, int index)
        {
            string[] walls = ["#D9CBB5", "#B9C4CF", "#E2D6C4", "#C7B299", "#AFC3B5"];
            // A given colour wins and the index is then ignored; otherwise neighbours cycle
            // through the five walls, so index 7 takes the third. The index must not be negative,
            // as its remainder would fall outside the array.
            var wall = kit.Paint(colour ?? walls[index % walls.Length]);
            m.AddPart("Block", Primitives.UnitBox, wall, new Vector3(0f, s.Y * 0.5f, 0f), V(s));
            // Lies on top of the block, so the building ends 0.3 m above s.Y and overhangs by 15
            // cm on each side.
            m.AddPart("Roof", Primitives.UnitBox, kit.Concrete, new Vector3(0f, s.Y + 0.15f, 0f), new Vector3(s.X + 0.3f, 0.3f, s.Z + 0.3f));
            // One row of windows per full 3 m, at least one: 10 m gives three rows, at 1.6, 4.6
            // and 7.6 m.
            int floors = Math.Max(1, (int)(s.Y / 3f));
            for (int f = 0; f < floors; f++)
            {
                float y = 1.6f + f * 3f;
                // Takes effect only below 2.4 m, where the single forced row would come too close
                // to the roof; from 3 m up the row count already keeps clear of it.
                if (y > s.Y - 0.8f) break;
                // A band of windows on each face.
                m.AddPart($"Windows {f} N", Primitives.UnitBox, kit.Window, new Vector3(0f, y, s.Z * 0.5f + 0.02f), new Vector3(s.X * 0.8f, 1.2f, 0.04f), castShadows: false);
                // A 4 cm pane centred 2 cm outside the wall has its back flush with it. N and S
                // are the +Z and -Z faces, E and W the +X and -X ones.
                m.AddPart($"Windows {f} S", Primitives.UnitBox, kit.Window, new Vector3(0f, y, -s.Z * 0.5f - 0.02f), new Vector3(s.X * 0.8f, 1.2f, 0.04f), castShadows: false);
                m.AddPart($"Windows {f} E", Primitives.UnitBox, kit.Window, new Vector3(s.X * 0.5f + 0.02f, y, 0f), new Vector3(0.04f, 1.2f, s.Z * 0.8f), castShadows: false);
                m.AddPart($"Windows {f} W", Primitives.UnitBox, kit.Window, new Vector3(-s.X * 0.5f - 0.02f, y, 0f), new Vector3(0.04f, 1.2f, s.Z * 0.8f), castShadows: false);
            }
        }

        /// <summary>A shipping container along local +Z with ribbed sides and door bars at the back; a box over
        /// one container high is two, the upper a shade darker.</summary>
        public static void Container(SceneObject m, Size3 s, Kit kit, string? colour)
        {
            // At most two tiers, which split the height evenly: 5.2 m becomes two of 2.6 m, while
            // 2.6 m stays one.
            int tiers = s.Y > 3.9f ? 2 : 1;
            float h = s.Y / tiers;
            var paint = kit.Paint(colour ?? "#B03A2E");
            // Worked out for a single container too, where it goes unused.
            var upper = kit.Paint(Shade(colour ?? "#B03A2E", 0.8f));
            for (int t = 0; t < tiers; t++)
            {
                var body = t == 0 ? paint : upper;
                float y = t * h;
                // The box is 4 cm short of its tier, 2 cm at each end, so stacked boxes show a
                // seam instead of merging.
                m.AddPart($"Box {t}", Primitives.UnitBox, body, new Vector3(0f, y + h * 0.5f, 0f), new Vector3(s.X, h - 0.04f, s.Z));
                int ribs = Math.Max(2, (int)(s.Z / 0.9f));
                for (int r = 0; r < ribs; r++)
                {
                    // Each rib sits in the middle of an equal slot. A 6 m container gets 6 ribs in
                    // 1 m slots, from -2.5 to 2.5.
                    float z = -s.Z * 0.5f + s.Z * (r + 0.5f) / ribs;
                    // A rib runs right through the box and sticks out 3 cm at each side, so one
                    // part serves both flanks.
                    m.AddPart($"Rib {t}.{r}", Primitives.UnitBox, body, new Vector3(0f, y + h * 0.5f, z), new Vector3(s.X + 0.06f, h * 0.86f, 0.12f), castShadows: false);
                }
                m.AddPart($"Rail {t}", Primitives.UnitBox, kit.Metal, new Vector3(0f, y + h - 0.06f, 0f), new Vector3(s.X + 0.04f, 0.12f, s.Z + 0.04f), castShadows: false);
                // The step of 2 gives just -1 and 1: one bar on each side of the centre line.
                for (int b = -1; b <= 1; b += 2)
                    m.AddPart($"Door Bar {t}.{b}", Primitives.UnitBox, kit.Metal, new Vector3(b * s.X * 0.22f, y + h * 0.5f, -s.Z * 0.5f - 0.03f), new Vector3(0.06f, h * 0.85f, 0.05f), castShadows: false);
            }
        }

        public static void Hedge(SceneObject m, Size3 s, Kit kit)
        {
            m.AddPart("Hedge", Primitives.UnitRoundedBox, kit.Leaves, new Vector3(0f, s.Y * 0.45f, 0f), new Vector3(s.X, s.Y * 0.9f, s.Z));
            // Overlaps the main block, which ends at 0.9 of the height, and reaches exactly s.Y;
            // being narrower, it softens the top edge.
            m.AddPart("Top", Primitives.UnitRoundedBox, kit.Leaves, new Vector3(0f, s.Y * 0.9f, 0f), new Vector3(s.X * 0.8f, s.Y * 0.2f, s.Z * 0.96f));
        }

        /// <summary>
        /// Darkens "#RRGGBB" by scaling each channel and dropping the fraction: "#B03A2E" at 0.8
        /// turns 176, 58, 46 into 140, 46, 36, which is "#8C2E24". The factor must stay within 0 to
        /// 1, since a channel over 255 would need a third digit.
        /// </summary>
        private static string Shade(string hex, float factor)
        {
            // Text of another length or without the leading # goes back unchanged, leaving Paint
            // to deal with it.
            if (hex.Length != 7 || hex[0] != '#') return hex;
            int v = int.Parse(hex.AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            int r = (int)(((v >> 16) & 255) * factor), g = (int)(((v >> 8) & 255) * factor), b = (int)((v & 255) * factor);
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}");
        }

        /// <summary>Paint on the floor along local +Z: a line, dashes, an arrow or a stop bar.</summary>
        public static void Marking(SceneObject m, Size3 s, Material paint, RoadMarkingShape shape)
        {
            // The slab spans 6 to 16 mm above the holder's origin, so it does not coincide with a
            // floor at that level.
            const float y = 0.011f, t = 0.01f;
            switch (shape)
            {
                case RoadMarkingShape.Dashes:
                    // One dash per full 2 m, at least one, each filling the middle half of its
                    // step. A 7 m line gets three dashes of about 1.17 m with equal gaps.
                    int dashes = Math.Max(1, (int)(s.Z / 2f));
                    float step = s.Z / dashes;
                    for (int i = 0; i < dashes; i++)
                        m.AddPart($"Dash {i}", Primitives.UnitBox, paint, new Vector3(0f, y, -s.Z * 0.5f + step * (i + 0.5f)), new Vector3(s.X, t, step * 0.5f), castShadows: false);
                    break;
                case RoadMarkingShape.Arrow:
                    float shaft = s.Z * 0.6f;
                    m.AddPart("Shaft", Primitives.UnitBox, paint, new Vector3(0f, y, -s.Z * 0.5f + shaft * 0.5f), new Vector3(MathF.Max(s.X, 0.15f), t, shaft), castShadows: false);
                    float head = s.Z - shaft;
                    float side = head * 0.75f;
                    // At 40° a bar reaches sideways by about 0.32 of its length from its centre,
                    // the same as the offset, so the front ends of the two bars meet on the centre
                    // line. Changing the angle means changing that factor too.
                    m.AddPart("Head L", Primitives.UnitBox, paint, new Vector3(-side * 0.32f, y, s.Z * 0.5f - head * 0.45f), new Vector3(MathF.Max(s.X, 0.15f), t, side), new Vector3(0f, 40f, 0f), castShadows: false);
                    m.AddPart("Head R", Primitives.UnitBox, paint, new Vector3(side * 0.32f, y, s.Z * 0.5f - head * 0.45f), new Vector3(MathF.Max(s.X, 0.15f), t, side), new Vector3(0f, -40f, 0f), castShadows: false);
                    break;
                case RoadMarkingShape.Stop:
                    // The bar is at least 0.4 m deep, even when the footprint is thinner.
                    m.AddPart("Stop Bar", Primitives.UnitBox, paint, new Vector3(0f, y, 0f), new Vector3(s.X, t, MathF.Max(s.Z, 0.4f)), castShadows: false);
                    break;
                // A shape without a case of its own is drawn as a solid strip over the whole
                // footprint.
                default:
                    m.AddPart("Line", Primitives.UnitBox, paint, new Vector3(0f, y, 0f), new Vector3(s.X, t, s.Z), castShadows: false);
                    break;
            }
        }
    }
}
