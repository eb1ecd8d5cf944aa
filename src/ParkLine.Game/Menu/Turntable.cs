using System.Numerics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Menu;

/// <summary>Turns its object steadily about the vertical axis: the menu's display stand.</summary>
public class Turntable : Component
{
    public float degreesPerSecond = 12f;

    protected override void OnFrame() => SceneObject.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
}
