namespace ParkLine.Game.Scenes;

/// <summary>A state the level scene can be driven into after it has settled, to look at it.</summary>
public enum LevelShowState
{
    /// <summary>Driving, with the first-run chooser closed.</summary>
    Driving,
    Paused,
    Cleared,
    Failed,
}
