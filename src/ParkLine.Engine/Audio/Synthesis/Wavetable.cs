namespace ParkLine.Engine.Audio.Synthesis;

/// <summary>One cycle of a waveform made of sine partials, read by phase with linear interpolation.</summary>
public sealed class Wavetable
{
    private const int Size = 2048;
    private readonly float[] table = new float[Size + 1];

    private Wavetable()
    {
    }

    /// <summary>A plain sine, cheaper than <see cref="Math.Sin"/> in the synthesizers' inner loops.</summary>
    public static Wavetable Sine { get; } = FromHarmonics(1f);

    /// <summary>A table with partial <c>k + 1</c> at amplitude <c>amplitudes[k]</c>, every partial starting at
    /// phase 0 (so a note starts from silence), scaled to a peak of 1.</summary>
    public static Wavetable FromHarmonics(params float[] amplitudes)
    {
        var w = new Wavetable();
        for (int i = 0; i <= Size; i++)
        {
            double x = Dsp.TwoPi * i / Size;
            double v = 0;
            for (int k = 0; k < amplitudes.Length; k++) v += amplitudes[k] * Math.Sin((k + 1) * x);
            w.table[i] = (float)v;
        }
        float peak = 0f;
        foreach (float v in w.table) peak = Math.Max(peak, Math.Abs(v));
        for (int i = 0; i <= Size; i++) w.table[i] /= peak;
        return w;
    }

    /// <summary>The waveform at <paramref name="phase"/> cycles (any value; only the fraction counts).</summary>
    public float Read(double phase)
    {
        double x = (phase - Math.Floor(phase)) * Size;
        int i = (int)x;
        if (i >= Size) return table[0];
        float f = (float)(x - i);
        return table[i] + (table[i + 1] - table[i]) * f;
    }
}
