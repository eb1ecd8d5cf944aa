/*
 * Checks how real frame time becomes fixed physics steps of 0.02 s. Build makes a host with one
 * StepCounter and spends a frame of zero length, so the tests start with no time owed. They then
 * run frames of chosen lengths and scales and compare the counter with the host's own clock
 * values.
 */
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tests.Support;

namespace ParkLine.Engine.Tests.Time;

public class PhysicsStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // Read inside the step, where DeltaTime is the step length and not the frame length.
            SeenDelta = Time.DeltaTime;
        }
    }

    private static (EngineHost Host, StepCounter Counter) Build()
    {
        StepCounter? counter = null;
        var host = TestHosts.Create(s => counter = s.Create("C").AddComponent<StepCounter>());
        host.RunFrame(0); // first-frame call; no time passes
        return (host, counter!);
    }

    /// <summary>
    /// The step count depends on scaled time alone: 1 s at scale 0.1 is 0.1 s, or 5 steps of 0.02
    /// s, whether it comes in 300 frames or in 4.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 300, 1.0, 50)]
    [InlineData(1.0 / 60, 1.0, 50)]
    [InlineData(0.25, 1.0, 50)]
    [InlineData(1.0 / 300, 0.1, 5)]
    [InlineData(1.0 / 60, 0.1, 5)]
    [InlineData(0.25, 0.1, 5)]
    [InlineData(1.0 / 300, 0.0, 0)]
    [InlineData(1.0 / 60, 0.0, 0)]
    [InlineData(0.25, 0.0, 0)]
    public void OneSecondOfRealTimeRunsScaledTimeOverTheStepLength(double frame, float scale, int expectedSteps)
    {
        var (host, counter) = Build();
        using (host)
        {
            host.Time.Scale = scale;
            host.RunFor(1.0, frame);
            Assert.Equal(expectedSteps, counter.Steps);
            Assert.Equal(expectedSteps, host.Time.PhysicsStepCount);
        }
    }

    [Fact]
    public void StepsPerFrameFollowTheOwedTimeAndTheDeltaInsideAStepIsTheStepLength()
    {
        var (host, counter) = Build();
        using (host)
        {
            host.RunFrame(0.25);
            Assert.Equal(12, counter.Steps); // 12.5 steps owed, the half carries over
            // The carried half plus 12.5 makes 13 steps, so the total is 12 + 13 = 25.
            host.RunFrame(0.25);
            Assert.Equal(25, counter.Steps);
            Assert.Equal(0.02f, counter.SeenDelta);
            Assert.Equal(0.25f, host.Time.DeltaTime);
        }
    }

    [Fact]
    public void ScaleChangeMidRunKeepsScaledTimeContinuous()
    {
        var (host, counter) = Build();
        using (host)
        {
            host.RunFor(1.0, 1.0 / 60); // 50 steps at 1
            host.Time.Scale = 0.1f;
            host.RunFor(2.0, 1.0 / 60); // 0.2 s scaled: 10 steps
            host.Time.Scale = 0f;
            host.RunFor(5.0, 1.0 / 60); // frozen
            host.Time.Scale = 1f;
            host.RunFor(0.5, 1.0 / 60); // 25 steps
            Assert.Equal(85, counter.Steps);
            // 1 + 0.2 + 0 + 0.5 = 1.7 s scaled, while unscaled time runs on through the freeze: 1
            // + 2 + 5 + 0.5 = 8.5 s.
            Assert.Equal(1.7, host.Time.ScaledTime, 6);
            Assert.Equal(8.5, host.Time.UnscaledTime, 6);
        }
    }

    [Fact]
    public void SlowFramesAreCappedSoPhysicsCannotSpiral()
    {
        var (host, counter) = Build();
        using (host)
        {
            host.RunFrame(5.0);
            // The 5 s frame counts as 1/3 s, which is 16.67 steps; the range leaves room for
            // rounding.
            Assert.InRange(counter.Steps, 16, 17);
            Assert.Equal(1f / 3f, host.Time.UnscaledDeltaTime, 5);
        }
    }

    [Fact]
    public void NegativeOrNaNScaleIsRefused()
    {
        var (host, _) = Build();
        using (host)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => host.Time.Scale = -1f);
            // NaN needs its own case because a plain "less than zero" comparison is false for it.
            Assert.Throws<ArgumentOutOfRangeException>(() => host.Time.Scale = float.NaN);
            Assert.Equal(1f, host.Time.Scale);
        }
    }

    [Fact]
    public void SmoothedDeltaFollowsTheFrameDelta()
    {
        var (host, _) = Build();
        using (host)
        {
            host.Run(60, 1.0 / 60);
            host.Run(60, 1.0 / 30);
            // After 60 frames at the new length, the earlier 1/60 s must have faded to within four
            // decimals.
            Assert.Equal(1f / 30f, host.Time.SmoothDeltaTime, 4);
        }
    }
}
