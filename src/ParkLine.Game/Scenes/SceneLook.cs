using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Scenes;

/// <summary>A scene's light: ambient sky and ground, haze, shadow reach and the sun (or moon).</summary>
public sealed record SceneLook(
    Color AmbientSky,
    Color AmbientGround,
    Color Fog,
    float FogStart,
    float FogEnd,
    float ShadowDistance,
    Vector3 SunAngles,
    Color SunColor,
    float SunIntensity)
{
    /// <summary>A sunny afternoon.</summary>
    public static readonly SceneLook Day = new(
        new Color(0.55f, 0.6f, 0.7f), new Color(0.34f, 0.32f, 0.3f), new Color(0.78f, 0.86f, 0.95f), 40f, 180f, 30f,
        new Vector3(50f, -30f, 0f), new Color(1f, 0.96f, 0.88f), 0.95f);

    /// <summary>A warm evening with a low sun.</summary>
    public static readonly SceneLook Dusk = new(
        new Color(0.5f, 0.52f, 0.66f), new Color(0.3f, 0.28f, 0.3f), new Color(0.96f, 0.72f, 0.56f), 30f, 120f, 40f,
        new Vector3(28f, -60f, 0f), new Color(1f, 0.82f, 0.62f), 1f);

    /// <summary>Night under a pale moon; lamps and headlights do the rest.</summary>
    public static readonly SceneLook Night = Day with
    {
        AmbientSky = new Color(0.16f, 0.18f, 0.3f),
        AmbientGround = new Color(0.08f, 0.08f, 0.1f),
        Fog = new Color(0.05f, 0.07f, 0.14f),
        SunColor = new Color(0.45f, 0.52f, 0.75f),
        SunIntensity = 0.35f,
    };

    /// <summary>Sets the scene's render settings and adds its sun.</summary>
    public Light Apply(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var settings = scene.Host.Rendering.Settings;
        settings.AmbientSkyColor = AmbientSky;
        settings.AmbientGroundColor = AmbientGround;
        settings.Fog = true;
        settings.FogColor = Fog;
        settings.FogStartDistance = FogStart;
        settings.FogEndDistance = FogEnd;
        settings.ShadowDistance = ShadowDistance;

        var sun = scene.Create("Sun");
        sun.LocalEulerAngles = SunAngles;
        var light = sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = SunColor;
            l.Intensity = SunIntensity;
        });
        settings.Sun = light;
        return light;
    }
}
