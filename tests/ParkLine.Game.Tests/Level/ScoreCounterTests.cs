/*
 * Runs a ScoreCounter on a bare host and checks the number it writes to its text over time. The
 * constructor builds the canvas, text and counter, then links them; StartCount begins a count, and
 * Run advances frames of a chosen length while collecting each change of the text in shown. The
 * count follows the host's scaled time.
 */
using ParkLine.Engine;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class ScoreCounterTests : IDisposable
{
    private readonly EngineHost host;
    private readonly ScoreCounter counter;
    private readonly Text text;
    private readonly List<string> shown = new();

    public ScoreCounterTests()
    {
        ScoreCounter? c = null;
        Text? t = null;
        host = GameHosts.Create(s =>
        {
            var canvas = UiFactory.CreateCanvas(s).SceneObject;
            t = UiFactory.CreateText(canvas, "Total", "", 40f, UiAnchor.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 60));
            c = s.Create("Counter").AddComponent<ScoreCounter>();
        });
        GameServices.Host = host;
        counter = c!;
        text = t!;
        counter.txt = text;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    private void Run(double frame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame(frame);
            // Repeats are skipped, so shown holds the sequence of different texts and its last
            // entries show how a count ended.
            if (shown.Count == 0 || shown[^1] != text.Value) shown.Add(text.Value);
        }
    }

    [Fact]
    public void Counts_toward_the_target_over_its_duration_and_ends_on_it()
    {
        counter.StartCount(201, 5f);
        Assert.Equal("0", text.Value);
        // 125 frames of 0.02 s are 2.5 s, half the duration, so the score should be near 100.
        Run(0.02, 125);
        Assert.InRange(counter.score, 98, 102);
        Run(0.02, 130);
        Assert.Equal(201, counter.score);
        Assert.Equal("201", text.Value);
    }

    [Fact]
    public void Coarse_frames_step_through_the_count_and_still_end_on_the_target()
    {
        counter.StartCount(151, 5f);
        // Run records only after a frame, so the starting "0" has to be added by hand.
        shown.Add(text.Value);
        Run(0.3, 20);
        // Fractions are cut, not rounded: 151 × 0.3 / 5 is 9.06, then 18.12, and at 4.8 s 144.96
        // still shows 144.
        Assert.Equal("0,9,18", string.Join(",", shown.Take(3)));
        Assert.Equal("144", shown[^2]); // the last step below the end, at 4.8 s
        Assert.Equal("151", shown[^1]);
        Assert.Equal(151, counter.score);
    }

    [Fact]
    public void A_later_count_starts_where_the_last_ended_and_may_count_down()
    {
        counter.StartCount(100, 1f);
        Run(0.02, 60);
        counter.StartCount(40, 1f);
        Assert.Equal("100", text.Value);
        Run(0.02, 25);
        // Half of the way from 100 down to 40 is 70.
        Assert.InRange(counter.score, 65, 75);
        Run(0.02, 40);
        Assert.Equal(40, counter.score);
    }

    [Fact]
    public void A_pause_stops_the_count()
    {
        counter.StartCount(200, 2f);
        Run(0.02, 50);
        string before = text.Value;
        host.Time.Scale = 0f;
        // Four seconds of frames, twice the whole count, would finish it if it ran on unscaled
        // time.
        Run(0.02, 200);
        Assert.Equal(before, text.Value);
        host.Time.Scale = 1f;
        Run(0.02, 60);
        Assert.Equal("200", text.Value);
    }

    [Fact]
    public void Instance_finds_the_counter_of_the_loaded_scene()
    {
        Assert.Same(counter, ScoreCounter.Instance);
    }
}
