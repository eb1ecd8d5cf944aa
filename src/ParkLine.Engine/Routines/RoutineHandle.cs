namespace ParkLine.Engine.Routines;

/// <summary>Refers to one started routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle() { }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the routine ended because it was stopped (or its object went away).</summary>
    public bool WasStopped { get; internal set; }
}
