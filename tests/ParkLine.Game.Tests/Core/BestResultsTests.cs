/*
 * Tests how BestResults stores and reads each level's best stars and best time in the preferences.
 * Each test that stores anything starts from its own empty MemoryPreferences, so no result leaks
 * between them. Most write through Record and read back through Stars, Time or ModeStars, while
 * some go to the raw keys to fix the stored format.
 */
using ParkLine.Engine.Preferences;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Core;

/// <summary>The per-level bests: kept only when a clear beats them, in their own keys.</summary>
public sealed class BestResultsTests
{
    /// <summary>
    /// Builds a score directly, with no offset or heading error, so stars and time can be paired
    /// freely without going through the star rule.
    /// </summary>
    private static ParkingScore Score(int stars, float seconds) => new(0f, 0f, seconds, stars, false);

    [Fact]
    public void TheKeysAreNamedForTheLevel()
    {
        Assert.Equal("BestStars1", BestResults.StarsKey(1));
        Assert.Equal("BestTime100", BestResults.TimeKey(100));
        // Levels run from 1 to 100; 0 and 101 are the first numbers outside on either side.
        Assert.Throws<ArgumentOutOfRangeException>(() => BestResults.StarsKey(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => BestResults.TimeKey(101));
    }

    [Fact]
    public void AFirstClearSetsBothWithoutCallingItABest()
    {
        var prefs = new MemoryPreferences();
        var update = BestResults.Record(prefs, 7, Score(2, 31.5f));
        Assert.True(update.FirstClear);
        Assert.False(update.NewBest);
        Assert.Equal(2, prefs.GetInt("BestStars7"));
        Assert.Equal(31.5f, prefs.GetFloat("BestTime7"));
        Assert.True(BestResults.Cleared(prefs, 7));
        Assert.False(BestResults.Cleared(prefs, 8));
    }

    /// <summary>
    /// Stars and time are kept apart, so the stored pair may come from two clears: 1 star in 20 s
    /// after 2 stars in 30 s leaves 2 stars and 20 s. Equalling both is no new best.
    /// </summary>
    [Theory]
    // stars, time of the later clear -> stored stars, stored time, new best
    [InlineData(1, 40f, 2, 30f, false)]
    [InlineData(2, 30f, 2, 30f, false)]
    [InlineData(3, 40f, 3, 30f, true)]
    [InlineData(1, 20f, 2, 20f, true)]
    [InlineData(3, 10f, 3, 10f, true)]
    public void ALaterClearKeepsOnlyWhatItBeats(int stars, float seconds, int keptStars, float keptTime, bool newBest)
    {
        var prefs = new MemoryPreferences();
        BestResults.Record(prefs, 42, Score(2, 30f));
        var update = BestResults.Record(prefs, 42, Score(stars, seconds));
        Assert.Equal(keptStars, BestResults.Stars(prefs, 42));
        Assert.Equal(keptTime, BestResults.Time(prefs, 42));
        Assert.Equal(newBest, update.NewBest);
    }

    [Fact]
    public void ThePracticeGroundAndNumbersWithoutACourseKeepNothing()
    {
        var prefs = new MemoryPreferences();
        // Unlike the key methods, Record does not throw for a number out of range; it returns an
        // empty update, with neither a first clear nor a new best.
        Assert.Equal(default, BestResults.Record(prefs, 0, Score(3, 5f)));
        Assert.Equal(default, BestResults.Record(prefs, 101, Score(3, 5f)));
        Assert.Equal(0, BestResults.Stars(prefs, 0));
        Assert.Null(BestResults.Time(prefs, 101));
    }

    [Fact]
    public void ABadStoredValueReadsAsNoneAndIsBeaten()
    {
        var prefs = new MemoryPreferences();
        // Nine stars is above the three a level can give, and NaN loses every comparison, so
        // unless both read as none a real result could never replace them.
        prefs.SetInt("BestStars3", 9);
        prefs.SetFloat("BestTime3", float.NaN);
        Assert.Equal(0, BestResults.Stars(prefs, 3));
        Assert.Null(BestResults.Time(prefs, 3));
        BestResults.Record(prefs, 3, Score(1, 50f));
        Assert.Equal(1, prefs.GetInt("BestStars3"));
        Assert.Equal(50f, prefs.GetFloat("BestTime3"));
    }

    [Fact]
    public void AModeCountsItsOwnLevelsOutOfThreeEach()
    {
        var prefs = new MemoryPreferences();
        // Level 20 is the last day level, and 21 and 40 are the ends of the night range, so a
        // range off by one would change a sum. Night adds up to 2 + 1 = 3.
        BestResults.Record(prefs, 20, Score(3, 9f));
        BestResults.Record(prefs, 21, Score(2, 9f));
        BestResults.Record(prefs, 40, Score(1, 9f));
        Assert.Equal(3, BestResults.ModeStars(prefs, GameMode.Day));
        Assert.Equal(3, BestResults.ModeStars(prefs, GameMode.Night));
        // At three stars a level, 60 means 20 night levels and 90 means 30 no-hit levels.
        Assert.Equal(60, BestResults.ModeMaxStars(GameMode.Night));
        Assert.Equal(90, BestResults.ModeMaxStars(GameMode.NoHit));
    }
}
