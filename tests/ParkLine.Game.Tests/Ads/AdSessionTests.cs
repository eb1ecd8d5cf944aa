/*
 * Plays levels 1 to 20 in a single AdSession, so preferences, ad pacing and the tally carry over
 * from level to level, then checks the totals once at the end.
 */
using Xunit.Abstractions;

namespace ParkLine.Game.Tests.Ads;

/// <summary>A player's first session, levels 1 to 20 through the menus, measured for its full-screen ads.</summary>
public sealed class AdSessionTests(ITestOutputHelper output)
{
    [Fact]
    public void TwentyLevelsThroughTheMenusSeeAtMostOneFullScreenAdPerThreeMinutesAndNoneWhileDriving()
    {
        using var session = new AdSession();
        int cleared = 0;
        for (int level = 1; level <= 20; level++)
        {
            bool ok = false;
            try
            {
                ok = session.PlayFromMenu(level);
            }
            finally
            {
                // Written in the finally block so the trace is still printed when a level throws,
                // and cleared so no line appears twice.
                foreach (var line in session.Trace) output.WriteLine(line);
                session.Trace.Clear();
            }
            if (ok) cleared++;
        }
        var t = session.Tally;
        // FullScreenShows reads the networks' history and includes ads from before the tally
        // existed, while t.Count does not. With 900 s of play the limit is 1 + 5 = 6.
        string figures = $"levels cleared {cleared}/20; play {t.PlaySeconds:0} s; full-screen ads {session.FullScreenShows} in all, {t.Count} after the menu's opening ({t.Rewarded} rewarded), {t.Seconds:0} s up; during driving {t.DuringDriving}";
        output.WriteLine(figures);
        foreach (var line in t.Shown) output.WriteLine(line);
        Assert.Equal(20, cleared);
        Assert.Equal(0, t.DuringDriving);
        // The launch splash, then at most one per three minutes of play.
        Assert.True(session.FullScreenShows <= 1 + (int)(t.PlaySeconds / 180.0), figures);
    }
}
