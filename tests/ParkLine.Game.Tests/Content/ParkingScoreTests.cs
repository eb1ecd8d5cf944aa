/*
 * Tests how a parked car's sideways offset, heading error, time and use of aids turn into stars.
 * Each pose goes through the At helper to ParkingBay.Check, and the resulting check is handed to
 * ParkingScore.Of, so measurement and scoring are tested together. The car outlines are built
 * once, on first use, and shared by the tests. Only the not-a-number cases call StarsFor directly.
 */
using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Content;

/// <summary>The star rule on the parking check's own measurement, for the outlines of the four bodies.</summary>
public sealed class ParkingScoreTests
{
    // A roomy bay turned off the axes, so every pose below is parked and only the score tells them apart.
    private static readonly ParkingBay Bay = new(new Vector2(-6f, 12f), 140f, 1.6f, 3f, EitherWay: true);

    /// <summary>
    /// The outlines come from a real PlayerCar built in a host, and are read out before the host is
    /// disposed. Bodies is numbered from 1 and the array from 0, so car n sits at index n - 1.
    /// </summary>
    private static readonly Lazy<CarOutline[]> Outlines = new(() =>
    {
        PlayerCar? car = null;
        var host = GameHosts.Create(s => car = PlayerCar.Build(s, Vector3.Zero, 0f));
        var outlines = new CarOutline[CarCatalog.Count];
        for (int n = 1; n <= CarCatalog.Count; n++) outlines[n - 1] = car!.Bodies[n].Outline;
        host.Dispose();
        return outlines;
    });

    private static ParkingCheck At(CarOutline car, float acrossCm, float turn)
    {
        Vector2 right = CourseGeometry.RightOf(Bay.Yaw), forward = CourseGeometry.Heading(Bay.Yaw);
        float yaw = Bay.Yaw + turn;
        // The pose is also 10 cm forward of the bay's centre, yet the tests expect OffsetCm to
        // equal the sideways part alone: lengthways error must not cost stars.
        Vector2 centre = Bay.Centre + right * (acrossCm / 100f) + forward * 0.1f;
        // The check takes the car's origin, so the outline's centre is shifted back by CentreZ
        // along the car's own heading, not the bay's.
        return Bay.Check(car, centre - CourseGeometry.Heading(yaw) * car.CentreZ, yaw);
    }

    public static TheoryData<int, float, float, int> Poses()
    {
        // The worse measure decides: 10 cm alone would earn 3 stars, but with 7.5° it earns 1. The
        // pairs 14.9 and 15.5 cm, and 34.9 and 36 cm, close in on the offset limits from both
        // sides.
        var data = new TheoryData<int, float, float, int>();
        (float Cm, float Deg, int Stars)[] table =
        [
            (0f, 0f, 3), (14.9f, 1.95f, 3), (-14f, -1.9f, 3), // on the line of 3 stars and inside it, both sides
            (15.5f, 0f, 2), (0f, 2.2f, 2), (34.9f, 4.95f, 2), (-30f, 4f, 2),
            (36f, 0f, 1), (0f, 5.5f, 1), (10f, 7.5f, 1),
        ];
        for (int car = 1; car <= CarCatalog.Count; car++)
        {
            foreach (var (cm, deg, stars) in table) data.Add(car, cm, deg, stars);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void StarsFollowTheOffsetAndTheHeadingOfTheParkedBody(int number, float acrossCm, float turn, int stars)
    {
        var check = At(Outlines.Value[number - 1], acrossCm, turn);
        Assert.True(check.Parked);
        var score = ParkingScore.Of(check, 12.5f, aidsUsed: false);
        Assert.Equal(stars, score.Stars);
        // Score measures are unsigned, so -14 cm across must read as 14.
        Assert.Equal(MathF.Abs(acrossCm), score.OffsetCm, 1);
        Assert.Equal(MathF.Abs(turn), score.HeadingDegrees, 2);
        Assert.Equal(12.5f, score.Seconds);
        Assert.False(score.AidCapped);
    }

    [Fact]
    public void AReversedParkInABayThatAllowsItIsScoredAgainstTheNearerWayRound()
    {
        // A turn of 181° is 1° from facing the other way, which this bay allows, so the error is
        // 1° and not 181°.
        var check = At(Outlines.Value[0], 5f, 181f);
        Assert.True(check.Parked);
        var score = ParkingScore.Of(check, 1f, false);
        Assert.Equal(1f, score.HeadingDegrees, 2);
        Assert.Equal(3, score.Stars);
    }

    [Theory]
    [InlineData(0f, 0f, true, 2, true)]
    [InlineData(20f, 3f, true, 2, false)]
    [InlineData(50f, 0f, true, 1, false)]
    [InlineData(0f, 0f, false, 3, false)]
    public void AnAidCapsTheStarsAtTwo(float cm, float deg, bool aids, int stars, bool capped)
    {
        // AidCapped is set only when the aid really cost a star: 20 cm and 3° earn 2 stars anyway,
        // and 50 cm earns 1.
        var score = ParkingScore.Of(At(Outlines.Value[1], cm, deg), 3f, aids);
        Assert.Equal(stars, score.Stars);
        Assert.Equal(capped, score.AidCapped);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void AMeasureThatIsNoNumberEarnsOneStar(float cm, float deg) => Assert.Equal(1, ParkingScore.StarsFor(cm, deg));

    [Fact]
    public void ANegativeTimeIsShownAsNone() => Assert.Equal(0f, ParkingScore.Of(At(Outlines.Value[0], 0f, 0f), -3f, false).Seconds);
}
