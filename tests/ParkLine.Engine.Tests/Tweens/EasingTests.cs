/*
 * Pins down the shape of the easing curves through Easing.Evaluate, which maps progress 0 to 1
 * onto an eased value. A table gives the value at half way for each Ease, and one test fails if an
 * enum member has no row there. The other tests look at clamping, overshoot, bounce and monotonic
 * curves, some of them by scanning the points that Samples yields.
 */
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// In and Out forms mirror each other, so their midpoints add up to 1: InCubic gives 0.5³ =
    /// 0.125 and OutCubic 1 - 0.125 = 0.875. The InOut forms meet at 0.5.
    /// </summary>
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.OutQuad, 0.75f },
        { Ease.InQuad, 0.25f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f },
        { Ease.OutCubic, 0.875f },
        { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f },
        { Ease.OutQuart, 0.9375f },
        { Ease.InOutQuart, 0.5f },
        { Ease.InSine, 1f - MathF.Sqrt(0.5f) },
        { Ease.OutSine, MathF.Sqrt(0.5f) },
        { Ease.InOutSine, 0.5f },
        { Ease.InExpo, 1f / 32f },
        { Ease.OutExpo, 1f - 1f / 32f },
        { Ease.InOutExpo, 0.5f },
        { Ease.InBack, -0.0876975f },
        { Ease.OutBack, 1.0876975f },
        { Ease.InOutBack, 0.5f },
        { Ease.InBounce, 0.234375f },
        { Ease.OutBounce, 0.765625f },
        { Ease.InOutBounce, 0.5f },
        { Ease.InElastic, -0.015625f },
        { Ease.OutElastic, 1.015625f },
        { Ease.InOutElastic, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void StartsAtZeroPassesItsMidpointAndEndsAtOne(Ease ease, float atHalf)
    {
        // The ends are compared exactly, since a tween has to land on its target; only the
        // midpoint gets a tolerance.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void EveryEaseIsInTheTable()
    {
        var listed = Midpoints.Select(row => (Ease)row[0]).ToHashSet();
        Assert.All(Enum.GetValues<Ease>(), e => Assert.Contains(e, listed));
    }

    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    public void ProgressOutsideTheRangeIsClamped(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN counts as no progress, so it cannot spread into the tweened value.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Fact]
    public void OutBackOvershootsThenSettles()
    {
        float peak = Samples(Ease.OutBack).Max();
        Assert.InRange(peak, 1.09f, 1.11f); // about 10 % past the target
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.95f) > 1f);
    }

    [Fact]
    public void OutBounceNeverLeavesTheRangeAndTouchesOneBeforeTheEnd()
    {
        var values = Samples(Ease.OutBounce).ToArray();
        // The upper bound sits just above 1 to forgive float rounding at the landings.
        Assert.All(values, v => Assert.InRange(v, 0f, 1.0000001f));
        // The first landing: 1 at t = 1/2.75, then it rises off the ground again.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 5);
        Assert.True(Easing.Evaluate(Ease.OutBounce, 0.55f) < 0.8f);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutCubic)]
    public void MonotonicEasesNeverStepBack(Ease ease)
    {
        // Starts below the range so that the first sample, 0, passes. Equal neighbours are allowed
        // as well.
        float last = -1f;
        foreach (float v in Samples(ease))
        {
            Assert.True(v >= last, $"{ease} went back to {v} after {last}");
            last = v;
        }
    }

    private static IEnumerable<float> Samples(Ease ease)
    {
        // Both ends are included, which makes 1001 points, and the last is exactly 1.
        for (int i = 0; i <= 1000; i++) yield return Easing.Evaluate(ease, i / 1000f);
    }
}
