namespace ParkLine.Engine.Tweens;

internal enum SequencePlacement
{
    /// <summary>After everything placed before.</summary>
    Append,

    /// <summary>With the item placed just before.</summary>
    Join,

    /// <summary>At a given time.</summary>
    Insert,
}
