/*
 * Pushes the physics with hostile input, violent driving and scene changes made during callbacks,
 * and checks that it stays finite, bounded and consistent. Each test builds its own host through
 * the shared fixtures, usually lets the car settle for some steps, disturbs it, and then steps on
 * while checking poses, speeds, contacts or engine counters. The two nested components act inside
 * physics callbacks: one destroys or disables objects, the other just counts.
 */
using ParkLine.Tests.Shared;
using ParkLine.Engine.Tests.Support;
using System.Numerics;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using static ParkLine.Engine.Tests.Physics.PhysicsFixtures;

namespace ParkLine.Engine.Tests.Physics.Robustness;

public class PhysicsRobustnessTests
{
    /// <summary>
    /// Height of the car root above flat ground at rest: the wheel mount's 0.1 offset, the
    /// suspension length left after static sag, and the 0.35 wheel radius. The sag is g / (2πf)²
    /// with f = 2, about 0.062, so the total is about 0.538.
    /// </summary>
    private static readonly float ExpectedRideHeightOnFlat = 0.1f + (0.3f - 0.15f - 9.81f / MathF.Pow(2f * MathF.PI * 2f, 2f)) + 0.35f;

    /// <summary>
    /// Besides NaN and the infinities there are two finite values: a huge negative one, and the
    /// largest float, which overflows to infinity in ordinary arithmetic such as doubling.
    /// </summary>
    public static TheoryData<float> BadNumbers => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity, -1e30f, 3.40282347e38f };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void Bad_inputs_never_turn_the_simulation_into_nan(float bad)
    {
        Car car = null!;
        using var host = Host(s => { Ground(s); car = BoxCar(s, new Vector3(0, 0.6f, 0)); });
        host.Steps(20);
        car.ForEach(w =>
        {
            w.SteerAngle = bad;
            w.MotorTorque = bad;
            w.BrakeTorque = bad;
            w.Radius = bad;
            w.SuspensionFrequency = bad;
            // The friction curve is changed through a modified copy that must be assigned back to
            // the wheel.
            w.ForwardFriction = w.ForwardFriction with { Stiffness = bad };
        });
        car.Body.Mass = bad;
        car.Body.Drag = bad;
        car.Body.Velocity = new Vector3(bad, 0, 0);
        car.Body.AddForce(new Vector3(bad, bad, 0));
        car.Body.AddTorque(new Vector3(0, bad, 0), ForceMode.Impulse);
        car.Body.CenterOfMass = new Vector3(bad, 0, 0);
        // Checking after each step, not just at the end, shows where a bad value first appears and
        // catches one that later disappears.
        for (int i = 0; i < 100; i++)
        {
            host.Steps(1);
            Assert.True(IsFinite(car.Root.Position) && IsFinite(car.Root.Rotation), $"step {i}: {car.Root.Position}");
            Assert.True(IsFinite(car.Body.Velocity) && IsFinite(car.Body.AngularVelocity));
            foreach (var w in car.Wheels)
            {
                w.GetWorldPose(out var p, out var r);
                // The return value is ignored on purpose: the hit's numbers must be finite even
                // when the wheel touches nothing.
                w.GetGroundHit(out var hit);
                Assert.True(IsFinite(p) && IsFinite(r) && float.IsFinite(hit.ForwardSlip) && float.IsFinite(hit.SidewaysSlip) && float.IsFinite(hit.Force));
            }
        }
        // A NaN mass fails this too, since comparisons with NaN are false; the setter or the step
        // must have kept a usable mass.
        Assert.True(car.Body.Mass > 0f);
    }

    [Fact]
    public void A_nan_pose_from_game_code_is_ignored_and_repaired_by_the_next_step()
    {
        Car car = null!;
        using var host = Host(s => { Ground(s); car = BoxCar(s, new Vector3(0, 0.6f, 0)); });
        host.Steps(50);
        var good = car.Root.Position;
        // Y and Z are finite but wrong as well. Repairing just the X value would leave the car
        // about half a metre too low and fail the 1 cm check below.
        car.Root.Position = new Vector3(float.NaN, 0, 0);
        host.Steps(1);
        Assert.True(IsFinite(car.Root.Position));
        Assert.True(Vector3.Distance(good, car.Root.Position) < 0.01f);
    }

    [Fact]
    public void Full_lock_at_speed_skids_without_blowing_up_or_rolling_over()
    {
        Car car = null!;
        // Six seconds at 15 m/s can cover 90 m, close to the edge of the default ground, which
        // ends 100 m from the origin; the larger one leaves room.
        using var host = Host(s => { Ground(s, size: 600f); car = BoxCar(s, new Vector3(0, 0.6f, 0)); });
        host.Steps(50);
        car.Body.Velocity = car.Root.Forward * 15f;
        // Matches wheel spin to road speed, 15 / 0.35 or about 43 rad/s, so the tyres start out
        // rolling and the skid comes from the steering.
        car.ForEach(w => w.SpinVelocity = 15f / w.Radius);
        car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = 30f;
        float maxSideSlip = 0f;
        for (int i = 0; i < 300; i++)
        {
            host.Steps(1);
            Assert.True(IsFinite(car.Root.Position) && IsFinite(car.Body.Velocity));
            // The Y part of the up vector is the cosine of the tilt, so 0.7 allows about 45
            // degrees.
            Assert.True(car.Root.Up.Y > 0.7f, $"tipped at step {i}");
            car.Wheels[0].GetGroundHit(out var hit);
            maxSideSlip = Math.Max(maxSideSlip, Math.Abs(hit.SidewaysSlip));
        }
        // Reaching the slip at the curve's peak proves that the tyre was really pushed to its
        // limit; otherwise the test could pass on a gentle turn.
        Assert.True(maxSideSlip >= car.Wheels[0].SidewaysFriction.ExtremumSlip, "the front tyres lost grip");
        Assert.True(car.Speed < 15f);
    }

    [Fact]
    public void The_car_climbs_a_kerb_and_drives_on()
    {
        Car car = null!;
        using var host = Host(s =>
        {
            Ground(s);
            var kerb = s.Create("Kerb");
            // The kerb's top is at 0.05 + 0.05 = 0.1 and it runs from z = 28 - 25 = 3 to 53. The
            // front wheels start with their leading edge at about 1.65, just short of it.
            kerb.Position = new Vector3(0, 0.05f, 28f);
            kerb.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 0.1f, 50));
            car = BoxCar(s, new Vector3(0, 0.6f, 0));
        });
        host.Steps(50);
        car.ForEach(w => w.MotorTorque = 150f);
        for (int i = 0; i < 250; i++)
        {
            host.Steps(1);
            Assert.True(car.Root.Up.Y > 0.95f);
        }
        // With the car beyond z = 8, the rear axle, 1.3 behind, is well past the kerb's edge at 3.
        Assert.True(car.Root.Position.Z > 8f, $"stuck at {car.Root.Position}");
        // Standing on the kerb adds its 0.1 to the flat ride height, so about 0.638 is expected.
        Assert.Equal(0.1f + ExpectedRideHeightOnFlat, car.Root.Position.Y, 0.02f);
        Assert.True(car.Wheels.All(w => w.GetGroundHit(out var h) && h.Collider?.Name == "Kerb"));
    }

    [Fact]
    public void Wheels_spun_in_the_air_stay_bounded()
    {
        Car car = null!;
        using var host = Host(s => car = BoxCar(s, new Vector3(0, 100, 0)));
        car.ForEach(w => w.MotorTorque = 1e7f);
        host.Steps(100);
        // The limit is 500 rad/s turned into revolutions per minute, about 4775, with 1 added for
        // rounding.
        Assert.True(car.Wheels.All(w => float.IsFinite(w.Rpm) && Math.Abs(w.Rpm) <= 500f * 60f / (2f * MathF.PI) + 1f));
    }

    /// <summary>
    /// Changes the scene while contacts are still being reported. On a solid contact it either
    /// disables the other collider, which can be the ground itself, or destroys its own object; on
    /// a trigger it deactivates its own object in both modes.
    /// </summary>
    private sealed class DestroyOnContact : Component
    {
        public bool DisableOnly;

        protected internal override void OnContactBegin(in Contact contact)
        {
            if (DisableOnly) contact.Other.Enabled = false;
            else SceneObject.Destroy();
        }

        protected internal override void OnTriggerEnter(Collider other) => SceneObject.SetActive(false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_or_disabling_colliders_inside_callbacks_is_safe(bool disableOnly)
    {
        // Capture starts before the host exists, so exceptions logged while building or stepping
        // the scene are both seen.
        using var log = Log.Capture();
        var boxes = new List<SceneObject>();
        using var host = Host(s =>
        {
            Ground(s);
            var zone = s.Create("Zone");
            zone.Position = new Vector3(5, 1, 0);
            zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2, 2, 2); });
            for (int i = 0; i < 6; i++)
            {
                var b = s.Create("Box" + i);
                // Even boxes fall towards the ground at x = 0 and odd ones into the trigger at x =
                // 5, so both callbacks are exercised. The differing heights spread the contacts
                // over several steps.
                b.Position = new Vector3(i % 2 == 0 ? 0 : 5, 2 + i, 0);
                b.AddComponent<RigidBody>();
                b.AddComponent<BoxCollider>();
                b.AddComponent<DestroyOnContact>(d => d.DisableOnly = disableOnly);
                boxes.Add(b);
            }
        });
        host.Steps(200);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Exception);
        Assert.True(host.Physics.SolidPairCount <= 6);
    }

    [Fact]
    public void Reloading_the_scene_removes_its_bodies_and_pairs()
    {
        using var log = Log.Capture();
        using var host = Host(s =>
        {
            Ground(s);
            BoxCar(s, new Vector3(0, 0.6f, 0));
            var zone = s.Create("Zone");
            // The zone surrounds the car's start, so trigger pairs exist when the scene is
            // reloaded.
            zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(6, 3, 6); });
            zone.AddComponent<ContactLog>();
        });
        host.Steps(50);
        Assert.Equal(1, host.Physics.BodyCount);
        Assert.True(host.Physics.TriggerPairCount > 0);
        for (int i = 0; i < 3; i++)
        {
            host.Scenes.ReloadActiveScene();
            host.Steps(30);
        }
        Assert.Equal(1, host.Physics.BodyCount);
        // The ground and the zone have no rigid body and count as static. If reloads left old
        // objects behind, this count and the body count would grow with each one.
        Assert.Equal(2, host.Physics.StaticColliderCount);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_kinematic_car_stays_where_game_code_put_it_and_wheels_push_nothing()
    {
        Car car = null!;
        using var host = Host(s => { Ground(s); car = BoxCar(s, new Vector3(0, 0.6f, 0)); });
        host.Steps(50);
        car.Body.IsKinematic = true;
        car.ForEach(w => w.MotorTorque = 2000f);
        var at = car.Root.Position;
        host.Steps(50);
        // Exact equality is intended: a kinematic body must not drift at all, despite the wheel
        // torque.
        Assert.Equal(at, car.Root.Position);
        car.Body.IsKinematic = false;
        // Cleared before the next step, so the car returns to dynamic motion without a push from
        // the wheels.
        car.ForEach(w => w.MotorTorque = 0f);
        host.Steps(50);
        Assert.True(car.Wheels.All(w => w.IsGrounded));
    }

    [Fact]
    public void Steady_physics_steps_with_the_car_obstacles_and_a_trigger_allocate_nothing()
    {
        Car car = null!;
        StayCounter counter = null!;
        using var host = Host(s =>
        {
            Ground(s);
            car = BoxCar(s, new Vector3(0, 0.6f, 0));
            for (int i = 0; i < 50; i++)
            {
                var o = s.Create("Obstacle" + i);
                o.Tag = "Obstacles";
                // Ten columns and five rows, 4 m apart. For i = 37: x = -20 + 7 * 4 = 8 and z = 10
                // + 3 * 4 = 22.
                o.Position = new Vector3(-20 + i % 10 * 4, 0.5f, 10 + i / 10 * 4);
                o.AddComponent<BoxCollider>();
            }
            var zone = s.Create("Spot");
            zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3, 2, 5); });
            counter = zone.AddComponent<StayCounter>();
        });
        // The brakes hold the car inside the zone, so stay callbacks continue throughout the
        // measurement.
        car.ForEach(w => w.BrakeTorque = float.PositiveInfinity);
        // These steps warm things up, so one-time costs such as JIT compilation and growing
        // buffers fall before the measured run.
        host.Steps(200);
        Assert.True(counter.Stays > 0);
        Assert.Equal(0, Allocations.Fewest(() => host.Steps(100)));
    }

    /// <summary>
    /// Counts with a plain integer because ContactLog builds a string for each callback, which
    /// would itself show up as an allocation.
    /// </summary>
    private sealed class StayCounter : Component
    {
        public int Stays;

        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }
}
