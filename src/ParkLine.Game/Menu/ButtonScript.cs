using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Menu;

/// <summary>A button that pulses: every frame its scale follows <see cref="aCurve"/> over a step from 0 to 1.</summary>
public class ButtonScript : Component
{
    public float scalSpeed = 0.25f;
    public AnimationCurve aCurve = new((0f, 1f), (1f, 1f));
    public SceneObject? _transform;
    public float step;
    public float objScale;

    protected override void OnFirstFrame() => _transform = SceneObject;

    protected override void OnFrame()
    {
        step += scalSpeed + Time.DeltaTime;
        objScale = aCurve.Evaluate(step);
        if (_transform is not null) _transform.LocalScale = new Vector3(objScale, objScale, 0f);
        if (step > 1f) step = 0f;
    }
}
