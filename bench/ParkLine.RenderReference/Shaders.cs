/*
 * GLSL 3.30 sources for two passes, each a vertex and fragment pair that must be linked together.
 * The depth pair draws the scene as the sun sees it, and the lit pair then reads that depth
 * through shadowMap, so the depth pass has to run first. The shadow comparison holds only if the
 * depth pass's mvp equals the lit pass's lightVP times matModel for the same object.
 */
namespace ParkLine.RenderReference;

/// <summary>One lit shader (sun with a four-tap shadow, hemisphere ambient, point lights, fog) and a depth shader.</summary>
internal static class Shaders
{
    /// <summary>
    /// The normal goes in with w = 0, so a translation in matNormal cannot shift it. fragLightPos
    /// stays undivided here; the fragment shader divides by w. The out names and types must match
    /// the in variables of LitFragment.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragLightPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUV = vertexTexCoord;
            fragLightPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// sunDir points the way the light travels and must have unit length, hence the negations.
    /// Points outside the shadow map count as lit. The bias grows from 1.5 shadowTexel facing the
    /// sun towards 4.5 at grazing angles, and each of the four taps adds 0.25. The shadow dims only
    /// sun and highlight. A point light at half its range gives fall = 0.75, squared 0.5625.
    /// lightCount must not exceed 8, ranges must be non-zero and the two fogRange values must
    /// differ.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUV;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int shadowOn;
        uniform float shadowTexel;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform vec4 lightPosRange[8];
        uniform vec4 lightColor[8];
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        float shadowAt(vec3 n)
        {
            if (shadowOn == 0) return 1.0;
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowTexel * (1.5 + 3.0 * clamp(1.0 - dot(n, -sunDir), 0.0, 1.0));
            float lit = 0.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-0.4, -1.2) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(1.2, -0.4) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(0.4, 1.2) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-1.2, 0.4) * shadowTexel).r) ? 0.0 : 1.0;
            return lit * 0.25;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragUV) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPos);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float ndl = dot(n, -sunDir);
            float shine = 0.0;
            if (ndl > 0.0)
            {
                float sh = shadowAt(n);
                light += sunColor * ndl * sh;
                shine = pow(max(dot(n, normalize(v - sunDir)), 0.0), 48.0) * 0.3 * sh;
            }
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosRange[i].xyz - fragPos;
                float d2 = dot(toLight, toLight);
                float r = lightPosRange[i].w;
                float fall = clamp(1.0 - d2 / (r * r), 0.0, 1.0);
                light += lightColor[i].rgb * max(dot(n, toLight * inversesqrt(d2 + 1e-4)), 0.0) * fall * fall;
            }
            vec3 colour = albedo.rgb * light + vec3(shine);
            float fog = clamp((length(viewPos - fragPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>
    /// Only the position matters here, so mvp must lead to the sun's clip space, not the camera's.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The constant colour carries no information: the depth that shadowAt compares comes from
    /// gl_Position through the rasteriser.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
