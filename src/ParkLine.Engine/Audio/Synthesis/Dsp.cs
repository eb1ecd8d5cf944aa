namespace ParkLine.Engine.Audio.Synthesis;

/// <summary>Sample-buffer helpers shared by the synthesizers.</summary>
public static class Dsp
{
    public const double TwoPi = 2 * Math.PI;

    /// <summary>Scales <paramref name="samples"/> so the loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Raised-cosine fade from silence over the first <paramref name="count"/> samples.</summary>
    public static void FadeIn(float[] samples, int count)
    {
        count = Math.Min(count, samples.Length);
        for (int i = 0; i < count; i++) samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / count));
    }

    /// <summary>Raised-cosine fade to silence over the last <paramref name="count"/> samples.</summary>
    public static void FadeOut(float[] samples, int count)
    {
        count = Math.Min(count, samples.Length);
        int start = samples.Length - count;
        for (int i = 0; i < count; i++) samples[start + i] *= (float)(0.5 + 0.5 * Math.Cos(Math.PI * (i + 1) / count));
    }

    /// <summary>One-pole low-pass. With <paramref name="circular"/> the filter runs over the buffer twice so
    /// its state at the start continues from the end: a loop stays seamless.</summary>
    public static void LowPass(float[] samples, double cutoffHz, int sampleRate, bool circular = false)
    {
        float a = OnePoleCoefficient(cutoffHz, sampleRate);
        float y = 0f;
        if (circular)
        {
            foreach (float x in samples) y += a * (x - y);
        }
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>One-pole high-pass (the input minus its low-passed self); circular as in <see cref="LowPass"/>.</summary>
    public static void HighPass(float[] samples, double cutoffHz, int sampleRate, bool circular = false)
    {
        float a = OnePoleCoefficient(cutoffHz, sampleRate);
        float y = 0f;
        if (circular)
        {
            foreach (float x in samples) y += a * (x - y);
        }
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] -= y;
        }
    }

    private static float OnePoleCoefficient(double cutoffHz, int sampleRate) =>
        (float)(1 - Math.Exp(-TwoPi * cutoffHz / sampleRate));

    /// <summary>White noise band-limited to <paramref name="lowHz"/>…<paramref name="highHz"/>, filtered circularly so
    /// it repeats without a seam, scaled to a peak of 1.</summary>
    public static float[] LoopNoise(int length, int sampleRate, double lowHz, double highHz, uint seed)
    {
        var noise = new float[length];
        var rng = new NoiseSource(seed);
        for (int i = 0; i < length; i++) noise[i] = rng.NextSigned();
        HighPass(noise, lowHz, sampleRate, circular: true);
        LowPass(noise, highHz, sampleRate, circular: true);
        LowPass(noise, highHz, sampleRate, circular: true);
        Normalize(noise, 1f);
        return noise;
    }

    /// <summary>Phase in cycles (0…1) of a tone of <paramref name="hz"/> whole hertz at sample <paramref name="index"/>,
    /// computed exactly so a one-second loop of whole-hertz tones closes on itself.</summary>
    public static double WholeHertzPhase(long index, long hz, int sampleRate) => (index * hz % sampleRate) / (double)sampleRate;
}
