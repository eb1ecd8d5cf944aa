/*
 * Follows deferred clips from announcement to synthesis, alone, in a whole sound bank and inside a
 * mixer. A deferred clip states its sample count up front and runs its delegate only when its
 * samples are asked for, so the tests count delegate runs or look at IsSynthesized to see when
 * that happens. The mixer is expected to keep time from the announced length alone.
 */
using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Engine.Tests.Audio;

/// <summary>Clips made on first use: nothing is synthesized for a run that is never heard, and the audio thread never
/// waits for a clip still being made.</summary>
public class DeferredClipTests
{
    /// <summary>
    /// Builds a deferred clip that calls onMake on each run of its delegate, so a test can count
    /// how often the samples are really made.
    /// </summary>
    private static AudioClip Counting(int samples, Action onMake, float value = 0.5f) =>
        AudioClip.Deferred("counting", TestClips.Rate, samples, () =>
        {
            onMake();
            var s = new float[samples];
            Array.Fill(s, value);
            return s;
        });

    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    [InlineData(48000)]
    public void Each_clip_announces_the_length_it_is_made_with(int rate)
    {
        var bank = SoundBank.Create(rate);
        Assert.All(bank.All, c => Assert.False(c.IsSynthesized));
        // Taken before SynthesizeAll and forced into an array, so the lengths compared below are
        // those announced, not those read back from finished samples.
        var announced = bank.All.Select(c => c.SampleCount).ToArray();
        bank.SynthesizeAll();
        for (int i = 0; i < announced.Length; i++)
        {
            Assert.True(bank.All[i].IsSynthesized);
            Assert.Equal(announced[i], bank.All[i].Samples.Length);
        }
    }

    [Fact]
    public void Playing_every_clip_unheard_makes_none_and_one_shots_still_end_on_time()
    {
        var bank = SoundBank.Create();
        var mixer = new AudioMixer();
        var crash = mixer.Start(bank.Crash, new VoiceSettings());
        var music = mixer.Start(bank.MenuMusic, new VoiceSettings { Loop = true });
        foreach (var c in bank.All) mixer.Start(c, new VoiceSettings());
        // Stops 0.05 s before the crash ends; the next step of 0.1 s lands 0.05 s past its end,
        // while the looped music must go on.
        mixer.Advance(bank.Crash.LengthPrecise - 0.05);
        Assert.True(mixer.IsPlaying(crash));
        mixer.Advance(0.1);
        Assert.False(mixer.IsPlaying(crash));
        Assert.True(mixer.IsPlaying(music));
        Assert.All(bank.All, c => Assert.False(c.IsSynthesized, $"{c.Name} was synthesized"));
    }

    [Fact]
    public void A_voice_whose_clip_is_not_made_yet_runs_on_silently_then_is_heard()
    {
        int made = 0;
        var clip = Counting(TestClips.Rate, () => made++);
        var mixer = new AudioMixer { OutputSampleRate = TestClips.Rate };
        var handle = mixer.Start(clip, new VoiceSettings { Loop = true });
        var block = new float[400];
        mixer.Render(block);
        Assert.All(block, s => Assert.Equal(0f, s));
        Assert.Equal(0, made);
        // 400 samples at 8000 per second are 0.05 s: the voice moves on although only silence came
        // out.
        Assert.Equal(400.0 / TestClips.Rate, mixer.GetPosition(handle), 6);

        clip.Synthesize();
        mixer.Render(block);
        Assert.Equal(1, made);
        Assert.True(block[^1] > 0.4f);
    }

    [Fact]
    public void A_clip_is_made_once_however_many_threads_ask()
    {
        int made = 0;
        // The increment is interlocked because a plain one could lose a count when two threads ran
        // the delegate together, and so hide the failure.
        var clip = Counting(1000, () => Interlocked.Increment(ref made));
        Parallel.For(0, 16, _ => Assert.Equal(1000, clip.Samples.Length));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_clip_made_at_another_length_than_announced_is_refused()
    {
        var clip = AudioClip.Deferred("wrong", TestClips.Rate, 100, () => new float[99]);
        // Reading the count does not run the delegate; the mismatch of 99 against 100 shows only
        // on synthesis.
        Assert.Equal(100, clip.SampleCount);
        Assert.Throws<InvalidOperationException>(() => clip.Synthesize());
    }

    [Fact]
    public async Task Preparing_in_the_background_makes_every_clip()
    {
        var bank = SoundBank.Create(22050);
        await bank.PrepareInBackground();
        Assert.All(bank.All, c => Assert.True(c.IsSynthesized, c.Name));
    }
}
