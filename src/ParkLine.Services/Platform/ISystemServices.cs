namespace ParkLine.Services.Platform;

/// <summary>What the game asks of the operating system. Main thread only.</summary>
public interface ISystemServices
{
    /// <summary>Opens a web link (http or https; store links become web links). Any other value is logged and ignored.</summary>
    void OpenUrl(string? link);

    /// <summary>Shares a link: copies it to the clipboard and says so in the log; returns the text shown to the player.</summary>
    string Share(string title, string link);

    /// <summary>Asks the game to end after this frame.</summary>
    void Quit();

    string ApplicationId { get; }

    string Version { get; }

    /// <summary>The local time as a tick count (100 ns since 0001-01-01).</summary>
    long LocalTimeTicks { get; }

    /// <summary>A uniform random integer in [minInclusive, maxExclusive).</summary>
    int RandomRange(int minInclusive, int maxExclusive);

    /// <summary>The failure vibration: logged, and raised for the window host to shake the camera.</summary>
    void Vibrate();

    /// <summary>Raised on the main thread by <see cref="Vibrate"/>.</summary>
    event Action? Vibrated;
}
