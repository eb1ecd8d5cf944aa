/*
 * Checks the daily cash gift and the wallet it pays into by running a classic menu scene on seeded
 * preferences and a controlled clock. The seeding callback stores a claim time and a due flag, the
 * scene makes its due check as it starts, and the assertions then read back the preferences and
 * which control is showing, the claim button or the come-back note. Claims, credits and debits go
 * through the static manager instances, so a test has to build its scene before it reaches for
 * them.
 */
using System.Globalization;
using ParkLine.Engine.Diagnostics;
using ParkLine.Game.Core;
using ParkLine.Game.Tests.Menu;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Core;

public sealed class DailyRewardTests
{
    /// <summary>
    /// Waits are written in milliseconds but the claim time is stored in ticks, 10,000 to the
    /// millisecond.
    /// </summary>
    private const long TicksPerMillisecond = TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// The invariant culture keeps the digits the same as the stored text on a machine with any
    /// regional settings.
    /// </summary>
    private static string Ticks(long ticks) => ticks.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void AFirstRunStoresNoClaimAndMakesTheGiftDue()
    {
        using var c = new ClassicScene();
        Assert.Equal("0", c.Prefs.GetString("LastRewardDate"));
        Assert.Equal("true", c.Prefs.GetString("GiveReward"));
        Assert.Equal(0UL, RewardManager.Instance!.LastDate);
        Assert.True(c.IsShown("Claim"));
        Assert.False(c.IsShown("Come Back"));
    }

    /// <summary>
    /// The gap since the claim is compared as a float, whose steps are 8 apart near 86,400,000. One
    /// millisecond over a day therefore rounds back to exactly a day and leaves nothing below zero,
    /// while a full second over survives the rounding.
    /// </summary>
    [Theory]
    [InlineData(23 * 3600_000L + 59 * 60_000L, "false")]   // 23 h 59 min: not yet
    [InlineData(86_400_000L, "false")]                     // exactly a day: remaining 0 is not below 0
    [InlineData(86_400_001L, "false")]                     // single precision cannot tell 86,400,001 from 86,400,000
    [InlineData(86_401_000L, "true")]                      // a day and a second
    [InlineData(40L * 86_400_000L, "true")]
    [InlineData(-3600_000L, "true")]                       // the clock was set back an hour: the unsigned gap wraps round
    public void TheGiftIsDueOnlyOnceMoreThanADayHasPassedSinceTheLastClaim(long sinceClaimMs, string expected)
    {
        using var c = new ClassicScene((p, now) =>
        {
            // A negative gap puts the claim in the future: -3,600,000 ms stores a time one hour
            // after now.
            p.SetString("LastRewardDate", Ticks(now - sinceClaimMs * TicksPerMillisecond));
            p.SetString("GiveReward", "false");
        });
        Assert.Equal(expected, c.Prefs.GetString("GiveReward"));
        Assert.Equal(expected == "true", c.IsShown("Claim"));
        Assert.Equal(expected != "true", c.IsShown("Come Back"));
    }

    /// <summary>
    /// The claim is only a minute old, so the check finds nothing due, yet a gift already marked as
    /// waiting must not be withdrawn. The check may raise the flag but does not lower it.
    /// </summary>
    [Fact]
    public void ANotYetDueCheckLeavesTheFlagAsItWas()
    {
        using var c = new ClassicScene((p, now) =>
        {
            p.SetString("LastRewardDate", Ticks(now - 60_000L * TicksPerMillisecond));
            p.SetString("GiveReward", "true");
        });
        Assert.Equal("true", c.Prefs.GetString("GiveReward"));
    }

    [Fact]
    public void TheDueCheckUsesTheSceneWaitingTime()
    {
        using var c = new ClassicScene((p, now) =>
        {
            // Ten minutes is past the five-minute wait set below but far short of a day, so the
            // flag turns true only if the check reads the component's own field.
            p.SetString("LastRewardDate", Ticks(now - 10 * 60_000L * TicksPerMillisecond));
            p.SetString("GiveReward", "false");
        },
        alter: s => s.FindRoot("Classic Managers")!.GetComponent<RewardManager>()!.WaitInMiliSeconds = 5 * 60_000f);
        Assert.Equal("true", c.Prefs.GetString("GiveReward"));
    }

