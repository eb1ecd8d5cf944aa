/*
 * Pins the conventions for angles and scene object poses: degrees, +Z as forward, +X as right and
 * +Y as up. Some tests call MathEx directly, while the pose tests build objects in the active
 * scene of a test host and compare local with world values. Vectors are compared through
 * AssertNear because rotations leave small rounding errors.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Tests.Support;

namespace ParkLine.Engine.Tests.Mathematics;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 180f, 5f)]
    [InlineData(10f, 359f, 300f)]
    public void EulerAnglesRoundTripInTheZeroTo360Range(float x, float y, float z)
    {
        // The pitches in the rows stay within 90 degrees of level (350 is -10). Past that, the
        // same rotation has a second set of angles, and the round trip could return that one.
        var back = MathEx.ToEuler(MathEx.FromEuler(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void NegativeAnglesReadBackWrapped()
    {
        // The rotation does not keep the sign: -90 comes back as -90 + 360 = 270.
        var e = MathEx.ToEuler(MathEx.FromEuler(0f, -90f, 0f));
        Assert.Equal(270f, e.Y, 2);
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardRight()
    {
        var f = Vector3.Transform(Vector3.UnitZ, MathEx.FromEuler(0f, 90f, 0f));
        Assert.Equal(1f, f.X, 5);
        Assert.Equal(0f, f.Z, 5);
    }

    [Fact]
    public void ChildWorldPoseFollowsParentTranslationRotationAndScale()
    {
        using var host = TestHosts.Create(_ => { });
        var scene = host.Scenes.ActiveScene!;
        var parent = scene.Create("P");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("C");
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then translation: (0,0,1) doubles to (0,0,2), the 90 degree yaw
        // turns it to (2,0,0), and the parent's position makes it (12,0,0).
        AssertNear(new Vector3(12, 0, 0), child.Position);
        Assert.Equal(90f, child.EulerAngles.Y, 2);
        AssertNear(Vector3.UnitX, child.Forward);

        // Setting the world position runs the same chain backwards: 4 above the parent, divided by
        // its scale of 2, is a local height of 2.
        child.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), child.LocalPosition);

        // The child's version must change when just its parent moves, so that a reader comparing
        // versions notices the new world pose.
        int version = child.TransformVersion;
        parent.LocalPosition += Vector3.UnitY;
        Assert.NotEqual(version, child.TransformVersion);
        AssertNear(new Vector3(10, 5, 0), child.Position);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseByDefault()
    {
        using var host = TestHosts.Create(_ => { });
        var scene = host.Scenes.ActiveScene!;
        var a = scene.Create("A");
        a.LocalPosition = new Vector3(5, 0, 0);
        a.LocalEulerAngles = new Vector3(0, 45, 0);
        var o = scene.Create("O");
        o.Position = new Vector3(1, 2, 3);
        // The new parent is shifted and turned, so the local pose has to be recalculated for the
        // world pose to stay put.
        o.SetParent(a);
        AssertNear(new Vector3(1, 2, 3), o.Position);
        Assert.Equal(0f, MathEx.Angle(Quaternion.Identity, o.Rotation), 1);
        Assert.Same(a, o.Parent);
        // The object is already a child of the one being moved, so this would close a loop in the
        // hierarchy and must throw.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(o));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var host = TestHosts.Create(_ => { });
        var o = host.Scenes.ActiveScene!.Create("O");
        o.Position = new Vector3(0, 0, 0);
        o.LookAt(new Vector3(-3, 0, 0));
        AssertNear(-Vector3.UnitX, o.Forward);
        AssertNear(Vector3.UnitY, o.Up);
    }

    /// <summary>
    /// The difference is wrapped by whole turns: 10 - 350 = -340 becomes 20, and 30 + 720 = 750
    /// becomes 30. An exact half turn from 0 to 180 stays positive.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 30f, 30f)]
    public void DeltaAngleTakesTheShortWay(float from, float to, float expected) =>
        Assert.Equal(expected, MathEx.DeltaAngle(from, to), 3);

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
