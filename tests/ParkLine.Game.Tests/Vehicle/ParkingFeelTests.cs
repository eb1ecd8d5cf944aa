using System.Numerics;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

/// <summary>The tuning promises of a parking car, checked with the real car through its driver controls.</summary>
public sealed class ParkingFeelTests : IDisposable
{
    private readonly DrivingScene scene = new();

    public void Dispose() => scene.Dispose();

    private float Speed => scene.Rig.Body.Velocity.Length();

    private Vector3 Position => scene.Rig.Root.Position;

    [Fact]
    public void TopSpeedIsAParkingPaceAndReverseIsClearlySlower()
    {
        // As a player drives: a first press, let go, pressed again (the drag of a released accelerator stays on).
        scene.Controls.Foward(true);
        scene.Host.Seconds(1);
        scene.Controls.Foward(false);
        scene.Host.Steps(1);
        scene.Controls.Foward(true);
        scene.Host.Seconds(10);
        float forwardKph = Speed * 3.6f;
        Assert.Equal(CarTuning.ForwardTopKph, forwardKph, 0.6f);

        // Stop, select reverse, then press the accelerator.
        scene.Controls.Foward(false);
        scene.Controls.HandBreak(true);
        scene.Host.Seconds(2);
        scene.Controls.RresetALL();
        scene.Controls.ShiftGear();
        scene.Host.Steps(1);
        scene.Controls.Foward(true);
        scene.Host.Seconds(8);
        float reverseKph = Speed * 3.6f;
        Assert.Equal(CarTuning.ReverseTopKph, reverseKph, 0.6f);
        Assert.True(reverseKph < forwardKph * 0.75f);
    }

    [Fact]
    public void TheBrakePedalStopsTheCarFromTopSpeedWithinACarLength()
    {
        scene.Controls.Foward(true);
        scene.Host.Seconds(8);
        scene.Controls.Foward(false);
        // Taken after the accelerator is released and just before braking, so the difference below
        // is braking distance alone.
        float z0 = Position.Z;
        scene.Controls.HandBreak(true);
        scene.Host.Seconds(3);
        Assert.True(Speed < 0.05f, $"still moving at {Speed} m/s");
        Assert.InRange(Position.Z - z0, 0f, 4.2f);
    }

    [Fact]
    public void FullLockTurnsInATightCircle()
    {
        scene.Host.Input.SetAxis("Horizontal", 1f);
        scene.Controls.Foward(true);
        scene.Host.Seconds(2);
        scene.Controls.Foward(false);
        // Coast round at low speed and measure the circle from three points on it.
        var points = new List<Vector2>();
        for (int i = 0; i < 3; i++)
        {
            scene.Controls.Foward(i < 2);
            scene.Host.Seconds(0.6);
            points.Add(new Vector2(Position.X, Position.Z));
        }
        float radius = Circumradius(points[0], points[1], points[2]);
        // The body's centre of a small car at full lock with Ackermann steering: about 3.7 m by the geometry.
        Assert.InRange(radius, 3.0f, 6.0f);
    }

    [Fact]
    public void ATapOfTheAcceleratorCreepsLessThanHalfACarLength()
    {
        float z0 = Position.Z;
        scene.Controls.Foward(true);
        scene.Host.Seconds(0.2);
        scene.Controls.Foward(false);
        scene.Host.Seconds(4);
        float moved = Position.Z - z0;
        Assert.InRange(moved, 0.05f, 2.1f);
    }

    private static float Circumradius(Vector2 a, Vector2 b, Vector2 c)
    {
        float ab = Vector2.Distance(a, b), bc = Vector2.Distance(b, c), ca = Vector2.Distance(c, a);
        // Twice the triangle's area, by cross product. (0,0), (2,0), (0,2) give 4, and 2 × 2.83 ×
        // 2 / (2 × 4) = 1.41. Distinct points on a straight line give zero here and an infinite
        // radius, which fails the range check.
        float area2 = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y));
        return ab * bc * ca / (2f * area2);
    }
}
