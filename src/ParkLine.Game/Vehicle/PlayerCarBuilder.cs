using System.Numerics;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content.Cars;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// Assembles the player's car for a level scene in one call: the fitting object first (so it hides the car
/// before anything on the car starts), then the rig with the drive model, the four bodies on the shared
/// wheel hubs, tyre smoke, wheel effects and engine audio. The drive model starts with empty wheel arrays;
/// the fitting hands the wheels over, shows the chosen body and only then shows the car.
/// </summary>
public static class PlayerCarBuilder
{
    public static PlayerCar Build(Scene scene, Vector3 position, float yawDegrees)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var fittingObject = scene.Create("Car Selection");

        // The bodies carry their own chassis colliders, so the rig gets none of its own.
        var rig = CarRig.Build(scene, position, yawDegrees, chassis: []);
        var controller = rig.AddController();
        Array.Clear(controller.m_WheelColliders);
        Array.Clear(controller.m_WheelMeshes);

        var smokeObject = rig.Root.CreateChild("Tyre Smoke");
        var smoke = smokeObject.AddComponent<ParticleSystem>(p =>
        {
            p.UseSmoke();
            p.PlayOnEnable = false;
        });

        var materials = CarMaterials.CreateDefault();
        var bodies = CarModels.BuildSet(rig.Root, rig.WheelHubs, materials);

        var trail = SkidTrail();
        var effects = new WheelEffects[4];
        for (int i = 0; i < 4; i++)
        {
            var wheel = rig.Colliders[i].SceneObject;
            wheel.AddComponent<AudioSource>(s =>
            {
                s.PlayOnEnable = false;
                s.Loop = true;
            });
            effects[i] = wheel.AddComponent<WheelEffects>(w => w.SkidTrailTemplate = trail);
        }

        var audio = rig.Root.AddComponent<CarAudio>();

        var colours = PaintColours.All;
        var fitting = fittingObject.AddComponent<CarSelectionManager>(m =>
        {
            (m.color1, m.color2, m.color3, m.color4) = (colours[0], colours[1], colours[2], colours[3]);
            (m.color5, m.color6, m.color7, m.color8) = (colours[4], colours[5], colours[6], colours[7]);
            m.CarController = controller;
            m.Player = rig.Root;
            m.TruckBody = materials.Paint;
            for (int i = 0; i < 4; i++)
            {
                m.TruckColliders[i] = rig.Colliders[i];
                m.TruckWheelHubs[i] = rig.WheelHubs[i];
            }
            m.Truck = bodies[1].Body;
            m.Bodies = bodies;
        });

        return new PlayerCar
        {
            Rig = rig,
            Controller = controller,
            Fitting = fitting,
            Audio = audio,
            Bodies = bodies,
            Paint = materials.Paint,
            Smoke = smoke,
            WheelEffects = effects,
        };
    }

    // A dark streak laid under the tyre.
    private static ObjectTemplate SkidTrail()
    {
        var mark = new Material(new Color(0.04f, 0.04f, 0.04f, 0.55f), null, "Skid mark") { Transparent = true, Specular = 0f };
        return new ObjectTemplate(s =>
        {
            var o = s.Create("Skid Trail");
            o.AddPart("Mark", Primitives.UnitPlane, mark, new Vector3(0f, 0.01f, 0f), new Vector3(0.2f, 1f, 0.6f), castShadows: false);
            return o;
        });
    }
}
