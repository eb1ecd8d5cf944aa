using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;

namespace ParkLine.Game.Content.Sounds;

/// <summary>
/// The game's sounds, synthesized in memory: engine idle and drive loops, engine start, crash, brake
/// squeal, tyre skid loop, gear clunk, button click, sparkle chime, the menu and level music loops and the
/// parking sensors' beep and tone.
/// The same sample rate always gives the same samples.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> SharedBank = new(() => Create(), LazyThreadSafetyMode.ExecutionAndPublication);

    private SoundBank(int sampleRate, AudioClip[] clips)
    {
        SampleRate = sampleRate;
        All = clips;
    }

    /// <summary>One bank for the whole process, made on first use (immutable, safe to share between hosts).</summary>
    public static SoundBank Shared => SharedBank.Value;

    /// <summary>Whether <see cref="Shared"/> was made already.</summary>
    public static bool IsSharedCreated => SharedBank.IsValueCreated;

    /// <summary>The bank's clips at <paramref name="sampleRate"/>, deferred: each knows its length at once and is
    /// synthesized on first use, by <see cref="SynthesizeAll"/> or by <see cref="PrepareInBackground"/>. A run
    /// that never plays aloud (headless, no sound device) makes none of them.</summary>
    public static SoundBank Create(int sampleRate = AudioMixer.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        int r = sampleRate;
        AudioClip Clip(string name, int samples, Func<string, int, AudioClip> make) =>
            AudioClip.DeferredFrom(name, r, samples, () => make(name, r));
        AudioClip[] clips =
        [
            Clip("EngineIdle", r, (n, rate) => EngineSynth.Loop(n, EngineSynth.Idle, rate)),
            Clip("EngineDrive", r, (n, rate) => EngineSynth.Loop(n, EngineSynth.Drive, rate)),
            Clip("EngineStart", (int)(1.9 * r), EngineSynth.Start),
            Clip("Crash", (int)(1.4 * r), EffectSynth.Crash),
            Clip("Brake", (int)(0.9 * r), EffectSynth.BrakeSqueal),
            Clip("TyreSkid", r, EffectSynth.SkidLoop),
            Clip("GearClunk", (int)(0.35 * r), EffectSynth.GearClunk),
            Clip("ButtonClick", (int)(0.07 * r), EffectSynth.ButtonClick),
            Clip("Sparkle", (int)(1.4 * r), EffectSynth.Sparkle),
            Clip("MenuMusic", Sequencer.LoopLength(96, 4, r), Songs.Menu),
            Clip("LevelMusic", Sequencer.LoopLength(112, 4, r), Songs.Level),
            Clip("SensorBeep", (int)(0.075 * r), EffectSynth.SensorBeep),
            Clip("SensorTone", r, EffectSynth.SensorTone),
        ];
        return new SoundBank(sampleRate, clips);
    }

    /// <summary>Synthesizes every clip not made yet, the clips in parallel; returns this bank.</summary>
    public SoundBank SynthesizeAll()
    {
        Parallel.ForEach(All, c => c.Synthesize());
        return this;
    }

    /// <summary>Synthesizes the clips on worker threads, what the main menu plays first (its music and the click)
    /// ahead of the rest, and returns at once. A clip asked for meanwhile is made by whoever asks first.</summary>
    public Task PrepareInBackground()
    {
        AudioClip[] first = [MenuMusic, ButtonClick];
        return Task.Run(() =>
        {
            Parallel.ForEach(first, c => c.Synthesize());
            SynthesizeAll();
        });
    }

    public int SampleRate { get; }

    /// <summary>Every clip, in a fixed order.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>Idle engine, a seamless one-second loop.</summary>
    public AudioClip EngineIdle => All[0];

    /// <summary>Engine under load, a seamless one-second loop.</summary>
    public AudioClip EngineDrive => All[1];

    public AudioClip EngineStart => All[2];

    public AudioClip Crash => All[3];

    public AudioClip Brake => All[4];

    /// <summary>Tyre squeal for skidding wheels, a seamless one-second loop.</summary>
    public AudioClip TyreSkid => All[5];

    public AudioClip GearClunk => All[6];

    public AudioClip ButtonClick => All[7];

    public AudioClip Sparkle => All[8];

    /// <summary>Menu music, a seamless loop of four bars.</summary>
    public AudioClip MenuMusic => All[9];

    /// <summary>Level music, a seamless loop of four bars.</summary>
    public AudioClip LevelMusic => All[10];

    /// <summary>The parking sensors' short beep.</summary>
    public AudioClip SensorBeep => All[11];

    /// <summary>The parking sensors' steady tone, a seamless one-second loop.</summary>
    public AudioClip SensorTone => All[12];

    /// <summary>The clip called <paramref name="name"/>, or null.</summary>
    public AudioClip? Find(string name)
    {
        foreach (var c in All)
        {
            if (c.Name == name) return c;
        }
        return null;
    }
}
