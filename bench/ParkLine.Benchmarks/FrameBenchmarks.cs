/*
 * Measures the engine's per-frame overhead for component callbacks and transforms. Setup builds
 * 500 parent objects with one child each, and a Mover on both gives the 1,000 components. The
 * benchmark then runs single frames on that one host, so positions keep growing from call to call.
 */
using BenchmarkDotNet.Attributes;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;

namespace ParkLine.Benchmarks;

/// <summary>One headless frame of a scene with 1,000 components that move every frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks : IDisposable
{
    private sealed class Mover : Component
    {
        private float t;

        protected internal override void OnPhysicsStep() => t += Time.DeltaTime;

        protected internal override void OnFrame()
        {
            t += Time.DeltaTime;
            SceneObject.LocalPosition = new System.Numerics.Vector3(t, 0, 0);
        }

        /// <summary>
        /// Reads the world position after the moves; a child's depends on its parent's too, so with
        /// both at t = 2 its x is 4.
        /// </summary>
        protected internal override void OnLateFrame() => _ = SceneObject.Position;
    }

    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new MemoryPreferences());
        host.Scenes.Register(0, "Bench", s =>
        {
            for (int i = 0; i < 500; i++)
            {
                var o = s.Create($"O{i}");
                o.AddComponent<Mover>();
                o.CreateChild("c").AddComponent<Mover>();
            }
        });
        host.Start(0);
        // A hundred frames, a third of a simulated second, pass before measuring.
        for (int i = 0; i < 100; i++) host.RunFrame(1.0 / 300.0);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    public void Dispose()
    {
        host?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void HeadlessFrame() => host.RunFrame(1.0 / 300.0);
}
