/*
 * Builds player cars on flat ground and checks how they drive, what their frames allocate, and how
 * their bodies and chassis measure up. Load picks the car by storing its number under "CarIndex"
 * before the scene is built, and the tests use the same number to index car.Bodies. Driver feeds
 * the controller on every physics step while a test advances the host. Each test keeps its host in
 * the shared field so that Dispose can end it.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;
using ParkLine.Tests.Shared;

namespace ParkLine.Game.Tests.Vehicle;

public sealed class PlayerCarDrivingTests : IDisposable
{
    /// <summary>Two drive passes per physics step, as the driver controls make them.</summary>
    private sealed class Driver : ParkLine.Engine.Scenes.Component
    {
        /// <summary>
        /// Set in the AddComponent callback; it must be there before the first physics step,
        /// because OnPhysicsStep uses it without a null check.
        /// </summary>
        public CarController Car = null!;
        public float Steering, Accel;

        protected override void OnPhysicsStep()
        {
            Car.Move(Steering, Accel, Accel, 0f);
            Car.Move(Steering, Accel, Accel, 0f);
        }
    }

    private EngineHost? host;

    public void Dispose() => host?.Dispose();

    private PlayerCar Load(int number)
    {
        var prefs = new MemoryPreferences();
        // Must be stored before Create runs, since the car is built inside its callback. That
        // callback has finished when Create returns, so car is filled by then.
        prefs.SetInt("CarIndex", number);
        PlayerCar? car = null;
        host = GameHosts.Create(s =>
        {
            GameHosts.FlatGround(s);
            car = PlayerCarBuilder.Build(s, new Vector3(0f, 0.45f, 0f), 0f);
        }, prefs);
        return car!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachCarDrivesAndItsWheelsSteerAndSpinWithTheColliders(int number)
    {
        var car = Load(number);
        var driver = car.Root.AddComponent<Driver>(d => d.Car = car.Controller);
        // Lets the car drop from its 0.45 m starting height and settle with no accelerator before
        // the ground check.
        host!.Seconds(1);
        var model = car.Bodies[number];

        // Standing on its wheels: the body's ground sits on the real ground, nothing of it touches down.
        float groundUnderBody = model.Body.Position.Y;
        Assert.InRange(groundUnderBody, -0.03f, 0.03f);

        driver.Accel = 1f;
        driver.Steering = 0.6f;
        var startSpin = model.Wheels[0].Rotation;
        host!.Seconds(3);
        Assert.True(car.Root.Position.Length() > 4f, $"{model.Name} moved only to {car.Root.Position}");
        for (int i = 0; i < 4; i++)
        {
            car.Rig.Colliders[i].GetWorldPose(out var p, out var r);
            Assert.True(Vector3.Distance(p, model.Wheels[i].Position) < 0.25f, $"wheel {i} is {Vector3.Distance(p, model.Wheels[i].Position)} m from its collider");
            // The absolute value is needed because q and -q are the same rotation. The dot product
            // is the cosine of half the angle between them, so 0.97 allows about 28 degrees of
            // difference.
            Assert.True(MathF.Abs(Quaternion.Dot(r, model.Wheels[i].Rotation)) > 0.97f, $"wheel {i} does not turn with its collider");
            Assert.True(model.Wheels[i].ActiveInHierarchy);
        }
        // By the same half-angle rule, 0.999 means the wheel must end more than about 5 degrees
        // away from its rotation before driving.
        Assert.True(MathF.Abs(Quaternion.Dot(startSpin, model.Wheels[0].Rotation)) < 0.999f, "the front wheel never turned");
        // A steering input of 0.6 must arrive as 18 degrees, the share that a 30-degree full lock
        // would give.
        Assert.Equal(18f, car.Rig.Colliders[0].SteerAngle, 1);
    }

    [Fact]
    public void DrivingFramesWithEngineChannelsAndLightsAllocateNothing()
    {
        PlayerCar? car = null;
        host = GameHosts.Create(s =>
        {
            GameHosts.FlatGround(s);
            var cam = s.Create("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.LocalPosition = new Vector3(0f, 3f, -8f);
            cam.AddComponent<Camera>();
            car = PlayerCarBuilder.Build(s, new Vector3(0f, 0.45f, 0f), 0f);
        });
        car!.Root.AddComponent<Driver>(d =>
        {
            d.Car = car.Controller;
            d.Accel = 1f;
            d.Steering = 0.3f;
        });
        // A warm-up second keeps start-up allocations out of the measurement. The sound check
        // after it makes sure the measured frames run with the engine audio already started.
        host!.Seconds(1);
        Assert.True(car.Audio.m_StartedSound);
        // Fewest runs these 50 frames four times and keeps the lowest count, so a single
        // allocation by the runtime does not fail the test, while one made in every run does.
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 50; i++) host.RunFrame(GameHosts.Step);
        }));
    }

    [Fact]
    public void EveryBodyStaysWithinTheCarFootprintAndHasItsLightsAndChassis()
    {
        var car = Load(1);
        foreach (var m in car.Bodies.Models)
        {
            // Only car 1 is loaded as the player's choice, so the loop shows each body itself
            // before inspecting it.
            m.SetShown(true);
            Assert.NotNull(m.BrakeLights.GetComponent<brake_light>());
            Assert.NotNull(m.HeadlightGroup.GetComponent<on_off_light>());
            Assert.Equal(2, m.Headlights.Length);
            Assert.NotNull(m.Chassis);
            var (min, max) = Bounds(m);
            Assert.True(max.Z - min.Z is > 3.6f and < 4.35f, $"{m.Name} is {max.Z - min.Z} m long, from {min.Z} to {max.Z}");
            Assert.InRange(max.X - min.X, 1.6f, 2.15f); // mirrors included
        }
        Assert.Equal(["CIVICBreakLights", "TESLABreakLights", "TRUCKBreakLights", "PRADOBreakLights"],
            new[] { car.CivicBrakeLights, car.TeslaBrakeLights, car.TruckBrakeLights, car.PradoBrakeLights }.Select(o => o.Name));
        // Same asks for one shared material object, not an equal copy, so a change to car.Paint
        // reaches every body.
        Assert.All(car.Bodies.Models, m => Assert.Same(car.Paint, m.Body.Find("Body")!.GetComponent<MeshRenderer>()!.Material));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheChassisFollowsTheVisibleBody(int number)
    {
        var car = Load(number);
        var m = car.Bodies[number];
        // Mirrors stick out past the body sides and would make the chassis look too narrow in the
        // width check.
        var (min, max) = Bounds(m, skipMirrors: true);
        // The boxes where they stand, tilted ones included.
        var solid = BodyProfile.OfChassis(m);
        var cmin = solid.Min;
        var cmax = solid.Max;
        // Never wider or longer than what the player sees, and no more than a hand's width short of it.
        Assert.True(cmin.X >= min.X - 0.02f && cmax.X <= max.X + 0.02f, $"{m.Name}: chassis x {cmin.X}..{cmax.X}, body {min.X}..{max.X}");
        Assert.True(cmin.Z >= min.Z - 0.02f && cmax.Z <= max.Z + 0.02f, $"{m.Name}: chassis z {cmin.Z}..{cmax.Z}, body {min.Z}..{max.Z}");
        Assert.True(cmax.Y <= max.Y + 0.02f, $"{m.Name}: chassis top {cmax.Y}, body top {max.Y}");
        // With the 2 cm allowance at each end, a body 4.00 m long accepts a chassis from just over
        // 3.88 m up to 4.04 m.
        Assert.True(max.Z - min.Z - (cmax.Z - cmin.Z) < 0.12f, $"{m.Name}: chassis {cmax.Z - cmin.Z} m long, body {max.Z - min.Z} m");
        Assert.True(max.X - min.X - (cmax.X - cmin.X) < 0.12f, $"{m.Name}: chassis {cmax.X - cmin.X} m wide, body {max.X - min.X} m");
        Assert.True(max.Y - cmax.Y < 0.15f, $"{m.Name}: chassis top {cmax.Y}, body top {max.Y}");
    }

    private static (Vector3 Min, Vector3 Max) Bounds(CarModel m, bool skipMirrors = false)
    {
        // The extremes start reversed so that the first vertex replaces both. If no vertex is
        // counted they stay reversed, and the callers' size checks fail.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in m.Body.GetComponentsInChildren<MeshRenderer>())
        {
            var o = r.SceneObject;
            if (skipMirrors && o.Name.StartsWith("Mirror", StringComparison.Ordinal)) continue;
            // Counts renderers one or two levels below Body; deeper ones, and one on Body itself,
            // are passed over.
            if (o.Parent != m.Body && o.Parent?.Parent != m.Body) continue; // wheels ride the hubs
            foreach (var v in r.Mesh!.Vertices)
            {
                // Goes from mesh space through world space into Body space, so the car's position
                // and tilt do not alter the measured box.
                var p = m.Body.InverseTransformPoint(o.TransformPoint(v));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }
}
