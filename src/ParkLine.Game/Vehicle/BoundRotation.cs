using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>Keeps an object level: its roll is removed every frame.</summary>
public class BoundRotation : Component
{
    public bool z;

    protected override void OnFrame()
    {
        if (!z) return;
        var e = SceneObject.EulerAngles;
        SceneObject.Rotation = MathEx.FromEuler(e.X, e.Y, 0f);
    }
}
