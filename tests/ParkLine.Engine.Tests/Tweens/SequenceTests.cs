/*
 * Checks how a sequence places its steps on a timeline and in which order their callbacks run.
 * Most tests use a TweenClock, whose marks write "label@time" into a journal that is compared as a
 * whole; the others run a real host on scene objects. The first tick only starts the tweens at
 * time 0, and each default tick after it adds 1/64 s. Durations are mostly binary fractions, so
 * steps end exactly on a tick. Sequences must be fully put together before that first tick.
 */
using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tests.Support;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// Makes an unplaced fill tween that marks the journal when it completes; the caller puts it
    /// into a sequence.
    /// </summary>
    private static Tween Step(TweenClock clock, FakeImage image, float duration, string label) =>
        clock.Engine.Fill(image, 1f, duration).OnComplete(clock.Mark(label));

    [Fact]
    public void AppendWaitsForEverythingBeforeAndJoinStartsWithThePreviousStep()
    {
        var clock = new TweenClock();
        var img = new FakeImage();
        var seq = clock.Engine.Sequence()
            .Join(Step(clock, new FakeImage(), 0.25f, "j0"))      // a first join starts at 0
            .Append(Step(clock, new FakeImage(), 0.25f, "a1"))    // 0.25 .. 0.5
            .Join(Step(clock, new FakeImage(), 0.5f, "j1"))       // 0.25 .. 0.75
            .Append(Step(clock, img, 0.25f, "a2"))                // 0.75 .. 1.0
            .AppendCallback(clock.Mark("cb"))                     // 1.0
            .OnComplete(clock.Mark("done"));
        Assert.Equal(1f, seq.Duration);
        clock.Run(200);
        // The step a2 waits for j1 at 0.75, not just for a1 at 0.5. At time 1 the step ends first,
        // then the callback runs, then the sequence completes.
        Assert.Equal(["j0@0.25", "a1@0.5", "j1@0.75", "a2@1", "cb@1", "done@1"], clock.Journal);
    }

    [Fact]
    public void LevelClearedStarsLandHalfASecondApartEachWithItsSound()
    {
        SceneObject[] stars = new SceneObject[3];
        using var host = TestHosts.Create(s =>
        {
            for (int i = 0; i < 3; i++)
            {
                stars[i] = s.Create($"Star{i}");
                stars[i].LocalScale = Vector3.Zero;
            }
        });
        var sounds = new List<long>();
        var seq = host.Tweens.Sequence();
        foreach (var star in stars)
        {
            seq.Append(host.Tweens.Scale(star, 1f, 0.5f).SetEase(Ease.OutBounce))
               .AppendCallback(() => sounds.Add(host.Time.FrameCount));
        }
        long startFrame = host.Time.FrameCount + 1; // the sequence's first update
        host.Run(120);
        // Each star takes 0.5 s, which is 30 frames of 1/60 s, and the first update itself adds no
        // time.
        Assert.Equal([startFrame + 30, startFrame + 60, startFrame + 90], sounds);
        Assert.All(stars, s => Assert.Equal(Vector3.One, s.LocalScale));
    }

    [Fact]
    public void ASequenceHoldingOneTweenFillsTheBarThenCallsBack()
    {
        var clock = new TweenClock();
        var bar = new FakeImage();
        clock.Engine.Sequence()
            .Append(clock.Engine.Fill(bar, 0.6f, 2f))
            .OnComplete(clock.Mark("start level"));
        // The first tick is at 0, so 128 ticks reach only 127/64 = 1.984 s; the next one reaches 2
        // s.
        clock.Run(128);
        Assert.Empty(clock.Journal);
        Assert.True(bar.FillAmount < 0.6f);
        clock.Tick();
        Assert.Equal(0.6f, bar.FillAmount);
        Assert.Equal(["start level@2"], clock.Journal);
        // Runs well past the end to show that completion is reported once.
        clock.Run(100);
        Assert.Single(clock.Journal);
    }

    [Fact]
    public void OneLongFrameStillRunsStepsInTimelineOrder()
    {
        var clock = new TweenClock();
        clock.Engine.Sequence()
            .Append(Step(clock, new FakeImage(), 0.5f, "long"))
            .Join(Step(clock, new FakeImage(), 0.2f, "short"))
            .InsertCallback(0.3f, clock.Mark("inserted"))
            .AppendCallback(clock.Mark("after"))
            .Append(Step(clock, new FakeImage(), 0.1f, "last"))
            .OnComplete(clock.Mark("done"));
        clock.Tick();
        clock.Tick(5f);
        // Marks carry the clock's time, so they share 5, but the order follows the timeline: 0.2,
        // 0.3, 0.5, 0.5, 0.6, 0.6.
        Assert.Equal(["short@5", "inserted@5", "long@5", "after@5", "last@5", "done@5"], clock.Journal);
    }

    [Fact]
    public void ALaterStepReadsItsStartWhenTheTimelineReachesIt()
    {
        SceneObject? panel = null;
        using var host = TestHosts.Create(s => panel = s.Create("Panel"));
        var tw = host.Tweens;
        tw.Sequence()
            .Append(tw.LocalPosition(panel!, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(tw.LocalPosition(panel!, new Vector3(10, 10, 0), 0.5f).SetEase(Ease.Linear));
        host.Run(1, 0.25); // first update: time 0
        host.Run(3, 0.25); // 0.75: half way through the second step
        // X stays at 10 only because the second step reads its start on being reached. Had it read
        // the origin when it was created, X would be 5 here.
        Assert.Equal(10f, panel!.LocalPosition.X, 4);
        Assert.Equal(5f, panel.LocalPosition.Y, 4);
        host.Run(1, 0.25);
        Assert.Equal(new Vector3(10, 10, 0), panel.LocalPosition);
    }

    [Fact]
    public void IntervalsInsertsAndDelaysPlaceSteps()
    {
        var clock = new TweenClock();
        var seq = clock.Engine.Sequence()
            .AppendInterval(0.25f)
            .Append(Step(clock, new FakeImage(), 0.25f, "a").SetDelay(0.125f)) // 0.25 + 0.125 .. 0.625
            .Insert(0.0625f, Step(clock, new FakeImage(), 0.125f, "inserted")) // 0.0625 .. 0.1875
            .AppendInterval(0.5f)
            .AppendCallback(clock.Mark("cb"))
            .SetDelay(0.25f)
            .OnComplete(clock.Mark("done"));
        // 0.25 + 0.125 + 0.25 + 0.5 = 1.125. The insert adds nothing, as it ends earlier, and the
        // sequence's own delay is not counted.
        Assert.Equal(1.125f, seq.Duration);
        clock.Run(200);
        // The sequence's delay shifts each mark by 0.25: the insert ends at 0.1875 + 0.25 =
        // 0.4375, written as 0.438.
        Assert.Equal(["inserted@0.438", "a@0.875", "cb@1.375", "done@1.375"], clock.Journal);
    }

    [Fact]
    public void DelaySetAfterPlacingStillMovesTheStepsAfterIt()
    {
        var clock = new TweenClock();
        var first = Step(clock, new FakeImage(), 0.25f, "first");
        var seq = clock.Engine.Sequence().Append(first).AppendCallback(clock.Mark("cb"));
        first.SetDelay(0.25f);
        Assert.Equal(0.5f, seq.Duration);
        clock.Run(64);
        // If positions were fixed on placing, cb would run at 0.25, before the delayed step had
        // ended.
        Assert.Equal(["first@0.5", "cb@0.5"], clock.Journal);
    }

    [Fact]
    public void NestedSequencesPlayAsOneStep()
    {
        var clock = new TweenClock();
        var e = clock.Engine;
        var inner = e.Sequence()
            .Append(Step(clock, new FakeImage(), 0.25f, "i1"))
            .Append(Step(clock, new FakeImage(), 0.25f, "i2"))
            .OnComplete(clock.Mark("inner"));
        e.Sequence()
            .Append(Step(clock, new FakeImage(), 0.25f, "o1"))
            .Append(inner)
            .Join(Step(clock, new FakeImage(), 0.125f, "joined"))
            .AppendCallback(clock.Mark("cb"))
            .OnComplete(clock.Mark("outer"));
        clock.Run(100);
        // The inner sequence fills 0.25 to 0.75, and the joined step shares its start. At 0.75 the
        // inner completion comes before the outer callback that follows it.
        Assert.Equal(["o1@0.25", "joined@0.375", "i1@0.5", "i2@0.75", "inner@0.75", "cb@0.75", "outer@0.75"], clock.Journal);
    }

    [Fact]
    public void EmptySequenceCompletesOnItsFirstUpdate()
    {
        var clock = new TweenClock();
        clock.Engine.Sequence().OnComplete(clock.Mark("done"));
        clock.Tick();
        Assert.Equal(["done@0"], clock.Journal);
    }

    [Fact]
    public void CompleteRunsTheRestOfTheTimelineInOrder()
    {
        var clock = new TweenClock();
        var last = new FakeImage();
        var seq = clock.Engine.Sequence()
            .Append(Step(clock, new FakeImage(), 0.5f, "a"))
            .AppendCallback(clock.Mark("cb"))
            .Append(clock.Engine.Fill(last, 0.6f, 0.5f))
            .OnComplete(clock.Mark("done"));
        clock.Run(10);
        // Finishes at once without a further tick, so the marks share the current time, 9/64 =
        // 0.141.
        seq.Complete();
        Assert.Equal(["a@0.141", "cb@0.141", "done@0.141"], clock.Journal);
        Assert.Equal(0.6f, last.FillAmount);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void PlacingIntoAStartedSequenceOrPlacingAStartedTweenIsRefused()
    {
        var clock = new TweenClock();
        var e = clock.Engine;
        // Besides this sequence there is a free tween and a second sequence, so that one tick
        // leaves each kind started.
        var seq = e.Sequence().Append(e.Fill(new FakeImage(), 1f, 1f));
        var alone = e.Fill(new FakeImage(), 1f, 1f);
        var inSeq = e.Fill(new FakeImage(), 1f, 1f);
        var other = e.Sequence().Append(inSeq);
        clock.Tick();
        Assert.Throws<InvalidOperationException>(() => seq.Append(e.Fill(new FakeImage(), 1f, 1f)));
        // The receiving sequence is new and still open, so the refusal comes from the started
        // tween passed in.
        Assert.Throws<InvalidOperationException>(() => e.Sequence().Append(alone));
        Assert.Throws<InvalidOperationException>(() => e.Sequence().Append(other));
        var open = e.Sequence();
        // Nothing has started here; the sequence is refused because it would contain itself.
        Assert.Throws<InvalidOperationException>(() => open.Append(open));
    }
}
