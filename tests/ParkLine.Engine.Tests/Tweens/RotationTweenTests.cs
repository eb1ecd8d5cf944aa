/*
 * Checks that rotation tweens turn the short way, follow their ease and finish on the target.
 * Build starts a host with a single object, and each test starts a LocalRotation tween on it and
 * steps the host by hand. The first frame after a tween is made only reads the start rotation, so
 * progress counts from the second frame.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tests.Support;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Tests.Tweens;

public class RotationTweenTests
{
    private static (EngineHost Host, SceneObject Obj) Build()
    {
        SceneObject? obj = null;
        var host = TestHosts.Create(s => obj = s.Create("Turner"));
        // The scene is built before Create returns, so obj is set by now.
        return (host, obj!);
    }

    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(170f, 190f)]
    [InlineData(-90f, 45f)]
    public void TurnsTheShortestWay(float fromYaw, float toYaw)
    {
        var (host, obj) = Build();
        using (host)
        {
            obj.LocalEulerAngles = new Vector3(0, fromYaw, 0);
            // Signed short turn: 350 to 10 gives +20, 10 to 350 gives -20, and -90 to 45 gives
            // +135.
            float delta = MathEx.DeltaAngle(fromYaw, toYaw);
            host.Tweens.LocalRotation(obj, new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);
            host.RunFrame(0.1); // first update: start read
            for (int i = 1; i <= 10; i++)
            {
                host.RunFrame(0.1);
                // Measured as a difference from the start, so crossing 360 does not matter: from
                // 350, half way reads yaw 0 and counts as 10.
                float travelled = MathEx.DeltaAngle(fromYaw, obj.LocalEulerAngles.Y);
                Assert.Equal(delta * i / 10f, travelled, 2);
            }
            Assert.Equal(MathEx.Wrap360(toYaw), obj.LocalEulerAngles.Y, 3);
        }
    }

    [Fact]
    public void ThreeFiftyToTenPassesThroughZeroAtHalfTime()
    {
        var (host, obj) = Build();
        using (host)
        {
            obj.LocalEulerAngles = new Vector3(0, 350, 0);
            host.Tweens.LocalRotation(obj, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
            host.RunFrame(0.1);
            host.Run(5, 0.1);
            // Wrapped to the range around zero, so that a yaw just under 360 also counts as close
            // to 0.
            Assert.Equal(0f, MathEx.Wrap180(obj.LocalEulerAngles.Y), 2);
            Assert.True(MathEx.Angle(obj.LocalRotation, Quaternion.Identity) < 0.05f);
        }
    }

    [Fact]
    public void EulerTargetEndsExactlyOnItsRotationWithDefaultEasing()
    {
        var (host, obj) = Build();
        using (host)
        {
            obj.LocalEulerAngles = new Vector3(0, 200, 30);
            bool done = false;
            host.Tweens.LocalRotation(obj, new Vector3(40, 90, 0), 3f).OnComplete(() => done = true);
            host.RunFor(1.5);
            // Out-quad: three quarters of the way at half time.
            float total = MathEx.Angle(MathEx.FromEuler(0, 200, 30), MathEx.FromEuler(40, 90, 0));
            // Compared in whole degrees, because one of the 90 frames only read the start and the
            // tween is slightly short of half time.
            Assert.Equal(total * 0.25f, MathEx.Angle(obj.LocalRotation, MathEx.FromEuler(40, 90, 0)), 0);
            host.RunFor(1.6);
            Assert.True(done);
            // Exact equality: the end must be the target itself, not an interpolated value close
            // to it.
            Assert.Equal(Quaternion.Normalize(MathEx.FromEuler(40, 90, 0)), obj.LocalRotation);
            Assert.Equal(40f, obj.LocalEulerAngles.X, 3);
            Assert.Equal(90f, obj.LocalEulerAngles.Y, 3);
            Assert.Equal(0f, obj.LocalEulerAngles.Z, 3);
        }
    }

    [Fact]
    public void QuaternionTargetOfTheOtherSignStillTakesTheShortWay()
    {
        var (host, obj) = Build();
        using (host)
        {
            var target = MathEx.FromEuler(0, 20, 0);
            // A quaternion and its negative are the same rotation, but blending straight towards
            // the negative would go 340 degrees round. Half way would then be 170 degrees from the
            // start instead of 10.
            host.Tweens.LocalRotation(obj, -target, 1f).SetEase(Ease.Linear);
            host.RunFrame(0.1);
            host.Run(5, 0.1);
            Assert.Equal(10f, MathEx.Angle(obj.LocalRotation, Quaternion.Identity), 2);
        }
    }

    [Fact]
    public void OvershootingEaseSwingsPastTheTargetAndComesBack()
    {
        var (host, obj) = Build();
        using (host)
        {
            host.Tweens.LocalRotation(obj, new Vector3(0, 90, 0), 1f).SetEase(Ease.OutBack);
            host.RunFrame(0.05);
            float maxYaw = 0f;
            for (int i = 0; i < 20; i++)
            {
                host.RunFrame(0.05);
                maxYaw = MathF.Max(maxYaw, MathEx.Wrap180(obj.LocalEulerAngles.Y));
            }
            // OutBack peaks about 10 % past its target, near 99 degrees here. Clamping the eased
            // value to 1 would hold the peak at 90.
            Assert.True(maxYaw > 95f, $"peak {maxYaw}");
            Assert.Equal(90f, obj.LocalEulerAngles.Y, 3);
        }
    }
}
