using BenchmarkDotNet.Attributes;
using ParkLine.Engine.Tweens;

namespace ParkLine.Benchmarks;

/// <summary>The tween update with 1,000 running tweens, and making and recycling tweens in steady state.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private sealed class Image : IFillTarget, IAlphaTarget
    {
        public bool IsTweenTargetAlive => true;

        public float FillAmount { get; set; }

        public float Alpha { get; set; }
    }

    private readonly Image[] images = new Image[1000];
    private TweenEngine running = null!;
    private TweenEngine churn = null!;
    private Action onComplete = null!;
    private int completions;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < images.Length; i++) images[i] = new Image();
        onComplete = () => completions++;

        // 1,000 tweens that outlast the run: half alone, half in 100 sequences of five steps.
        running = new TweenEngine();
        for (int i = 0; i < 500; i++) running.Fill(images[i], 1f, 1e6f).SetEase(i % 2 == 0 ? Ease.OutQuad : Ease.OutBack);
        for (int s = 0; s < 100; s++)
        {
            var seq = running.Sequence();
            for (int k = 0; k < 5; k++) seq.Join(running.Alpha(images[500 + s * 5 + k], 1.1f, 1e6f).SetEase(Ease.OutBounce));
        }
        running.Update(0f, 0f);

        churn = new TweenEngine();
        churn.Reserve(1200);
        for (int i = 0; i < 3; i++) ChurnCycle();
    }

    /// <summary>One frame's tween update with 1,000 running tweens.</summary>
    [Benchmark]
    public void UpdateThousandTweens() => running.Update(1f / 300f, 1f / 300f);

    /// <summary>Makes 1,000 short tweens (200 of them in sequences) and plays them to completion.</summary>
    [Benchmark]
    public void MakeAndFinishThousandTweens() => ChurnCycle();

    private void ChurnCycle()
    {
        for (int i = 0; i < images.Length; i++)
        {
            var t = churn.Fill(images[i], i % 2, 0.02f).OnComplete(onComplete);
            if (i % 5 == 0) churn.Sequence().Append(t).AppendCallback(onComplete);
        }
        for (int f = 0; f < 3; f++) churn.Update(1f / 60f, 1f / 60f);
    }
}
