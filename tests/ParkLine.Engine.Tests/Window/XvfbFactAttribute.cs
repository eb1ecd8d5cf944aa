namespace ParkLine.Engine.Tests.Window;

/// <summary>A test that needs a virtual X display; skipped, saying why, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!GameProcess.XvfbAvailable) Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window smoke test needs a virtual display";
    }
}

/// <summary>A test of the Linux window start-up; skipped on other systems.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the display check is Linux-specific";
    }
}
