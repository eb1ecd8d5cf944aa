using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tests.Support;

/// <summary>Hosts for headless tests: a memory store, scripted input and scene 0 built by the caller.</summary>
internal static class TestHosts
{
    public const double Frame60 = 1.0 / 60.0;

    public static EngineHost Create(Action<Scene> build, params Action<Scene>[] moreScenes)
    {
        var host = new EngineHost(new MemoryPreferences());
        host.Scenes.Register(0, "Test", build);
        for (int i = 0; i < moreScenes.Length; i++) host.Scenes.Register(i + 1, $"Test{i + 1}", moreScenes[i]);
        host.Start(0);
        return host;
    }

    public static void Run(this EngineHost host, int frames, double frameSeconds = Frame60)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void RunFor(this EngineHost host, double seconds, double frameSeconds = Frame60)
    {
        long frames = (long)Math.Round(seconds / frameSeconds);
        for (long i = 0; i < frames; i++) host.RunFrame(frameSeconds);
    }
}
