namespace ParkLine.Services.Platform;

/// <summary>Remembers the links it was asked to open instead of opening them: headless runs and tests.</summary>
public sealed class RecordingLinkLauncher : ILinkLauncher
{
    private readonly List<Uri> opened = new();

    public IReadOnlyList<Uri> Opened => opened;

    public bool Launch(Uri link)
    {
        opened.Add(link);
        return true;
    }
}
