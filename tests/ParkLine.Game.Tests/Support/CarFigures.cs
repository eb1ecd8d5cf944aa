using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Support;

/// <summary>
/// Measures a car in the physics through its driver controls, as a player drives it: the turning circle at full
/// lock at walking pace, pull-away, a tap of the accelerator, top speeds in the sequences players use, braking from
/// 20 km/h and the keyboard's steering ramp. Each figure is taken on a fresh lot.
/// </summary>
internal static class CarFigures
{
    private const float Kph = 3.6f;

    /// <summary>Kerb-to-kerb diameter, m: the outer front tyre's outside edge driven round a full circle at full
    /// right lock at about 3 km/h.</summary>
    public static float TurningCircle(int car)
    {
        using var scene = new DrivingScene(car: car);
        scene.Host.Input.SetAxis("Horizontal", 1f);
        var points = new List<Vector2>();
        float turned = 0f, lastYaw = scene.Rig.Root.EulerAngles.Y;
        for (int step = 0; step < 3000 && turned < 400f; step++)
        {
            float speed = scene.Rig.Body.Velocity.Length();
            if (speed < 0.7f && !scene.Controls.canMove) scene.Controls.Foward(true);
            else if (speed > 0.9f && scene.Controls.canMove) scene.Controls.Foward(false);
            scene.Host.Steps(1);
            float yaw = scene.Rig.Root.EulerAngles.Y;
            float d = yaw - lastYaw;
            if (d < -180f) d += 360f;
            if (d > 180f) d -= 360f;
            lastYaw = yaw;
            turned += d;
            // The outside edge of the outer (left) front tyre, once the car has settled into the circle.
            if (turned < 40f) continue;
            var wheel = scene.Rig.Colliders[0];
            wheel.GetWorldPose(out var centre, out _);
            var outward = -scene.Rig.Root.Right * (SteeringGeometry.TyreWidth * 0.5f);
            points.Add(new Vector2(centre.X + outward.X, centre.Z + outward.Z));
        }
        float best = 0f;
        for (int i = 0; i < points.Count; i += 3)
        {
            for (int j = i + 1; j < points.Count; j += 3) best = MathF.Max(best, Vector2.Distance(points[i], points[j]));
        }
        return best;
    }

