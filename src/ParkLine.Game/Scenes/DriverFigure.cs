/*
 * Assembles a small figure from boxes and a sphere and gives it an Animator with two looping
 * clips. Build makes the parts first, because the clips address them by name path below the
 * figure, then returns the Animator so that the caller can raise the Reached parameter to start
 * the cheer.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Scenes;

/// <summary>The little driver standing by the bay: idles, and cheers once "reached" is raised.</summary>
public static class DriverFigure
{
    public const string Reached = "reached";

    public static Animator Build(SceneObject parent, Vector3 position, float yaw)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var figure = parent.CreateChild("Driver");
        figure.Position = position;
        figure.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // The clips move this inner node and its arms, so the position and yaw set on the figure
        // itself stay untouched.
        var body = figure.CreateChild("Body");
        var shirt = new Material(Color.FromHex("#2D7FF9"), null, "Shirt") { Specular = 0.1f };
        var skin = new Material(Color.FromHex("#E8B68F"), null, "Skin") { Specular = 0.1f };
        var trousers = new Material(Color.FromHex("#2B3443"), null, "Trousers") { Specular = 0.05f };
        body.AddPart("Legs", Primitives.UnitBox, trousers, new Vector3(0f, 0.42f, 0f), new Vector3(0.34f, 0.84f, 0.22f));
        body.AddPart("Torso", Primitives.UnitBox, shirt, new Vector3(0f, 1.12f, 0f), new Vector3(0.44f, 0.6f, 0.26f));
        body.AddPart("Head", Primitives.UnitSphere, skin, new Vector3(0f, 1.62f, 0f), new Vector3(0.3f, 0.32f, 0.3f));
        // The arm node is the shoulder pivot: the 0.6 long box is centred 0.3 below it, so its top
        // meets the pivot and a rotation swings the whole arm.
        var left = body.CreateChild("Arm L");
        left.LocalPosition = new Vector3(-0.28f, 1.38f, 0f);
        left.AddPart("Arm", Primitives.UnitBox, shirt, new Vector3(0f, -0.3f, 0f), new Vector3(0.12f, 0.6f, 0.12f));
        var right = body.CreateChild("Arm R");
        right.LocalPosition = new Vector3(0.28f, 1.38f, 0f);
        right.AddPart("Arm", Primitives.UnitBox, shirt, new Vector3(0f, -0.3f, 0f), new Vector3(0.12f, 0.6f, 0.12f));

        // First and last keys are equal, so the loop has no jump: a 2 degree lean at 1 s, upright
        // again at 2 s.
        var idle = new AnimationClip("Idle", loop: true)
            .Rotation("Body", AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(1f, 0f, 0f, 2f), AnimationClip.Key(2f, 0f, 0f, 0f));
        // Paths must match the child names above. The arms use mirrored signs, and the 0.35 hop
        // peaks at 0.25 s together with the widest swing.
        var cheer = new AnimationClip("Cheer", loop: true)
            .Position("Body", AnimationClip.Key(0f, 0f, 0f, 0f), AnimationClip.Key(0.25f, 0f, 0.35f, 0f), AnimationClip.Key(0.5f, 0f, 0f, 0f))
            .Rotation("Body/Arm L", AnimationClip.Key(0f, 0f, 0f, -160f), AnimationClip.Key(0.25f, 0f, 0f, -175f), AnimationClip.Key(0.5f, 0f, 0f, -160f))
            .Rotation("Body/Arm R", AnimationClip.Key(0f, 0f, 0f, 160f), AnimationClip.Key(0.25f, 0f, 0f, 175f), AnimationClip.Key(0.5f, 0f, 0f, 160f));
        return figure.AddComponent<Animator>(a =>
        {
            a.DefaultState = a.AddState("Idle", idle);
            var cheering = a.AddState("Cheer", cheer);
            a.AddAnyStateTransition(cheering, 0.2f, AnimatorCondition.IsTrue(Reached));
        });
    }
}
