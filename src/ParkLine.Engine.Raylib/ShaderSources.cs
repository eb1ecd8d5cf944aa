/*
 * Holds the GLSL for two passes that share a vertex layout: position at location 0 and a
 * per-instance model matrix from location 10. The depth pair runs first, when ShadowMap.Render
 * draws the casters from the sun's side into a depth texture. The lit pair then shades the visible
 * surfaces and compares each fragment's depth in the sun's view with that texture. The comparison
 * holds only while both passes use the same sun matrix and place vertices the same way, so a
 * change to one vertex shader's world transform belongs in the other too.
 */
namespace ParkLine.Engine.Raylib;

/// <summary>GLSL 330 sources of the lit surface shader and the shadow depth shader.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// The mat4 attribute takes four consecutive locations, 10 to 13, so no other attribute may use
    /// them. A mirrored instance has a negative determinant, which turns the cofactor normals
    /// inside out; multiplying by s turns them back. With a scale of (2, 1, 1) the cofactor
    /// diagonal is (1, 2, 2), so normal (1, 1, 0) becomes (1, 2, 0): the right direction but not
    /// unit length, which is why the fragment shader normalizes it.
    /// </summary>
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

    /// <summary>
    /// Shadow bias grows from 1.5 texels facing the sun to 4.5 edge-on, against self-shadowing;
    /// points outside the map count as lit, and the fade reaches full shadow one twelfth of the map
    /// in from its edge. Local light falls as (1 - d²/r²)²: 0.5625 at half range, zero from the
    /// range outward. A spot with cone cosine 0.8 reaches full strength at 0.87. lightCount must
    /// not pass 8, the length of the arrays. Shine is added after the albedo product, so the
    /// texture does not tint it. Unlit draws return early and get no fog.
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
        uniform vec3 emission;
        uniform float specular;
        uniform int unlit;

        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 sunDir;      // the way the sunlight travels
        uniform vec3 sunColor;    // colour × intensity; black for no sun
        uniform int shadowOn;
        uniform float shadowTexel;
        uniform vec3 viewPos;

        uniform int lightCount;
        uniform int lightMask;           // bit i: light i can reach this draw
        uniform vec4 lightPosRange[8];   // xyz position, w range
        uniform vec4 lightColor[8];      // rgb colour × intensity, w: 1 spot, 0 point
        uniform vec4 lightDirCone[8];    // xyz direction, w cosine of the cone's half-angle

        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        float sunShadow(vec3 n)
        {
            if (shadowOn == 0) return 1.0;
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

        void main()
        {
            vec4 tex = texture(texture0, fragUV);
            vec4 albedo = tex * colDiffuse;
            if (unlit != 0)
            {
                finalColor = vec4(albedo.rgb + emission, albedo.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPos);

            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float shine = 0.0;
            vec3 l = -sunDir;
            float ndl = dot(n, l);
            if (ndl > 0.0)
            {
                float sh = sunShadow(n);
                light += sunColor * ndl * sh;
                vec3 hv = normalize(l + v);
                shine += pow(max(dot(n, hv), 0.0), 48.0) * specular * sh;
            }
            // Local lights: diffuse only, with no square roots beyond one inverse and no powers, since this
            // loop runs for every pixel of the ground.
            vec3 local = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                // No early exits in this loop: some software rasterizers get a loop with "continue" wrong.
                float on = float((lightMask >> i) & 1);
                vec3 toLight = lightPosRange[i].xyz - fragPos;
                float d2 = dot(toLight, toLight);
                float r2 = max(lightPosRange[i].w * lightPosRange[i].w, 1e-8);
                vec3 ld = toLight * inversesqrt(max(d2, 1e-8));
                float k = max(1.0 - d2 / r2, 0.0);
                float att = k * k * on;
                if (lightColor[i].w > 0.5)
                {
                    float outer = lightDirCone[i].w;
                    att *= smoothstep(outer, mix(outer, 1.0, 0.35), dot(-ld, lightDirCone[i].xyz));
                }
                local += lightColor[i].rgb * (max(dot(n, ld), 0.0) * att);
            }
            vec3 color = albedo.rgb * (light + local) + vec3(shine) + emission;
            if (fogOn != 0)
            {
                float f = clamp((length(viewPos - fragPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// ShadowMap.Render sets viewProj to its LightViewProj and binds the instance matrices before
    /// each draw. Only the position matters here, so normals and texture coordinates are not read.
    /// </summary>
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

    /// <summary>
    /// The shadow frame buffer has only a depth attachment, so this colour is stored nowhere; the
    /// depth comes from gl_Position. No texture is sampled and nothing is discarded, so a
    /// see-through texel still casts a solid shadow.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
