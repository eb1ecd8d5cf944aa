/*
 * Builds a SoundManager through LevelSound in a fresh host for each test and checks its volumes,
 * overlapping one-shots and the fade between the driving and idle sounds. The constructor runs one
 * step before a test touches the manager, and Dispose ends the host.
 */
using ParkLine.Engine;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Game.Tests.Level;

public sealed class SoundManagerTests : IDisposable
{
    private readonly EngineHost host;
    private readonly SoundManager sound;

    public SoundManagerTests()
    {
        // Filled in by the callback, which has to run before Create returns for the field below to
        // be set.
        SoundManager? sm = null;
        host = GameHosts.Create(s => sm = LevelSound.Build(s.Create("Sound"), SoundBank.Shared));
        sound = sm!;
        host.Steps(1);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ABrakeThenACrashPlayTogetherAtFullVolume()
    {
        Assert.Same(sound, SoundManager.instance);
        sound.PlayBreakSound();
        Assert.Equal(0.5f, sound.speaker.Volume);
        sound.PlayCrashSound();
        Assert.Equal(1f, sound.speaker.Volume);
        // Both one-shots still count as playing, so the crash does not cut the brake off.
        Assert.Equal(2, sound.speaker.PlayingOneShotCount);
    }

    [Fact]
    public void TheDrivingSoundRunsWhileTheAcceleratorIsHeldAndTheIdleFadesAgainstIt()
    {
        sound.SetRaceSound(true);
        Assert.True(sound.raceSound.SceneObject.ActiveSelf);
        host.Seconds(0.6);
        Assert.Equal(0f, sound.neutralcarsoundspeaker.Volume);
        Assert.True(sound.raceSound.IsPlaying);

        sound.neutralcarsoundspeaker.Volume = 0.1f; // the clear sets this first
        sound.SetRaceSound(false);
        Assert.False(sound.raceSound.SceneObject.ActiveSelf);
        host.Seconds(0.25);
        // Part way from 0.1 to 0.5 shows a gradual fade.
        Assert.InRange(sound.neutralcarsoundspeaker.Volume, 0.11f, 0.49f);
        host.Seconds(0.3);
        Assert.Equal(0.5f, sound.neutralcarsoundspeaker.Volume);
    }
}
