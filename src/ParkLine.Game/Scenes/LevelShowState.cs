namespace ParkLine.Game.Scenes;

/// <summary>A state the level scene can be driven into after it has settled, to look at it.</summary>
public enum LevelShowState
{
    /// <summary>Driving, with the first-run chooser closed.</summary>
    Driving,
    Paused,
    /// <summary>Parked square in the middle of the bay: three stars.</summary>
    Cleared,

    /// <summary>Parked a quarter metre off the centre line: two stars.</summary>
    Cleared2,

    /// <summary>Parked 6° askew: one star.</summary>
    Cleared1,
    Failed,

    /// <summary>The count-down after a revive for coins.</summary>
    Revive,

    /// <summary>The trial-car offer over the result screen.</summary>
    RandomCar,

    /// <summary>The engine notice after a touch on the cover over the stopped controls.</summary>
    Engine,

    /// <summary>Reversing slowly toward an obstacle with the parking sensors and the reversing lines on.</summary>
    Aids,

    /// <summary>As <see cref="Aids"/>, seen from the top-down camera.</summary>
    TopView,

    /// <summary>Parked square with a parking aid used: two stars and the line that says why.</summary>
    ClearedAids,

    /// <summary>The autopilot's drive to the bay played back from the result screen.</summary>
    Replay,

    /// <summary>A reverse into a cone played back from the failure screen, stopped on the touch.</summary>
    ReplayFailed,

    /// <summary>The car's nose touches something: the hit's flash, pulse and counter, from the play camera.</summary>
    Hit,

    /// <summary>The level retried twice (as RETRY does), then driving.</summary>
    Retry,
}
