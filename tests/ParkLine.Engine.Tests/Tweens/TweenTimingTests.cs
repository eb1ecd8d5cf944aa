/*
 * Checks when tweens write, what they write and which clock drives them. With TweenClock the first
 * update is time 0 and reads the start value, so time t is reached on update t × 64 + 1; several
 * frame counts here rest on that extra update. The last write must be the exact target, whatever
 * the ease or frame length. Tests with a host add scene targets, the order against scheduled
 * calls, and scaled and unscaled time.
 */
using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tests.Support;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Tests.Tweens;

public class TweenTimingTests
{
    /// <summary>
    /// Each row is a frame length, an ease and a target. The frames rarely divide one second
    /// evenly, and several of the eases overshoot, so a last eased value would seldom equal the
    /// target.
    /// </summary>
    public static TheoryData<float, Ease, float> OddFrames => new()
    {
        { 1f / 7f, Ease.OutQuad, 0.6f },
        { 1f / 60f, Ease.OutBack, 1.1f },
        { 1f / 144f, Ease.OutBounce, 1.6134f },
        { 0.3f, Ease.Linear, 1.208f },
        { 0.037f, Ease.InOutSine, -3.3f },
        { 1f / 300f, Ease.OutElastic, 0.01f },
    };

    [Theory]
    [MemberData(nameof(OddFrames))]
    public void EndsExactlyOnItsTargetOnTheFirstFrameAtOrPastItsDuration(float frame, Ease ease, float target)
    {
        var clock = new TweenClock();
        var image = new FakeImage { FillAmount = 0.25f };
        int completions = 0;
        double completedAt = -1;
        clock.Engine.Fill(image, target, 1f).SetEase(ease).OnComplete(() =>
        {
            completions++;
            completedAt = clock.Now;
        });

        // This many updates stop just short of one second, because the first is time 0. A frame of
        // 0.3 gives 4: the fourth update is at 0.9 and the fifth, at 1.2, completes. Subtracting
        // 1e-4 keeps float error in a frame such as 1/7 from rounding 7 up to 8.
        int expectedFrames = (int)Math.Ceiling(1.0 / frame - 1e-4);
        clock.Run(expectedFrames, frame);
        Assert.Equal(0, completions);
        Assert.NotEqual(target, image.FillAmount);

        clock.Tick(frame);
        Assert.Equal(target, image.FillAmount); // the target itself, not an eased approximation
        Assert.Equal(1, completions);
        Assert.Equal(expectedFrames * (double)frame, completedAt, 6);

        clock.Run(20, frame);
        Assert.Equal(1, completions);
        Assert.Equal(target, image.FillAmount);
    }

