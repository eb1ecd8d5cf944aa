namespace ParkLine.Game.Core;

/// <summary>Stored balances and counters: a credit or a count stops at <see cref="int.MaxValue"/> instead of wrapping
/// round to a large negative number.</summary>
public static class Counts
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
