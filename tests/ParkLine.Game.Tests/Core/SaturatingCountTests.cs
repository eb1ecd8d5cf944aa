/*
 * Checks that adding to a stored count stops at the integer limits, first on the helper alone and
 * then through the menu's coin and level calls.
 */
using ParkLine.Game.Core;
using ParkLine.Game.Tests.Menu;

namespace ParkLine.Game.Tests.Core;

public sealed class SaturatingCountTests
{
    /// <summary>
    /// A plain sum of 100 and a balance 50 below the limit would wrap to a large negative number,
    /// wiping out the player's coins.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 200, int.MaxValue)]
    [InlineData(int.MaxValue - 50, 100, int.MaxValue)]
    [InlineData(10000, 100, 10100)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(5, -100, -95)]
    public void Counts_stop_at_the_integer_limits(int value, int amount, int expected) =>
        Assert.Equal(expected, Counts.Add(value, amount));

    [Fact]
    public void Coins_bought_or_rewarded_on_a_full_balance_leave_it_full()
    {
        using var menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            p.SetInt("Coins", int.MaxValue - 50);
        });
        menu.Main.BuyCoins(100);
        Assert.Equal(int.MaxValue, menu.Prefs.GetInt("Coins"));
        menu.Main.UnlockNextLevel();
        // Set straight to the limit so that a single unlock would overflow if it did not saturate.
        menu.Prefs.SetInt("UnlockedLevels", int.MaxValue);
        menu.Main.UnlockNextLevel();
        Assert.Equal(int.MaxValue, menu.Prefs.GetInt("UnlockedLevels"));
    }
}
