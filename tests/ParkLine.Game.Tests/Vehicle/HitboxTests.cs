/*
 * Compares two profiles of each car body, one from its drawn meshes and one from its collision
 * boxes, by overall bounds and then slice by slice along the length. The constructor builds the
 * player car in a host of its own, and tests pick a body from it by number. Other tests tie the
 * parking outline to the collision boxes and to the footprint of the courses, and check the
 * corners of a tilted box against the collider made from it. Lengths are in metres, with x across
 * the car, y up and z along it.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

/// <summary>
/// Each car's solid compound laid over its drawn body, from the side and from above: wherever the body is drawn
/// the compound reaches within 3 cm of it, and nowhere does the compound reach 3 cm past what is drawn. A player
/// then never sees a part of the car pass into an obstacle, nor is stopped by empty air.
/// </summary>
public sealed class HitboxTests : IDisposable
{
    private const float Tolerance = 0.03f;
    /// <summary>
    /// The tolerance divided by this gives the neighbours searched on each side: 0.03 / 0.01 = 3. A
    /// slice longer than 6 cm would round that to none.
    /// </summary>
    private const float SliceLength = 0.01f;

    private readonly EngineHost host;
    private readonly PlayerCar car;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own host and car. The
    /// car is built inside the callback and caught in a local, which is set by the time Create
    /// returns.
    /// </summary>
    public HitboxTests()
    {
        PlayerCar? built = null;
        host = GameHosts.Create(s => built = PlayerCarBuilder.Build(s, new Vector3(0f, 0.6f, 0f), 0f), new MemoryPreferences());
        car = built!;
    }

    public void Dispose() => host.Dispose();

    // The arch linings sit inboard behind the tyres, and the underside over a wheel is the tyre's, not the body's.
    private static BodyProfile Drawn(CarModel m) => BodyProfile.OfMeshes(m, o => o.Name.StartsWith("Arch lining", StringComparison.Ordinal));

    // Each car's wheels sit where its handling set puts them.
    private static bool OverAWheel(int car, float from, float to)
    {
        // Wheels stand half a wheelbase either side of z = 0, and a slice counts as over one when
        // its middle is under 0.5 m away. With a half wheelbase of 1.25 that covers z 0.75 to 1.75
        // and its mirror image.
        float half = CarHandling.For(car).HalfWheelBase;
        return MathF.Abs((from + to) * 0.5f - half) < 0.5f || MathF.Abs((from + to) * 0.5f + half) < 0.5f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheCompoundMatchesTheBodysBoundsWithinThreeCentimetres(int number)
    {
        var m = car.Bodies[number];
        var drawn = Drawn(m);
        var solid = BodyProfile.OfChassis(m);
        string name = m.Name;
        // Both ends are compared, not the size: a compound of the right width shifted by 5 cm
        // would otherwise pass.
        Assert.True(MathF.Abs(solid.Max.X - drawn.Max.X) <= Tolerance && MathF.Abs(solid.Min.X - drawn.Min.X) <= Tolerance,
            $"{name}: compound x {solid.Min.X:0.000}..{solid.Max.X:0.000}, body {drawn.Min.X:0.000}..{drawn.Max.X:0.000}");
        Assert.True(MathF.Abs(solid.Max.Z - drawn.Max.Z) <= Tolerance && MathF.Abs(solid.Min.Z - drawn.Min.Z) <= Tolerance,
            $"{name}: compound z {solid.Min.Z:0.000}..{solid.Max.Z:0.000}, body {drawn.Min.Z:0.000}..{drawn.Max.Z:0.000}");
        Assert.True(MathF.Abs(solid.Max.Y - drawn.Max.Y) <= Tolerance && MathF.Abs(solid.Min.Y - drawn.Min.Y) <= Tolerance,
            $"{name}: compound y {solid.Min.Y:0.000}..{solid.Max.Y:0.000}, body {drawn.Min.Y:0.000}..{drawn.Max.Y:0.000}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void SliceBySliceTheCompoundFollowsTheBodyFromTheSideAndFromAbove(int number)
    {
        var m = car.Bodies[number];
        // The drawn body sets the grid, and the compound is cut with the same start and count, so
        // index i means the same stretch of z in both arrays.
        var drawn = Slices(Drawn(m), out float from);
        var solid = Slices(BodyProfile.OfChassis(m), from, drawn.Length);
        // Rounded, because a cast would drop a whole slice if the float quotient fell just under
        // 3.
        int reach = (int)MathF.Round(Tolerance / SliceLength);
        var faults = new List<string>();
        for (int i = 0; i < drawn.Length; i++)
        {
            var d = drawn[i];
            var s = solid[i];
            if (d.Empty && s.Empty) continue;
            // Each slice is compared with the other profile's neighbourhood and not with its exact
            // partner. On a steep edge such as the end of a roof, a shift of up to three slices
            // along z therefore counts as a match.
            var dNear = Around(drawn, i, reach);
            var sNear = Around(solid, i, reach);
            string at = $"z {d.From:0.00}";
            // With nothing near, Around gives NaN, and any greater or less comparison with NaN is
            // false. Without these two exits the gap would pass unnoticed.
            if (!d.Empty && sNear.Empty) { faults.Add($"{at}: body with no compound near"); continue; }
            if (!s.Empty && dNear.Empty) { faults.Add($"{at}: compound where no body is drawn"); continue; }

            // From the side: the top line.
            if (!d.Empty && d.Top > sNear.Top + Tolerance) faults.Add($"{at}: body top {d.Top:0.000} over the compound's {sNear.Top:0.000}");
            if (!s.Empty && s.Top > dNear.Top + Tolerance) faults.Add($"{at}: compound top {s.Top:0.000} over the body's {dNear.Top:0.000}");

            // From the side: the underside, away from the wheels.
            if (!OverAWheel(number, d.From, d.To))
            {
                // Lower is the fault here, so the tolerance is subtracted: against a compound
                // underside at 0.23, a body at 0.21 passes and one at 0.19 fails.
                if (!d.Empty && d.Bottom < sNear.Bottom - Tolerance) faults.Add($"{at}: body underside {d.Bottom:0.000} under the compound's {sNear.Bottom:0.000}");
                if (!s.Empty && s.Bottom < dNear.Bottom - Tolerance) faults.Add($"{at}: compound underside {s.Bottom:0.000} under the body's {dNear.Bottom:0.000}");
            }

            // From above: the width.
            if (!d.Empty && d.HalfWidth > sNear.HalfWidth + Tolerance) faults.Add($"{at}: body half-width {d.HalfWidth:0.000} past the compound's {sNear.HalfWidth:0.000}");
            if (!s.Empty && s.HalfWidth > dNear.HalfWidth + Tolerance) faults.Add($"{at}: compound half-width {s.HalfWidth:0.000} past the body's {dNear.HalfWidth:0.000}");
        }
        // Faults are gathered over the whole length before failing, so one run shows where the
        // shapes part; the message lists the first twelve.
        Assert.True(faults.Count == 0, $"{m.Name}, {faults.Count} faults:\n{string.Join("\n", faults.Take(12))}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void NoBoxIsWiderThanTheBody(int number)
    {
        var m = car.Bodies[number];
        var drawn = Drawn(m);
        float bodyHalfWidth = MathF.Max(drawn.Max.X, -drawn.Min.X);
        var boxes = BodyProfile.Boxes(m);
        // The lower bound also keeps the loop below from passing on an empty list.
        Assert.InRange(boxes.Count, 3, 40);
        foreach (var box in boxes)
        {
            // Measured from the corners and not from the box size, so the box's offset from the
            // centre line counts too.
            float half = BodyProfile.Corners(m, box).Max(c => MathF.Abs(c.X));
            Assert.True(half <= bodyHalfWidth + 0.001f, $"{m.Name}: a box of {box.SceneObject.Name} reaches {half:0.000}, the body {bodyHalfWidth:0.000}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheParkingOutlineIsTheCompoundSeenFromAbove(int number)
    {
        var m = car.Bodies[number];
        var solid = BodyProfile.OfChassis(m);
        // The outline has a centre along z but none along x, so its half-width is the farther
        // side, while its half-length is half the span. For z from -1.9 to 2.1 that gives
        // half-length 2.0 and centre 0.1, a reach of 2.1 from the origin.
        Assert.Equal(MathF.Max(solid.Max.X, -solid.Min.X), m.Outline.HalfWidth, 3);
        Assert.Equal((solid.Max.Z - solid.Min.Z) * 0.5f, m.Outline.HalfLength, 3);
        Assert.Equal((solid.Max.Z + solid.Min.Z) * 0.5f, m.Outline.CentreZ, 3);

        // The courses are laid out for the largest body: no outline may reach past it.
        var largest = CarOutline.Largest;
        Assert.True(m.Outline.HalfWidth <= largest.HalfWidth + 0.001f, $"{m.Name} is {m.Outline.HalfWidth * 2f:0.000} m wide");
        Assert.True(MathF.Abs(m.Outline.CentreZ) + m.Outline.HalfLength <= largest.HalfLength + 0.001f, $"{m.Name} reaches {MathF.Abs(m.Outline.CentreZ) + m.Outline.HalfLength:0.000} m from its centre");
    }

    [Fact]
    public void TheLargestBodyIsTheOneTheCoursesAreLaidOutFor()
    {
        // The greatest width and the greatest length are found separately and may come from
        // different bodies.
        float width = car.Bodies.Models.Max(m => m.Outline.HalfWidth) * 2f;
        float length = car.Bodies.Models.Max(m => m.Outline.HalfLength) * 2f;
        Assert.Equal(CarFootprint.Width, width, 2);
        Assert.Equal(CarFootprint.Length, length, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-62f)]
    public void ATiltedBoxStandsWhereItsCornersSay(float pitch)
    {
        // Off centre and with three different sides, so a swapped axis or a wrong sign would move
        // some corner.
        var box = new ChassisBox(new Vector3(0.1f, 1f, 0.4f), new Vector3(1.2f, 0.3f, 0.8f), pitch);
        ParkLine.Engine.Scenes.SceneObject? holder = null;
        using var h = GameHosts.Create(s =>
        {
            holder = s.Create("Holder");
            CarRig.AddChassis(holder, [box]);
        });
        var collider = holder!.GetComponentsInChildren<ParkLine.Engine.Physics.BoxCollider>().Single();
        var o = collider.SceneObject;
        var hs = collider.Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the sign of x, y and z, and ChassisBox.Corner must
            // number its corners the same way. Corner 5 is +x, -y, +z; corners 7 and 3 differ in z
            // alone, so they show which end is raised.
            var local = collider.Center + new Vector3((i & 1) == 0 ? -hs.X : hs.X, (i & 2) == 0 ? -hs.Y : hs.Y, (i & 4) == 0 ? -hs.Z : hs.Z);
            Assert.True(Vector3.Distance(box.Corner(i), o.TransformPoint(local)) < 1e-4f, $"corner {i}");
        }
        // A positive pitch lifts the front end.
        if (pitch != 0f) Assert.Equal(pitch > 0f, box.Corner(7).Y > box.Corner(3).Y);
    }

    private static ProfileSlice[] Slices(BodyProfile p, out float from)
    {
        from = p.Min.Z - 0.1f;
        // Adds 0.1 m beyond each end, so a compound that overhangs the body is seen: a 4 m body
        // gives about 420 slices.
        return Slices(p, from, (int)MathF.Ceiling((p.Max.Z - from + 0.1f) / SliceLength));
    }

    private static ProfileSlice[] Slices(BodyProfile p, float from, int count)
    {
        var slices = new ProfileSlice[count];
        for (int i = 0; i < count; i++)
        {
            // Worked out from the index each time, so rounding errors do not add up along the car.
            float a = from + i * SliceLength;
            slices[i] = p.Slice(a, a + SliceLength);
        }
        return slices;
    }

    // The slices within reach of slice i taken together: what is near it along the length.
    private static ProfileSlice Around(ProfileSlice[] slices, int i, int reach)
    {
        // NaN stands for nothing found yet, and it remains if all the slices in reach are empty.
        float top = float.NaN, bottom = float.NaN, half = float.NaN;
        for (int j = Math.Max(0, i - reach); j <= Math.Min(slices.Length - 1, i + reach); j++)
        {
            var s = slices[j];
            if (s.Empty) continue;
            // The first value is taken as it is, because MathF.Max and MathF.Min return NaN when
            // either argument is NaN.
            top = float.IsNaN(top) ? s.Top : MathF.Max(top, s.Top);
            bottom = float.IsNaN(bottom) ? s.Bottom : MathF.Min(bottom, s.Bottom);
            half = float.IsNaN(half) ? s.HalfWidth : MathF.Max(half, s.HalfWidth);
        }
        return new ProfileSlice(slices[i].From, slices[i].To, top, bottom, half);
    }
}
