using System.Numerics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Rendering;

/// <summary>Builds compound models (a car, a lamp post) from primitive parts, each a child object with its own renderer.</summary>
public static class ModelParts
{
    /// <summary>Adds a child of <paramref name="parent"/> drawing <paramref name="mesh"/> with <paramref name="material"/>,
    /// placed at <paramref name="localPosition"/> and scaled by <paramref name="localScale"/>, turned by
    /// <paramref name="localEuler"/> degrees. Returns the part's object.</summary>
    public static SceneObject AddPart(this SceneObject parent, string name, Mesh mesh, Material material,
        Vector3 localPosition, Vector3 localScale, Vector3 localEuler = default, bool castShadows = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var part = parent.CreateChild(name);
        part.LocalPosition = localPosition;
        part.LocalScale = localScale;
        if (localEuler != default) part.LocalEulerAngles = localEuler;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.CastShadows = castShadows;
        });
        return part;
    }
}
