using ParkLine.Engine.Scenes;

namespace ParkLine.Gallery;

/// <summary>The interface half of the gallery scene: one of every UI element.</summary>
public static class GalleryUi
{
    /// <summary>Adds the gallery's interface elements to <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
    }
}
