using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Replay;

/// <summary>
/// The copy of the player's car a replay moves: the same body in the same paint, with no collider and no body of
/// its own, so nothing it does reaches the physics. Its wheels steer, roll and ride as recorded and its lamps light
/// as they did.
/// </summary>
public sealed class ReplayGhost
{
    private readonly CarModel model;
    private readonly SceneObject[] wheels = new SceneObject[4];

    public ReplayGhost(Scene scene, int carNumber, Engine.Rendering.Material paint)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Root = scene.Create("Replay Car");
        Root.SetActive(false);
        model = CarModels.Build(Root, carNumber, new CarMaterials(paint), groundY: CarModels.RigGroundY);
        for (int i = 0; i < 4; i++) wheels[i] = model.Wheels[i];
        // The copy's lamps follow the recording, not the lights key.
        if (model.HeadlightGroup?.GetComponent<on_off_light>() is { } key) key.Enabled = false;
        foreach (var light in model.Headlights) light.Enabled = true;
        PartOutline = new ReplayOutline(Root, "Touched Part");
    }

    public SceneObject Root { get; }

    public int CarNumber => model.Number;

    public CarOutline Outline => model.Outline;

    /// <summary>The outline of the part of the body that touched, riding with the copy.</summary>
    public ReplayOutline PartOutline { get; }

    /// <summary>Height of the body's top above the car's origin, for the part outline.</summary>
    public float BodyTop { get; set; } = 1.2f;

    public void Show(bool shown)
    {
        if (Root.ActiveSelf != shown) Root.SetActive(shown);
    }

    /// <summary>Poses the copy between frames <paramref name="a"/> and <paramref name="b"/>, <paramref name="t"/> of the way.</summary>
    public void Pose(in ReplayFrame a, in ReplayFrame b, float t)
    {
        Root.Position = Vector3.Lerp(a.Position, b.Position, t);
        Root.Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
        float bodyY = model.Body.LocalPosition.Y;
        for (int i = 0; i < 4; i++)
        {
            var wa = a.Wheel(i);
            var wb = b.Wheel(i);
            float steer = wa.Steer + (wb.Steer - wa.Steer) * t;
            float spin = wa.Spin + WrapPi(wb.Spin - wa.Spin) * t;
            float height = wa.Height + (wb.Height - wa.Height) * t;
            var w = wheels[i];
            if (w is null) continue;
            var p = w.LocalPosition;
            w.LocalPosition = new Vector3(p.X, height - bodyY, p.Z);
            w.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * (MathF.PI / 180f)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
        }
        var lights = t < 0.5f ? a.Lights : b.Lights;
        bool head = (lights & ReplayLights.Head) != 0, brake = (lights & ReplayLights.Brake) != 0;
        if (model.HeadlightGroup is { } hg && hg.ActiveSelf != head) hg.SetActive(head);
        if (model.BrakeLights is { } bg && bg.ActiveSelf != brake) bg.SetActive(brake);
    }

    /// <summary>Outlines <paramref name="part"/> of the body, or nothing.</summary>
    public void OutlinePart(CarPart? part)
    {
        if (part is not { } p)
        {
            PartOutline.Show(false);
            return;
        }
        var (centre, size) = CarParts.Patch(p, model.Outline);
        float bottom = CarModels.RigGroundY + 0.12f;
        PartOutline.Fit(new Vector3(centre.X, (bottom + BodyTop) * 0.5f, centre.Y), new Vector3(size.X, BodyTop - bottom, size.Y));
        PartOutline.Show(true);
    }

    private static float WrapPi(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
