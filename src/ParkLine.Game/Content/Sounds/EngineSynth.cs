using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;

namespace ParkLine.Game.Content.Sounds;

/// <summary>
/// Engine sounds built from combustion pulses: each firing is a pair of damped resonances, cylinders fire
/// a little unevenly, a few harmonics of the firing rate add body and band-limited noise adds intake rasp.
/// The loops last exactly one second and use whole-hertz rates only, so they close without a seam.
/// </summary>
internal static class EngineSynth
{
    private static readonly float[] CylinderLevels = [1f, 0.82f, 0.93f, 0.76f];

    /// <summary>Shape of one engine: firing rate (whole hertz, a multiple of 4), resonances as whole
    /// numbers of cycles per firing, and the mix of harmonics and noise.</summary>
    internal readonly record struct EngineVoice(
        int FiringHz,
        int RingA,
        float DecayA,
        int RingB,
        float DecayB,
        float HarmonicMix,
        float NoiseMix,
        double NoiseLowHz,
        double NoiseHighHz,
        double ToneCutoffHz,
        uint Seed);

    public static readonly EngineVoice Idle = new(28, 3, 6f, 9, 16f, 0.35f, 0.22f, 300, 1800, 2600, 11);

    public static readonly EngineVoice Drive = new(64, 2, 5f, 6, 12f, 0.45f, 0.32f, 500, 3500, 5000, 23);

    public static AudioClip Loop(string name, in EngineVoice voice, int sampleRate)
    {
        int n = sampleRate;
        var samples = new float[n];
        var noise = Dsp.LoopNoise(n, sampleRate, voice.NoiseLowHz, voice.NoiseHighHz, voice.Seed);
        int cycleHz = voice.FiringHz / 4;
        for (int i = 0; i < n; i++)
        {
            double cycle = Dsp.WholeHertzPhase(i, cycleHz, sampleRate);
            float pulse = Pulse(cycle, voice, out float local);
            float hum = 0f;
            for (int h = 1; h <= 4; h++)
            {
                double phase = Dsp.WholeHertzPhase(i, (long)voice.FiringHz * h, sampleRate);
                hum += (float)(Math.Sin(Dsp.TwoPi * phase + h * 0.9) / (h * h));
            }
            float rasp = noise[i] * MathF.Exp(-local * 3f);
            samples[i] = pulse * (1f - voice.HarmonicMix) + hum * voice.HarmonicMix + rasp * voice.NoiseMix;
        }
        Dsp.LowPass(samples, voice.ToneCutoffHz, sampleRate, circular: true);
        Dsp.HighPass(samples, 20, sampleRate, circular: true);
        Dsp.Normalize(samples, 0.8f);
        return AudioClip.Adopt(name, samples, sampleRate);
    }

    /// <summary>One engine cycle (four firings) at <paramref name="cycle"/> in 0…1; <paramref name="local"/> is the
    /// position within the current firing.</summary>
    private static float Pulse(double cycle, in EngineVoice voice, out float local)
    {
        double f = cycle * 4;
        int cylinder = Math.Min((int)f, 3);
        local = (float)(f - cylinder);
        float a = MathF.Exp(-local * voice.DecayA) * MathF.Sin((float)Dsp.TwoPi * local * voice.RingA);
        float b = MathF.Exp(-local * voice.DecayB) * MathF.Sin((float)Dsp.TwoPi * local * voice.RingB);
        return CylinderLevels[cylinder] * (a + 0.5f * b);
    }

    /// <summary>Starter motor cranking, the engine catching, a short flare of revs and the settle to idle.</summary>
    public static AudioClip Start(string name, int sampleRate)
    {
        const double length = 1.9, catchAt = 0.62;
        int n = (int)(length * sampleRate);
        var samples = new float[n];
        var noise = Dsp.LoopNoise(n, sampleRate, 300, 1800, 37);
        double whinePhase = 0, cycle = 0;
        var voice = Idle;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            float s = 0f;
            if (t < catchAt + 0.2)
            {
                double whineHz = 170 + 60 * t / catchAt;
                whinePhase += whineHz / sampleRate;
                float whine = 0f;
                for (int h = 1; h <= 5; h++) whine += (float)Math.Sin(Dsp.TwoPi * whinePhase * h) / h;
                double bump = Math.Max(0, Math.Sin(Dsp.TwoPi * 8.5 * t));
                float crank = (float)(0.45 + 0.55 * bump * bump);
                float env = (float)(Math.Min(1, t / 0.03) * Math.Clamp((catchAt + 0.2 - t) / 0.2, 0, 1));
                s += 0.3f * whine * crank * env;
            }
            if (t >= catchAt)
            {
                double u = t - catchAt;
                double firingHz = u < 0.35 ? 14 + 58 * (u / 0.35) : 28 + 44 * Math.Exp(-(u - 0.35) * 4.5);
                cycle += firingHz / 4 / sampleRate;
                cycle -= Math.Floor(cycle);
                float pulse = Pulse(cycle, voice, out float local);
                float env = (float)Math.Min(1, u / 0.05);
                float rasp = noise[i] * MathF.Exp(-local * 3f) * 0.3f;
                s += (pulse + rasp) * env;
            }
            samples[i] = s;
        }
        Dsp.LowPass(samples, 3200, sampleRate);
        Dsp.HighPass(samples, 20, sampleRate);
        Dsp.FadeIn(samples, sampleRate / 500);
        Dsp.FadeOut(samples, (int)(0.35 * sampleRate));
        Dsp.Normalize(samples, 0.85f);
        return AudioClip.Adopt(name, samples, sampleRate);
    }
}
