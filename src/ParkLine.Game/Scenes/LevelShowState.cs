namespace ParkLine.Game.Scenes;

/// <summary>A state the level scene can be driven into after it has settled, to look at it.</summary>
public enum LevelShowState
{
    /// <summary>Driving, with the first-run chooser closed.</summary>
    Driving,
    Paused,
    Cleared,
    Failed,

    /// <summary>The count-down after a revive for coins.</summary>
    Revive,

    /// <summary>The trial-car offer over the result screen.</summary>
    RandomCar,

    /// <summary>The engine notice after a touch on the cover over the stopped controls.</summary>
    Engine,
}
