using System.Numerics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>Turns an object by fixed angles every frame (not scaled by the frame time), about its own axes.</summary>
public class Rotate : Component
{
    public float x;
    public float y;
    public float z;

    protected override void OnFrame() => SceneObject.Rotate(new Vector3(x, y, z));
}
