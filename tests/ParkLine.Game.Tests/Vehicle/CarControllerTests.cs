/*
 * Checks what CarController.Move does to the wheels, body, torque and gearbox of a car rig
 * standing on flat ground. The constructor builds the rig in its own host and lets it settle with
 * the Driver component idle before switching it on. From there a test goes one of two ways: it
 * sets pedals through Set and lets Driver call Move on every physics step, or it turns Driver off
 * and calls Move itself, so that the effect of a single call can be read. Many tests write the
 * controller's fields and the body's velocity directly to reach a chosen state. Speeds are in
 * metres per second, so 2.2369363 converts from miles per hour and 3.6 from kilometres per hour.
 */
using ParkLine.Tests.Shared;
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

public sealed class CarControllerTests : IDisposable
{
    /// <summary>Calls Move with fixed inputs every physics step, twice like the driver controls.</summary>
    private sealed class Driver : Component
    {
        public CarController Car = null!;
        public float Steering, Accel, Footbrake, Handbrake;
        public bool Active = true;

        protected override void OnPhysicsStep()
        {
            // While this is off no Move comes from here, so values a test has planted stay put
            // until its own call.
            if (!Active) return;
            Car.Move(Steering, Accel, Footbrake, Handbrake);
            Car.Move(Steering, Accel, Footbrake, Handbrake);
        }
    }

