/*
 * Checks the synthesised sound clips by measuring their samples: length, level, loop seams, silent
 * ends, brightness and repeatability. The theories take clip names from the tables at the top of
 * the class and look them up with Bank.Find, so a clip gets only the checks whose tables name it.
 * The tests read one shared bank, and two of them also build a second bank with SoundBank.Create
 * and compare the two index by index, which makes the order of the clips matter.
 */
using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Game.Tests.Content;

public class SoundBankTests
{
    private static SoundBank Bank => SoundBank.Shared;

    /// <summary>
    /// The music lengths work out at 10 s for the menu and about 8.571 s for the level, compared to
    /// three decimals. A name added here also belongs in Loops or OneShots, or its two ends go
    /// unchecked.
    /// </summary>
    public static TheoryData<string, double> Lengths => new()
    {
        { "EngineIdle", 1.0 },
        { "EngineDrive", 1.0 },
        { "EngineStart", 1.9 },
        { "Crash", 1.4 },
        { "Brake", 0.9 },
        { "TyreSkid", 1.0 },
        { "GearClunk", 0.35 },
        { "ButtonClick", 0.07 },
        { "Sparkle", 1.4 },
        { "MenuMusic", 16 * 60.0 / 96 },
        { "LevelMusic", 16 * 60.0 / 112 },
        { "SensorBeep", 0.075 },
        { "SensorTone", 1.0 },
    };

    public static TheoryData<string> Loops => new() { "EngineIdle", "EngineDrive", "TyreSkid", "MenuMusic", "LevelMusic", "SensorTone" };

    /// <summary>
    /// Loops without the two music clips, whose level is not compared across the seam.
    /// </summary>
    public static TheoryData<string> SteadyLoops => new() { "EngineIdle", "EngineDrive", "TyreSkid", "SensorTone" };

    public static TheoryData<string> OneShots => new() { "EngineStart", "Crash", "Brake", "GearClunk", "ButtonClick", "Sparkle", "SensorBeep" };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void ClipHasItsLengthAndIsAudibleWithoutClipping(string name, double seconds)
    {
        var clip = Bank.Find(name);
        Assert.NotNull(clip);
        Assert.Equal(AudioMixer.DefaultSampleRate, clip.SampleRate);
        Assert.Equal(seconds, clip.LengthPrecise, 3);
        float peak = clip.Peak();
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.True(clip.Rms() > 0.05f, $"{name} is nearly silent: rms {clip.Rms()}");
        foreach (float s in clip.Samples) Assert.True(float.IsFinite(s));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopJoinsItsEndToItsStartWithoutAClick(string name)
    {
        var s = Bank.Find(name)!.Samples;
        // The step across the seam must look like any other step in the clip, not like a jump.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // With 1000 sorted steps this reads index 990, so the nine largest are ignored and a lone
        // jump inside the clip cannot raise the limit for the seam.
        float typicalLarge = steps[(int)(steps.Length * 0.99)];
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typicalLarge, $"{name}: seam step {seam} exceeds the 99th percentile step {typicalLarge}");
    }

    [Theory]
    [MemberData(nameof(SteadyLoops))]
    public void SteadyLoopHasTheSameLevelEitherSideOfTheSeam(string name)
    {
        var s = Bank.Find(name)!.Samples;
        // A fiftieth of the clip, which is 20 ms of a 1 s loop.
        int window = s.Length / 50;
        float Rms(ReadOnlySpan<float> w)
        {
            double sum = 0;
            foreach (float v in w) sum += v * v;
            return (float)Math.Sqrt(sum / w.Length);
        }
        float end = Rms(s[^window..]), start = Rms(s[..window]);
        // The level may at most halve or double across the seam. A silent start would make the
        // quotient infinite or NaN, and both fail the range.
        Assert.InRange(end / start, 0.5f, 2f);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotStartsAndEndsAtSilence(string name)
    {
        var s = Bank.Find(name)!.Samples;
        Assert.True(Math.Abs(s[0]) < 0.01f, $"{name} starts at {s[0]}");
        Assert.True(Math.Abs(s[^1]) < 0.01f, $"{name} ends at {s[^1]}");
    }

    [Fact]
    public void DriveLoopIsBusierAndBrighterThanIdle()
    {
        static int ZeroCrossings(ReadOnlySpan<float> s)
        {
            int n = 0;
            // Zero counts as positive here, so a wave that falls to zero and rises again adds no
            // crossing.
            for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
            return n;
        }
        // Both clips last 1 s, so the raw counts can be compared without dividing by time.
        Assert.True(ZeroCrossings(Bank.EngineDrive.Samples) > ZeroCrossings(Bank.EngineIdle.Samples) * 1.3);
    }

    [Fact]
    public void SynthesisIsDeterministic()
    {
        var again = SoundBank.Create();
        // Comparing the counts first keeps the loop from overrunning one bank or passing over
        // extra clips in the other.
        Assert.Equal(Bank.All.Count, again.All.Count);
        for (int i = 0; i < again.All.Count; i++)
        {
            Assert.Equal(Bank.All[i].Name, again.All[i].Name);
            Assert.True(Bank.All[i].Samples.SequenceEqual(again.All[i].Samples), $"{again.All[i].Name} differs between runs");
        }
    }

    [Fact]
    public void AnotherSampleRateKeepsTheLengths()
    {
        var low = SoundBank.Create(22050);
        for (int i = 0; i < low.All.Count; i++)
        {
            Assert.Equal(22050, low.All[i].SampleRate);
            Assert.Equal(Bank.All[i].LengthPrecise, low.All[i].LengthPrecise, 3);
        }
    }

    [Fact]
    public void ClipsAreNamedUniquelyAndTheNamedPropertiesMatch()
    {
        Assert.Equal(Bank.All.Count, Bank.All.Select(c => c.Name).Distinct().Count());
        Assert.Same(Bank.Crash, Bank.Find("Crash"));
        Assert.Same(Bank.LevelMusic, Bank.Find("LevelMusic"));
        Assert.Equal("EngineIdle", Bank.EngineIdle.Name);
        Assert.Equal("ButtonClick", Bank.ButtonClick.Name);
        Assert.Null(Bank.Find("nope"));
    }
}
