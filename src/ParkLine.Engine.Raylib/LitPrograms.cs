using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// The lit shader's variants, compiled on first use and kept until the renderer goes. A variant remembers which
/// camera pass last set its per-pass uniforms, so switching between variants in a pass sets them only once.
/// </summary>
internal sealed class LitPrograms
{
    /// <summary>Light slots a variant can have: a draw reached by more lights than a slot count takes the next one
    /// and leaves the rest dark, so at most five light counts are ever compiled.</summary>
    internal static int SlotsFor(int lights) => lights <= 2 ? lights : lights <= 4 ? 4 : 8;

    private readonly Dictionary<LitVariant, LitProgram> programs = new();

    public int Count => programs.Count;

    public LitProgram Get(LitVariant variant)
    {
        if (!programs.TryGetValue(variant, out var p))
        {
            p = new LitProgram(new GpuShader(ShaderSources.LitVertex, ShaderSources.LitFragmentFor(variant)));
            programs[variant] = p;
        }
        return p;
    }

    private static readonly int[] SlotCounts = [0, 1, 2, 4, 8];

    /// <summary>Compiles at most one variant a draw of this scene may need and does not have yet (every light count up
    /// to <paramref name="lightLimit"/>, with and without spots, and the unlit one), so a light coming into reach
    /// later finds its variant ready instead of compiling (and allocating) mid-drive. True when one was compiled.</summary>
    public bool WarmOne(int lightLimit, bool shadow, bool fog)
    {
        if (!programs.ContainsKey(new LitVariant(0, false, false, false, true)))
        {
            Get(new LitVariant(0, false, false, false, true));
            return true;
        }
        int most = SlotsFor(Math.Min(lightLimit, DrawList.MaxLocalLights));
        foreach (int slots in SlotCounts)
        {
            if (slots > most) break;
            for (int spot = 0; spot < (slots > 0 ? 2 : 1); spot++)
            {
                var v = new LitVariant(slots, spot == 1, shadow, fog, false);
                if (programs.ContainsKey(v)) continue;
                Get(v);
                return true;
            }
        }
        return false;
    }

    public void Unload()
    {
        foreach (var p in programs.Values) p.Shader.Unload();
        programs.Clear();
    }
}

/// <summary>One compiled variant and its uniform locations.</summary>
internal sealed class LitProgram
{
    public LitProgram(GpuShader shader)
    {
        Shader = shader;
        ViewProj = shader.Loc("viewProj");
        ViewPos = shader.Loc("viewPos");
        AmbientSky = shader.Loc("ambientSky");
        AmbientGround = shader.Loc("ambientGround");
        SunDir = shader.Loc("sunDir");
        SunColor = shader.Loc("sunColor");
        ShadowTexel = shader.Loc("shadowTexel");
        LightViewProj = shader.Loc("lightViewProj");
        FogColor = shader.Loc("fogColor");
        FogRange = shader.Loc("fogRange");
        Color = shader.Loc("colDiffuse");
        Emission = shader.Loc("emission");
        Specular = shader.Loc("specular");
        UvTransform = shader.Loc("uvTransform");
        LightPosRange = shader.Loc("lightPosRange");
        LightColor = shader.Loc("lightColor");
        LightDirCone = shader.Loc("lightDirCone");
        // Samplers never change: the picture on unit 0, the sun's depth on unit 1.
        shader.Use();
        GpuShader.SetInt(shader.Loc("texture0"), 0);
        GpuShader.SetInt(shader.Loc("shadowMap"), 1);
    }

    public GpuShader Shader { get; }

    /// <summary>The camera pass whose uniforms this variant holds.</summary>
    public int Pass = -1;

    public readonly int ViewProj, ViewPos, AmbientSky, AmbientGround, SunDir, SunColor, ShadowTexel, LightViewProj, FogColor, FogRange;
    public readonly int Color, Emission, Specular, UvTransform, LightPosRange, LightColor, LightDirCone;

    public void Use() => Shader.Use();
}
