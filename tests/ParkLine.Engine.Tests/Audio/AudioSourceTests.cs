/*
 * Plays clips through AudioSource components in a test host and compares what the source reports
 * with what the mixer holds or renders. HostWithSource builds a scene with one source, and
 * host.Run(n) then moves real time on by n frames of 1/60 s, so frame counts are picked just
 * either side of the moment a clip should end. Tests of loudness call Mixer.Render themselves,
 * after setting the mixer to the clips' own rate so that one output sample matches one clip
 * sample. Playing state is read from the source straight after a call, while the mixer's voice
 * count is often read only after a frame has run.
 */
using ParkLine.Tests.Shared;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tests.Support;
using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The setup action runs before the component is enabled, so a clip assigned there starts by
    /// itself through play-on-enable. Without a setup there is no clip at that moment, and the test
    /// starts playback by hand. A lambda can't assign an out parameter, hence the local that is
    /// copied over once Create has built the scene.
    /// </summary>
    private static EngineHost HostWithSource(out AudioSource source, Action<AudioSource>? setup = null)
    {
        AudioSource? made = null;
        var host = TestHosts.Create(s => made = s.Create("speaker").AddComponent<AudioSource>(a => setup?.Invoke(a)));
        source = made!;
        return host;
    }

    [Fact]
    public void PlayedClipSoundsForItsLengthThenStops()
    {
        using var host = HostWithSource(out var source);
        source.Clip = TestClips.Constant(0.5f);
        source.Play();
        // 29 frames are 0.483 s, just short of the 0.5 s clip; the two frames further down bring
        // it to 0.517 s, past the end.
        host.Run(29);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0.47f, 0.49f);
        host.Run(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Audio.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndItsPositionWraps()
    {
        using var host = HostWithSource(out var source, a =>
        {
            a.Clip = TestClips.Constant(0.5f);
            a.Loop = true;
        });
        Assert.True(source.IsPlaying, "play-on-enable starts the clip when the scene comes alive");
        // 100 frames are 1.667 s, which is three full passes of 0.5 s plus 0.167 s, so a position
        // that did not wrap would fall far outside the range.
        host.Run(100);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0.15f, 0.19f);
    }

    /// <summary>
    /// Playing time is length divided by pitch: the 1 s clip lasts 0.5 s or 30 frames at pitch 2,
    /// and 2 s or 120 frames at pitch 0.5. Each row brackets that frame by one on either side.
    /// </summary>
    [Theory]
    [InlineData(2f, 29, 31)]
    [InlineData(0.5f, 119, 121)]
    public void PitchChangesHowLongAClipPlays(float pitch, int stillPlayingAfter, int endedAfter)
    {
        using var host = HostWithSource(out var source);
        source.Clip = TestClips.Constant(1f);
        source.Pitch = pitch;
        source.Play();
        host.Run(stillPlayingAfter);
        Assert.True(source.IsPlaying);
        host.Run(endedAfter - stillPlayingAfter);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void RaisingPitchWhilePlayingShortensTheRest()
    {
        using var host = HostWithSource(out var source);
        source.Clip = TestClips.Constant(1f);
        source.Play();
        // Half the clip is used up at pitch 1. The other 0.5 s takes 0.25 s at pitch 2, which is
        // 15 frames, so it still plays after 14 and has ended after 16. Applying the pitch only at
        // the next Play would leave it running.
        host.Run(30);
        source.Pitch = 2f;
        host.Run(14);
        Assert.True(source.IsPlaying);
        host.Run(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndEachEndsOnItsOwn()
    {
        using var host = HostWithSource(out var source);
        var longLoop = TestClips.Constant(2f);
        source.Clip = longLoop;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(TestClips.Constant(0.25f));
        source.PlayOneShot(TestClips.Constant(0.5f));
        Assert.Equal(2, source.PlayingOneShotCount);
        // The one-shots last 15 and 30 frames. At frame 20 only the shorter has ended, and at
        // frame 32 both have, while the looping clip is not included in the count.
        host.Run(20);
        Assert.Equal(1, source.PlayingOneShotCount);
        host.Run(12);
        Assert.Equal(0, source.PlayingOneShotCount);
        Assert.True(source.IsPlaying, "the clip itself plays on");
    }

    [Fact]
    public void OneShotsAloneCountAsPlaying()
    {
        using var host = HostWithSource(out var source);
        source.PlayOneShot(TestClips.Constant(0.2f));
        Assert.True(source.IsPlaying);
        // 0.2 s is 12 frames, so the thirteenth is past the end. No clip was ever assigned, which
        // shows that IsPlaying also covers one-shots.
        host.Run(13);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ANewEffectDoesNotCutTheOneStillPlayingAndTheSourceVolumeAppliesToBoth()
    {
        using var host = HostWithSource(out var source);
        source.Volume = 0.5f;
        source.PlayOneShot(TestClips.Constant(1f, 0.2f, "brake"));
        // The volume changes after the first effect has started and must reach it too: 0.2 + 0.3
        // gives 0.5 at volume 1. Had the first kept the volume it was started with, the sum would
        // be 0.1 + 0.3 = 0.4.
        source.Volume = 1f;
        source.PlayOneShot(TestClips.Constant(1f, 0.3f, "crash"));
        Assert.Equal(2, source.PlayingOneShotCount);
        var output = new float[400];
        host.Audio.Mixer.OutputSampleRate = TestClips.Rate;
        host.Audio.Mixer.Render(output);
        // Only the last of the 400 samples is compared, so the test says nothing about how the
        // level gets there at the start of the block.
        Assert.Equal(0.5f, output[^1], 5);
    }

    [Fact]
    public void StopEndsTheClipAndEveryOneShot()
    {
        using var host = HostWithSource(out var source, a => a.Clip = TestClips.Constant(1f));
        source.PlayOneShot(TestClips.Constant(1f));
        source.PlayOneShot(TestClips.Constant(1f));
        // Three sounds are running here: the clip started on enable and two one-shots. The source
        // must report silence at once; the mixer is asked after one more frame.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlayingOneShotCount);
        host.Run(1);
        Assert.Equal(0, host.Audio.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void DeactivatingTheObjectStopsAndReactivatingRestartsAPlayOnEnableSource()
    {
        using var host = HostWithSource(out var source, a =>
        {
            a.Clip = TestClips.Constant(1f);
            a.Loop = true;
        });
        source.PlayOneShot(TestClips.Constant(1f));
        // Half a second of playback comes first so that a restart, which reads 0 at the end of the
        // test, can be told from a resume, which would read about 0.5. The one-shot is not brought
        // back either.
        host.Run(30);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlayingOneShotCount);
        host.Run(1);
        Assert.Equal(0, host.Audio.Mixer.ActiveVoiceCount);

        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Equal(0, source.PlayingOneShotCount);
    }

    [Fact]
    public void ReactivatingASourceWithoutPlayOnEnableStaysQuiet()
    {
        using var host = HostWithSource(out var source, a =>
        {
            a.Clip = TestClips.Constant(1f);
            a.PlayOnEnable = false;
        });
        Assert.False(source.IsPlaying);
        // A manual Play is not remembered across deactivation. With PlayOnEnable off, becoming
        // active again leaves the source stopped even though it was playing before.
        source.Play();
        source.SceneObject.SetActive(false);
        source.SceneObject.SetActive(true);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DeactivatingAParentStopsTheSourceAndDisablingTheComponentDoesToo()
    {
        // The source sits on a child object, so only the parent's state changes in the first half:
        // activity has to reach components further down the hierarchy. The second half leaves both
        // objects active and turns off just the component.
        AudioSource? source = null;
        SceneObject? parent = null;
        using var host = TestHosts.Create(s =>
        {
            parent = s.Create("SpeakerMusic");
            source = parent.CreateChild("music").AddComponent<AudioSource>(a =>
            {
                a.Clip = TestClips.Constant(1f);
                a.Loop = true;
            });
        });
        parent!.SetActive(false);
        Assert.False(source!.IsPlaying);
        parent.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAnInactiveSourceWarnsAndDoesNothing()
    {
        using var host = HostWithSource(out var source, a => a.Clip = TestClips.Constant(1f));
        source.SceneObject.SetActive(false);
        host.Run(1);
        // Capturing starts after the deactivation, so the log holds only what the refused calls
        // write. Those are one Play and two PlayOneShot calls, yet exactly one warning is
        // expected, so the message must not be repeated for each refusal.
        using var log = Log.Capture();
        source.Play();
        source.PlayOneShot(TestClips.Constant(1f));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Audio.Mixer.ActiveVoiceCount);
        source.PlayOneShot(TestClips.Constant(1f));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Can not play a disabled audio source");
    }

    [Fact]
    public void DestroyingTheObjectOrLoadingAnotherSceneSilencesItsSources()
    {
        AudioSource? first = null;
        // Two scenes are registered and the first is live from the start. Its looping clip and one
        // one-shot make the two voices counted before the switch; afterwards the single voice is
        // the second scene's loop, so neither sound of the first has survived.
        using var host = TestHosts.Create(
            s => first = s.Create("a").AddComponent<AudioSource>(a =>
            {
                a.Clip = TestClips.Constant(1f);
                a.Loop = true;
            }),
            s => s.Create("b").AddComponent<AudioSource>(a =>
            {
                a.Clip = TestClips.Constant(1f);
                a.Loop = true;
            }));
        first!.PlayOneShot(TestClips.Constant(1f));
        Assert.Equal(2, host.Audio.Mixer.ActiveVoiceCount);
        host.Scenes.LoadScene(1);
        host.Run(2);
        Assert.Equal(1, host.Audio.Mixer.ActiveVoiceCount);
        var second = host.Objects.FindFirst<AudioSource>()!;
        Assert.True(second.IsPlaying);
        second.SceneObject.Destroy();
        host.Run(2);
        Assert.Equal(0, host.Audio.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseContinues()
    {
        using var host = HostWithSource(out var source, a => a.Clip = TestClips.Constant(1f));
        // 15 frames put the position near 0.25 s. The 30 paused frames would have carried an
        // unpaused clip to about 0.75 s, and the 6 frames after UnPause add 0.1 s to the held
        // value.
        host.Run(15);
        source.Pause();
        float held = source.PlaybackTime;
        Assert.False(source.IsPlaying);
        host.Run(30);
        Assert.Equal(held, source.PlaybackTime);
        source.UnPause();
        Assert.True(source.IsPlaying);
        host.Run(6);
        Assert.InRange(source.PlaybackTime - held, 0.09f, 0.11f);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOne()
    {
        using var host = HostWithSource(out var source, a => a.Clip = TestClips.Constant(1f));
        // Assigning a different clip stops playback and does not start the new one, so Play is
        // needed again. The single voice counted at the end shows the old clip's voice is gone and
        // not sounding underneath.
        source.Clip = TestClips.Constant(1f, name: "other");
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        host.Run(1);
        Assert.Equal(1, host.Audio.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void PlayingAgainRestartsTheClipRatherThanLayeringIt()
    {
        using var host = HostWithSource(out var source, a => a.Clip = TestClips.Constant(1f));
        host.Run(20);
        // Play on a source that is already playing goes back to 0 from about 0.33 s and keeps one
        // voice; layering is left to PlayOneShot.
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);
        host.Run(1);
        Assert.Equal(1, host.Audio.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void SourcesKeepPlayingInRealTimeWhileTheGameIsFrozen()
    {
        using var host = HostWithSource(out var source, a => a.Clip = TestClips.Constant(0.5f));
        // A time scale of 0 stops game time only. Sounds advance by real seconds, so the 0.5 s
        // clip is over after 31 frames, or 0.517 s.
        host.Time.Scale = 0f;
        host.Run(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void VolumeIsATweenTargetThatClampsAndReachesPlayingVoices()
    {
        using var host = HostWithSource(out var source, a =>
        {
            // With every sample at 1 the rendered value equals the gain, so a volume of 0.25 can
            // be read straight from the output.
            a.Clip = TestClips.Constant(1f, 1f);
            a.Loop = true;
        });
        host.Audio.Mixer.OutputSampleRate = TestClips.Rate;
        IVolumeTarget target = source;
        Assert.True(target.IsTweenTargetAlive);
        target.Volume = 0.25f;
        var output = new float[300];
        host.Audio.Mixer.Render(output);
        Assert.Equal(0.25f, output[^1], 5);

        // Values are clamped to 0..1. NaN must not get through, as it would turn every mixed
        // sample into NaN; after it the volume still reads 1.
        target.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        target.Volume = float.NaN;
        Assert.Equal(1f, source.Volume);
        target.Volume = -1f;
        Assert.Equal(0f, source.Volume);

        // The interface reference outlives the object, so a tween holding it needs
        // IsTweenTargetAlive to learn that its target is gone.
        source.SceneObject.Destroy();
        host.Run(1);
        Assert.False(target.IsTweenTargetAlive);
    }

    [Fact]
    public void MutedMusicChannelIsSilentButKeepsItsPlace()
    {
        using var host = HostWithSource(out var source, a =>
        {
            a.Clip = TestClips.Constant(1f, 0.5f);
            a.Loop = true;
            a.Channel = AudioChannel.Music;
        });
        host.Audio.Mixer.OutputSampleRate = TestClips.Rate;
        host.Audio.MusicMuted = true;
        host.Run(6);
        var output = new float[300];
        host.Audio.Mixer.Render(output);
        Assert.Equal(0f, output[^1]);
        Assert.True(source.IsPlaying);
        // The 6 frames add 0.1 s and the 300 rendered samples another 0.0375 s, 0.1375 s in all,
        // so the muted voice has moved on as if it were heard.
        Assert.InRange(source.PlaybackTime, 0.09f, 0.15f);

        host.Audio.MusicMuted = false;
        // The effects volume goes to 0 to show that the music channel does not depend on it: the
        // clip comes back at its full 0.5.
        host.Audio.EffectsVolume = 0f;
        host.Audio.Mixer.Render(output);
        Assert.Equal(0.5f, output[^1], 5);
    }

    [Fact]
    public void SteadyFramesWithSixteenPlayingSourcesAllocateNothing()
    {
        var sources = new List<AudioSource>();
        using var host = TestHosts.Create(s =>
        {
            for (int i = 0; i < 16; i++)
            {
                sources.Add(s.Create($"s{i}").AddComponent<AudioSource>(a =>
                {
                    a.Clip = TestClips.Constant(0.3f);
                    a.Loop = true;
                }));
            }
        });
        // The clip is made outside the measured action because building one allocates its sample
        // array. The 10 frames and the one-shot on each source also come first, so that what is
        // set up on first use is not counted.
        var shot = TestClips.Constant(0.1f);
        host.Run(10);
        for (int i = 0; i < 16; i++) sources[i].PlayOneShot(shot);
        long fewest = Allocations.Fewest(() =>
        {
            for (int f = 0; f < 120; f++)
            {
                var s = sources[f % 16];
                // Pitch cycles through 1.0 to 1.4 and volume through 0, 0.3 and 0.6, so the
                // measured frames include live changes. Every eighth frame also starts a one-shot,
                // which lands on source 0 or 8, so starting and ending voices must be free of
                // allocation as well.
                s.Pitch = 1f + f % 5 * 0.1f;
                s.Volume = f % 3 * 0.3f;
                if (f % 8 == 0) s.PlayOneShot(shot);
                host.RunFrame(TestHosts.Frame60);
            }
        });
        Assert.Equal(0, fewest);
    }
}
