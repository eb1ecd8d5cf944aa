using System.Numerics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Rendering;

/// <summary>A light at its object's position, shining along the object's forward axis. The window draws the
/// sun (shadows included) and up to eight spot and point lights nearest the camera.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of spot and point lights, metres; the light fades to nothing there.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone, degrees.</summary>
    public float SpotAngle { get; set; } = 60f;

    /// <summary>Whether a directional light casts shadows (the one sun does).</summary>
    public bool Shadows { get; set; } = true;

    public Vector3 Position => SceneObject.Position;

    public Vector3 Direction => SceneObject.Forward;

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);
}
