namespace ParkLine.Engine.Tests.Window;

/// <summary>A test that needs a virtual X display; skipped, saying why, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!GameProcess.XvfbAvailable) Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window smoke test needs a virtual display";
    }
}

/// <summary>A test of Linux-only behaviour (the window start-up's display check by default); skipped on other
/// systems with <paramref name="what"/> as the reason.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(string what = "the display check")
    {
        if (!OperatingSystem.IsLinux()) Skip = what + " is Linux-specific";
    }
}

/// <summary>As <see cref="LinuxFactAttribute"/>, for a table of cases.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the data directory's place and modes tested here are Linux-specific";
    }
}

/// <summary>A window test driven by xdotool under a virtual display; skipped, saying which is missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!GameProcess.XvfbAvailable) Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the test needs a virtual display";
        else if (!File.Exists("/usr/bin/xdotool")) Skip = "xdotool is not installed (apt-get install xdotool); the test sends keys and clicks with it";
    }
}

/// <summary>A test that runs the game as an unprivileged user: it needs Linux, setpriv on the path and a root test run
/// (root may write anywhere, so only another user meets a read-only directory).</summary>
public sealed class UnprivilegedRunFactAttribute : FactAttribute
{
    public UnprivilegedRunFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
        else if (GameProcess.FindOnPath("setpriv") is null) Skip = "setpriv is not on the path (util-linux); it runs the game as another user";
        else if (Environment.UserName != "root") Skip = "needs a root test run, to start the game as another user with setpriv";
    }
}
