using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Replay;

namespace ParkLine.Game.Tests.Replay;

/// <summary>Which part of the body a touch is put on, and what the caption says.</summary>
public sealed class CarPartTests
{
    // A 1.8 × 4.2 m body whose outline sits 0.1 m ahead of the car's origin.
    private static readonly CarOutline Body = new(0.9f, 2.1f, 0.1f);

    [Theory]
    [InlineData(0f, 2.2f, CarPart.FrontBumper)]
    [InlineData(0.3f, -2.0f, CarPart.RearBumper)]
    [InlineData(-0.9f, 0.5f, CarPart.LeftSide)]
    [InlineData(0.85f, -1.0f, CarPart.RightSide)]
    [InlineData(-0.8f, 2.1f, CarPart.FrontLeftCorner)]
    [InlineData(0.7f, 2.0f, CarPart.FrontRightCorner)]
    [InlineData(-0.88f, -1.85f, CarPart.RearLeftCorner)]
    [InlineData(0.9f, -1.9f, CarPart.RearRightCorner)]
    // Beyond the outline (a contact point a little outside the body) still counts for the nearest part.
    [InlineData(0f, -2.4f, CarPart.RearBumper)]
    public void A_point_of_touch_lands_on_its_part(float x, float z, CarPart expected) =>
        Assert.Equal(expected, CarParts.Of(new Vector3(x, 0.4f, z), Body));

    [Theory]
    // Head on into a wall: the contact lands at a corner of the bumper, the push is straight along the car.
    [InlineData(-0.85f, 2.2f, 0f, -1f, CarPart.FrontBumper)]
    [InlineData(0.85f, -2.0f, 0f, 1f, CarPart.RearBumper)]
    // Along a wall: the push is across the car, wherever along the side the point is.
    [InlineData(0.9f, 1.9f, 1f, 0.1f, CarPart.RightSide)]
    [InlineData(-0.9f, -1.9f, -1f, 0f, CarPart.LeftSide)]
    // A slanting push is a corner, on the point's side.
    [InlineData(0.5f, 2.0f, 0.7f, 0.7f, CarPart.FrontRightCorner)]
    [InlineData(-0.2f, -2.1f, 0.6f, -0.8f, CarPart.RearLeftCorner)]
    public void The_push_of_a_touch_decides_between_end_side_and_corner(float x, float z, float nx, float nz, CarPart expected) =>
        Assert.Equal(expected, CarParts.Of(new Vector3(x, 0.4f, z), Body, new Vector3(nx, 0f, nz)));

    [Theory]
    [InlineData(ObstacleKind.Cone, "Rear bumper touched the cone")]
    [InlineData(ObstacleKind.ParkedCar, "Rear bumper touched the parked car")]
    [InlineData(ObstacleKind.Gate, "Rear bumper touched the barrier arm")]
    [InlineData(ObstacleKind.Prop, "Rear bumper touched the barrel")]
    public void The_caption_names_the_part_and_the_obstacle(ObstacleKind kind, string caption) =>
        Assert.Equal(caption, new ReplayHit(0, ReplayHitKind.Touch, CarPart.RearBumper, default, ObstacleNames.Of(kind), null).Caption);

    [Fact]
    public void Every_kind_of_solid_thing_has_a_name_in_players_words()
    {
        foreach (var kind in Enum.GetValues<ObstacleKind>()) Assert.Matches("^the [a-z ]+$", ObstacleNames.Of(kind));
        foreach (var kind in Enum.GetValues<DecorationKind>()) Assert.Matches("^the [a-z ]+$", ObstacleNames.Of(kind));
        foreach (var edge in Enum.GetValues<LotEdge>()) Assert.Matches("^the [a-z ]+$", ObstacleNames.Of(edge));
        Assert.Equal("the lamp post", ObstacleNames.Of(DecorationKind.LampPost));
    }

    [Fact]
    public void Every_part_has_a_patch_inside_the_body()
    {
        foreach (var part in Enum.GetValues<CarPart>())
        {
            var (centre, size) = CarParts.Patch(part, Body);
            Assert.True(size.X > 0f && size.Y > 0f);
            Assert.InRange(MathF.Abs(centre.X) + size.X * 0.5f, 0f, Body.HalfWidth + 1e-4f);
            Assert.InRange(MathF.Abs(centre.Y - Body.CentreZ) + size.Y * 0.5f, 0f, Body.HalfLength + 1e-4f);
            // The patch's own middle is on its part.
            Assert.Equal(part, CarParts.Of(new Vector3(centre.X, 0f, centre.Y), Body));
        }
    }
}
