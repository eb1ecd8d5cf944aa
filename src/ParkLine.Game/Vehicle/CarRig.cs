using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>
/// The player's car rig: the root with its rigid body, the chassis colliders, four wheel colliders (front
/// pair first) and four wheel objects that follow them. One physical rig carries whichever body is shown.
/// </summary>
public sealed class CarRig
{
    /// <summary>Half the distance between the left and right wheels, m.</summary>
    public const float HalfTrack = 0.78f;

    /// <summary>Distance from the body centre to each axle of the car the courses are laid out for, m (wheelbase
    /// 2.6 m); each car's own is in its <see cref="CarHandling"/>.</summary>
    public const float HalfWheelBase = 1.3f;

    /// <summary>Height of the wheel mounts above the body's origin, m.</summary>
    public const float MountHeight = 0.1f;

    private static readonly string[] WheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    public SceneObject Root { get; private init; } = null!;

    public RigidBody Body { get; private init; } = null!;

    public WheelCollider[] Colliders { get; } = new WheelCollider[4];

    public SceneObject[] WheelHubs { get; } = new SceneObject[4];

    /// <summary>The handling set the rig was built with; the fitting may give it another car's.</summary>
    public CarHandling Handling { get; private set; } = CarHandling.Default;

    /// <summary>The chassis of a plain rig: a low wide box for the body and a narrower one for the cabin.</summary>
    public static readonly ChassisBox[] DefaultChassis =
    [
        new(new Vector3(0f, 0.22f, 0f), new Vector3(1.76f, 0.62f, 4.1f)),
        new(new Vector3(0f, 0.8f, -0.2f), new Vector3(1.5f, 0.55f, 2.1f)),
    ];

    /// <summary>Builds the rig under <paramref name="parent"/> (or as a root of <paramref name="scene"/>) with the
    /// chassis boxes <paramref name="chassis"/> (the default ones when null; none when empty, for bodies that
    /// carry their own chassis) and the wheels of <paramref name="handling"/> (the starting car's when null).</summary>
    public static CarRig Build(Scene scene, Vector3 position, float yawDegrees, SceneObject? parent = null, IReadOnlyList<ChassisBox>? chassis = null,
        CarHandling? handling = null)
    {
        var root = parent?.CreateChild("Player") ?? scene.Create("Player");
        root.Tag = "Player";
        root.Position = position;
        root.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        var rig = new CarRig
        {
            Root = root,
            Body = root.AddComponent<RigidBody>(b =>
            {
                b.Mass = CarTuning.Mass;
                b.Drag = 0.1f;
                b.AngularDrag = 0.05f;
                b.SleepingAllowed = false;
            }),
        };

        AddChassis(root.CreateChild("Chassis"), chassis ?? DefaultChassis);

        var wheels = root.CreateChild("Wheels");
        var set = handling ?? CarHandling.Default;
        for (int i = 0; i < 4; i++)
        {
            var w = wheels.CreateChild(WheelNames[i] + " Collider");
            w.LocalPosition = set.Mount(i);
            rig.Colliders[i] = w.AddComponent<WheelCollider>();
            rig.WheelHubs[i] = root.CreateChild(WheelNames[i]);
        }
        rig.Fit(set);
        return rig;
    }

    /// <summary>Adds one box collider per entry to <paramref name="holder"/>, in the rig's coordinates when the holder
    /// sits at the rig's origin; a tilted box gets a child object of its own that carries the tilt.</summary>
    public static void AddChassis(SceneObject holder, IReadOnlyList<ChassisBox> boxes)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(boxes);
        for (int i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            var on = holder;
            var centre = box.Center;
            if (box.PitchDegrees != 0f)
            {
                on = holder.CreateChild($"Tilted box {i}");
                on.LocalPosition = box.Center;
                on.LocalRotation = box.Rotation;
                centre = Vector3.Zero;
            }
            on.AddComponent<BoxCollider>(c =>
            {
                c.Size = box.Size;
                c.Center = centre;
            });
        }
    }

    /// <summary>Gives the wheels the places, springs and tyres of <paramref name="handling"/>.</summary>
    public void Fit(CarHandling handling)
    {
        ArgumentNullException.ThrowIfNull(handling);
        Handling = handling;
        handling.ApplyTo(Colliders, WheelHubs);
    }

    /// <summary>Adds the drive model with the parking tuning and hands it this rig's wheels.</summary>
    public CarController AddController()
    {
        var colliders = Colliders;
        var hubs = WheelHubs;
        var handling = Handling;
        return Root.AddComponent<CarController>(c =>
        {
            c.m_CarDriveType = CarDriveType.FourWheelDrive;
            c.m_MaximumSteerAngle = CarTuning.MaximumSteerAngle;
            c.m_FullTorqueOverAllWheels = CarTuning.FullTorqueOverAllWheels;
            c.m_ReverseTorque = CarTuning.ReverseTorque;
            c.m_SpeedType = SpeedType.KPH;
            c.m_Topspeed = CarTuning.TopSpeedKph;
            c.m_Downforce = CarTuning.Downforce;
            handling.ApplyTo(c);
            for (int i = 0; i < 4; i++)
            {
                c.m_WheelColliders[i] = colliders[i];
                c.m_WheelMeshes[i] = hubs[i];
            }
        });
    }
}
