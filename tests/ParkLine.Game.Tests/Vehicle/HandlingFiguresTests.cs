/*
 * Holds the figures CarFigures measures by driving against fixed ranges and against what
 * CarHandling, CarTuning and DriverKeyboard state. Measured and stated values must agree, so a
 * change to the tuning that the driven car does not follow fails here. Measurements go to the test
 * output before they are asserted, so they can be read after a failure too.
 */
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;
using Xunit.Abstractions;

namespace ParkLine.Game.Tests.Vehicle;

/// <summary>
/// Each car measured in the physics through its driver controls, as a player drives it, beside the figures the garage
/// shows (worked out from the same handling set).
/// </summary>
public sealed class HandlingFiguresTests(ITestOutputHelper output)
{
    [Theory]
    // Kerb-to-kerb at the stored 30° lock, in the range of real cars of each size.
    [InlineData(1, 9.8f, 10.5f)]
    [InlineData(2, 10.2f, 11.2f)]
    [InlineData(3, 11.3f, 12.2f)]
    [InlineData(4, 10.8f, 11.8f)]
    public void AFullCircleAtFullLockAtWalkingPaceIsTheSizeOfTheCarsKind(int car, float min, float max)
    {
        var h = CarHandling.For(car);
        float measured = CarFigures.TurningCircle(car);
        output.WriteLine($"car {car}: {measured:0.00} m driven, {h.TurningCircle:0.00} m from the geometry (wheelbase {h.WheelBase} m, inner wheel {h.Geometry.InnerAngle(30f):0.0}°)");
        Assert.InRange(measured, min, max);
        Assert.InRange(h.TurningCircle, min, max);
        // Both values could lie in the range and still be up to a metre apart, so they are also
        // compared with each other. The float third argument is a tolerance in metres, not a
        // number of decimals.
        Assert.Equal(h.TurningCircle, measured, 0.3f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void FromRestTheCarCreepsThenGathersSpeed(int car)
    {
        var h = CarHandling.For(car);
        float zeroToTen = CarFigures.ZeroToTen(car);
        float tap = CarFigures.Tap(car);
        var (early, peak) = CarFigures.Acceleration(car);
        output.WriteLine($"car {car}: 0-10 km/h {zeroToTen:0.00} s (garage {h.PullAwaySeconds:0.00} s), a 0.25 s tap {tap:0.00} m, first 0.25 s {early:0.00} m/s², peak {peak:0.00} m/s²");
        // 10 km/h is 2.78 m/s, so this range means an average of about 1.1 to 1.9 m/s².
        Assert.InRange(zeroToTen, 1.5f, 2.5f);
        Assert.Equal(h.PullAwaySeconds, zeroToTen, 0.15f);
        // A tap moves it a few decimetres.
        Assert.InRange(tap, 0.15f, 0.6f);
        // It creeps first and gathers speed without a surge: the full drive alone would give about 5.9 m/s².
        Assert.True(early < 1.5f, $"{early} m/s² in the first quarter second");
        Assert.True(peak < 4.5f, $"peak {peak} m/s²");
    }

    [Fact]
    public void TheBigCarsPullAwayMoreSlowlyAndTurnWiderThanTheHatchback()
    {
        var hatch = CarHandling.For(1);
        // These comparisons read the handling sets alone and drive nothing. Margins of 0.2 s and 1
        // m keep the difference from being a trivial one.
        foreach (int car in new[] { 3, 4 })
        {
            var big = CarHandling.For(car);
            Assert.True(big.PullAwaySeconds > hatch.PullAwaySeconds + 0.2f);
            Assert.True(big.TurningCircle > hatch.TurningCircle + 1f);
            Assert.True(big.WheelBase > hatch.WheelBase);
            Assert.True(big.CentreOfMass.Y > hatch.CentreOfMass.Y);
            Assert.True(big.SuspensionFrequency < hatch.SuspensionFrequency);
        }
        Assert.True(CarHandling.For(3).TurningCircle <= 12.2f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TopSpeedsInThePlayersSequencesAreTheStatedOnes(int car)
    {
        var top = CarFigures.TopSpeeds(car);
        output.WriteLine($"car {car}: {top}");
        // Selecting a gear with the accelerator held has its own stated top speed in each
        // direction, so four speeds are checked and not two.
        Assert.Equal(CarTuning.ForwardTopKph, top.Forward, 0.6f);
        Assert.Equal(CarTuning.ForwardSelectedWhileHeldKph, top.ForwardShiftedWhileHeld, 0.6f);
        Assert.Equal(CarTuning.ReverseTopKph, top.Reverse, 0.6f);
        Assert.Equal(CarTuning.ReverseSelectedWhileHeldKph, top.ReverseShiftedWhileHeld, 0.4f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheBrakePedalStopsTheCarFrom20KmhInAboutAMetre(int car)
    {
        float metres = CarFigures.BrakingFrom20(car);
        output.WriteLine($"car {car}: {metres:0.00} m");
        // 20 km/h is 5.56 m/s, so stopping within 2 m takes an average of at least 7.7 m/s². The
        // lower bound catches a car that stops dead.
        Assert.InRange(metres, 0.3f, 2f);
    }

    [Fact]
    public void KeyboardSteeringReachesFullLockInUnderASecondAndReturnsAtTheDeclaredRate()
    {
        var (toLock, back) = CarFigures.KeyboardSteer();
        output.WriteLine($"to lock {toLock:0.00} s, back {back:0.00} s");
        Assert.InRange(toLock, 0.8f, 1.0f);
        // The rate counts full locks per second, so the way back from full lock takes 1 / rate
        // seconds. The tolerance is a little over one 0.02 s step.
        Assert.Equal(1f / DriverKeyboard.ReturnRate, back, 0.03f);
    }
}
