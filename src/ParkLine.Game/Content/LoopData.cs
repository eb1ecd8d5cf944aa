using System.Numerics;
using System.Text.Json.Serialization;

namespace ParkLine.Game.Content;

/// <summary>
/// The lane a traffic car drives round, for ever, at a steady speed: a closed line through <see cref="Points"/>
/// (the last joins the first), followed by the car's centre, the car facing along it. Where the car is at any
/// moment follows from the clock alone, so the autopilot can read the schedule as it reads a gate's turn.
/// </summary>
public sealed record LoopData
{
    public required IReadOnlyList<LanePoint> Points { get; init; }

    /// <summary>Metres per second along the lane.</summary>
    public required float Speed { get; init; }

    /// <summary>How far along the lane from the first point the car is when the course starts, m.</summary>
    public float Offset { get; init; }

    /// <summary>Length of the closed lane, m.</summary>
    [JsonIgnore]
    public float Length => Cumulative()[^1];

    /// <summary>Seconds for one lap.</summary>
    [JsonIgnore]
    public float Period => Speed > 0f ? Length / Speed : float.PositiveInfinity;

    /// <summary>The car's centre and yaw <paramref name="seconds"/> after the course starts.</summary>
    public (Vector2 Centre, float Yaw) PoseAt(float seconds) => PoseAtDistance(Offset + Speed * seconds);

    /// <summary>The centre and yaw at <paramref name="distance"/> metres along the lane from the first point.</summary>
    public (Vector2 Centre, float Yaw) PoseAtDistance(float distance)
    {
        float[] c = Cumulative();
        float total = c[^1];
        if (!(total > 0f) || Points.Count < 2) return (Points.Count > 0 ? At(0) : Vector2.Zero, 0f);
        float d = distance % total;
        if (d < 0f) d += total;
        int i = Array.BinarySearch(c, d);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, Points.Count - 1);
        Vector2 a = At(i), b = At((i + 1) % Points.Count);
        float segment = c[i + 1] - c[i];
        float t = segment > 0f ? (d - c[i]) / segment : 0f;
        return (Vector2.Lerp(a, b, t), CourseGeometry.YawOf(b - a));
    }

    private Vector2 At(int i) => new(Points[i].X, Points[i].Z);

    // Distance along the lane at each point, with the closing segment's end last. Worked out on each call: the record
    // keeps no hidden state, so two loops with the same points are equal.
    private float[] Cumulative()
    {
        var c = new float[Points.Count + 1];
        for (int i = 0; i < Points.Count; i++) c[i + 1] = c[i] + Vector2.Distance(At(i), At((i + 1) % Points.Count));
        return c;
    }
}
