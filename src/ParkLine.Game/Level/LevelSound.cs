using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Game.Level;

/// <summary>Builds the level's sound holder: the effects speaker, the driving loop and the idle engine sound, all
/// under one effects holder so the sound switch silences the engine loops too.</summary>
public static class LevelSound
{
    /// <summary>Idle engine volume while the accelerator rests.</summary>
    public const float IdleVolume = 0.5f;

    public static SoundManager Build(SceneObject parent, SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(bank);
        var effects = parent.CreateChild("Effects");
        var speaker = effects.CreateChild("Speaker").AddComponent<AudioSource>(a => a.PlayOnEnable = false);
        var race = effects.CreateChild("Race Sound");
        var raceSource = race.AddComponent<AudioSource>(a => { a.Clip = bank.EngineDrive; a.Loop = true; });
        race.SetActive(false);
        var idle = effects.CreateChild("Idle Sound").AddComponent<AudioSource>(a =>
        {
            a.Clip = bank.EngineIdle;
            a.Loop = true;
            a.Volume = IdleVolume;
        });
        return parent.AddComponent<SoundManager>(m =>
        {
            m.speaker = speaker;
            m.raceSound = raceSource;
            m.neutralcarsoundspeaker = idle;
            m.brakeSound = bank.Brake;
            m.crashSound = bank.Crash;
            m.sparkleSound = bank.Sparkle;
            m.gearSound = bank.GearClunk;
            m.startSound = bank.EngineStart;
            m.buttonClickSound = bank.ButtonClick;
        });
    }
}
