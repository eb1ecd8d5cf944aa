using ParkLine.Engine.Audio;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Level;

/// <summary>The level's sound effects: one-shots on one speaker, the driving loop while the accelerator is held,
/// and the idle engine sound that fades against it.</summary>
public class SoundManager : Component
{
    public AudioSource speaker = null!;
    public AudioSource raceSound = null!;
    public AudioSource neutralcarsoundspeaker = null!;
    public AudioClip brakeSound = null!;
    public AudioClip sparkleSound = null!;
    public AudioClip gearSound = null!;
    public AudioClip startSound = null!;
    public AudioClip crashSound = null!;
    public AudioClip buttonClickSound = null!;
    public static SoundManager? instance
    {
        get => HostServices.Get<SoundManager>();
        set => HostServices.Set(value);
    }

    protected override void OnCreate() => instance = this;

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayCrashSound() => PlayEffect(crashSound, 1f);

    public void PlayGearSound() => PlayEffect(gearSound, 1f);

    public void PlaySparkleSound() => PlayEffect(sparkleSound, 1f);

    public void PlayEngineStartSound() => PlayEffect(startSound, 1f);

    public void PlayeButtonClickSound() => PlayEffect(buttonClickSound, 1f);

    public void PlayBreakSound() => PlayEffect(brakeSound, 0.5f);

    /// <summary>Driving sound on while the accelerator is held; the idle sound fades out against it and back to half.</summary>
    public void SetRaceSound(bool can)
    {
        raceSound.SceneObject.SetActive(can);
        Host.Tweens.Volume(neutralcarsoundspeaker, can ? 0f : 0.5f, 0.5f);
    }

    // A new effect never cuts one still playing: each is its own one-shot on the speaker.
    private void PlayEffect(AudioClip clip, float volume)
    {
        speaker.Volume = volume;
        speaker.PlayOneShot(clip);
    }
}
