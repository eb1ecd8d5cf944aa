/*
 * Supplies the materials that the parts of one course are drawn with. Textures are static and
 * generated lazily, so a later kit reuses the ones an earlier kit made, while materials belong to
 * the Kit built for one game mode. The constructor settles the day or night look of the fixed
 * materials once, and Floor and RaisedFloor consult the stored mode later. Floor, RaisedFloor and
 * Brick return a new material per call because their tiling follows the piece's size, whereas
 * Paint keeps one per colour string. Fixed and cached materials are handed out as shared
 * instances, so a caller that recolours one part alone needs its own.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Scenes;

public static partial class CourseBuilder
{
    /// <summary>The materials of one course, made once per build and shared by its parts.</summary>
    private sealed class Kit
    {
        /// <summary>
        /// Lazy runs the factory on the first read of Value and keeps the result, locking so that
        /// concurrent first reads still yield one texture. If the factory throws, the exception is
        /// kept as well and rethrown on later reads.
        /// </summary>
        private static readonly Lazy<Texture> asphalt = new(() => ProceduralTextures.Asphalt(256, 11));
        private static readonly Lazy<Texture> wornAsphalt = new(() => ProceduralTextures.Asphalt(256, 23));
        private static readonly Lazy<Texture> concrete = new(() => ProceduralTextures.Concrete(256, 7));
        private static readonly Lazy<Texture> brick = new(() => ProceduralTextures.Brick());
        private static readonly Lazy<Texture> hazard = new(() => ProceduralTextures.HazardStripes());

        public static Texture AsphaltTexture => asphalt.Value;
        /// <summary>
        /// Kit itself does not use the worn texture, so it is generated only once a caller reads
        /// this property.
        /// </summary>
        public static Texture WornAsphaltTexture => wornAsphalt.Value;
        public static Texture ConcreteTexture => concrete.Value;

        /// <summary>
        /// Keys ignore case, so "#ff7a1a" and "#FF7A1A" share one material.
        /// </summary>
        private readonly Dictionary<string, Material> paints = new(StringComparer.OrdinalIgnoreCase);
        private readonly GameMode mode;

        public Kit(GameMode mode)
        {
            this.mode = mode;
            // Only Night changes the fixed materials; the other modes share the day colours, and
            // Timed differs just in what Floor returns.
            bool night = mode == GameMode.Night;
            // The tiling is a fixed 20 × 20 because this one material serves pieces of different
            // sizes. Reading concrete.Value here generates that texture with the first kit, not on
            // the first floor.
            Sidewalk = new Material(night ? new Color(0.55f, 0.56f, 0.6f) : new Color(0.82f, 0.8f, 0.76f), concrete.Value, "Sidewalk")
            {
                MainTextureScale = new Vector2(20f, 20f),
                Specular = 0.05f,
            };
            // Plain colour: a tiled texture over hundreds of metres reads as a chequerboard from above.
            Lawn = new Material(night ? Color.FromHex("#2E5A2A") : Color.FromHex("#5E9F47"), null, "Lawn") { Specular = 0f };
            Hazard = new Material(Color.White, hazard.Value, "Hazard stripes") { Specular = 0.2f };
            Concrete = new Material(Color.White, concrete.Value, "Concrete") { Specular = 0.05f };
            Metal = new Material(new Color(0.3f, 0.32f, 0.36f), null, "Metal") { Specular = 0.6f };
            Rubber = new Material(new Color(0.08f, 0.08f, 0.09f), null, "Rubber") { Specular = 0.05f };
            Glass = new Material(new Color(0.12f, 0.16f, 0.22f), null, "Glass") { Specular = 1f };
            Chrome = new Material(new Color(0.75f, 0.76f, 0.78f), null, "Chrome") { Specular = 0.8f };
            Orange = new Material(Color.FromHex("#FF7A1A"), null, "Traffic orange") { Specular = 0.3f };
            White = new Material(new Color(0.95f, 0.95f, 0.95f), null, "White") { Specular = 0.3f };
            Yellow = new Material(Color.FromHex("#F5C62A"), null, "Safety yellow") { Specular = 0.3f };
            Leaves = new Material(Color.FromHex("#3F8F3A"), null, "Leaves") { Specular = 0f };
            Bark = new Material(Color.FromHex("#6B4A2F"), null, "Bark") { Specular = 0f };
            Soil = new Material(Color.FromHex("#5A3E2A"), null, "Soil") { Specular = 0f };
            // Black emission adds no light, so by day the lamp shows only its base colour; at
            // night the emission makes it glow without a real light source.
            HeadLamp = new Material(new Color(1f, 1f, 0.9f), null, "Head lamp") { EmissionColor = night ? new Color(0.9f, 0.9f, 0.75f) : Color.Black };
            TailLamp = new Material(new Color(0.6f, 0.02f, 0.02f), null, "Tail lamp") { EmissionColor = night ? new Color(0.5f, 0.03f, 0.03f) : Color.Black };
            // Unlike the car lamps, this keeps a faint glow by day, as Beacon does.
            LampHead = new Material(new Color(1f, 0.95f, 0.8f), null, "Lamp head") { EmissionColor = night ? new Color(1f, 0.9f, 0.6f) : new Color(0.15f, 0.14f, 0.1f) };
            Window = new Material(night ? Color.FromHex("#F6D98A") : Color.FromHex("#7FA6C9"), null, "Windows")
            {
                Specular = 0.9f,
                EmissionColor = night ? new Color(0.75f, 0.62f, 0.3f) : Color.Black,
            };
            KerbStone = new Material(night ? new Color(0.6f, 0.61f, 0.64f) : new Color(0.78f, 0.77f, 0.74f), null, "Kerb stone") { Specular = 0.05f };
            FenceMetal = new Material(Color.FromHex("#3E5249"), null, "Fence metal") { Specular = 0.5f };
            // The fourth colour component is the opacity, 0.45 here, and it needs Transparent set
            // to have an effect; BayGlow and Glazing follow the same pattern.
            FenceMesh = new Material(new Color(0.24f, 0.32f, 0.29f, 0.45f), null, "Fence mesh") { Transparent = true, Specular = 0.1f };
            // Unlit ignores scene lighting, which is why the bay colours need no night variant.
            BayGlow = new Material(new Color(1f, 0.76f, 0.18f, 0.55f), null, "Bay glow") { Transparent = true, Unlit = true };
            BayRim = new Material(new Color(0.12f, 0.13f, 0.16f), null, "Bay rim") { Unlit = true };
            Beacon = new Material(Color.FromHex("#FFB020"), null, "Beacon") { EmissionColor = night ? new Color(1f, 0.6f, 0.1f) : new Color(0.5f, 0.3f, 0.05f) };
            SignBlue = new Material(Color.FromHex("#1F5FBF"), null, "Sign blue") { Specular = 0.3f };
            WaterSurface = new Material(night ? Color.FromHex("#10243A") : Color.FromHex("#2F6F9F"), null, "Water") { Specular = 1f };
            Timber = new Material(Color.FromHex("#8A6A48"), null, "Timber") { Specular = 0.05f };
            Glazing = new Material(new Color(0.6f, 0.75f, 0.85f, 0.35f), null, "Glazing") { Transparent = true, Specular = 0.9f };
        }

        public Material Beacon { get; }
        public Material SignBlue { get; }
        public Material WaterSurface { get; }
        public Material Timber { get; }
        public Material Glazing { get; }

        /// <summary>The top of a ramp or deck: the floor's asphalt a shade lighter, so a raised level reads apart from the ground.</summary>
        public Material RaisedFloor(float width, float length) =>
            new(mode == GameMode.Night ? new Color(0.9f, 0.9f, 0.98f) : new Color(1f, 0.97f, 0.9f), concrete.Value, "Raised floor")
            {
                MainTextureScale = new Vector2(width / 4f, length / 4f),
                Specular = 0.05f,
            };

        public Material Sidewalk { get; }
        public Material Lawn { get; }
        public Material Hazard { get; }
        public Material Concrete { get; }
        public Material Metal { get; }
        public Material Rubber { get; }
        public Material Glass { get; }
        public Material Chrome { get; }
        public Material Orange { get; }
        public Material White { get; }
        public Material Yellow { get; }
        public Material Leaves { get; }
        public Material Bark { get; }
        public Material Soil { get; }
        public Material HeadLamp { get; }
        public Material TailLamp { get; }
        public Material LampHead { get; }
        public Material Window { get; }
        public Material BayGlow { get; }
        public Material KerbStone { get; }
        public Material FenceMetal { get; }
        public Material FenceMesh { get; }
        public Material BayRim { get; }

        /// <summary>The lot's floor: asphalt, or bare concrete in the timed mode; one texture tile per 4 m.</summary>
        public Material Floor(float width, float length)
        {
            // Timed is the only mode tested here, so a night floor is still asphalt, merely
            // darkened by the tint below.
            var texture = mode == GameMode.Timed ? concrete.Value : asphalt.Value;
            var tint = mode switch
            {
                GameMode.Night => new Color(0.8f, 0.82f, 0.9f),
                GameMode.Timed => new Color(0.62f, 0.64f, 0.68f),
                _ => Color.White,
            };
            // A 40 × 24 m lot gets a scale of 10 × 6. The scale lives on the material, so lots of
            // different sizes cannot share one.
            return new Material(tint, texture, "Floor") { MainTextureScale = new Vector2(width / 4f, length / 4f), Specular = 0.05f };
        }

        /// <summary>
        /// The longer horizontal side sets the repeat, so a wall tiles alike whether it runs along
        /// X or Z: one tile per 2 m across and per 1 m up. A wall 0.3 × 2 × 40 m gets 20 × 2, and
        /// its short ends get the same counts because the scale covers the whole box.
        /// </summary>
        public Material Brick(Size3 s) =>
            new(Color.White, brick.Value, "Brick") { MainTextureScale = new Vector2(MathF.Max(s.X, s.Z) / 2f, s.Y / 1f), Specular = 0.05f };

        /// <summary>One material per colour, "#RRGGBB"; a malformed colour falls back to a neutral grey.</summary>
        public Material Paint(string hex)
        {
            // Looking up before parsing means a malformed string costs one exception per kit,
            // since its grey is cached too. A null key throws here, so callers replace null with a
            // default first.
            if (paints.TryGetValue(hex, out var m)) return m;
            Color c;
            try
            {
                c = Color.FromHex(hex);
            }
            catch (FormatException)
            {
                // Only FormatException leads to this grey; other exceptions pass through to the
                // caller.
                c = new Color(0.7f, 0.72f, 0.75f);
            }
            m = new Material(c, null, "Paint " + hex) { Specular = 0.6f };
            // Stored under the string as given, not the parsed colour, so two different malformed
            // strings get two separate greys.
            paints[hex] = m;
            return m;
        }
    }
}
