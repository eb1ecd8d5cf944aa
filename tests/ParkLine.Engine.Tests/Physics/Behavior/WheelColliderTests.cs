/*
 * Tests the wheel suspension and tyre friction by driving, braking and parking a four-wheeled box
 * car. CarOnGround builds the car just above its expected ride height on flat or sloped ground,
 * and the tests step the host to let it settle before they apply torque, steering or a new
 * velocity. Wheels 0 and 1 are the front pair, 2 and 3 the rear. Expected values come from plain
 * mechanics with a wheel radius of 0.35 m and a step of 0.02 s, so changing either of these
 * invalidates many of the numbers.
 */
using System.Numerics;
using ParkLine.Engine.Physics;
using static ParkLine.Engine.Tests.Physics.PhysicsFixtures;

namespace ParkLine.Engine.Tests.Physics.Behavior;

public class WheelColliderTests
{
    // Spring relaxed at half travel (0.15 m compressed); the weight adds g/(2π·2 Hz)² of compression.
    private static readonly float ExpectedRideHeight = 0.1f + (0.3f - 0.15f - 9.81f / MathF.Pow(2f * MathF.PI * 2f, 2f)) + 0.35f;

    /// <summary>
    /// Returns a host that the caller must dispose. The optional setup runs inside the scene
    /// callback once the car exists, so its settings are in place before the test's first step.
    /// </summary>
    private static (EngineHost Host, Car Car) CarOnGround(float slope = 0f, float mass = 1000f, float yawDegrees = 0f, Action<Car>? setup = null)
    {
        Car car = null!;
        var host = Host(s =>
        {
            Ground(s, slope);
            // The car is tilted to match the ground, and its height is measured along the tilted
            // up vector, not along world Y, so that the wheels meet the slope squarely.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope * MathF.PI / 180f);
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
            var up = Vector3.Transform(Vector3.UnitY, tilt);
            // In tilt * yaw the right-hand factor acts first: the car turns about its own upright
            // axis and is then laid onto the slope. The other order would lift wheels off the
            // ground at a non-zero yaw. The extra 0.05 m is a small drop to settle from.
            car = BoxCar(s, up * (ExpectedRideHeight + 0.05f), mass, tilt * yaw);
            setup?.Invoke(car);
        });
        return (host, car);
    }

    /// <summary>
    /// The ride height works out at about 0.538 m for both masses, because static compression
    /// g/(2πf)² has no mass in it: 9.81 / 157.9 = 0.062 m at 2 Hz.
    /// </summary>
    [Theory]
    [InlineData(1000f)]
    [InlineData(15000f)]
    public void The_car_settles_to_its_ride_height_within_two_seconds_and_then_stays_within_a_millimetre(float mass)
    {
        var (host, car) = CarOnGround(mass: mass);
        using var _ = host;
        host.Steps(100);
        float settled = car.Root.Position.Y;
        Assert.Equal(ExpectedRideHeight, settled, 0.002f);
        // Highest and lowest points are tracked over the following 8 s, since comparing only the
        // end positions would miss an oscillation.
        float lo = settled, hi = settled;
        var start = car.Root.Position;
        for (int i = 0; i < 400; i++)
        {
            host.Steps(1);
            lo = Math.Min(lo, car.Root.Position.Y);
            hi = Math.Max(hi, car.Root.Position.Y);
        }
        Assert.True(hi - settled < 0.001f && settled - lo < 0.001f, $"height ranged {lo}..{hi} after settling at {settled}");
        Assert.True(Vector3.Distance(start, car.Root.Position) < 0.0005f, "no creep on flat ground");
        Assert.True(car.Wheels.All(w => w.IsGrounded));
        // A float third argument is a tolerance, here 1 kg around a quarter of the mass.
        Assert.Equal(mass / 4f, car.Wheels[0].SprungMass, 1f);
        Assert.True(Math.Abs(car.Root.Forward.Y) < 0.0005f && Math.Abs(car.Root.Right.Y) < 0.0005f, "sits level");
    }

    /// <summary>
    /// The mass flips six times, once every 0.5 s, starting with 15000. A spring whose stiffness
    /// did not follow the mass would sink or bounce at a flip, so the worst deviation is sampled at
    /// each step.
    /// </summary>
    [Fact]
    public void Mass_jumps_between_1000_and_15000_do_not_change_the_ride_height()
    {
        var (host, car) = CarOnGround();
        using var _ = host;
        host.Steps(100);
        float settled = car.Root.Position.Y;
        float worst = 0f;
        for (int jump = 0; jump < 6; jump++)
        {
            car.Body.Mass = jump % 2 == 0 ? 15000f : 1000f;
            for (int i = 0; i < 25; i++)
            {
                host.Steps(1);
                worst = Math.Max(worst, Math.Abs(car.Root.Position.Y - settled));
            }
        }
        Assert.True(worst < 0.001f, $"height moved {worst} m");
    }

