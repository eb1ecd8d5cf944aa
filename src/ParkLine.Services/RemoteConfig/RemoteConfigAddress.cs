namespace ParkLine.Services.RemoteConfig;

/// <summary>Where the game looks for its remote configuration: <c>--remote-config</c>, else the
/// <c>PARKLINE_REMOTE_CONFIG</c> environment variable, else the document shipped beside the game.</summary>
public static class RemoteConfigAddress
{
    public const string EnvironmentVariable = "PARKLINE_REMOTE_CONFIG";

    /// <summary>The shipped document, relative to the game's directory.</summary>
    public const string Default = "config/remote-config.json";

    /// <summary>The address to fetch. Links are kept as given; a relative path from the command line or the
    /// environment is taken from the current directory, the default from <paramref name="gameDirectory"/>.</summary>
    public static string Resolve(string? option, string? environment, string gameDirectory)
    {
        ArgumentNullException.ThrowIfNull(gameDirectory);
        string? given = !string.IsNullOrWhiteSpace(option) ? option.Trim() : !string.IsNullOrWhiteSpace(environment) ? environment.Trim() : null;
        if (given is null) return Path.Combine(gameDirectory, Default);
        if (LooksLikeLink(given)) return given;
        try
        {
            return Path.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Left as given: the dependency check reports it as invalid.
            return given;
        }
    }

    private static readonly System.Buffers.SearchValues<char> SchemeChars =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+-.");

    private static bool LooksLikeLink(string text)
    {
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        // "C:\..." is a Windows path, not a link with the scheme "c".
        return colon > 1 && text.AsSpan(0, colon).IndexOfAnyExcept(SchemeChars) < 0;
    }
}
