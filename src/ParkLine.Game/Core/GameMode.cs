namespace ParkLine.Game.Core;

/// <summary>The stored "Mode" values.</summary>
public enum GameMode
{
    Day = 1,
    Practice = 2,
    Night = 3,
    Timed = 4,
    NoHit = 5,
}
