namespace ParkLine.Engine.Routines;

/// <summary>Yielded by a routine to wait a number of real (unscaled) seconds; runs even while time is frozen.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
