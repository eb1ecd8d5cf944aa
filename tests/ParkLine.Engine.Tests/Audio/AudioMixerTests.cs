/*
 * Drives an AudioMixer without a sound device: a test starts voices from constant, ramp or sine
 * clips, then calls Render to get samples or Advance to move time without them, and compares
 * output, positions and handle state with figures worked out by hand. Mixers are built inside the
 * tests, so no voice carries over from one to another. The limiter is also tested alone, as a
 * plain function. The last two tests cover allocation and use from two threads.
 */
using ParkLine.Tests.Shared;
using ParkLine.Engine.Tests.Support;
using ParkLine.Engine.Audio;

namespace ParkLine.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The default output rate equals the test clips' rate, so at pitch 1 one output sample
    /// consumes exactly one clip sample and expected counts need no conversion.
    /// </summary>
    private static AudioMixer NewMixer(int rate = TestClips.Rate) => new() { OutputSampleRate = rate };

    [Fact]
    public void PitchOneAtTheClipRateReproducesTheClipTimesVolume()
    {
        var mixer = NewMixer();
        var clip = TestClips.Ramp(400);
        mixer.Start(clip, new VoiceSettings { Volume = 0.5f });
        var output = new float[400];
        mixer.Render(output);
        for (int i = 0; i < 400; i++) Assert.Equal(clip.Samples[i] * 0.5f, output[i], 6);
        // The buffer is exactly as long as the clip, so the voice must be released in the same
        // render that plays its last sample.
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    /// <summary>
    /// The clip has 400 samples and pitch is the step through it per output sample: 400 / 2 = 200
    /// and 400 / 0.5 = 800.
    /// </summary>
    [Theory]
    [InlineData(2f, 200)]
    [InlineData(0.5f, 800)]
    [InlineData(1f, 400)]
    public void PitchScalesHowManyOutputSamplesTheClipLasts(float pitch, int expectedSamples)
    {
        var mixer = NewMixer();
        var handle = mixer.Start(TestClips.Constant(0.05f), new VoiceSettings { Pitch = pitch });
        var output = new float[1000];
        mixer.Render(output);
        // The clip is a non-zero constant, so the last non-zero index plus one is its length in
        // the output; an all-silent buffer would give -1 + 1 = 0.
        int sounding = Array.FindLastIndex(output, v => v != 0f) + 1;
        Assert.Equal(expectedSamples, sounding);
        Assert.False(mixer.IsActive(handle));
    }

    [Fact]
    public void HalfPitchInterpolatesBetweenSamples()
    {
        var mixer = NewMixer();
        var clip = TestClips.Ramp(100);
        mixer.Start(clip, new VoiceSettings { Pitch = 0.5f });
        var output = new float[20];
        mixer.Render(output);
        // Output sample n reads clip position n × 0.5: sample 6 lands on clip sample 3, and sample
        // 7 on 3.5, the mean of samples 3 and 4.
        Assert.Equal(clip.Samples[3], output[6], 6);
        Assert.Equal((clip.Samples[3] + clip.Samples[4]) / 2, output[7], 6);
    }

    [Fact]
    public void ClipAtAnotherRateIsResampledToTheOutputRate()
    {
        var mixer = NewMixer(16000);
        mixer.Start(TestClips.Constant(0.05f, rate: 8000), new VoiceSettings());
        var output = new float[1000];
        mixer.Render(output);
        // 0.05 s at 8000 Hz is 400 clip samples; the step is 8000 / 16000 = 0.5, so they fill 800
        // output samples.
        Assert.Equal(800, Array.FindLastIndex(output, v => v != 0f) + 1);
    }

    [Fact]
    public void LoopWrapsToTheStartAndKeepsPlaying()
    {
        var mixer = NewMixer();
        var clip = TestClips.Ramp(300);
        var handle = mixer.Start(clip, new VoiceSettings { Loop = true });
        var output = new float[750];
        mixer.Render(output);
        // 750 samples are two full passes of 300 plus 150 of a third, which starts at output 600.
        // The position counts from the start of the clip, not from the start of playback, hence
        // 150 samples.
        for (int k = 0; k < 150; k++) Assert.Equal(clip.Samples[k], output[600 + k], 6);
        Assert.True(mixer.IsPlaying(handle));
        Assert.Equal(150.0 / TestClips.Rate, mixer.GetPosition(handle), 6);
    }

    [Fact]
    public void PitchSweepOfALoopPlaysOnWithoutAJump()
    {
        const int rate = 44100;
        var sine = new float[rate];
        // One second at 220 Hz holds a whole number of cycles, so the loop's seam is continuous
        // and a jump found below comes from the mixer. The 0.8 peak also stays where the limiter
        // leaves samples unchanged.
        for (int i = 0; i < sine.Length; i++) sine[i] = (float)(0.8 * Math.Sin(2 * Math.PI * 220 * i / rate));
        var mixer = NewMixer(rate);
        var handle = mixer.Start(AudioClip.FromSamples("sine", sine, rate), new VoiceSettings { Loop = true });
        var block = new float[300];
        float previous = 0f, largestStep = 0f;
        for (int b = 0; b < 400; b++)
        {
            // Pitch climbs from 1 to 2.995 in 400 small steps, one per block. The previous sample
            // is kept across blocks so that a jump at a block's edge is measured too.
            mixer.SetPitch(handle, 1f + 2f * b / 400);
            mixer.Render(block);
            foreach (float v in block)
            {
                largestStep = Math.Max(largestStep, Math.Abs(v - previous));
                previous = v;
            }
        }
        // The steepest slope of a 0.8 sine at 220 Hz × 3 is 2π·660/44100·0.8 ≈ 0.075 per sample.
        Assert.InRange(largestStep, 0.05f, 0.08f);
    }

    [Fact]
    public void StopFadesOutWithinAFewMillisecondsAndTheHandleGoesStaleAtOnce()
    {
        var mixer = NewMixer();
        var handle = mixer.Start(TestClips.Constant(1f, 0.8f), new VoiceSettings { Loop = true });
        var first = new float[64];
        mixer.Render(first);
        mixer.Stop(handle);
        // The handle is dead as soon as Stop returns, although the sound still fades in the next
        // block.
        Assert.False(mixer.IsActive(handle));
        var tail = new float[256];
        mixer.Render(tail);
        for (int i = 1; i < tail.Length; i++) Assert.True(tail[i] <= tail[i - 1] + 1e-6f, $"fade rises at {i}");
        Assert.True(tail[0] > 0.7f, "the fade starts from the playing level, not from silence");
        // 256 samples at this rate are 32 ms; by then the fade must have reached exact silence and
        // given its voice back.
        Assert.Equal(0f, tail[^1]);
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void VolumeChangeGlidesInsteadOfJumping()
    {
        var mixer = NewMixer();
        var handle = mixer.Start(TestClips.Constant(1f, 1f), new VoiceSettings { Volume = 1f, Loop = true });
        // The voice sounds at full volume first, so that the change meets a playing voice rather
        // than a fresh one.
        mixer.Render(new float[32]);
        mixer.SetVolume(handle, 0f);
        var output = new float[256];
        mixer.Render(output);
        float largestStep = 0f;
        for (int i = 1; i < output.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(output[i] - output[i - 1]));
        Assert.True(largestStep < 0.02f, $"largest step {largestStep}");
        Assert.Equal(0f, output[^1]);
    }

    [Fact]
    public void OverlappingVoicesSumAndALoudMixIsBentBelowFullScale()
    {
        var mixer = NewMixer();
        for (int i = 0; i < 3; i++) mixer.Start(TestClips.Constant(0.01f, 0.6f), new VoiceSettings());
        var output = new float[100];
        mixer.Render(output);
        Assert.All(output, v => Assert.InRange(v, -1f, 1f));
        // Three voices of 0.6 sum to 1.8, which the limiter bends to about 0.967.
        Assert.InRange(output[10], 0.9f, 0.999f);

        // The first three voices last 80 samples and ended within the 100 just rendered, so only
        // these two are heard. Their sum of 0.5 is below the bend and comes out exact, which also
        // shows that Render overwrites the buffer instead of adding to it.
        mixer.Start(TestClips.Constant(0.01f, 0.2f), new VoiceSettings());
        mixer.Start(TestClips.Constant(0.01f, 0.3f), new VoiceSettings());
        mixer.Render(output);
        Assert.Equal(0.5f, output[10], 6);
    }

    /// <summary>
    /// The expected values fit a curve that is the identity up to 0.8 and, for an excess e above
    /// it, gives 0.8 + 0.2 × e / (e + 0.2). An input of 1 has e = 0.2 and gives 0.9. The sign is
    /// kept, the result nears 1 without reaching it, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.8f, -0.8f)]
    [InlineData(1f, 0.9f)]
    [InlineData(-1.8f, -0.96667f)]
    [InlineData(50f, 0.9992f)]
    [InlineData(float.NaN, 0f)]
    public void LimiterPassesQuietSamplesAndBendsLoudOnes(float input, float expected)
    {
        Assert.Equal(expected, AudioMixer.Limit(input), 4);
    }

    [Fact]
    public void LimiterCurveIsSmoothAndRising()
    {
        float previous = AudioMixer.Limit(0.7f);
        for (float x = 0.701f; x < 3f; x += 0.001f)
        {
            float y = AudioMixer.Limit(x);
            // Inputs are 0.001 apart and the slope is at most 1, so an output step above 0.0011
            // would mean a jump or a kink upward; the extra 0.0001 absorbs float rounding. The
            // walk starts at 0.7 to cross the point where the bend begins.
            Assert.True(y > previous && y - previous <= 0.0011f, $"at {x}");
            previous = y;
        }
    }

    [Fact]
    public void ChannelGainAndMuteApplyOnlyToTheirChannelWhilePositionsAdvance()
    {
        var mixer = NewMixer();
        var music = mixer.Start(TestClips.Constant(1f, 0.4f), new VoiceSettings { Channel = AudioChannel.Music, Loop = true });
        mixer.Start(TestClips.Constant(1f, 0.2f), new VoiceSettings { Channel = AudioChannel.Effects, Loop = true });
        mixer.SetChannelGain(AudioChannel.Music, 0.5f);
        var output = new float[400];
        mixer.Render(output);
        // Music gives 0.4 × 0.5 = 0.2 and effects add an untouched 0.2. The last sample is read so
        // that a gliding gain has the whole block to settle.
        Assert.Equal(0.4f, output[^1], 5);

        mixer.SetChannelGain(AudioChannel.Music, 0f);
        double before = mixer.GetPosition(music);
        mixer.Render(output);
        Assert.Equal(0.2f, output[^1], 5);
        // A muted channel still moves through its clip, so music turned up again continues from
        // where it would have been.
        Assert.True(mixer.GetPosition(music) > before);
    }

    [Fact]
    public void WhenAllVoicesAreTakenTheOldestOneShotMakesRoomButLoopsAreNeverCut()
    {
        var mixer = NewMixer();
        var clip = TestClips.Constant(1f);
        var first = mixer.Start(clip, new VoiceSettings());
        // Together with the first voice this fills the mixer exactly, so the next start has to
        // take a voice from someone.
        for (int i = 1; i < AudioMixer.MaxVoices; i++) mixer.Start(clip, new VoiceSettings());
        var newcomer = mixer.Start(clip, new VoiceSettings());
        Assert.False(newcomer.IsNone);
        Assert.False(mixer.IsActive(first));
        Assert.True(mixer.IsActive(newcomer));

        var loops = NewMixer();
        for (int i = 0; i < AudioMixer.MaxVoices; i++) loops.Start(clip, new VoiceSettings { Loop = true });
        // With loops in all voices nothing may be cut: the newcomer is refused with the none
        // handle, and callers must expect that.
        Assert.True(loops.Start(clip, new VoiceSettings()).IsNone);
        Assert.Equal(AudioMixer.MaxVoices, loops.ActiveVoiceCount);
    }

    [Fact]
    public void AdvanceMovesPositionsLikeRenderingWouldAndEndsOneShots()
    {
        var mixer = NewMixer();
        var loop = mixer.Start(TestClips.Constant(0.5f), new VoiceSettings { Loop = true, Pitch = 2f });
        var once = mixer.Start(TestClips.Constant(0.5f), new VoiceSettings());
        mixer.Advance(0.3);
        // At pitch 2, 0.3 s covers 0.6 s of a 0.5 s loop, which wraps to 0.1. The one-shot, at
        // pitch 1, is simply at 0.3, and the next 0.25 s carries it past its end.
        Assert.Equal(0.1, mixer.GetPosition(loop), 6);
        Assert.Equal(0.3, mixer.GetPosition(once), 6);
        mixer.Advance(0.25);
        Assert.False(mixer.IsActive(once));
        Assert.True(mixer.IsActive(loop));
    }

    [Fact]
    public void PausedMixerHoldsPositionsAndIsSilent()
    {
        var mixer = NewMixer();
        var handle = mixer.Start(TestClips.Constant(1f), new VoiceSettings());
        mixer.SetPaused(true);
        mixer.Advance(0.5);
        var output = new float[100];
        mixer.Render(output);
        Assert.All(output, v => Assert.Equal(0f, v));
        // Neither Advance nor Render moves a paused voice, so after resuming the position counts
        // from zero and reaches exactly 0.5.
        Assert.Equal(0, mixer.GetPosition(handle));
        mixer.SetPaused(false);
        mixer.Advance(0.5);
        Assert.Equal(0.5, mixer.GetPosition(handle), 6);
    }

    /// <summary>
    /// NaN leaves the pitch at its earlier value of 1, a negative pitch becomes 0 and holds the
    /// voice still, and too high a pitch is cut to the maximum.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(40f, AudioSource.MaxPitch)]
    public void BadPitchValuesAreClampedOrIgnored(float pitch, float expected)
    {
        var mixer = NewMixer();
        var handle = mixer.Start(TestClips.Constant(10f), new VoiceSettings { Loop = true });
        mixer.SetPitch(handle, pitch);
        mixer.Advance(0.1);
        // The position after 0.1 s is 0.1 × pitch, which reads the pitch in force; the 10 s clip
        // is long enough that it does not wrap.
        Assert.Equal(0.1 * expected, mixer.GetPosition(handle), 5);
    }

    [Theory]
    [InlineData(double.NaN, 0.0)]
    [InlineData(-1.0, 0.0)]
    [InlineData(0.25, 0.25)]
    public void StartPositionIsSanitized(double start, double expected)
    {
        var mixer = NewMixer();
        var handle = mixer.Start(TestClips.Constant(0.5f), new VoiceSettings { StartSeconds = start });
        Assert.Equal(expected, mixer.GetPosition(handle), 6);
        // A bad start must not end the voice either: it still plays after a short render.
        mixer.Render(new float[10]);
        Assert.True(mixer.IsActive(handle));
    }

    [Fact]
    public void EmptyClipStartsNothing()
    {
        var mixer = NewMixer();
        // A clip without samples can be created, but starting it takes no voice and returns the
        // none handle.
        Assert.True(mixer.Start(AudioClip.FromSamples("empty", [], 8000), new VoiceSettings()).IsNone);
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void RenderingSixteenVoicesAllocatesNothing()
    {
        var mixer = NewMixer(44100);
        var clip = TestClips.Constant(2f, 0.05f);
        var handles = new VoiceHandle[16];
        // Loops and one-shots alternate, with pitches from 0.5 to 2. The one-shot at pitch 2 ends
        // after one second, or 60 blocks of 735 samples, so later volume changes also reach a
        // handle whose voice has ended.
        for (int i = 0; i < 16; i++) handles[i] = mixer.Start(clip, new VoiceSettings { Loop = i % 2 == 0, Pitch = 0.5f + i * 0.1f });
        var output = new float[735];
        long fewest = Allocations.Fewest(() =>
        {
            // The handles, the buffer and the mixer are made outside this measured block, so that
            // only SetVolume and Render are counted.
            for (int frame = 0; frame < 100; frame++)
            {
                mixer.SetVolume(handles[frame % 16], 0.5f);
                mixer.Render(output);
            }
        }, rounds: 5);
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void RenderingOnAnotherThreadWhileTheMainThreadStartsAndStopsVoicesStaysConsistent()
    {
        var mixer = NewMixer(44100);
        var clip = TestClips.Constant(0.01f, 0.01f, rate: 44100);
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        long rendered = 0;
        // Plays the part of an audio callback, rendering without pause while the test's own thread
        // changes the voices.
        var audioThread = new Thread(() =>
        {
            var buffer = new float[256];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    mixer.Render(buffer);
                    rendered++;
                    foreach (float v in buffer)
                    {
                        if (float.IsNaN(v) || v < -1f || v > 1f) throw new InvalidOperationException($"bad sample {v}");
                    }
                }
            }
            catch (Exception e)
            {
                // An exception leaving a thread would bring down the whole test process, so it is
                // kept here and asserted after the join.
                failure = e;
            }
        });
        audioThread.Start();
        var handles = new List<VoiceHandle>();
        for (int i = 0; i < 20000; i++)
        {
            handles.Add(mixer.Start(clip, new VoiceSettings { Loop = i % 3 == 0 }));
            // At most 40 handles are kept. The oldest may belong to a one-shot that has already
            // ended, so Stop must also accept stale handles while rendering goes on.
            if (handles.Count > 40)
            {
                mixer.Stop(handles[0]);
                handles.RemoveAt(0);
            }
            mixer.SetPitch(handles[^1], 1.5f);
        }
        stop.Cancel();
        // Joining first makes the other thread's writes to failure and rendered visible here and
        // ends the rendering before the voice count is read.
        audioThread.Join();
        Assert.Null(failure);
        Assert.True(rendered > 0);
        Assert.True(mixer.ActiveVoiceCount <= AudioMixer.MaxVoices);
    }
}
