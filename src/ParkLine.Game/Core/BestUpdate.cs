namespace ParkLine.Game.Core;

/// <summary>What a clear changed in a level's bests.</summary>
public readonly record struct BestUpdate(bool MoreStars, bool Faster, bool FirstClear)
{
    /// <summary>True when the clear beat a stored best (a first clear sets them, it beats nothing).</summary>
    public bool NewBest => !FirstClear && (MoreStars || Faster);
}
