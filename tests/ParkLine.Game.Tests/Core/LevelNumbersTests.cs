/*
 * Pins how global course numbers 1 to 100 split into the four modes, and which preference key
 * holds each mode's count of open levels. A global number is its mode's offset plus the number
 * within the mode, and the cases sit on both edges of each block.
 */
using ParkLine.Game.Core;

namespace ParkLine.Game.Tests.Core;

public class LevelNumbersTests
{
    [Theory]
    [InlineData(1, GameMode.Day, 1, "DayUnlockedLevels")]
    [InlineData(20, GameMode.Day, 20, "DayUnlockedLevels")]
    [InlineData(21, GameMode.Night, 1, "NightUnlockedLevels")]
    [InlineData(40, GameMode.Night, 20, "NightUnlockedLevels")]
    [InlineData(41, GameMode.Timed, 1, "TimeUnlockedLevels")]
    [InlineData(70, GameMode.Timed, 30, "TimeUnlockedLevels")]
    [InlineData(71, GameMode.NoHit, 1, "NoHitUnlockedLevels")]
    [InlineData(100, GameMode.NoHit, 30, "NoHitUnlockedLevels")]
    public void GlobalLevelsMapToTheirModeAndInModeNumber(int level, GameMode mode, int inMode, string key)
    {
        Assert.Equal(mode, LevelNumbers.ModeOf(level));
        Assert.Equal(inMode, LevelNumbers.InModeNumber(level));
        Assert.Equal(key, LevelNumbers.OpenCountKey(mode));
        // The round trip back to the global number: level 41 is offset 40 plus 1, and level 71 is
        // offset 70 plus 1.
        Assert.Equal(level, LevelNumbers.Offset(mode) + inMode);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(101)]
    public void NumbersOutsideTheCourseListHaveNoMode(int level) => Assert.Null(LevelNumbers.ModeOf(level));

    [Fact]
    public void TheModesCoverOneHundredLevelsWithoutGaps()
    {
        // Practice is left out because it has size 0 and no key; the others give 20 + 20 + 30 +
        // 30.
        GameMode[] modes = [GameMode.Day, GameMode.Night, GameMode.Timed, GameMode.NoHit];
        Assert.Equal(100, modes.Sum(LevelNumbers.Size));
        Assert.Null(LevelNumbers.OpenCountKey(GameMode.Practice));
        Assert.Equal(0, LevelNumbers.Size(GameMode.Practice));
    }
}
