namespace ParkLine.Game.Level;

/// <summary>What a clear pays: the clear itself, the no-hit bonus and, when the player did not revive, the no-revive
/// bonus. The result screen, the payout and the double reward all ask here.</summary>
public static class LevelPayout
{
    /// <summary>The no-revive bonus: paid in full without a revive, nothing after one.</summary>
    public static int NoReviveBonus(bool revived) => revived ? 0 : LevelManager.BonusPayout;

    /// <summary>The whole payout of a clear (200 coins, or 150 after a revive).</summary>
    public static int Clear(bool revived) => LevelManager.ClearPayout + LevelManager.BonusPayout + NoReviveBonus(revived);
}
