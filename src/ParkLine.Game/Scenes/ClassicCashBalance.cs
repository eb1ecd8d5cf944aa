/*
 * Polls the balance each frame, from CashManager or, without one, from saved preferences, and
 * rewrites the texts only when it changed.
 */
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;

namespace ParkLine.Game.Scenes;

/// <summary>Shows the cash wallet's balance on the classic menu's texts.</summary>
public sealed class ClassicCashBalance : Component
{
    public List<Text> texts = new();

    /// <summary>
    /// Starts below zero, so a zero balance is written too.
    /// </summary>
    private long shown = -1;

    protected override void OnFrame()
    {
        long cash = CashManager.Instance?.CheckCash() ?? Prefs.GetInt(PrefKeys.Cash, 0);
        if (cash == shown) return;
        shown = cash;
        foreach (var t in texts) t.SetNumber(cash);
    }
}
