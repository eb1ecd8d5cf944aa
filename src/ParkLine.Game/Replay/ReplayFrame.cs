using System.Numerics;

namespace ParkLine.Game.Replay;

/// <summary>One physics step of an attempt: the car's pose, its four wheels, its lights and the view the player had.</summary>
public struct ReplayFrame
{
    public Vector3 Position;
    public Quaternion Rotation;
    public ReplayWheel FrontLeft;
    public ReplayWheel FrontRight;
    public ReplayWheel RearLeft;
    public ReplayWheel RearRight;
    public ReplayLights Lights;
    public Vector3 CameraPosition;
    public Quaternion CameraRotation;
    public float FieldOfView;

    /// <summary>Wheel <paramref name="index"/> in the car's order: the front pair first, left before right.</summary>
    public readonly ReplayWheel Wheel(int index) => index switch
    {
        0 => FrontLeft,
        1 => FrontRight,
        2 => RearLeft,
        _ => RearRight,
    };

    public void SetWheel(int index, in ReplayWheel wheel)
    {
        switch (index)
        {
            case 0: FrontLeft = wheel; break;
            case 1: FrontRight = wheel; break;
            case 2: RearLeft = wheel; break;
            default: RearRight = wheel; break;
        }
    }
}

/// <summary>A wheel in one step: its steer angle (degrees), its roll about the axle (radians) and the height of its
/// centre in the car's frame (the suspension).</summary>
public struct ReplayWheel
{
    public float Steer;
    public float Spin;
    public float Height;

    public ReplayWheel(float steer, float spin, float height)
    {
        Steer = steer;
        Spin = spin;
        Height = height;
    }
}

/// <summary>The car's lamps that were lit in a step.</summary>
[Flags]
public enum ReplayLights : byte
{
    None = 0,
    Head = 1,
    Brake = 2,
}