    [Fact]
    public void AStoredClaimTimeThatIsNotANumberCountsAsNoClaimWithoutStoppingTheMenu()
    {
        // No due flag is seeded here, so the "true" below has to come from the due check falling
        // back to no claim when the text fails to parse.
        using var c = new ClassicScene((p, _) => p.SetString("LastRewardDate", "yesterday"));
        Assert.Equal("true", c.Prefs.GetString("GiveReward"));
        Assert.Equal("MainPanel", c.Current);
        Assert.Contains(c.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("yesterday", StringComparison.Ordinal));
        Assert.DoesNotContain(c.Log.Lines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void TwoClaimsInARowBothPayAndBothStoreTheirTime()
    {
        using var c = new ClassicScene((p, _) => p.SetInt("Cash", 5));
        var reward = RewardManager.Instance!;
        // Compared for equality after the click, so the clock must stand still while the click's
        // frames run.
        long firstTime = GameServices.System.LocalTimeTicks;

        c.Click("Claim");
        int first = reward.amount;
        Assert.InRange(first, 30, 59);
        Assert.Equal(5 + first, c.Prefs.GetInt("Cash"));
        Assert.Equal(Ticks(firstTime), c.Prefs.GetString("LastRewardDate"));
        Assert.Equal("false", c.Prefs.GetString("GiveReward"));
        Assert.True(c.Menu.Message!.Enabled);
        Assert.Equal("Congratulation you got " + first + " Cash", c.Menu.Message.Value);
        Assert.Equal(Ticks(5 + first), c.Object("Cash").GetComponent<ParkLine.Engine.UI.Text>()!.Value);
        // Claimed: the control makes way for the note.
        Assert.False(c.IsShown("Claim"));
        Assert.True(c.IsShown("Come Back"));
        // The first frame's reading stays as it was.
        Assert.Equal(0UL, reward.LastDate);

        c.Clock.Advance(TimeSpan.FromMinutes(3));
        // Called directly because the button is hidden by now. Claim itself does not ask whether a
        // gift is due, so it pays again after only three minutes.
        reward.Claim();
        int second = reward.amount;
        Assert.InRange(second, 30, 59);
        Assert.Equal(5 + first + second, c.Prefs.GetInt("Cash"));
        Assert.Equal(Ticks(firstTime + TimeSpan.FromMinutes(3).Ticks), c.Prefs.GetString("LastRewardDate"));
        Assert.Equal("Congratulation you got " + second + " Cash", c.Menu.Message.Value);
        // The message shuts itself a little after two seconds, counted from the second claim.
        c.Host.Seconds(2.1);
        Assert.False(c.Menu.Message.Enabled);
    }

    [Fact]
    public void ClaimsDrawEveryAmountFromThirtyToFiftyNine()
    {
        // The fixed seed makes the run repeatable, and 2000 draws over 30 amounts give about 67
        // hits each, enough for a missing end value such as 59 to show up as a range error.
        using var c = new ClassicScene(seed: 11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            RewardManager.Instance!.Claim();
            seen.Add(RewardManager.Instance.amount);
        }
        // A hash set promises no order, so the amounts are sorted before they are compared with 30
        // to 59 in sequence.
        Assert.Equal(Enumerable.Range(30, 30), seen.Order());
    }

    [Fact]
    public void TheGiftIsDueAgainADayAfterAClaim()
    {
        long claimedAt = 0;
        using (var c = new ClassicScene())
        {
            c.Click("Claim");
            claimedAt = long.Parse(c.Prefs.GetString("LastRewardDate"), CultureInfo.InvariantCulture);
            var store = c.Prefs;
            Assert.Equal("false", store.GetString("GiveReward"));
        }
        // Only the claim time and the flag are carried over, as a restart would find them. The
        // clock at 25 hours past noon clears the one-day wait with an hour to spare.
        using (var next = new ClassicScene((p, _) =>
        {
            p.SetString("LastRewardDate", Ticks(claimedAt));
            p.SetString("GiveReward", "false");
        }, clock: ClassicScene.Noon.AddHours(25)))
        {
            Assert.Equal("true", next.Prefs.GetString("GiveReward"));
            Assert.True(next.IsShown("Claim"));
        }
    }

    /// <summary>
    /// The balance has to exceed the debit, so a player with 10 cannot pay 10, while 11 pays and
    /// keeps 1. A refused debit leaves the stored balance whole rather than taking part of it.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10)]   // not strictly greater: nothing changes
    [InlineData(11, 10, 1)]
    [InlineData(0, 10, 0)]
    [InlineData(50, 0, 50)]
    public void ADebitTakesCashOnlyFromALargerBalance(int balance, int debit, int left)
    {
        using var c = new ClassicScene((p, _) => p.SetInt("Cash", balance));
        var cash = CashManager.Instance!;
        Assert.Equal(balance, cash.CheckCash());
        cash.CashDebit(debit);
        Assert.Equal(left, cash.CheckCash());
        Assert.Equal(left, c.Prefs.GetInt("Cash"));
    }

    [Fact]
    public void CreditsAddToTheStoredBalanceAndTheWalletShowsIt()
    {
        using var c = new ClassicScene();
        Assert.Equal(0, CashManager.Instance!.CheckCash());
        CashManager.Instance.CashCredit(40);
        RewardManager.Instance!.GiveCash(2);
        Assert.Equal(42, c.Prefs.GetInt("Cash"));
        // The wallet text follows the stored balance on the next frame, not at the moment of the
        // credit.
        c.Host.Steps(1);
        Assert.Equal("42", c.Menu.CashText!.Value);
    }
}
