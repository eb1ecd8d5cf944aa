using System.Numerics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tweens;

/// <summary>Tweens of a scene object's transform, run by its host's tween engine.</summary>
public static class SceneObjectTweens
{
    /// <summary>Moves the object's world position.</summary>
    public static Tween MoveTo(this SceneObject obj, Vector3 position, float duration) =>
        obj.Host.Tweens.Position(obj, position, duration);

    /// <summary>Moves the object's local position.</summary>
    public static Tween MoveLocalTo(this SceneObject obj, Vector3 localPosition, float duration) =>
        obj.Host.Tweens.LocalPosition(obj, localPosition, duration);

    /// <summary>Turns the object's local rotation the shortest way to Euler angles in degrees.</summary>
    public static Tween RotateLocalTo(this SceneObject obj, Vector3 eulerDegrees, float duration) =>
        obj.Host.Tweens.LocalRotation(obj, eulerDegrees, duration);

    public static Tween RotateLocalTo(this SceneObject obj, Quaternion rotation, float duration) =>
        obj.Host.Tweens.LocalRotation(obj, rotation, duration);

    /// <summary>Scales the object uniformly.</summary>
    public static Tween ScaleTo(this SceneObject obj, float scale, float duration) =>
        obj.Host.Tweens.Scale(obj, scale, duration);

    /// <summary>Kills every tween of the object; returns how many.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => obj.Host.Tweens.Kill(obj, complete);
}
