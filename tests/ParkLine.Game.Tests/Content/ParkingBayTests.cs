using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Content;

/// <summary>The parking rule on the real outlines of the four bodies, on a bay turned off the axes.</summary>
public sealed class ParkingBayTests
{
    // A 3 × 5.6 m bay at an angle, so no axis lines up by accident.
    private static readonly ParkingBay Bay = new(new Vector2(10f, -4f), 30f, 1.5f, 2.8f);

    private static readonly Lazy<CarOutline[]> Outlines = new(BuildOutlines);

    private static CarOutline[] BuildOutlines()
    {
        PlayerCar? car = null;
        var host = GameHosts.Create(s => car = PlayerCar.Build(s, Vector3.Zero, 0f));
        var outlines = new CarOutline[CarCatalog.Count];
        for (int n = 1; n <= CarCatalog.Count; n++) outlines[n - 1] = car!.Bodies[n].Outline;
        host.Dispose();
        return outlines;
    }

    public static TheoryData<int> Cars => new() { 1, 2, 3, 4 };

    // A car pose in the bay's frame: across (to the bay's right), along, and the turn off the bay's heading.
    private static ParkingCheck At(ParkingBay bay, CarOutline car, float across, float along, float turn)
    {
        Vector2 right = CourseGeometry.RightOf(bay.Yaw), forward = CourseGeometry.Heading(bay.Yaw);
        float yaw = bay.Yaw + turn;
        Vector2 centre = bay.Centre + right * across + forward * along;
        // The probe stands at the car's origin; the outline's centre may sit ahead of it.
        Vector2 origin = centre - CourseGeometry.Heading(yaw) * car.CentreZ;
        return bay.Check(car, origin, yaw);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void TheFourBodiesAreMeasuredOnTheirOwnOutlines(int number)
    {
        var o = Outlines.Value[number - 1];
        // Each outline holds its chassis: at least 3.8 m long and 1.7 m wide, and no larger than the largest body.
        Assert.InRange(o.HalfLength * 2f, 3.8f, CarFootprint.Length + 1e-3f);
        Assert.InRange(o.HalfWidth * 2f, 1.7f, CarFootprint.Width + 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void InsideAndStraightIsParked(int number)
    {
        var c = At(Bay, Outlines.Value[number - 1], 0.1f, -0.2f, 3f);
        Assert.Equal(ParkingState.Parked, c.State);
        Assert.True(c.Inside);
        Assert.Equal(ParkingHint.None, c.Hint);
        Assert.Equal(0.1f, c.CentreLineOffset, 3);
        Assert.Equal(3f, c.HeadingError, 3);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void InsideButNineDegreesOffAsksToStraightenUp(int number)
    {
        var c = At(Bay, Outlines.Value[number - 1], 0f, 0f, -9f);
        Assert.Equal(ParkingState.Nearly, c.State);
        Assert.True(c.Inside);
        Assert.Equal(ParkingHint.StraightenUp, c.Hint);
        Assert.Equal(9f, c.HintAmount, 2);
        Assert.Equal(-9f, c.HeadingError, 2);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void OneSideOverTheLineIsNearlyWithTheMoveThatFixesIt(int number)
    {
        var o = Outlines.Value[number - 1];
        // The body's right side 0.15 m over the bay's right line; the car faces along the bay.
        float across = Bay.HalfWidth - o.HalfWidth + 0.15f;
        var c = At(Bay, o, across, 0f, 0f);
        Assert.Equal(ParkingState.Nearly, c.State);
        Assert.False(c.Inside);
        Assert.Equal(ParkingHint.MoveLeft, c.Hint);
        Assert.Equal(0.15f, c.HintAmount, 3);

        // The nose 0.4 m over the front line: back up.
        var nose = At(Bay, o, 0f, Bay.HalfLength - o.HalfLength + 0.4f, 0f);
        Assert.Equal(ParkingHint.MoveBack, nose.Hint);
        Assert.Equal(0.4f, nose.HintAmount, 3);

        // The same overhang at the back of the bay with the car facing out of it: drive forward.
        var turned = At(Bay with { EitherWay = true }, o, 0f, Bay.HalfLength - o.HalfLength + 0.4f, 180f);
        Assert.Equal(ParkingHint.MoveForward, turned.Hint);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void ReversedIntoAReversingBayIsParkedAndNoseFirstIsTheWrongWay(int number)
    {
        var o = Outlines.Value[number - 1];
        // A reversing bay faces out: a car reversed in faces the bay's heading.
        Assert.Equal(ParkingState.Parked, At(Bay, o, 0f, 0f, 2f).State);
        var noseIn = At(Bay, o, 0f, 0f, 180f);
        Assert.Equal(ParkingState.Nearly, noseIn.State);
        Assert.True(noseIn.Inside);
        Assert.Equal(ParkingHint.TurnRound, noseIn.Hint);
        // Where the course allows either way round, nose first counts too.
        Assert.Equal(ParkingState.Parked, At(Bay with { EitherWay = true }, o, 0f, 0f, 184f).State);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void ACarClearOfTheLinesIsOutside(int number)
    {
        var o = Outlines.Value[number - 1];
        var c = At(Bay, o, 0f, Bay.HalfLength + o.HalfLength + 0.05f, 0f);
        Assert.Equal(ParkingState.Outside, c.State);
        // A bumper over the line is already nearly there.
        Assert.Equal(ParkingState.Nearly, At(Bay, o, 0f, Bay.HalfLength + o.HalfLength - 0.3f, 0f).State);
    }

    [Theory]
    [InlineData(7.9f, true)]
    [InlineData(8.1f, false)]
    [InlineData(-7.9f, true)]
    [InlineData(-8.1f, false)]
    [InlineData(352.5f, true)]
    public void TheHeadingMayStrayEightDegrees(float turn, bool parked) =>
        Assert.Equal(parked, At(Bay, CarOutline.Largest, 0f, 0f, turn).Parked);

    [Fact]
    public void TheCheckAllocatesNothing()
    {
        var o = CarOutline.Largest;
        At(Bay, o, 0.3f, 0.2f, 12f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 1000; i++) sum += At(Bay, o, i * 0.001f, 0.2f, 12f).HintAmount;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum > 0f);
    }
}
