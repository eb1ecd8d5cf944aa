namespace ParkLine.Engine.Raylib;

/// <summary>What a lit shader variant is compiled for.</summary>
internal readonly record struct LitVariant(int Lights, bool Spot, bool Shadow, bool Fog, bool Unlit);

/// <summary>GLSL 330 sources of the lit surface shader and the shadow depth shader.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceModel;

        uniform mat4 viewProj;
        uniform mat4 lightViewProj;
        uniform vec4 uvTransform;

        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragLightPos;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceModel);
            // Cofactor matrix: the inverse transpose up to scale, so normals survive non-uniform scaling.
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float s = dot(m[0], cross(m[1], m[2])) < 0.0 ? -1.0 : 1.0;
            fragNormal = cof * vertexNormal * s;
            fragPos = world.xyz;
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragLightPos = lightViewProj * world;
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>The lit fragment shader built for one variant: the light count, spot cones, the sun's shadow and
    /// fog are fixed when it compiles, so the software rasterizer runs straight-line code with no loop, no
    /// indexed uniform reads and no branches on switches that are the same for a whole draw.</summary>
    public static string LitFragmentFor(LitVariant v) =>
        "#version 330\n" +
        $"#define LIGHTS {v.Lights}\n#define SPOT {(v.Spot ? 1 : 0)}\n#define SHADOW {(v.Shadow ? 1 : 0)}\n#define FOG {(v.Fog ? 1 : 0)}\n#define UNLIT {(v.Unlit ? 1 : 0)}\n" +
        LitFragmentBody;

    private const string LitFragmentBody = """
        in vec2 fragUV;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec4 finalColor;

        #if UNLIT
        void main()
        {
            vec4 albedo = texture(texture0, fragUV) * colDiffuse;
            finalColor = vec4(albedo.rgb + emission, albedo.a);
        }
        #else
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform float specular;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 sunDir;      // the way the sunlight travels
        uniform vec3 sunColor;    // colour × intensity; black for no sun
        uniform vec3 viewPos;

        #if SHADOW
        in vec4 fragLightPos;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;

        float sunShadow(vec3 n)
        {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = clamp(1.0 - dot(n, -sunDir), 0.0, 1.0);
            float bias = shadowTexel * (1.5 + 3.0 * slope);
            // Four taps on a rotated grid: soft enough edges for a quarter of the cost of a 3 × 3 kernel.
            float lit = 0.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-0.4, -1.2) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(1.2, -0.4) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(0.4, 1.2) * shadowTexel).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-1.2, 0.4) * shadowTexel).r) ? 0.0 : 1.0;
            // Fade the shadows out toward the edge of the covered square.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit * 0.25, fade);
        }
        #endif

        #if LIGHTS > 0
        // The lights that reach this draw, in order; the loop has a fixed count, so it is unrolled.
        uniform vec4 lightPosRange[LIGHTS];   // xyz position, w range
        uniform vec4 lightColor[LIGHTS];      // rgb colour × intensity
        #if SPOT
        uniform vec4 lightDirCone[LIGHTS];    // xyz direction, w cosine of the cone's half-angle (-3 for a point light)
        #endif
        #endif

        #if FOG
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #endif

        void main()
        {
            vec4 albedo = texture(texture0, fragUV) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPos);

            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float shine = 0.0;
            vec3 l = -sunDir;
            float ndl = dot(n, l);
            if (ndl > 0.0)
            {
        #if SHADOW
                float sh = sunShadow(n);
        #else
                float sh = 1.0;
        #endif
                light += sunColor * ndl * sh;
                vec3 hv = normalize(l + v);
                shine += pow(max(dot(n, hv), 0.0), 48.0) * specular * sh;
            }
        #if LIGHTS > 0
            // Local lights: diffuse only, with no square roots beyond one inverse and no powers, since this
            // runs for every pixel of the ground.
            for (int i = 0; i < LIGHTS; i++)
            {
                vec3 toLight = lightPosRange[i].xyz - fragPos;
                float d2 = dot(toLight, toLight);
                float r2 = max(lightPosRange[i].w * lightPosRange[i].w, 1e-8);
                vec3 ld = toLight * inversesqrt(max(d2, 1e-8));
                float k = max(1.0 - d2 / r2, 0.0);
                float att = k * k;
        #if SPOT
                // A point light's cone is -3: the smoothstep is 1 in every direction.
                float outer = lightDirCone[i].w;
                att *= smoothstep(outer, mix(outer, 1.0, 0.35), dot(-ld, lightDirCone[i].xyz));
        #endif
                light += lightColor[i].rgb * (max(dot(n, ld), 0.0) * att);
            }
        #endif
            vec3 color = albedo.rgb * light + vec3(shine) + emission;
        #if FOG
            float f = clamp((length(viewPos - fragPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            color = mix(color, fogColor, f);
        #endif
            finalColor = vec4(color, albedo.a);
        }
        #endif
        """;

    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceModel;
        uniform mat4 viewProj;
        void main()
        {
            gl_Position = viewProj * instanceModel * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