    /// <summary>Seconds from rest (after the brake pedal, as a player stops) to 10 km/h with the accelerator held.</summary>
    public static float ZeroToTen(int car)
    {
        using var scene = new DrivingScene(car: car);
        StopWithTheBrake(scene);
        scene.Controls.Foward(true);
        for (int step = 1; step < 1000; step++)
        {
            scene.Host.Steps(1);
            if (scene.Rig.Body.Velocity.Length() * Kph >= 10f) return step * (float)GameHosts.Step;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Mean acceleration over the first quarter second from rest with the accelerator held, and the largest
    /// over any quarter second until 10 km/h, m/s².</summary>
    public static (float Early, float Peak) Acceleration(int car)
    {
        using var scene = new DrivingScene(car: car);
        StopWithTheBrake(scene);
        scene.Controls.Foward(true);
        var speeds = new List<float> { 0f };
        while (speeds[^1] < 10f / Kph && speeds.Count < 1000)
        {
            scene.Host.Steps(1);
            speeds.Add(scene.Rig.Body.Velocity.Length());
        }
        const int quarter = 12;
        float early = speeds[Math.Min(quarter, speeds.Count - 1)] / (quarter * (float)GameHosts.Step);
        float peak = 0f;
        for (int i = quarter; i < speeds.Count; i++) peak = MathF.Max(peak, (speeds[i] - speeds[i - quarter]) / (quarter * (float)GameHosts.Step));
        return (early, peak);
    }

    /// <summary>Metres the car rolls from rest for a tap of the accelerator of <paramref name="seconds"/>.</summary>
    public static float Tap(int car, double seconds = 0.25)
    {
        using var scene = new DrivingScene(car: car);
        StopWithTheBrake(scene);
        var start = scene.Rig.Root.Position;
        scene.Controls.Foward(true);
        scene.Host.Seconds(seconds);
        scene.Controls.Foward(false);
        scene.Host.Seconds(5);
        return Vector3.Distance(start, scene.Rig.Root.Position);
    }

    /// <summary>The speeds, km/h, that the sequences players use settle at.</summary>
    public static TopSpeeds TopSpeeds(int car)
    {
        using var scene = new DrivingScene(car: car);
        var c = scene.Controls;
        StopWithTheBrake(scene);
        // Drive, the accelerator pressed (as every press after the first is: drag 1 once it has been let go).
        c.Foward(true);
        scene.Host.Seconds(10);
        float forward = Speed(scene);
        // Drive selected while the accelerator is already held (from reverse): drag 0.1 until it is let go.
        c.Foward(false);
        StopWithTheBrake(scene);
        c.ShiftGear();
        c.Foward(true);
        scene.Host.Seconds(1);
        c.ShiftGear();
        scene.Host.Seconds(10);
        float forwardShifted = Speed(scene);
        // Reverse selected first, then the accelerator pressed.
        c.Foward(false);
        StopWithTheBrake(scene);
        c.ShiftGear();
        scene.Host.Steps(1);
        c.Foward(true);
        scene.Host.Seconds(8);
        float reverse = Speed(scene);
        // Reverse selected while the accelerator is already held (at a standstill in drive).
        c.Foward(false);
        StopWithTheBrake(scene);
        c.ShiftGear();
        scene.Host.Steps(1);
        c.Foward(true);
        c.ShiftGear();
        scene.Host.Seconds(8);
        float reverseShifted = Speed(scene);
        return new TopSpeeds(forward, forwardShifted, reverse, reverseShifted);
    }

    /// <summary>Metres from the moment the brake pedal goes down at 20 km/h (the accelerator let go at once) to rest.</summary>
    public static float BrakingFrom20(int car)
    {
        using var scene = new DrivingScene(car: car);
        StopWithTheBrake(scene);
        scene.Controls.Foward(true);
        for (int step = 0; step < 1000 && Speed(scene) < 20f; step++) scene.Host.Steps(1);
        var start = scene.Rig.Root.Position;
        scene.Controls.Foward(false);
        scene.Controls.HandBreak(true);
        for (int step = 0; step < 500 && scene.Rig.Body.Velocity.Length() > 0.02f; step++) scene.Host.Steps(1);
        return Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(scene.Rig.Root.Position.X, scene.Rig.Root.Position.Z));
    }

    /// <summary>Seconds the keyboard takes to steer from the centre to full lock, and back when the key is let go.</summary>
    public static (float ToLock, float Back) KeyboardSteer()
    {
        using var scene = new DrivingScene();
        var keys = scene.Rig.Root.AddComponent<DriverKeyboard>(k => k.controls = scene.Controls);
        scene.Host.Steps(1);
        var input = scene.Keys.Source;
        input.Press(Key.D);
        int toLock = 0;
        while (keys.Steering < 1f && toLock < 500)
        {
            scene.Host.Steps(1);
            toLock++;
        }
        input.Release(Key.D);
        int back = 0;
        while (keys.Steering > 0f && back < 500)
        {
            scene.Host.Steps(1);
            back++;
        }
        return (toLock * (float)GameHosts.Step, back * (float)GameHosts.Step);
    }

    private static float Speed(DrivingScene scene) => scene.Rig.Body.Velocity.Length() * Kph;

    // A player stops with the brake pedal and lets it go: drag 1 from the next step without the accelerator.
    private static void StopWithTheBrake(DrivingScene scene)
    {
        scene.Controls.HandBreak(true);
        scene.Host.Seconds(2);
        scene.Controls.RresetALL();
        scene.Host.Seconds(0.5);
    }
}

internal readonly record struct TopSpeeds(float Forward, float ForwardShiftedWhileHeld, float Reverse, float ReverseShiftedWhileHeld);
