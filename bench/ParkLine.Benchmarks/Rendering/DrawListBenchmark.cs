using BenchmarkDotNet.Attributes;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Gallery;

namespace ParkLine.Benchmarks.Rendering;

/// <summary>The CPU side of drawing the gallery with 500 meshes: culling, batching, sorting and light choice for
/// the main camera plus the sun's shadow casters. Headless.</summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Released in the global clean-up.")]
public class DrawListBenchmark
{
    private readonly DrawList list = new();
    private readonly System.Numerics.Matrix4x4 sun = System.Numerics.Matrix4x4.CreateOrthographic(44f, 44f, -100f, 100f);
    private EngineHost host = null!;
    private Camera camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new MemoryPreferences());
        GalleryScene.Register(host.Scenes, GalleryScene.BenchPropCount);
        host.Start(GalleryScene.BuildIndex);
        host.RunFrame(1 / 60.0);
        camera = host.Rendering.MainCamera!;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int BuildMainCameraAndShadowCasters()
    {
        list.Build(host.Rendering, camera, sun);
        return list.Opaque.Count;
    }
}
