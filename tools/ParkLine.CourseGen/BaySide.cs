namespace ParkLine.CourseGen;

/// <summary>Where a bay lies from the car as it sets off for it: straight on, or to one side of its way.</summary>
internal enum BaySide
{
    Ahead,
    Behind,
    Right,
    Left,
}