    [Fact]
    public void DefaultEasingIsOutQuad()
    {
        var clock = new TweenClock();
        var image = new FakeImage();
        var t = clock.Engine.Fill(image, 1f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        clock.Run(33); // time 0.5 on the 33rd update
        // OutQuad at half time is 1 - (1 - 0.5)² = 0.75, where a linear ease would give 0.5.
        Assert.Equal(0.75f, image.FillAmount, 5);
    }

    [Fact]
    public void StartValueIsReadAtTheFirstUpdateNotAtCreation()
    {
        var clock = new TweenClock();
        var image = new FakeImage { Alpha = 0f };
        clock.Engine.Alpha(image, 1.1f, 1f).SetEase(Ease.Linear);
        image.Alpha = 0.5f; // set after the tween was made, before its first update
        clock.Tick();
        Assert.Equal(0.5f, image.Alpha);
        clock.Run(32); // half way
        // Half way from 0.5 to 1.1 is 0.8. A start value read at creation would give 0.55.
        Assert.Equal(0.8f, image.Alpha, 5);
    }

    [Fact]
    public void DelayHoldsTheValueAndReadsTheStartWhenItEnds()
    {
        var clock = new TweenClock();
        var image = new FakeImage { FillAmount = 0.2f };
        bool done = false;
        clock.Engine.Fill(image, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => done = true);
        clock.Run(8); // up to 0.109
        image.FillAmount = 0.5f; // changed during the delay: this is where the tween starts from
        clock.Run(9); // up to 0.25, the end of the delay
        Assert.Equal(0.5f, image.FillAmount);
        clock.Run(16); // 0.5: half way through the tween
        // Half way from the changed start 0.5 to 1 is 0.75. Had the tween started from 0.2, this
        // would be 0.6.
        Assert.Equal(0.75f, image.FillAmount, 5);
        clock.Run(15);
        Assert.False(done);
        clock.Tick(); // 0.75
        Assert.True(done);
        Assert.Equal(1f, image.FillAmount);
    }

    /// <summary>
    /// Even with no duration, nothing is written when the tween is made. The value and the callback
    /// both wait for the first update.
    /// </summary>
    [Fact]
    public void ZeroDurationEndsOnTheFirstUpdate()
    {
        var clock = new TweenClock();
        var source = new FakeSource { Volume = 1f };
        int completions = 0;
        clock.Engine.Volume(source, 0.5f, 0f).OnComplete(() => completions++);
        Assert.Equal(1f, source.Volume);
        clock.Tick();
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Negative and NaN durations act like zero, and a NaN delay like none. A NaN that got through
    /// to the time comparisons would make them all false, and the tween might never end.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void BadDurationsEndAtOnceInsteadOfBreakingTheTween(float duration)
    {
        var clock = new TweenClock();
        var image = new FakeImage();
        clock.Engine.Fill(image, 1f, duration).SetDelay(float.NaN);
        clock.Tick();
        Assert.Equal(1f, image.FillAmount);
    }

    /// <summary>
    /// Runs the kinds of tween side by side, some with overshooting eases, and compares exactly,
    /// without a tolerance. Twenty frames of 1/60 s leave a little room beyond the 0.3 s duration.
    /// </summary>
    [Fact]
    public void EveryKindEndsOnItsTarget()
    {
        SceneObject? obj = null;
        SceneObject? child = null;
        using var host = TestHosts.Create(s =>
        {
            obj = s.Create("Panel");
            obj.LocalPosition = new Vector3(1, 2, 3);
            child = obj.CreateChild("Child");
        });
        var image = new FakeImage();
        var source = new FakeSource();
        float plain = 0f;
        Vector3 vec = Vector3.Zero;
        float fromCallback = 0f;
        var tw = host.Tweens;
        tw.Fill(image, 0.6f, 0.3f);
        tw.Alpha(image, 1.1f, 0.3f).SetEase(Ease.OutBack);
        tw.AnchoredPosition(image, new Vector2(-2000f, 17.5f), 0.3f).SetEase(Ease.OutBounce);
        tw.Volume(source, 0.5f, 0.3f);
        tw.Float(() => plain, v => plain = v, 42.25f, 0.3f);
        // This overload takes its start value as an argument, while the one above reads it through
        // a getter.
        tw.Float(10f, -4f, 0.3f, v => fromCallback = v);
        tw.Vector(() => vec, v => vec = v, new Vector3(7, 8, 9), 0.3f);
        tw.Scale(obj!, 1.208f, 0.3f).SetEase(Ease.OutBack);
        tw.LocalPosition(child!, new Vector3(0.5f, -1f, 2f), 0.3f);
        obj!.MoveTo(new Vector3(4, 5, 6), 0.3f);
        tw.LocalRotation(child!, new Vector3(40, 90, 0), 0.3f);

        host.Run(20, 1.0 / 60.0);

        Assert.Equal(0.6f, image.FillAmount);
        Assert.Equal(1.1f, image.Alpha);
        Assert.Equal(new Vector2(-2000f, 17.5f), image.AnchoredPosition);
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(42.25f, plain);
        Assert.Equal(-4f, fromCallback);
        Assert.Equal(new Vector3(7, 8, 9), vec);
        Assert.Equal(new Vector3(1.208f), obj!.LocalScale);
        Assert.Equal(new Vector3(0.5f, -1f, 2f), child!.LocalPosition);
        Assert.Equal(new Vector3(4, 5, 6), obj.Position);
        // The stored rotation is a unit quaternion, so the expected value is normalized as well
        // before the exact comparison.
        Assert.Equal(Quaternion.Normalize(Engine.Mathematics.MathEx.FromEuler(40, 90, 0)), child.LocalRotation);
        Assert.Equal(0, tw.ActiveCount);
    }

    /// <summary>
    /// The setter runs once per update, the one at time 0 included. A 0.5 s tween therefore makes
    /// 33 writes, with the middle at index 16 (16/64 = 0.25 s) and the exact end value last.
    /// </summary>
    [Fact]
    public void FloatCallbackTweenRunsFromItsGivenStart()
    {
        var clock = new TweenClock();
        var seen = new List<float>();
        clock.Engine.Float(2f, 4f, 0.5f, seen.Add).SetEase(Ease.Linear);
        clock.Run(33);
        Assert.Equal(2f, seen[0]);
        Assert.Equal(3f, seen[16], 5);
        Assert.Equal(4f, seen[^1]);
        Assert.Equal(33, seen.Count);
    }

    [Fact]
    public void TweenMadeInAFrameCallbackEndsInTheSameFrameAsAScheduledCallOfTheSameLength()
    {
        var journal = new List<string>();
        var image = new FakeImage();
        using var host = TestHosts.Create(s => s.Create("Maker").AddComponent<Maker>(m =>
        {
            m.Image = image;
            m.Journal = journal;
        }));
        host.Run(100);
        // Both end on frame 31. The scheduled call comes first although the tween was made before
        // it, so the order within the frame is part of what is checked.
        Assert.Equal(["scheduled:31", "tween:31"], journal);
    }

    /// <summary>
    /// Makes a tween and a scheduled call of equal length in the same callback, and each records
    /// the frame on which it ends.
    /// </summary>
    private sealed class Maker : Component
    {
        public FakeImage Image = null!;
        public List<string> Journal = null!;

        protected internal override void OnFirstFrame()
        {
            Host.Tweens.Fill(Image, 1f, 0.5f).OnComplete(() => Journal.Add($"tween:{Time.FrameCount}"));
            Schedule(() => Journal.Add($"scheduled:{Time.FrameCount}"), 0.5f);
        }
    }

    /// <summary>
    /// Both rows cover the same scaled time: 1 s at scale 1, and 10 s at scale 0.1. The run stops
    /// at about 98% of it, when OutQuad is already above 0.99, and 3% more takes it past the end.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.1f, 10.0)]
    public void RunsOnScaledTime(float scale, double realSeconds)
    {
        var image = new FakeImage();
        using var host = TestHosts.Create(_ => { });
        host.RunFrame(0.01);
        host.Time.Scale = scale;
        bool done = false;
        host.Tweens.Fill(image, 1f, 1f).OnComplete(() => done = true);
        host.RunFor(realSeconds * 0.98, 0.01);
        Assert.False(done);
        Assert.InRange(image.FillAmount, 0.9f, 0.99999f);
        host.RunFor(realSeconds * 0.03, 0.01);
        Assert.True(done);
        Assert.Equal(1f, image.FillAmount);
    }

    /// <summary>
    /// Thirty real seconds at scale 0 must not move the scaled tween at all, while the unscaled one
    /// finishes. Restoring the scale lets the frozen tween go on from where it stood.
    /// </summary>
    [Fact]
    public void TimeScaleZeroFreezesTweensAndUnscaledOnesRunOn()
    {
        var scaled = new FakeImage();
        var unscaled = new FakeImage();
        using var host = TestHosts.Create(_ => { });
        host.RunFrame(0.01);
        host.Tweens.Fill(scaled, 1f, 1f);
        host.Tweens.Fill(unscaled, 1f, 1f).SetUnscaled();
        host.RunFor(0.3, 0.01);
        float frozenAt = scaled.FillAmount;
        Assert.True(frozenAt > 0f);

        host.Time.Scale = 0f;
        host.RunFor(30, 0.01);
        Assert.Equal(frozenAt, scaled.FillAmount);
        Assert.Equal(1f, unscaled.FillAmount);

        host.Time.Scale = 1f;
        host.RunFor(1, 0.01);
        Assert.Equal(1f, scaled.FillAmount);
    }
}
