namespace ParkLine.Engine.Rendering;

/// <summary>The lighting environment of the loaded scene: ambient sky colour, distance fog and the sun.
/// Reset to the defaults when a scene is unloaded, so each scene builder sets its own look.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from the sky, whatever its direction.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.55f, 0.6f, 0.68f);

    /// <summary>Light bounced up from the ground onto surfaces that face down.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.35f, 0.33f, 0.3f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);

    /// <summary>Distance from the camera, metres, where fog begins.</summary>
    public float FogStartDistance { get; set; } = 60f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEndDistance { get; set; } = 250f;

    /// <summary>The light that casts shadows; null uses the first enabled directional light.</summary>
    public Light? Sun { get; set; }

    /// <summary>Half-width in metres of the square round the camera's view that the sun's shadows cover.</summary>
    public float ShadowDistance { get; set; } = 40f;

    public void Reset()
    {
        var d = new RenderSettings();
        AmbientSkyColor = d.AmbientSkyColor;
        AmbientGroundColor = d.AmbientGroundColor;
        Fog = d.Fog;
        FogColor = d.FogColor;
        FogStartDistance = d.FogStartDistance;
        FogEndDistance = d.FogEndDistance;
        Sun = null;
        ShadowDistance = d.ShadowDistance;
    }
}
