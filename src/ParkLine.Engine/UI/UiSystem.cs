namespace ParkLine.Engine.UI;

/// <summary>The host's interface system: routes pointer and touch input to UI elements before the game sees it.</summary>
public sealed class UiSystem
{
    internal UiSystem(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    /// <summary>Called right after input is polled, before any physics step or frame callback.</summary>
    internal void ProcessInput()
    {
        FramesProcessed++;
    }

    public long FramesProcessed { get; private set; }
}
