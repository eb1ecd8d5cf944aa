namespace ParkLine.Engine.Audio.Synthesis;

/// <summary>
/// The game's sounds, synthesized in memory: engine idle and drive loops, engine start, crash, brake
/// squeal, tyre skid loop, gear clunk, button click, sparkle chime and the menu and level music loops.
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

    /// <summary>Synthesizes every clip at <paramref name="sampleRate"/>, the clips in parallel.</summary>
    public static SoundBank Create(int sampleRate = AudioMixer.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        Func<int, AudioClip>[] makers =
        [
            r => EngineSynth.Loop("EngineIdle", EngineSynth.Idle, r),
            r => EngineSynth.Loop("EngineDrive", EngineSynth.Drive, r),
            r => EngineSynth.Start("EngineStart", r),
            r => EffectSynth.Crash("Crash", r),
            r => EffectSynth.BrakeSqueal("Brake", r),
            r => EffectSynth.SkidLoop("TyreSkid", r),
            r => EffectSynth.GearClunk("GearClunk", r),
            r => EffectSynth.ButtonClick("ButtonClick", r),
            r => EffectSynth.Sparkle("Sparkle", r),
            r => Songs.Menu("MenuMusic", r),
            r => Songs.Level("LevelMusic", r),
        ];
        var clips = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i => clips[i] = makers[i](sampleRate));
        return new SoundBank(sampleRate, clips);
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
