using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>The player's car for a scene: the physical rig with its drive model and a visible body.</summary>
public sealed class PlayerCar
{
    public CarRig Rig { get; private init; } = null!;

    public CarController Controller { get; private init; } = null!;

    public static PlayerCar Build(Scene scene, Vector3 position, float yawDegrees)
    {
        var rig = CarRig.Build(scene, position, yawDegrees);
        var controller = rig.AddController();
        DressPlain(rig);
        return new PlayerCar { Rig = rig, Controller = controller };
    }

    // A plain body until the garage's cars are fitted.
    private static void DressPlain(CarRig rig)
    {
        var paint = new Material(Color.FromHex("#1FB5A8"), null, "Car paint") { Specular = 0.8f };
        var glass = new Material(new Color(0.12f, 0.16f, 0.22f), null, "Glass") { Specular = 1f };
        var tyre = new Material(new Color(0.08f, 0.08f, 0.09f), null, "Tyre") { Specular = 0.05f };
        var body = rig.Root.CreateChild("Body");
        body.AddPart("Shell", Primitives.UnitRoundedBox, paint, new Vector3(0f, 0.25f, 0f), new Vector3(1.76f, 0.6f, 4.1f));
        body.AddPart("Cabin", Primitives.UnitRoundedBox, paint, new Vector3(0f, 0.8f, -0.2f), new Vector3(1.5f, 0.55f, 2.1f));
        body.AddPart("Glass", Primitives.UnitBox, glass, new Vector3(0f, 0.82f, -0.2f), new Vector3(1.52f, 0.38f, 1.7f));
        foreach (var hub in rig.WheelHubs)
        {
            hub.AddPart("Tyre", Primitives.UnitCylinder, tyre, Vector3.Zero, new Vector3(0.68f, 0.24f, 0.68f), new Vector3(0f, 0f, 90f));
        }
    }
}
