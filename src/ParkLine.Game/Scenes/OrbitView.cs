using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Scenes;

/// <summary>Circles a point slowly and keeps looking at it: a backdrop camera.</summary>
public class OrbitView : Component
{
    public Vector3 centre;
    public float radius = 10f;
    public float height = 4f;
    public float degreesPerSecond = 10f;
    public float angle;

    /// <summary>Looks this far to the left of the centre, so the subject sits right of the middle.</summary>
    public float sideOffset;

    protected override void OnFirstFrame() => Place();

    protected override void OnLateFrame()
    {
        angle = MathEx.Wrap360(angle + degreesPerSecond * Time.DeltaTime);
        Place();
    }

    private void Place()
    {
        float a = angle * MathEx.Deg2Rad;
        var offset = new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        // The camera's left, seen from above: the view direction turned a quarter anticlockwise.
        var left = Vector3.Normalize(new Vector3(offset.Z, 0f, -offset.X));
        SceneObject.Position = centre + offset;
        SceneObject.LookAt(centre + new Vector3(0f, 0.6f, 0f) + left * sideOffset);
    }
}
