namespace ParkLine.Engine.Tweens;

internal enum TweenState
{
    /// <summary>In the pool; every handle to it is stale.</summary>
    Free,

    /// <summary>Made, not yet updated.</summary>
    Created,

    Playing,
    Finished,
    Killed,
}
