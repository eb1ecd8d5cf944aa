namespace ParkLine.Engine.Raylib;

/// <summary>The window host: opens the game window and runs the host's frames until it closes.</summary>
public sealed class RaylibWindow
{
    /// <summary>Runs <paramref name="host"/> in a window. Returns the process exit code.</summary>
    public static int Run(EngineHost host, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        Console.Error.WriteLine("The window is not available in this build; run with --headless.");
        return 3;
    }
}
