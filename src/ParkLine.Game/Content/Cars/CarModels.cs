using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Content.Cars;

/// <summary>Builds the four car bodies from primitive parts, for the driving rig or as display cars.</summary>
public static class CarModels
{
    /// <summary>Height of the ground below the rig's origin when the car stands on its wheels, m.</summary>
    public const float RigGroundY = -0.289f;

    private static readonly WheelStyle[] Styles = [WheelStyle.Steel, WheelStyle.Aero, WheelStyle.Utility, WheelStyle.Alloy];
    private static readonly string[] WheelNames = ["FL", "FR", "RL", "RR"];

    /// <summary>Car <paramref name="number"/> under <paramref name="parent"/>, its ground <paramref name="groundY"/>
    /// below the parent's origin. With <paramref name="hubs"/> (the rig's four wheel hubs, front pair first) the
    /// visual wheels ride on the hubs and the body carries its chassis colliders; without, the wheels stand
    /// still under the body (a display car).</summary>
    public static CarModel Build(SceneObject parent, int number, CarMaterials materials, IReadOnlyList<SceneObject>? hubs = null, float groundY = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(materials);
        number = CarCatalog.Resolve(number);
        var body = parent.CreateChild(CarCatalog.Name(number));
        body.LocalPosition = new Vector3(0f, groundY, 0f);
        var model = new CarModel(number, body);
        var kit = new CarKit(model, materials, null);
        switch (number)
        {
            case 1: PipDesign.Build(kit); break;
            case 2: VoltDesign.Build(kit); break;
            case 3: HaulerDesign.Build(kit); break;
            default: RangerDesign.Build(kit); break;
        }

        model.Outline = CarOutline.Around(kit.ChassisBoxes);
        if (hubs is not null)
        {
            var chassis = body.CreateChild("Chassis");
            CarRig.AddChassis(chassis, kit.ChassisBoxes);
            model.Chassis = chassis;
        }

        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var holder = hubs is not null ? hubs[i] : body;
            var wheel = CarWheels.Build(holder, $"{model.Name} wheel {WheelNames[i]}", Styles[number - 1], side, materials);
            if (hubs is null)
            {
                float halfBase = kit.HalfWheelBase;
                wheel.LocalPosition = new Vector3(side * CarRig.HalfTrack, CarKit.WheelCentreHeight, i < 2 ? halfBase : -halfBase);
            }
            model.Wheels[i] = wheel;
        }
        return model;
    }

    /// <summary>A display car (the garage turntable, the gallery): car <paramref name="number"/> standing on its
    /// wheels at <paramref name="parent"/>'s origin, painted with <paramref name="paint"/>, no colliders.</summary>
    public static CarModel BuildDisplay(SceneObject parent, int number, Material paint) => Build(parent, number, new CarMaterials(paint));

    /// <summary>All four bodies on one rig, sharing <paramref name="materials"/>; each starts hidden.</summary>
    public static CarBodySet BuildSet(SceneObject rigRoot, IReadOnlyList<SceneObject> hubs, CarMaterials materials)
    {
        ArgumentNullException.ThrowIfNull(rigRoot);
        var holder = rigRoot.CreateChild("Bodies");
        var models = new CarModel[CarCatalog.Count];
        for (int n = 1; n <= CarCatalog.Count; n++)
        {
            models[n - 1] = Build(holder, n, materials, hubs, RigGroundY);
            models[n - 1].SetShown(false);
        }
        return new CarBodySet(models);
    }
}
