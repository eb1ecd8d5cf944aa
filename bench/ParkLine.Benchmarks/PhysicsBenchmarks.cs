using System.Numerics;
using BenchmarkDotNet.Attributes;
using ParkLine.Engine;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;

namespace ParkLine.Benchmarks;

/// <summary>One physics step (0.02 s) of a level-like world: the four-wheeled car driving slowly among
/// 200 static obstacles (and a trigger), and the same with 50 dynamic props, awake or at rest.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks : IDisposable
{
    private EngineHost carAndObstacles = null!;
    private EngineHost carAndProps = null!;
    private EngineHost carAndRestingProps = null!;

    [GlobalSetup]
    public void Setup()
    {
        carAndObstacles = Build(props: 0);
        carAndProps = Build(props: 50);
        carAndRestingProps = Build(props: 50, propsSleep: true);
    }

    private static EngineHost Build(int props, bool propsSleep = false)
    {
        var host = new EngineHost(new MemoryPreferences());
        host.Scenes.Register(0, "Bench", s =>
        {
            var ground = s.Create("Ground");
            ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(400, 1, 400); c.Center = new Vector3(0, -0.5f, 0); });
            var spot = s.Create("Spot");
            spot.Position = new Vector3(0, 1, 30);
            spot.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3, 2, 5); });
            for (int i = 0; i < 200; i++)
            {
                var o = s.Create("Obstacle" + i);
                o.Tag = "Obstacles";
                // Two rows of cones and barriers lining a lane, like a course.
                o.Position = new Vector3(i % 2 == 0 ? -3f : 3f, 0.5f, -20f + i * 0.6f);
                o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 1f, 0.4f));
            }
            for (int i = 0; i < props; i++)
            {
                var p = s.Create("Prop" + i);
                p.Position = new Vector3(-30f + i % 10 * 1.5f, 0.5f, 10f + i / 10 * 1.5f);
                p.AddComponent<RigidBody>(b => { b.Mass = 20; b.SleepingAllowed = propsSleep; });
                p.AddComponent<BoxCollider>();
            }
            var car = s.Create("Car");
            car.Position = new Vector3(-60, 0.6f, -15);
            // Circles slowly (about 2 m/s on a 7 m radius) so it stays on the ground however long the run.
            car.AddComponent<RigidBody>(b => { b.Mass = 1000; b.Drag = 0.5f; });
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 0.6f, 4.2f));
            float[] xs = { -0.8f, 0.8f, -0.8f, 0.8f };
            float[] zs = { 1.3f, 1.3f, -1.3f, -1.3f };
            for (int i = 0; i < 4; i++)
            {
                var w = car.CreateChild("Wheel" + i);
                w.LocalPosition = new Vector3(xs[i], -0.1f, zs[i]);
                int index = i;
                w.AddComponent<WheelCollider>(wc =>
                {
                    wc.MotorTorque = 100f;
                    wc.SteerAngle = index < 2 ? 20f : 0f;
                });
            }
        });
        host.Start(0);
        for (int i = 0; i < 200; i++) host.Physics.Step(0.02f);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        carAndObstacles.Dispose();
        carAndProps.Dispose();
        carAndRestingProps.Dispose();
    }

    public void Dispose()
    {
        carAndObstacles?.Dispose();
        carAndProps?.Dispose();
        carAndRestingProps?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void StepCarAnd200StaticObstacles() => carAndObstacles.Physics.Step(0.02f);

    [Benchmark]
    public void StepCarObstaclesAnd50DynamicProps() => carAndProps.Physics.Step(0.02f);

    /// <summary>The same props once they have come to rest and fallen asleep, as they do in a level.</summary>
    [Benchmark]
    public void StepCarObstaclesAnd50RestingProps() => carAndRestingProps.Physics.Step(0.02f);
}
