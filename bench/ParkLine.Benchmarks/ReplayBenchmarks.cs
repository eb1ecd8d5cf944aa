using BenchmarkDotNet.Attributes;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Game;
using ParkLine.Game.Ads;
using ParkLine.Game.Replay;
using ParkLine.Game.Scenes;

namespace ParkLine.Benchmarks;

/// <summary>What recording one physics step of the real level costs: the car, its wheels, lamps and view read and
/// written into the ring. Budget: nothing allocated, under 5 µs.</summary>
[MemoryDiagnoser]
public class ReplayBenchmarks : IDisposable
{
    private EngineHost host = null!;
    private ReplayRecorder recorder = null!;
    private readonly ReplayBuffer ring = new();
    private ReplayFrame frame;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("FirstTime_", 1);
        prefs.SetInt("CurrentLevel", 1);
        prefs.SetInt("Mode", 1);
        host = new EngineHost(prefs);
        GameServices.Install(host, analytics: new MemoryAnalyticsClient());
        LevelSceneParts? parts = null;
        host.Scenes.Register(2, "Level", s => parts = LevelScene.Build(s, null));
        host.Start(2);
        for (int i = 0; i < 50; i++) host.RunFrame(0.02);
        parts!.Intro.Skip();
        for (int i = 0; i < 50; i++) host.RunFrame(0.02);
        recorder = parts.Replay.recorder;
        frame = new ReplayFrame { Rotation = System.Numerics.Quaternion.Identity };
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        host?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>One step of the level's recorder.</summary>
    [Benchmark]
    public void RecordStep() => recorder.Write();

    /// <summary>The ring alone.</summary>
    [Benchmark]
    public void RingAdd() => ring.Add(frame);
}
