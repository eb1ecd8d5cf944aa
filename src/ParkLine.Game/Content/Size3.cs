namespace ParkLine.Game.Content;

/// <summary>A box size in metres: X across, Y up, Z along the object's heading.</summary>
public readonly record struct Size3(float X, float Y, float Z);
