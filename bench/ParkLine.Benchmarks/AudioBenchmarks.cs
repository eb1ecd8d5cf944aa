using BenchmarkDotNet.Attributes;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Benchmarks;

/// <summary>Start-up synthesis of every game clip, and one frame of mixing (1/60 s at 44.1 kHz) with 16 sources.</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private const int FrameSamples = AudioMixer.DefaultSampleRate / 60;

    private readonly float[] output = new float[FrameSamples];
    private readonly int sampleRate = AudioMixer.DefaultSampleRate;
    private AudioMixer mixer = null!;
    private SoundBank bank = null!;
    private VoiceHandle[] voices = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        bank = SoundBank.Shared.SynthesizeAll();
        mixer = new AudioMixer();
        voices = new VoiceHandle[16];
        for (int i = 0; i < voices.Length; i++) voices[i] = StartVoice(i);
    }

    // Four loops (engine, drive, skid, music) and twelve one-shots, as a busy moment of a level sounds.
    private VoiceHandle StartVoice(int i)
    {
        var clips = bank.All;
        bool loop = i < 4;
        var clip = i switch
        {
            0 => bank.EngineIdle,
            1 => bank.EngineDrive,
            2 => bank.TyreSkid,
            3 => bank.LevelMusic,
            _ => clips[4 + i % (clips.Count - 6)],
        };
        return mixer.Start(clip, new VoiceSettings { Loop = loop, Volume = 0.6f, Pitch = 0.8f + 0.05f * i });
    }

    [Benchmark]
    public SoundBank SynthesizeAllClips() => SoundBank.Create(sampleRate).SynthesizeAll();

    [Benchmark]
    public float MixOneFrameOfSixteenSources()
    {
        // The engine pitch follows the revs every frame; ended one-shots are started again so 16 keep sounding.
        mixer.SetPitch(voices[0], 1f + (frame++ % 100) * 0.02f);
        for (int i = 4; i < voices.Length; i++)
        {
            if (!mixer.IsActive(voices[i])) voices[i] = StartVoice(i);
        }
        mixer.Render(output);
        return output[^1];
    }
}
