namespace ParkLine.Game.Level;

/// <summary>What a clear pays: the clear itself, the no-hit bonus when the level was driven without a hit, and the
/// no-revive bonus when the player did not revive. Each bonus is paid only when what it names is true. The result
/// screen, the payout and the double reward all ask here.</summary>
public static class LevelPayout
{
    /// <summary>The no-hit bonus: paid in full when nothing was hit since the level started, nothing otherwise.</summary>
    public static int NoHitBonus(bool hit) => hit ? 0 : LevelManager.BonusPayout;

    /// <summary>The no-revive bonus: paid in full without a revive, nothing after one.</summary>
    public static int NoReviveBonus(bool revived) => revived ? 0 : LevelManager.BonusPayout;

    /// <summary>The whole payout of a clear: 200 coins without a hit or a revive, 150 with one of them, 100 with both.</summary>
    public static int Clear(bool revived, bool hit) => LevelManager.ClearPayout + NoHitBonus(hit) + NoReviveBonus(revived);
}
