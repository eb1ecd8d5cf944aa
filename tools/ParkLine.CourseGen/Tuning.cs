namespace ParkLine.CourseGen;

/// <summary>How a course's difficulty (1 to 10) sets its sizes: wide bays and generous room first, tight ones last.</summary>
internal sealed record Tuning(int Difficulty)
{
    private float T => (Difficulty - 1) / 9f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Turning radius of the rear axle the route uses.</summary>
    public float Radius => Difficulty <= 3 ? 6.5f : Difficulty <= 6 ? 6.0f : 5.6f;

    public float BayWidth => MathF.Round(Lerp(3.0f, 2.6f, T), 2);

    public float BayLength => MathF.Round(Lerp(5.6f, 5.0f, T), 2);

    /// <summary>Room between the car's swept body and a wall on each side: car width + 1.0 m early, + 0.6 m late.</summary>
    public float Clearance => MathF.Round(Lerp(0.5f, 0.3f, T), 2);

    /// <summary>Parallel gap as a multiple of the car's length.</summary>
    public float GapFactor => MathF.Round(Lerp(1.4f, 1.25f, T), 3);

    public int SlalomCones => 3 + Difficulty / 3;

    public float MultiPointStreet => MathF.Round(Lerp(10.5f, 8.6f, T), 1);

    public float GateRate => MathF.Round(Lerp(24f, 40f, T));

    /// <summary>How many bays beside the target on each side carry parked cars.</summary>
    public int Neighbours => Difficulty <= 2 ? 1 : Difficulty <= 6 ? 2 : 3;

    public float Fill => Lerp(0.4f, 0.9f, T);
}
