using System.Numerics;

namespace ParkLine.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour ("_Color"), a main texture ("_MainTex") with tiling, an emissive colour
/// ("_EmissionColor") that glows regardless of light, and a little shine. Only a <see cref="Transparent"/>
/// material uses its alpha (drawn blended after the opaque objects); an opaque one ignores it, so a colour
/// written with alpha 0 cannot make a surface vanish. Materials are shared: every renderer that uses one
/// changes with it.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";

    private Dictionary<string, Color>? otherColors;
    private Dictionary<string, Texture?>? otherTextures;

    public Material(string name = "Material") => Name = name;

    public Material(Color color, Texture? mainTexture = null, string name = "Material")
    {
        Name = name;
        Color = color;
        MainTexture = mainTexture;
    }

    public string Name { get; set; }

    /// <summary>"_Color": multiplies the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>"_MainTex"; null draws the plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>How often the main texture repeats across the mesh's texture coordinates.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public Vector2 MainTextureOffset { get; set; }

    /// <summary>"_EmissionColor": light the surface gives off itself (brake lights, lamp heads). Black for none.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Strength of the sun's highlight, 0 (matte) to 1.</summary>
    public float Specular { get; set; } = 0.15f;

    /// <summary>Draws the colour and texture as they are, without lighting or fog.</summary>
    public bool Unlit { get; set; }

    /// <summary>Draws blended by the colour's and texture's alpha, after the opaque objects.</summary>
    public bool Transparent { get; set; }

    public bool IsTransparent => Transparent;

    public bool HasProperty(string name) =>
        name is ColorProperty or MainTextureProperty or EmissionColorProperty ||
        (otherColors?.ContainsKey(name) ?? false) || (otherTextures?.ContainsKey(name) ?? false);

    /// <summary>Sets a colour property by name ("_Color", "_EmissionColor" or a name of the caller's own).</summary>
    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty: Color = value; break;
            case EmissionColorProperty: EmissionColor = value; break;
            default: (otherColors ??= new(StringComparer.Ordinal))[name] = value; break;
        }
    }

    /// <summary>Reads a colour property; an unknown name reads as black.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => otherColors is not null && otherColors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    /// <summary>Sets a texture property by name ("_MainTex" or a name of the caller's own).</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (name == MainTextureProperty) MainTexture = value;
        else (otherTextures ??= new(StringComparer.Ordinal))[name] = value;
    }

    public Texture? GetTexture(string name) =>
        name == MainTextureProperty ? MainTexture
        : otherTextures is not null && otherTextures.TryGetValue(name, out var t) ? t : null;

    /// <summary>A copy with the same values, for a renderer that needs its own.</summary>
    public Material Clone() => new(Name)
    {
        Color = Color,
        MainTexture = MainTexture,
        MainTextureScale = MainTextureScale,
        MainTextureOffset = MainTextureOffset,
        EmissionColor = EmissionColor,
        Specular = Specular,
        Unlit = Unlit,
        Transparent = Transparent,
        otherColors = otherColors is null ? null : new(otherColors, StringComparer.Ordinal),
        otherTextures = otherTextures is null ? null : new(otherTextures, StringComparer.Ordinal),
    };

    public override string ToString() => Name;
}
