using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with a <see cref="Rendering.Material"/> at its object's world transform.
/// Renderers sharing both mesh and material draw together in one batch.</summary>
public sealed class MeshRenderer : Component
{
    internal int WorldIndex = -1;

    public Mesh? Mesh { get; set; }

    /// <summary>The shared material; changing its values changes every renderer that uses it.</summary>
    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);
}