    private readonly EngineHost host;
    private readonly CarRig rig;
    private readonly CarController car;
    private readonly Driver driver;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets a freshly
    /// settled car and may change its tuning freely.
    /// </summary>
    public CarControllerTests()
    {
        // The scene callback fills these in, and the null-forgiving reads further down rely on it
        // having run by the time Create returns.
        CarRig? r = null;
        CarController? c = null;
        Driver? d = null;
        host = GameHosts.Create(s =>
        {
            GameHosts.FlatGround(s);
            r = CarRig.Build(s, new Vector3(0f, 0.6f, 0f), 0f);
            c = r.AddController();
            d = r.Root.AddComponent<Driver>();
        });
        rig = r!;
        car = c!;
        driver = d!;
        // Car has to be set before the first physics step, because Active starts out true and the
        // step would otherwise call Move on null.
        driver.Car = car;
        driver.Active = false;
        host.Seconds(1.5); // settle on the suspension
        driver.Active = true;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The values stay on the driver and are applied again on each step until the next Set.
    /// </summary>
    private void Set(float steering, float accel, float footbrake, float handbrake) =>
        (driver.Steering, driver.Accel, driver.Footbrake, driver.Handbrake) = (steering, accel, footbrake, handbrake);

    /// <summary>
    /// Nothing is called here: the settling run in the constructor has already taken the controller
    /// through its start.
    /// </summary>
    [Fact]
    public void StartStepsSetTheHandbrakeTorqueTheBodyAndTheStartingTorque()
    {
        Assert.Same(car, CarController.instance);
        Assert.Equal(float.MaxValue, car.m_MaxHandbrakeTorque);
        Assert.Same(rig.Body, car.m_Body);
        Assert.Equal(CarHandling.Default.CentreOfMass, rig.Body.CenterOfMass);
    }

    /// <summary>
    /// Steering is limited to -1..1 and scaled to a 30 degree lock, so 2.5 gives 30 and 0.5 gives
    /// 15. The accelerator is limited to 0..1, so -1 reads as 0 and 3 as 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, 0f, 0f, 30f, 0f)]
    [InlineData(-7f, -1f, 0f, 0f, -30f, 0f)]
    [InlineData(0.5f, 3f, 0f, 0f, 15f, 1f)]
    public void InputsAreClamped(float steering, float accel, float footbrake, float handbrake, float steerAngle, float accelInput)
    {
        driver.Active = false;
        car.Move(steering, accel, footbrake, handbrake);
        Assert.Equal(steerAngle, car.m_SteerAngle, 3);
        Assert.Equal(steerAngle, rig.Colliders[0].SteerAngle, 3);
        Assert.Equal(steerAngle, rig.Colliders[1].SteerAngle, 3);
        Assert.Equal(0f, rig.Colliders[2].SteerAngle);
        Assert.Equal(accelInput, car.AccelInput);
    }

    /// <summary>
    /// The footbrake counts only when negative and the handbrake only when positive, so 0.7 and -1
    /// both clamp to nothing.
    /// </summary>
    [Fact]
    public void PositiveFootbrakeAndNegativeHandbrakeDoNothing()
    {
        driver.Active = false;
        // Cleared first, so that any brake torque found afterwards must come from this one Move.
        foreach (var w in rig.Colliders) w.BrakeTorque = 0f;
        car.Move(0f, 0f, 0.7f, -1f);
        Assert.All(rig.Colliders, w => Assert.Equal(0f, w.BrakeTorque));
        Assert.All(rig.Colliders, w => Assert.True(w.MotorTorque >= 0f));
    }

    [Fact]
    public void FootbrakeAtStandstillDrivesBackwardsOnAllFourWheelsWhateverTheDriveType()
    {
        driver.Active = false;
        // Front-wheel drive is the telling choice: if reverse followed the drive type, the rear
        // wheels would not get the same torque as the front ones.
        car.m_CarDriveType = CarDriveType.FrontWheelDrive;
        car.Move(0f, 0f, -0.35f, 0f);
        Assert.All(rig.Colliders, w =>
        {
            Assert.Equal(0f, w.BrakeTorque);
            Assert.Equal(-0.35f * car.m_ReverseTorque, w.MotorTorque, 3);
        });
    }

    /// <summary>
    /// The car faces +Z and travels at 20 mph, about 8.94 m/s. At 0 degrees the velocity lies along
    /// its nose and the pedal brakes. At 60 degrees it is mostly a sideways slide, and the same
    /// pedal gives reverse torque instead.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, false)]
    public void FootbrakeWhileRollingForwardBrakesUnlessSlidingSideways(float slideDegrees, bool brakes)
    {
        driver.Active = false;
        float speed = 20f / 2.2369363f;
        var dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, slideDegrees * MathF.PI / 180f));
        rig.Body.Velocity = dir * speed;
        car.m_SpeedType = SpeedType.MPH;
        // Raised well above 20 mph so that the speed cap leaves the planted velocity alone.
        car.m_Topspeed = 200f;
        car.Move(0f, 0f, -0.35f, 0f);
        if (brakes)
        {
            Assert.All(rig.Colliders, w => Assert.Equal(0.35f * car.m_BrakeTorque, w.BrakeTorque, 3));
            Assert.All(rig.Colliders, w => Assert.True(w.MotorTorque >= 0f));
        }
        else
        {
            Assert.All(rig.Colliders, w => Assert.Equal(-0.35f * car.m_ReverseTorque, w.MotorTorque, 3));
        }
    }

    /// <summary>
    /// Letting go of the handbrake does not undo its float.MaxValue brake torque, so two seconds of
    /// full accelerator move nothing. ResetTiresTorque is what frees the wheels. The driver is
    /// still holding the accelerator at that point, so the car then pulls away.
    /// </summary>
    [Fact]
    public void HandbrakeTorqueStaysWithTheAcceleratorUntilReset()
    {
        Set(0f, 0f, 0f, 1f);
        host.Steps(5);
        Set(0f, 1f, 0f, 0f);
        host.Seconds(2);
        Assert.All(rig.Colliders, w => Assert.Equal(float.MaxValue, w.BrakeTorque));
        Assert.True(rig.Body.Velocity.Length() < 0.05f, $"moved at {rig.Body.Velocity.Length()} m/s");

        car.ResetTiresTorque();
        host.Seconds(2);
        Assert.True(rig.Body.Velocity.Length() > 1f);
    }

    [Fact]
    public void TheSpeedCapHoldsTheCarAtItsTopSpeedAndTheGearboxDividesMilesPerHour()
    {
        driver.Active = false;
        car.m_SpeedType = SpeedType.KPH;
        car.m_Topspeed = 200f;
        rig.Body.Velocity = new Vector3(0f, 0f, 80f);
        for (int i = 0; i < 50; i++)
        {
            // Each Move cuts the speed to the cap, so the excess is put back before the next one.
            // The loop gives the gearbox repeated calls in which to climb.
            rig.Body.Velocity = new Vector3(0f, 0f, 80f);
            car.Move(0f, 1f, 0f, 0f);
        }
        // 80 m/s is 288 km/h, which the cap brings down to 200 km/h or 55.56 m/s. The gearbox
        // reads that as 124.3 mph, and 124.3 / 200 = 0.62 falls in gear 3, which spans 0.6 to 0.8.
        Assert.Equal(200f / 3.6f, rig.Body.Velocity.Length(), 2);
        Assert.True(car.m_GearNum <= 3);
        Assert.Equal(3, car.m_GearNum);
    }

    [Fact]
    public void ASpeedExactlyAtTheCapIsLeftAlone()
    {
        driver.Active = false;
        car.m_SpeedType = SpeedType.MPH;
        car.m_Topspeed = 10f;
        var v = new Vector3(0f, 0f, 10f / 2.2369363f);
        rig.Body.Velocity = v;
        car.Move(0f, 0f, 0f, 0f);
        // Compared without a tolerance, because a velocity at the limit must not even be rescaled.
        Assert.Equal(v.Z, rig.Body.Velocity.Z);
    }

    [Fact]
    public void WithNoTorqueAvailableOneMoveBringsTheCurrentTorqueToZero()
    {
        driver.Active = false;
        car.m_FullTorqueOverAllWheels = 0f;
        car.m_CurrentTorque = 700f;
        car.Move(0f, 0f, 0f, 0f);
        Assert.Equal(0f, car.m_CurrentTorque);
        car.m_FullTorqueOverAllWheels = 2000f;
        car.Move(0f, 0f, 0f, 0f);
        // Torque climbs from zero instead of jumping to the 2000 now available: one Move adds 40
        // times the traction control share.
        Assert.Equal(40f * car.m_TractionControl, car.m_CurrentTorque, 3);
    }

    [Fact]
    public void SteerHelperDoesNothingWithAWheelInTheAirAndKeepsTheOldYaw()
    {
        driver.Active = false;
        // A marker far from the car's real yaw, so that any write of the current yaw would show.
        car.m_OldRotation = 123f;
        rig.Root.Position += new Vector3(0f, 5f, 0f); // all wheels off the ground after the next step
        host.Steps(1);
        var v = new Vector3(1f, 0f, 2f);
        rig.Body.Velocity = v;
        car.Move(0f, 0f, 0f, 0f);
        Assert.Equal(123f, car.m_OldRotation);
    }

    /// <summary>
    /// The expected turn is the helper share times the yaw change: 0.5 of 4 degrees is 2, all of -6
    /// is -6, and 0.25 of 8 is 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4f, 2f)]
    [InlineData(1f, -6f, -6f)]
    [InlineData(0.25f, 8f, 2f)]
    public void SteerHelperTurnsTheVelocityByItsShareOfTheYawSinceTheLastMove(float helper, float yawChange, float turned)
    {
        driver.Active = false;
        host.Steps(5);
        float yaw = rig.Root.EulerAngles.Y;
        car.m_SteerHelper = helper;
        // Planting an older yaw makes Move believe the car has turned by yawChange since the last
        // call, without turning it.
        car.m_OldRotation = yaw - yawChange;
        var v = rig.Root.Forward * 5f;
        rig.Body.Velocity = v;
        car.Move(0f, 0f, 0f, 0f);
        var after = rig.Body.Velocity;
        float angle = MathF.Atan2(Vector3.Cross(v, after).Y, Vector3.Dot(v, after)) * (180f / MathF.PI);
        Assert.Equal(turned, MathF.Abs(angle) * MathF.Sign(turned), 2);
        Assert.Equal(yaw, car.m_OldRotation, 3);
        // The same turn again is measured from the yaw just kept: nothing more to add.
        var kept = rig.Body.Velocity;
        car.Move(0f, 0f, 0f, 0f);
        Assert.Equal(0f, Vector3.Distance(kept, rig.Body.Velocity), 3);
    }

    [Theory]
    [InlineData(6f)] // under the top speed, which would cap the speed first
    [InlineData(4f)]
    [InlineData(2.5f)]
    public void DownforceIsAHundredNewtonsPerMetrePerSecondAlongTheCarsDownAxis(float speed)
    {
        driver.Active = false;
        float tuned = car.m_Downforce;
        // Every run starts from the same pose and velocity, 20 m up and clear of the ground, so
        // the vertical speeds after one step differ only by the push. With no rotation the car's
        // down axis is the world's.
        float DropAfterOneStep(float downforce, float pushedDown)
        {
            rig.Root.Position = new Vector3(0f, 20f, 0f);
            rig.Root.Rotation = Quaternion.Identity;
            rig.Body.AngularVelocity = Vector3.Zero;
            rig.Body.Velocity = new Vector3(0f, 0f, speed);
            car.m_Downforce = downforce;
            car.Move(0f, 0f, 0f, 0f);
            if (pushedDown > 0f) rig.Body.AddForce(new Vector3(0f, -pushedDown, 0f));
            host.Steps(1);
            return rig.Body.Velocity.Y;
        }
        // The car's own downforce drops it exactly as a push of 100 N per m/s from outside does.
        float byTheCar = DropAfterOneStep(tuned, 0f);
        // At 6 m/s this is a push of 600 N, with the car's own downforce switched off.
        float byHand = DropAfterOneStep(0f, 100f * speed);
        // The run without any push is the baseline. It shows that the car's downforce has a
        // measurable effect.
        float none = DropAfterOneStep(0f, 0f);
        Assert.True(none - byTheCar > 1e-4f, "no downforce at all");
        Assert.Equal(byHand, byTheCar, 5);
    }

    /// <summary>
    /// The rows fit a floor of 1 - (1 - gear/5)² with revs rising from it to 1. Gear 2 starts at
    /// 0.64, and half-way through it revs are 0.64 + 0.36 * 0.5 = 0.82. Gear 1 at a share of 0.2
    /// sits right on its floor of 0.36.
    /// </summary>
    [Theory]
    // gear, speed as a share of the top speed, revs (the gear factor already at its target)
    [InlineData(0, 0.1f, 0.5f)]
    [InlineData(2, 0.5f, 0.82f)]
    [InlineData(4, 0.9f, 0.98f)]
    [InlineData(1, 0.2f, 0.36f)]
    public void RevsRiseWithinEachGearFromItsOwnFloor(int gear, float fraction, float revs)
    {
        driver.Active = false;
        car.m_SpeedType = SpeedType.MPH;
        car.m_Topspeed = 100f;
        car.m_GearNum = gear;
        car.m_SteerHelper = 0f;
        float f = 1f / CarController.NoOfGears;
        // Move eases this value towards its target, so starting it there leaves the revs nothing
        // to lag behind. For gear 2 at half the top speed it is (0.5 - 0.4) / 0.2 = 0.5.
        car.m_GearFactor = Math.Clamp((fraction - f * gear) / f, 0f, 1f);
        rig.Body.Velocity = new Vector3(0f, 0f, fraction * 100f / 2.2369363f);
        car.Move(0f, 0f, 0f, 0f);
        Assert.Equal(gear, car.m_GearNum);
        Assert.Equal(revs, car.Revs, 3);
    }

    [Fact]
    public void TheGearFactorEasesTowardsItsTargetAtFiveTimesTheFrameTime()
    {
        driver.Active = false;
        car.m_SpeedType = SpeedType.MPH;
        car.m_Topspeed = 100f;
        car.m_GearNum = 2;
        car.m_SteerHelper = 0f;
        car.m_GearFactor = 0f;
        rig.Body.Velocity = new Vector3(0f, 0f, 0.5f * 100f / 2.2369363f); // half-way through gear 2: target 0.5
        car.Move(0f, 0f, 0f, 0f);
        float dt = host.Time.DeltaTime;
        // Starting from 0, one Move covers 5 * dt of the way to 0.5. With a frame of 0.02 s that
        // is a tenth, or 0.05, and from 0.2 s upwards the clamp lands it on the target at once.
        Assert.Equal(0.5f * Math.Clamp(dt * 5f, 0f, 1f), car.m_GearFactor, 3);
    }

    /// <summary>
    /// With five gears each spans a fifth of the top speed, so gear 0 ends at 0.2 and gear 2 begins
    /// at 0.4. Both comparisons are strict.
    /// </summary>
    [Theory]
    [InlineData(0, 0.2f, 0)] // exactly on the up limit: no shift
    [InlineData(0, 0.2001f, 1)]
    [InlineData(2, 0.4f, 2)] // exactly on the down limit: no shift
    [InlineData(2, 0.3999f, 1)]
    public void GearsShiftOnlyPastTheirLimits(int gear, float fraction, int expected)
    {
        driver.Active = false;
        car.m_SpeedType = SpeedType.MPH;
        car.m_Topspeed = 100f;
        car.m_GearNum = gear;
        rig.Body.Velocity = new Vector3(0f, 0f, fraction * 100f / 2.2369363f);
        car.m_SteerHelper = 0f;
        car.Move(0f, 0f, 0f, 0f);
        Assert.Equal(expected, car.m_GearNum);
    }

    [Fact]
    public void AcceleratorDrivesForwardAndTheCarStaysUnderItsTopSpeed()
    {
        Set(0f, 1f, 0f, 0f);
        host.Seconds(6);
        float kph = rig.Body.Velocity.Length() * 3.6f;
        // The lower bound proves that the car really pulls away, and the half km/h above the cap
        // allows for speed gained within a step.
        Assert.InRange(kph, 15f, CarTuning.TopSpeedKph + 0.5f);
        Assert.True(rig.Root.Position.Z > 5f);
        Assert.InRange(car.Revs, 0f, 1f);
    }

    [Fact]
    public void MoveAllocatesNothing()
    {
        driver.Active = false;
        // One call outside the measurement, so that one-time work on first use is not counted.
        car.Move(0.3f, 1f, 0f, 0f);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 250; i++) car.Move(0.3f, 1f, 0f, 0f);
        }));
    }
}
