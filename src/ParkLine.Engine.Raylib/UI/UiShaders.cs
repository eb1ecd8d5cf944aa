using System.Numerics;
using ParkLine.Engine.Diagnostics;
using Raylib_cs;

namespace ParkLine.Engine.Raylib.UI;

/// <summary>
/// The interface's two shaders of its own: a soft shadow worked out per pixel from the distance to a rounded
/// rectangle (one quad instead of seven blended layers), and outlined text read from a glyph atlas that carries
/// the distance to the glyph beside its coverage (one pass instead of thirteen). Loaded on first use; when the
/// driver refuses them the painter keeps its layered drawing.
/// </summary>
internal static class UiShaders
{
    private const string QuadVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The layers the shadow used to be drawn in, each the set of points within grow/2 of the shape, alpha falling
    // with the square of its rank, composited as blending them one over another would.
    private const string ShadowFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float size;
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(fragTexCoord) - (halfSize - vec2(radius));
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            float aa = max(fwidth(d), 1e-3);
            float keep = 1.0;
            for (int i = 1; i <= 7; i++)
            {
                float grow = size * float(i) / 7.0;
                float t = 1.0 - float(i - 1) / 7.0;
                float cover = clamp((grow * 0.5 - d) / aa + 0.5, 0.0, 1.0);
                keep *= 1.0 - fragColor.a * t * t * 0.38 * cover;
            }
            finalColor = vec4(fragColor.rgb, 1.0 - keep);
        }
        """;

    // Gray: the glyph's coverage; alpha: 1 at the glyph, falling to 0 at `spread` atlas pixels away.
    private const string OutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform float spread;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float fill = t.r * fragColor.a;
            float dist = (1.0 - t.a) * spread;
            float aa = max(fwidth(dist), 0.25);
            float edge = clamp((outlineWidth - dist) / aa + 0.5, 0.0, 1.0) * outlineColor.a;
            float a = fill + edge * (1.0 - fill);
            vec3 rgb = a > 0.0 ? (fragColor.rgb * fill + outlineColor.rgb * edge * (1.0 - fill)) / a : fragColor.rgb;
            finalColor = vec4(rgb, a);
        }
        """;

    private static bool tried;
    private static Shader shadow, outline;
    private static int shadowHalf, shadowRadius, shadowSize;
    private static int outlineColour, outlineWidth, outlineSpread;

    public static bool Ready { get; private set; }

    public static bool EnsureLoaded()
    {
        if (tried) return Ready;
        tried = true;
        shadow = Raylib_cs.Raylib.LoadShaderFromMemory(QuadVertex, ShadowFragment);
        outline = Raylib_cs.Raylib.LoadShaderFromMemory(QuadVertex, OutlineFragment);
        uint fallback = Rlgl.GetShaderIdDefault();
        Ready = shadow.Id != 0 && shadow.Id != fallback && outline.Id != 0 && outline.Id != fallback;
        if (!Ready)
        {
            Log.Warning("UI: the shadow and outline shaders did not compile; shadows and outlines are drawn in layers");
            return false;
        }
        shadowHalf = Raylib_cs.Raylib.GetShaderLocation(shadow, "halfSize");
        shadowRadius = Raylib_cs.Raylib.GetShaderLocation(shadow, "radius");
        shadowSize = Raylib_cs.Raylib.GetShaderLocation(shadow, "size");
        outlineColour = Raylib_cs.Raylib.GetShaderLocation(outline, "outlineColor");
        outlineWidth = Raylib_cs.Raylib.GetShaderLocation(outline, "outlineWidth");
        outlineSpread = Raylib_cs.Raylib.GetShaderLocation(outline, "spread");
        return true;
    }

    /// <summary>One quad round <paramref name="r"/> (already moved by the shadow's offset) covering the shadow's reach.</summary>
    public static void Shadow(Rectangle r, float radius, float size, Raylib_cs.Color color)
    {
        float halfW = r.Width * 0.5f, halfH = r.Height * 0.5f;
        float reach = size * 0.5f + 1.5f;
        Raylib_cs.Raylib.BeginShaderMode(shadow);
        var half = new Vector2(halfW, halfH);
        Raylib_cs.Raylib.SetShaderValue(shadow, shadowHalf, half, ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.SetShaderValue(shadow, shadowRadius, radius, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shadow, shadowSize, size, ShaderUniformDataType.Float);
        float cx = r.X + halfW, cy = r.Y + halfH;
        float ex = halfW + reach, ey = halfH + reach;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(-ex, -ey);
        Rlgl.Vertex2f(cx - ex, cy - ey);
        Rlgl.TexCoord2f(-ex, ey);
        Rlgl.Vertex2f(cx - ex, cy + ey);
        Rlgl.TexCoord2f(ex, ey);
        Rlgl.Vertex2f(cx + ex, cy + ey);
        Rlgl.TexCoord2f(ex, -ey);
        Rlgl.Vertex2f(cx + ex, cy - ey);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndShaderMode();
    }

    /// <summary>Starts drawing outlined text with <paramref name="font"/> (an <see cref="OutlineFont"/> atlas);
    /// <paramref name="widthAtlas"/> is the outline's width in atlas pixels.</summary>
    public static void BeginOutline(Raylib_cs.Color color, float widthAtlas)
    {
        Raylib_cs.Raylib.BeginShaderMode(outline);
        var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Raylib_cs.Raylib.SetShaderValue(outline, outlineColour, c, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(outline, outlineWidth, widthAtlas, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(outline, outlineSpread, (float)OutlineFont.Spread, ShaderUniformDataType.Float);
    }

    public static void EndOutline() => Raylib_cs.Raylib.EndShaderMode();

    public static void Unload()
    {
        if (Ready)
        {
            Raylib_cs.Raylib.UnloadShader(shadow);
            Raylib_cs.Raylib.UnloadShader(outline);
        }
        Ready = false;
        tried = false;
    }
}
