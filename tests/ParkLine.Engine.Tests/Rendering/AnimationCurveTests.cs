/*
 * Checks AnimationCurve on a pulse that rises from 1 to 1.2 and falls back: values at and between
 * keys, values outside the range, and the key lists its constructor rejects.
 */
using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.Tests.Rendering;

public sealed class AnimationCurveTests
{
    private static readonly AnimationCurve Pulse = new((0f, 1f), (0.5f, 1.2f), (1f, 1f));

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.1f)]   // half way between two keys, eased: the middle value
    [InlineData(0.5f, 1.2f)]
    [InlineData(0.75f, 1.1f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void ValuesHoldAtTheKeysEaseBetweenThemAndClampOutside(float time, float value) =>
        Assert.Equal(value, Pulse.Evaluate(time), 4);

    [Fact]
    public void TheValueIsFlatAtAKey()
    {
        float before = Pulse.Evaluate(0.5f - 1e-3f);
        float after = Pulse.Evaluate(0.5f + 1e-3f);
        // A straight line would be 0.4 × 0.001 = 0.0004 below the peak here, so the 0.0001 limit
        // passes only if the curve flattens at the key.
        Assert.InRange(1.2f - before, 0f, 1e-4f);
        Assert.InRange(1.2f - after, 0f, 1e-4f);
    }

    [Fact]
    public void KeysMustBeThereInOrderAndFinite()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve());
        Assert.Throws<ArgumentException>(() => new AnimationCurve((1f, 0f), (0f, 1f)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve((0f, float.PositiveInfinity)));
        // A single key is enough, and its value holds at other times too.
        Assert.Equal(3f, new AnimationCurve((2f, 3f)).Evaluate(0f));
    }
}
