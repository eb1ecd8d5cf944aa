using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Core;
using ParkLine.Game.Level;

namespace ParkLine.Game.Scenes;

/// <summary>The classic menu's paint shop: a check on the swatch of the stored "Colour", and the truck in the lot
/// behind the menu painted the way the level's truck will be.</summary>
public sealed class ClassicPaintShop : Component
{
    /// <summary>Check marks of the swatches for "Colour" 1, 2, … in order.</summary>
    public List<SceneObject> marks = new();
    public Material? truckPaint;

    private int shown = int.MinValue;

    protected override void OnFrame()
    {
        int colour = Prefs.GetInt(PrefKeys.Colour);
        if (colour == shown) return;
        shown = colour;
        for (int i = 0; i < marks.Count; i++) marks[i].SetActive(i + 1 == colour);
        truckPaint?.SetColor(Material.ColorProperty, GUIManager.PaintOf(colour));
    }
}
