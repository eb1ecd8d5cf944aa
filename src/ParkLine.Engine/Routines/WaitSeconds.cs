namespace ParkLine.Engine.Routines;

/// <summary>Yielded by a routine to wait a number of scaled seconds. Instances may be cached and reused.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
