namespace ParkLine.Game.Content;

/// <summary>
/// How well a car was parked at the moment of the win, and the stars that earns. The thresholds live here and
/// nowhere else: the result screen's hint, the level's first card and the tests all read them from this type.
/// </summary>
public readonly record struct ParkingScore(float OffsetCm, float HeadingDegrees, float Seconds, int Stars, bool AidCapped)
{
    public const float ThreeStarOffsetCm = 15f;
    public const float ThreeStarDegrees = 2f;
    public const float TwoStarOffsetCm = 35f;
    public const float TwoStarDegrees = 5f;

    /// <summary>The most stars a level played with a parking aid can earn.</summary>
    public const int MaxStarsWithAids = 2;

    public const int MaxStars = 3;

    /// <summary>Stars for a park <paramref name="offsetCm"/> off the centre line and <paramref name="degrees"/> askew.</summary>
    public static int StarsFor(float offsetCm, float degrees)
    {
        offsetCm = MathF.Abs(offsetCm);
        degrees = MathF.Abs(degrees);
        // A measure that is not a number earns the least rather than the most.
        if (!(offsetCm <= TwoStarOffsetCm && degrees <= TwoStarDegrees)) return 1;
        return offsetCm <= ThreeStarOffsetCm && degrees <= ThreeStarDegrees ? 3 : 2;
    }

    /// <summary>Scores a winning measurement taken <paramref name="seconds"/> after the engine start.</summary>
    public static ParkingScore Of(in ParkingCheck check, float seconds, bool aidsUsed)
    {
        float offsetCm = MathF.Abs(check.CentreLineOffset) * 100f, degrees = check.HeadingErrorSize;
        int stars = StarsFor(offsetCm, degrees);
        bool capped = aidsUsed && stars > MaxStarsWithAids;
        return new ParkingScore(offsetCm, degrees, MathF.Max(0f, seconds), capped ? MaxStarsWithAids : stars, capped);
    }
}
