namespace ParkLine.Engine;

/// <summary>Runs a host without a window, with a fixed frame length and no sleeping between frames.</summary>
public static class HeadlessLoop
{
    /// <summary>Runs frames of <paramref name="frameMilliseconds"/> until <paramref name="frames"/> have run
    /// (null: until the game quits). Returns the process exit code.</summary>
    public static int Run(EngineHost host, long? frames, double frameMilliseconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        double dt = frameMilliseconds / 1000.0;
        for (long i = 0; frames is null || i < frames; i++)
        {
            host.RunFrame(dt);
            if (host.QuitRequested) break;
        }
        return 0;
    }
}