    /// <summary>
    /// The centre of mass moves 0.5 m forward, which should put 1000 × 1.8 / 2.6 = 692 kg on the
    /// front axle and 308 kg on the rear.
    /// </summary>
    [Fact]
    public void An_off_centre_centre_of_mass_loads_the_near_axle_more_and_the_car_still_sits_level()
    {
        var (host, car) = CarOnGround(setup: c => c.Body.CenterOfMass = new Vector3(0, -0.2f, 0.5f));
        using var _ = host;
        host.Steps(150);
        float front = car.Wheels[0].SprungMass + car.Wheels[1].SprungMass;
        float rear = car.Wheels[2].SprungMass + car.Wheels[3].SprungMass;
        Assert.Equal(1000f, front + rear, 1f);
        // Moments about the centre of mass balance: front × (1.3 − 0.5) = rear × (1.3 + 0.5).
        Assert.Equal(front * 0.8f, rear * 1.8f, 5f);
        // Equal extension under unequal load means that each spring is matched to the mass it
        // carries. With equal springs the nose would dip.
        foreach (var w in car.Wheels) Assert.Equal(car.Wheels[0].SuspensionExtension, w.SuspensionExtension, 0.0005f);
        Assert.True(Math.Abs(car.Root.Forward.Y) < 0.0005f && Math.Abs(car.Root.Right.Y) < 0.0005f, $"tilted: forward {car.Root.Forward}, right {car.Root.Right}");
    }

    [Fact]
    public void Motor_torque_accelerates_the_car_as_torque_over_radius_over_mass()
    {
        var (host, car) = CarOnGround();
        using var _ = host;
        host.Steps(100);
        car.ForEach(w => w.MotorTorque = 500f);
        host.Steps(50);
        // Four wheels at 500 N·m and 0.35 m push with 5714 N, which takes 1000 kg to 5.71 m/s in
        // one second. The last factor is that second, 50 steps of 0.02 s.
        float expected = 4f * 500f / 0.35f / 1000f * 1.0f;
        float speed = Vector3.Dot(car.Body.Velocity, car.Root.Forward);
        Assert.InRange(speed, expected * 0.9f, expected * 1.1f);
        // A slip below the extremum shows the tyres still gripping. Past that point the force
        // would no longer follow the torque and the speed estimate would not hold.
        Assert.True(car.Wheels.All(w => w.GetGroundHit(out var hit) && hit.ForwardSlip > 0f && hit.ForwardSlip < w.ForwardFriction.ExtremumSlip));
        Assert.True(car.Wheels[0].Rpm > 0f);
    }

    [Fact]
    public void Full_brake_stops_the_car_and_it_stays_stopped()
    {
        var (host, car) = CarOnGround();
        using var _ = host;
        host.Steps(50);
        // The speed is given to the body only, so five steps follow for friction to spin the
        // wheels up before the brake goes on.
        car.Body.Velocity = car.Root.Forward * 8f;
        host.Steps(5);
        car.ForEach(w => w.BrakeTorque = 5000f);
        host.Steps(150);
        Assert.True(car.Speed < 0.01f, $"speed {car.Speed}");
        // Being slow is not enough: the position is compared again after 2 s, which exposes a slow
        // creep that the speed limit of 0.01 m/s would let through.
        var parked = car.Root.Position;
        host.Steps(100);
        Assert.True(Vector3.Distance(parked, car.Root.Position) < 0.001f);
    }

    /// <summary>
    /// 3.40282347e38 is the largest finite float, so multiplying it can overflow to infinity.
    /// Infinity times zero or minus infinity gives NaN, which then spreads through the body's
    /// state.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 1000f)]
    [InlineData(3.40282347e38f, 1000f)]
    [InlineData(3.40282347e38f, 15000f)]
    public void A_locking_brake_holds_the_car_on_a_ten_degree_slope_for_ten_seconds_without_nan(float brake, float mass)
    {
        var (host, car) = CarOnGround(slope: 10f, mass: mass, setup: c => c.ForEach(w => w.BrakeTorque = brake));
        using var _ = host;
        host.Steps(100);
        var held = car.Root.Position;
        // State is checked at every step of the 10 s so that a failure is caught where it arises.
        for (int i = 0; i < 500; i++)
        {
            host.Steps(1);
            Assert.True(IsFinite(car.Root.Position) && IsFinite(car.Root.Rotation) && IsFinite(car.Body.Velocity) && IsFinite(car.Body.AngularVelocity));
            foreach (var w in car.Wheels)
            {
                w.GetWorldPose(out var p, out var r);
                // The return value is ignored because only the slip numbers matter here. They have
                // to be finite whether or not the wheel reports contact.
                w.GetGroundHit(out var hit);
                Assert.True(IsFinite(p) && IsFinite(r) && float.IsFinite(hit.ForwardSlip) && float.IsFinite(hit.SidewaysSlip) && float.IsFinite(w.Rpm));
            }
        }
        float moved = Vector3.Distance(held, car.Root.Position);
        Assert.True(moved < 0.002f, $"crept {moved} m in 10 s");
        // Compared without a tolerance: a locked wheel must stand exactly still, not merely turn
        // slowly.
        Assert.Equal(0f, car.Wheels[0].Rpm);
        Assert.False(car.Body.IsSleeping, "a car on wheels never falls asleep");
    }

