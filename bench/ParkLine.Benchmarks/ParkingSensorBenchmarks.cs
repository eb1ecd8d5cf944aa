/*
 * Times two box casts against a fixed set of tagged colliders. Setup lays out two rows of
 * obstacles and one wall, then takes a physics step; the benchmark only queries that world, so
 * each call sees the same geometry. The returned sum keeps the casts from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ParkLine.Engine;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Preferences;

namespace ParkLine.Benchmarks;

/// <summary>The parking sensors' work of one frame: a bumper-sized slice swept ahead and one swept back against a lane
/// of 200 obstacles, with the filter made once. The live readout must not allocate.</summary>
[MemoryDiagnoser]
public class ParkingSensorBenchmarks : IDisposable
{
    private EngineHost host = null!;
    private readonly QueryFilter filter = new() { RequiredTag = "Obstacles" };
    private readonly Vector3 half = new(1f, 0.75f, 0.05f);

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new MemoryPreferences());
        host.Scenes.Register(0, "Bench", s =>
        {
            for (int i = 0; i < 200; i++)
            {
                var o = s.Create("Obstacle" + i);
                o.Tag = "Obstacles";
                // Even indices go left and odd ones right, with z running from -20 to 99.4. The
                // inner faces stand at x = ±2.8, clear of the swept slice, which reaches only ±1.
                o.Position = new Vector3(i % 2 == 0 ? -3f : 3f, 0.5f, -20f + i * 0.6f);
                o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 1f, 0.4f));
            }
            var wall = s.Create("Wall");
            wall.Tag = "Obstacles";
            wall.Position = new Vector3(0f, 0.75f, 4f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 1.5f, 0.3f));
        });
        host.Start(0);
        host.Physics.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    public void Dispose()
    {
        host?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public float FrontAndRearGaps()
    {
        float gaps = 0f;
        // The slice's front face starts at z = 2.1 and the wall's near face is at 3.85, so the hit
        // comes after 1.75, within the reach of 2.
        if (host.Physics.BoxCast(new Vector3(0f, 0.75f, 2.05f), half, Quaternion.Identity, Vector3.UnitZ, 2f, out var ahead, filter)) gaps += ahead.Distance;
        // Nothing stands in the lane behind, so this cast covers its full reach and adds nothing
        // to the sum.
        if (host.Physics.BoxCast(new Vector3(0f, 0.75f, -2.05f), half, Quaternion.Identity, -Vector3.UnitZ, 2f, out var behind, filter)) gaps += behind.Distance;
        return gaps;
    }
}
