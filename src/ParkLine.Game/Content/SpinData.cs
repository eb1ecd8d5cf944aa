namespace ParkLine.Game.Content;

/// <summary>A constant turn for <c>RotateObject</c>: degrees per second about one axis.</summary>
public sealed record SpinData
{
    public required SpinAxis Axis { get; init; }

    /// <summary>Signed rate; positive about +Y turns +Z toward +X.</summary>
    public required float DegreesPerSecond { get; init; }

    public SpinSpace Space { get; init; } = SpinSpace.Self;
}
