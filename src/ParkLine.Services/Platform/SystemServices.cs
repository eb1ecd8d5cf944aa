using System.Reflection;
using ParkLine.Engine.Diagnostics;

namespace ParkLine.Services.Platform;

/// <summary>The game's system services on the desktop.</summary>
public sealed class SystemServices : ISystemServices
{
    private readonly ILinkLauncher launcher;
    private readonly IClipboard clipboard;
    private readonly IClock clock;
    private readonly Random random;
    private readonly Action quit;

    public SystemServices(ILinkLauncher launcher, IClipboard clipboard, IClock clock, Action quit, Random? random = null)
    {
        this.launcher = launcher;
        this.clipboard = clipboard;
        this.clock = clock;
        this.quit = quit;
        this.random = random ?? new Random();
        Version = RunningVersion;
    }

    /// <summary>The game's version as built (the build's <c>Version</c>, without the source revision).</summary>
    public static string RunningVersion { get; } =
        typeof(SystemServices).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    public string ApplicationId { get; init; } = "com.parkline.game";

    public string Version { get; init; }

    /// <summary>
    /// Converts to the machine's time zone before taking ticks, so the count follows local wall
    /// time, including daylight-saving jumps.
    /// </summary>
    public long LocalTimeTicks => clock.UtcNow.ToLocalTime().DateTime.Ticks;

    public event Action? Vibrated;

    public void OpenUrl(string? link)
    {
        var uri = WebLinks.ToWebLink(link);
        if (uri is null)
        {
            Log.Warning($"Link not opened (only http and https links are): '{link}'");
            return;
        }
        if (!launcher.Launch(uri)) Log.Warning($"No browser could open '{uri.AbsoluteUri}'.");
    }

    public const string CopiedMessage = "Link copied to the clipboard";
    public const string NotCopiedMessage = "Could not copy the link";

    /// <summary>Copies the title and the web form of the link to the clipboard; returns what to tell the player.</summary>
    public string Share(string title, string link)
    {
        var uri = WebLinks.ToWebLink(link);
        // A refused link is left out and the title alone is shared, which still counts as copied
        // if the clipboard accepts it.
        string text = uri is null ? title : $"{title} {uri.AbsoluteUri}";
        text = text.Trim();
        if (clipboard.SetText(text))
        {
            Log.Info($"Shared to the clipboard: {text}");
            return CopiedMessage;
        }
        // Say so rather than claim a copy that did not happen; the link itself is shown to copy by hand.
        Log.Warning($"The clipboard did not take the shared link: {text}");
        return uri is null ? NotCopiedMessage : $"{NotCopiedMessage}: {uri.AbsoluteUri}";
    }

    public void Quit() => quit();

    /// <summary>
    /// An empty or reversed range returns the lower bound, where the library call would throw on a
    /// reversed one: (5, 3) gives 5.
    /// </summary>
    public int RandomRange(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public void Vibrate()
    {
        Log.Info("Vibrate");
        // Handlers run synchronously, before this call returns.
        Vibrated?.Invoke();
    }
}
