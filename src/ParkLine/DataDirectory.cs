namespace ParkLine;

/// <summary>Where preferences, analytics and logs live.</summary>
public static class DataDirectory
{
    /// <summary>The default: on Windows %LOCALAPPDATA%\ParkLine; elsewhere $XDG_DATA_HOME/parkline, else
    /// ~/.local/share/parkline.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ParkLine");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "parkline");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "parkline");
    }
}
