using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>A recipe for a scene object that can be made again and again (a skid trail per skid).</summary>
public sealed class ObjectTemplate
{
    private readonly Func<Scene, SceneObject> build;

    public ObjectTemplate(Func<Scene, SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        this.build = build;
    }

    /// <summary>Makes a new root object in <paramref name="scene"/> from the recipe.</summary>
    public SceneObject Instantiate(Scene scene) => build(scene);
}
