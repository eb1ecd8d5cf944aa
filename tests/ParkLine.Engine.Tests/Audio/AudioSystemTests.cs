/*
 * Checks how the host's audio system drives whichever IAudioOutput is installed and how its global
 * settings reach the mixer. FakeOutput stands in for a device and records the calls made to it:
 * Start on installation, Advance with real seconds on each frame, and Dispose on replacement or
 * shutdown. The other tests use the silent output that a host starts with, and play clips on the
 * mixer directly, without scene objects.
 */
using ParkLine.Engine.Audio;
using ParkLine.Engine.Tests.Support;

namespace ParkLine.Engine.Tests.Audio;

public class AudioSystemTests
{
    private sealed class FakeOutput(int rate) : IAudioOutput
    {
        public int SampleRate { get; } = rate;

        public bool IsAudible => true;

        public AudioMixer? StartedWith { get; private set; }

        public double Advanced { get; private set; }

        public bool Disposed { get; private set; }

        public void Start(AudioMixer mixer) => StartedWith = mixer;

        /// <summary>
        /// The seconds are only added up and the mixer is left alone, so voices do not move while
        /// this output is installed.
        /// </summary>
        public void Advance(AudioMixer mixer, double realSeconds) => Advanced += realSeconds;

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void HeadlessHostIsSilentAndStillMovesSoundsOn()
    {
        using var host = TestHosts.Create(_ => { });
        Assert.IsType<SilentAudioOutput>(host.Audio.Output);
        Assert.False(host.Audio.IsAudible);
        // Even with nothing to hear, positions must move on, or sounds would never end in a silent
        // run: 30 frames take the voice to 0.5 s.
        var handle = host.Audio.Mixer.Start(TestClips.Constant(1f), new VoiceSettings());
        host.Run(30);
        Assert.Equal(0.5, host.Audio.Mixer.GetPosition(handle), 3);
    }

    [Fact]
    public void InstalledOutputIsStartedAdvancedEachFrameAndDisposedWhenReplacedOrAtShutdown()
    {
        // There is no using here because the test disposes the host itself, to see that shutdown
        // disposes the output still installed.
        var host = TestHosts.Create(_ => { });
        var first = new FakeOutput(48000);
        host.Audio.SetOutput(first);
        Assert.Same(host.Audio.Mixer, first.StartedWith);
        Assert.Equal(48000, host.Audio.Mixer.OutputSampleRate);
        Assert.True(host.Audio.IsAudible);
        host.Run(6);
        // 6 frames of 1/60 s add up to 0.1 s.
        Assert.Equal(0.1, first.Advanced, 4);

        var second = new FakeOutput(44100);
        host.Audio.SetOutput(second);
        Assert.True(first.Disposed);
        Assert.Equal(44100, host.Audio.Mixer.OutputSampleRate);

        host.Dispose();
        Assert.True(second.Disposed);
    }

    [Fact]
    public void RemovingTheOutputFallsBackToSilence()
    {
        using var host = TestHosts.Create(_ => { });
        var device = new FakeOutput(48000);
        host.Audio.SetOutput(device);
        // Passing null disposes the device and puts a silent output in its place, so Output is
        // never null afterwards.
        host.Audio.SetOutput(null);
        Assert.True(device.Disposed);
        Assert.IsType<SilentAudioOutput>(host.Audio.Output);
        Assert.Equal(48000, host.Audio.Output.SampleRate);
    }

    [Fact]
    public void PausedSystemHoldsEverySound()
    {
        using var host = TestHosts.Create(_ => { });
        var handle = host.Audio.Mixer.Start(TestClips.Constant(1f), new VoiceSettings());
        host.Audio.Paused = true;
        host.Run(30);
        Assert.Equal(0, host.Audio.Mixer.GetPosition(handle));
        host.Audio.Paused = false;
        // Only these 6 frames count towards the position; the 30 frames spent paused are not
        // caught up on.
        host.Run(6);
        Assert.Equal(0.1, host.Audio.Mixer.GetPosition(handle), 3);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void ChannelVolumesAreClampedAndReachTheMix(float set, float expected)
    {
        using var host = TestHosts.Create(_ => { });
        host.Audio.Mixer.OutputSampleRate = TestClips.Rate;
        // The value is clamped when it is set and then multiplied by the master volume. Setting 2
        // stores 1 and renders 0.5, 0.3 renders 0.15, and -1 stores 0 and renders silence.
        host.Audio.EffectsVolume = set;
        host.Audio.MasterVolume = 0.5f;
        Assert.Equal(expected, host.Audio.EffectsVolume);
        host.Audio.Mixer.Start(TestClips.Constant(1f, 1f), new VoiceSettings());
        var output = new float[10];
        host.Audio.Mixer.Render(output);
        Assert.Equal(expected * 0.5f, output[^1], 5);
    }
}