    [Fact]
    public void A_locked_wheel_slides_with_kinetic_friction()
    {
        var (host, car) = CarOnGround();
        using var _ = host;
        host.Steps(60);
        car.Body.Velocity = car.Root.Forward * 10f;
        // Spin is matched to the speed, 10 / 0.35 = 28.6 rad/s, so the wheels roll freely and the
        // slide is caused by the brake alone.
        car.ForEach(w => w.SpinVelocity = 10f / w.Radius);
        host.Steps(2);
        car.ForEach(w => w.BrakeTorque = float.PositiveInfinity);
        // Two steps for the wheels to lock, so that the spin-down stays out of the measured
        // interval.
        host.Steps(2);
        float v0 = car.Speed;
        host.Steps(25);
        // The 25 steps last 0.5 s. Sliding friction should slow the car by the curve's asymptote
        // value times g, whatever its mass.
        float decel = (v0 - car.Speed) / 0.5f;
        float kinetic = WheelFrictionCurve.DefaultForward.AsymptoteValue * 9.81f;
        Assert.InRange(decel, kinetic * 0.85f, kinetic * 1.15f);
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        // Slip is -1 when the wheel stands still while the ground passes under it: (0 - v) / v.
        Assert.Equal(-1f, hit.ForwardSlip, 2);
    }

    /// <summary>
    /// A yaw of 90 degrees turns the slope's pull across the wheels. Rolling resistance and brakes
    /// cannot help in that direction, so sideways friction alone has to hold the car for 10 s.
    /// </summary>
    [Fact]
    public void A_parked_car_does_not_drift_sideways_on_a_cross_slope()
    {
        var (host, car) = CarOnGround(slope: 10f, yawDegrees: 90f);
        using var _ = host;
        host.Steps(100);
        var parked = car.Root.Position;
        host.Steps(500);
        float drift = Vector3.Distance(parked, car.Root.Position);
        Assert.True(drift < 0.002f, $"drifted {drift} m");
    }

    /// <summary>
    /// At 20 degrees and a 2.6 m wheelbase the rear axle's circle has a radius of 2.6 / tan 20° =
    /// 7.14 m. The centre of mass sits half a wheelbase ahead of that axle, so its own circle is
    /// √(7.14² + 1.3²) = 7.26 m.
    /// </summary>
    [Fact]
    public void A_steered_car_follows_the_circle_of_its_steer_angle()
    {
        const float steer = 20f;
        var (host, car) = CarOnGround();
        using var _ = host;
        host.Steps(60);
        car.Wheels[0].SteerAngle = steer;
        car.Wheels[1].SteerAngle = steer;
        car.Body.Velocity = car.Root.Forward * 2f;
        var points = new List<Vector3>();
        var radii = new List<float>();
        for (int i = 0; i < 1500; i++)
        {
            float speed = Vector3.Dot(car.Body.Velocity, car.Root.Forward);
            // A simple speed regulator on the rear wheels: torque is proportional to the error
            // from 2 m/s and reaches its 400 N·m limit at an error of 0.2 m/s. Without it,
            // cornering would slow the car and the samples would not describe a steady circle.
            car.Wheels[2].MotorTorque = car.Wheels[3].MotorTorque = Math.Clamp((2f - speed) * 2000f, -400f, 400f);
            host.Steps(1);
            // The first 6 s are dropped as run-in. The remaining 24 s at 2 m/s cover 48 m,
            // slightly more than one 45.6 m lap.
            if (i < 300) continue;
            points.Add(car.Body.WorldCenterOfMass);
            radii.Add(car.Body.Velocity.Length() / Math.Abs(car.Body.AngularVelocity.Y));
        }
        // Radius from speed over yaw rate, and the centre from the points of the whole laps driven.
        float radius = radii.Average();
        var center = new Vector3(points.Average(p => p.X), 0, points.Average(p => p.Z));
        float rear = WheelBase / MathF.Tan(steer * MathF.PI / 180f);
        float expected = MathF.Sqrt(rear * rear + WheelBase * WheelBase / 4f);
        Assert.InRange(radius, expected * 0.9f, expected * 1.1f);
        // The car starts at the origin facing +Z, so a right turn puts the centre of the circle at
        // positive X.
        Assert.True(center.X > 0f, "a positive steer angle turns right");
    }

