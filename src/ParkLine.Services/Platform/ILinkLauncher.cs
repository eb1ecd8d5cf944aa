namespace ParkLine.Services.Platform;

/// <summary>Hands a checked web link to the desktop's browser.</summary>
public interface ILinkLauncher
{
    /// <summary>Opens <paramref name="link"/>; false when no browser could be started.</summary>
    bool Launch(Uri link);
}
