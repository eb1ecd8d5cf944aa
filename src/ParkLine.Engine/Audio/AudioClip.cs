namespace ParkLine.Engine.Audio;

/// <summary>
/// A mono sound held in memory as float samples in −1…1. Clips are immutable once made, so one clip
/// can be shared by any number of sources and read by the mixing thread without locks.
/// A clip may be made deferred: its length is known at once and its samples are synthesized on first
/// use (<see cref="Synthesize"/>), so a run that never hears a sound never pays for making it.
/// </summary>
public sealed class AudioClip
{
    private readonly Lock gate = new();
    private readonly int sampleCount;
    private float[]? data;
    private Func<float[]>? synthesize;

    internal AudioClip(string name, float[] samples, int sampleRate, bool takeOwnership)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        SampleRate = sampleRate;
        data = takeOwnership ? samples : (float[])samples.Clone();
        sampleCount = data.Length;
    }

    private AudioClip(string name, int sampleRate, int sampleCount, Func<float[]> synthesize)
    {
        Name = name;
        SampleRate = sampleRate;
        this.sampleCount = sampleCount;
        this.synthesize = synthesize;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples whose samples <paramref name="synthesize"/> makes on
    /// first use (on whichever thread asks first; others asking meanwhile wait for it).</summary>
    public static AudioClip Deferred(string name, int sampleRate, int sampleCount, Func<float[]> synthesize)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(synthesize);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        return new AudioClip(name, sampleRate, sampleCount, synthesize);
    }

    /// <summary>A clip over <paramref name="samples"/> without a copy: the caller hands the array over and never
    /// changes it again (a synthesizer's fresh buffer).</summary>
    public static AudioClip Adopt(string name, float[] samples, int sampleRate) => new(name, samples, sampleRate, takeOwnership: true);

    /// <summary>As <see cref="Deferred(string, int, int, Func{float[]})"/>, with the samples of the clip
    /// <paramref name="synthesize"/> makes.</summary>
    public static AudioClip DeferredFrom(string name, int sampleRate, int sampleCount, Func<AudioClip> synthesize)
    {
        ArgumentNullException.ThrowIfNull(synthesize);
        return Deferred(name, sampleRate, sampleCount, () => synthesize().Data);
    }

    /// <summary>Whether the samples exist already (always, for a clip made from samples).</summary>
    public bool IsSynthesized => Volatile.Read(ref data) is not null;

    /// <summary>Makes the samples now if they are not made yet.</summary>
    public void Synthesize() => _ = Data;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/>.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate) =>
        new(name, samples.ToArray(), sampleRate, takeOwnership: true);

    /// <summary>Makes a clip from signed 16-bit PCM.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm, int sampleRate)
    {
        var data = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) data[i] = pcm[i] / 32768f;
        return new AudioClip(name, data, sampleRate, takeOwnership: true);
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int SampleCount => sampleCount;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)LengthPrecise;

    public double LengthPrecise => (double)sampleCount / SampleRate;

    /// <summary>The samples; a deferred clip is synthesized here on first use.</summary>
    public ReadOnlySpan<float> Samples => Data;

    internal float[] Data => Volatile.Read(ref data) ?? Make();

    private float[] Make()
    {
        lock (gate)
        {
            if (data is not null) return data;
            var made = synthesize!();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"clip {Name} was announced with {sampleCount} samples but made {made.Length}");
            Volatile.Write(ref data, made);
            synthesize = null;
            return made;
        }
    }

    /// <summary>The largest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in Data) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Root mean square level of the whole clip.</summary>
    public float Rms()
    {
        if (Data.Length == 0) return 0f;
        double sum = 0;
        foreach (float s in Data) sum += (double)s * s;
        return (float)Math.Sqrt(sum / Data.Length);
    }

    /// <summary>The clip as signed 16-bit PCM, clamped to full scale.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Data.Length];
        for (int i = 0; i < Data.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(Data[i], -1f, 1f) * 32767f);
        return pcm;
    }

    /// <summary>Writes the clip as a 16-bit mono WAV file, for listening to it outside the game.</summary>
    public void WriteWav(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        short[] pcm = ToPcm16();
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        int dataBytes = pcm.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in pcm) w.Write(s);
    }

    public override string ToString() => $"{Name} ({LengthPrecise:0.###} s, {SampleRate} Hz)";
}
