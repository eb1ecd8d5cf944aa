namespace ParkLine.Game.Content;

/// <summary>A place and heading on the ground: metres on X and Z, yaw in degrees (0 faces +Z, positive turns toward +X).</summary>
public readonly record struct CoursePose(float X, float Z, float Yaw);
