using BenchmarkDotNet.Attributes;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Raylib;
using ParkLine.Gallery;

namespace ParkLine.Benchmarks.Rendering;

/// <summary>
/// One whole window frame of the gallery with 500 meshes (three cameras, the sun's shadow map, particles):
/// the host's frame, the draw and the buffer swap. Needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/ParkLine.Benchmarks -- --filter *GalleryFrame* --job short</c>.
/// Frames per second = 1000 / mean milliseconds. The game itself prints the same figures with
/// <c>--gallery --bench</c>.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Released in the global clean-up.")]
public class GalleryFrameBenchmark
{
    private EngineHost host = null!;
    private RaylibWindow window = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new MemoryPreferences());
        GalleryScene.Register(host.Scenes, GalleryScene.BenchPropCount);
        host.Time.TargetFrameRate = -1;
        host.Start(GalleryScene.BuildIndex);
        window = RaylibWindow.Open(host, new WindowOptions { Sound = false }, out string reason)
            ?? throw new InvalidOperationException($"The gallery frame benchmark needs a display ({reason}); run it under xvfb-run.");
        int code = 0;
        for (int i = 0; i < 30; i++) window.Step(1000.0 / 60.0, false, null, ref code);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        window.Dispose();
        host.Dispose();
    }

    [Benchmark]
    public int Frame()
    {
        int code = 0;
        window.Step(1000.0 / 60.0, false, null, ref code);
        return window.Renderer.LastDrawCalls;
    }
}
