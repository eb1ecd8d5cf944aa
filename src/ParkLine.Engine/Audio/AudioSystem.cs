namespace ParkLine.Engine.Audio;

/// <summary>The host's audio: clips, the output device (silent when there is none) and the listener.</summary>
public sealed class AudioSystem : IDisposable
{
    internal AudioSystem(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    /// <summary>Called once per frame after the late-frame callbacks.</summary>
    internal void Update()
    {
        FramesProcessed++;
    }

    public long FramesProcessed { get; private set; }

    public void Dispose()
    {
    }
}
