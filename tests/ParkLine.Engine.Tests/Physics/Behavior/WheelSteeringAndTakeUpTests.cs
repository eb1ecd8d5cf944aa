using System.Numerics;
using ParkLine.Engine.Physics;
using static ParkLine.Engine.Tests.Physics.PhysicsFixtures;

namespace ParkLine.Engine.Tests.Physics.Behavior;

/// <summary>Ackermann steering of a steered pair, and the take-up of a fresh drive torque.</summary>
public class WheelSteeringAndTakeUpTests
{
    [Theory]
    // The outer wheel keeps the angle set; the inner one turns until both point about one centre on the rear axle's line.
    // Positive angles turn right, so the right wheel (positive offset) is the inner one of a right turn.
    [InlineData(30f, 0.8f, 41.85f)]
    [InlineData(30f, -0.8f, 30f)]
    [InlineData(-30f, -0.8f, -41.85f)]
    [InlineData(-30f, 0.8f, -30f)]
    [InlineData(0f, -0.8f, 0f)]
    public void The_inner_wheel_of_a_turn_steers_further(float outer, float offset, float expected)
    {
        float angle = WheelCollider.AckermannAngle(outer, WheelBase, offset);
        Assert.Equal(expected, angle, 0.1f);
        if (outer == 0f) return;
        // Both wheels' lines meet on the rear axle's line at the same distance from the centre line.
        float outerRadius = WheelBase / MathF.Tan(MathF.Abs(outer) * MathF.PI / 180f) - Track / 2;
        float innerRadius = WheelBase / MathF.Tan(MathF.Abs(angle) * MathF.PI / 180f) + Track / 2;
        if (MathF.Sign(outer) == MathF.Sign(offset)) Assert.Equal(outerRadius, innerRadius, 0.01f);
    }

    [Fact]
    public void Without_a_wheelbase_the_wheel_steers_as_set()
    {
        Assert.Equal(25f, WheelCollider.AckermannAngle(25f, 0f, -0.8f));
        // A lock so tight that the inner wheel's centre would lie on the wheel itself steers it no further than 89°.
        Assert.Equal(89f, WheelCollider.AckermannAngle(80f, WheelBase, 0.8f));
    }

    [Fact]
    public void A_fresh_torque_comes_through_at_its_creep_share_and_rises_evenly_to_full()
    {
        Car car = null!;
        using var host = Host(s =>
        {
            Ground(s);
            car = BoxCar(s, new Vector3(0f, 0.6f, 0f));
            foreach (var w in car.Wheels)
            {
                w.MotorCreep = 0.2f;
                w.MotorRiseTime = 1f;
                w.MotorTakeUpSpeed = 1000f;
            }
        });
        host.Steps(60);
        var wheel = car.Wheels[0];
        foreach (var w in car.Wheels) w.MotorTorque = 400f;
        host.Steps(1);
        Assert.Equal(0.2f * 400f, wheel.DeliveredMotorTorque, 0.5f);
        host.Steps(24);
        Assert.Equal(400f * (0.2f + 0.8f * 24 * 0.02f), wheel.DeliveredMotorTorque, 2f);
        host.Steps(40);
        Assert.Equal(400f, wheel.DeliveredMotorTorque);

        // Let go, the drive drops at once; pressed again, it takes up afresh.
        foreach (var w in car.Wheels) w.MotorTorque = 0f;
        host.Steps(1);
        Assert.Equal(0f, wheel.DeliveredMotorTorque);
        foreach (var w in car.Wheels) w.MotorTorque = -400f;
        host.Steps(1);
        Assert.True(wheel.DeliveredMotorTorque is > -100f and < 0f, $"{wheel.DeliveredMotorTorque}");
    }

    [Fact]
    public void A_wheel_already_rolling_takes_up_the_drive_in_proportion_to_its_speed()
    {
        Car car = null!;
        using var host = Host(s =>
        {
            Ground(s);
            car = BoxCar(s, new Vector3(0f, 0.6f, 0f));
        });
        host.Steps(60);
        foreach (var w in car.Wheels) w.MotorTorque = 600f;
        host.Steps(100);
        float speed = car.Body.Velocity.Length();
        Assert.True(speed > 2f, $"only {speed} m/s");
        foreach (var w in car.Wheels)
        {
            w.MotorCreep = 0.1f;
            w.MotorRiseTime = 5f;
            w.MotorTakeUpSpeed = speed * 2f;
            w.MotorTorque = 0f;
        }
        host.Steps(1);
        foreach (var w in car.Wheels) w.MotorTorque = 600f;
        host.Steps(1);
        // About half the tread speed that takes up in full: a little over half the drive at once.
        Assert.InRange(car.Wheels[0].DeliveredMotorTorque, 600f * 0.5f, 600f * 0.62f);
    }

    [Fact]
    public void Without_a_rise_time_the_torque_set_is_the_torque_delivered()
    {
        Car car = null!;
        using var host = Host(s =>
        {
            Ground(s);
            car = BoxCar(s, new Vector3(0f, 0.6f, 0f));
        });
        host.Steps(30);
        car.Wheels[0].MotorTorque = 250f;
        host.Steps(1);
        Assert.Equal(250f, car.Wheels[0].DeliveredMotorTorque);
    }
}
