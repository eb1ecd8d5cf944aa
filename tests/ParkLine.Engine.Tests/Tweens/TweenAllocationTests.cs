/*
 * Measures managed allocation in the tween engine at two points: steady updates with a thousand
 * tweens running, and the full cycle of making, finishing and recycling them. Both tests warm an
 * engine first, then hand the work to Allocations.Fewest and demand zero. Whatever a test itself
 * allocates, such as images and delegates, must therefore exist before the measured block runs.
 */
using ParkLine.Tests.Shared;
using ParkLine.Engine.Tests.Support;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void UpdatingAThousandTweensAllocatesNothing()
    {
        var engine = new TweenEngine();
        var images = new FakeImage[1000];
        for (int i = 0; i < images.Length; i++)
        {
            images[i] = new FakeImage();
            var t = engine.Fill(images[i], 1f, 1000f).SetEase((Ease)(i % Enum.GetValues<Ease>().Length));
            if (i % 2 == 0) engine.Sequence().Append(t).AppendInterval(1f);
        }
        // The first update does one-time work such as reading start values, so it stays out of the
        // measurement.
        engine.Update(0.01f, 0.01f);
        engine.Update(0.01f, 0.01f);

        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 25; i++) engine.Update(1f / 60f, 1f / 60f);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(1000, engine.ActiveCount);
    }

    [Fact]
    public void MakingFinishingAndRecyclingTweensAllocatesNothingOnceWarm()
    {
        var engine = new TweenEngine();
        var images = new FakeImage[200];
        for (int i = 0; i < images.Length; i++) images[i] = new FakeImage();
        int completions = 0;
        Action onComplete = () => completions++;

        void Cycle()
        {
            for (int i = 0; i < images.Length; i++)
            {
                var t = engine.Fill(images[i], i % 2, 0.05f).OnComplete(onComplete);
                if (i % 4 == 0) engine.Sequence().Append(t).AppendCallback(onComplete);
            }
            for (int f = 0; f < 5; f++) engine.Update(1f / 60f, 1f / 60f);
        }

        Cycle();
        Cycle();
        int warm = completions;
        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 3; i++) Cycle();
        });

        Assert.Equal(0, allocated);
        // A cycle completes 200 tweens and 50 sequence callbacks, so warm is 500. A total of 3500
        // means 14 cycles, which holds only if the measured block runs four times.
        Assert.Equal(warm * 7, completions);
        Assert.Equal(0, engine.ActiveCount);
    }
}