    [Fact]
    public void Low_speed_creeping_stops_exactly_when_the_brake_goes_on()
    {
        var (host, car) = CarOnGround();
        using var _ = host;
        host.Steps(100);
        car.ForEach(w => w.MotorTorque = 60f);
        // Expected speed is 4 × 60 / 0.35 / 1000 × 0.5 = 0.34 m/s, just above the lower bound
        // checked below.
        host.Steps(25);
        float speed = car.Speed;
        Assert.InRange(speed, 0.3f, 1.5f);
        car.ForEach(w => { w.MotorTorque = 0f; w.BrakeTorque = 3000f; });
        var at = car.Root.Position;
        host.Steps(50);
        float stoppingDistance = Vector3.Distance(at, car.Root.Position);
        // The limit is the stopping distance v²/2a for a deceleration of 4 m/s², plus 2 cm of
        // slack: about 0.035 m from 0.34 m/s.
        Assert.True(stoppingDistance < speed * speed / (2f * 4f) + 0.02f, $"stopped in {stoppingDistance} m from {speed} m/s");
        Assert.True(car.Speed < 0.005f);
        Assert.True(Math.Abs(car.Root.Position.X) < 0.001f, "no sideways wander");
    }

    /// <summary>
    /// At 0.3 Hz the weight alone would compress the spring by 9.81 / 3.55 = 2.8 m, far beyond the
    /// 0.3 m of travel, so the suspension must hit its stop even without the 2 m drop.
    /// </summary>
    [Fact]
    public void A_bottomed_out_suspension_does_not_sink_through_the_ground()
    {
        var (host, car) = CarOnGround(setup: c =>
        {
            c.Root.Position += new Vector3(0, 2, 0);
            c.ForEach(w => w.SuspensionFrequency = 0.3f);
        });
        using var _ = host;
        float lowest = float.MaxValue;
        for (int i = 0; i < 250; i++)
        {
            host.Steps(1);
            lowest = Math.Min(lowest, car.Root.Position.Y);
        }
        // Fully compressed the wheel centres sit at the mounts, 0.1 m below the body centre.
        float bottomedHeight = 0.1f + 0.35f;
        // The impact may push the car up to 6 cm below the stop for a moment, but it has to come
        // back to within 2 cm by the end.
        Assert.True(lowest > bottomedHeight - 0.06f, $"sank to {lowest}");
        Assert.Equal(bottomedHeight, car.Root.Position.Y, 0.02f);
        Assert.True(car.Wheels.All(w => w.SuspensionExtension == 0f));
    }

    [Fact]
    public void World_pose_follows_compression_steer_and_spin()
    {
        var (host, car) = CarOnGround();
        using var _ = host;
        host.Steps(100);
        var w = car.Wheels[0];
        // The pose is read with no step after steering, so it must be worked out from the current
        // steer angle, not from the last step.
        w.SteerAngle = 30f;
        w.GetWorldPose(out var pos, out var rot);
        var mount = w.SceneObject.Position;
        Assert.Equal(mount.Y - w.SuspensionExtension, pos.Y, 4);
        // The ground is at y 0, so a wheel centre at one radius above it means that the tyre just
        // touches the surface.
        Assert.Equal(0.35f, pos.Y, 0.002f);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        // Yaw is taken from the rotated Z axis, with X as the first argument, so a positive angle
        // turns towards +X, the same sign as the steer angle.
        Assert.Equal(30f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 1);
        Assert.True(w.GetGroundHit(out var hit));
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // A quarter of the weight: 250 × 9.81 = 2452 N.
        Assert.Equal(1000f / 4f * 9.81f, hit.Force, 20f);
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    /// <summary>
    /// One step at a height of 10 m is enough for the wheel to look for ground. Without contact the
    /// hit's normal must be zero, so that callers who ignore the false result do not read an old
    /// normal.
    /// </summary>
    [Fact]
    public void A_wheel_in_the_air_reports_no_ground_and_hangs_at_full_travel()
    {
        Car car = null!;
        using var host = Host(s => car = BoxCar(s, new Vector3(0, 10, 0)));
        host.Steps(1);
        var w = car.Wheels[0];
        Assert.False(w.IsGrounded);
        Assert.False(w.GetGroundHit(out var hit));
        Assert.Equal(Vector3.Zero, hit.Normal);
        Assert.Equal(w.SuspensionDistance, w.SuspensionExtension);
        Assert.False(car.Body.IsSleeping);
    }
}
