namespace ParkLine.Engine.Audio;

/// <summary>
/// Mixes the playing sounds of one host into mono float samples. Voices are started and changed on the
/// main thread; <see cref="Render"/> may run on a device's audio thread. Every member takes one short lock,
/// so both sides can call at any time. Nothing here allocates after construction.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Voices that can sound at once; a new sound beyond that replaces the oldest one-shot.</summary>
    public const int MaxVoices = 64;

    // Gain changes glide over this many output samples (about 3 ms) so volume steps and stops do not click.
    private const int RampSamples = 128;

    // Above this level the mix is bent smoothly towards full scale instead of being cut off flat.
    private const float LimiterKnee = 0.8f;

    private readonly Lock gate = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] channelGains = [1f, 1f];
    private float masterGain = 1f;
    private bool paused;
    private long startCounter;
    private int outputRate = DefaultSampleRate;

    private struct Voice
    {
        public AudioClip? Clip;
        public int Length;
        public int ClipRate;
        public double Position;
        public float Volume;
        public float Scale;
        public float Pitch;
        public float Gain;
        public bool Loop;
        public bool Paused;
        public bool Releasing;
        public bool Muted;
        public AudioChannel Channel;
        public int Generation;
        public long StartOrder;

        public readonly bool Active => Clip is not null;
    }

    /// <summary>Samples per second that <see cref="Render"/> produces.</summary>
    public int OutputSampleRate
    {
        get
        {
            lock (gate) return outputRate;
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            lock (gate) outputRate = value;
        }
    }

    /// <summary>Output frames rendered so far (all threads).</summary>
    public long RenderedFrames { get; private set; }

    /// <summary>Sounds currently playing or fading out.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                for (int i = 0; i < voices.Length; i++) if (voices[i].Active) n++;
                return n;
            }
        }
    }

    // ---- global settings ------------------------------------------------------------------------

    public void SetMasterGain(float gain)
    {
        lock (gate) masterGain = Sanitize(gain, 0f, 1f, masterGain);
    }

    public void SetChannelGain(AudioChannel channel, float gain)
    {
        lock (gate) channelGains[(int)channel] = Sanitize(gain, 0f, 1f, channelGains[(int)channel]);
    }

    /// <summary>Holds every voice where it is; nothing is heard and nothing advances while paused.</summary>
    public void SetPaused(bool value)
    {
        lock (gate) paused = value;
    }

    // ---- voices ---------------------------------------------------------------------------------

    /// <summary>Starts <paramref name="clip"/> and returns its handle (<see cref="VoiceHandle.None"/> for an empty clip
    /// or when every voice is a loop and none can be replaced).</summary>
    public VoiceHandle Start(AudioClip clip, in VoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleCount == 0) return VoiceHandle.None;
        lock (gate)
        {
            int slot = FindFreeSlot();
            if (slot < 0) return VoiceHandle.None;
            ref Voice v = ref voices[slot];
            int generation = v.Generation + 1;
            if (generation <= 0) generation = 1;
            v = new Voice
            {
                Clip = clip,
                Length = clip.SampleCount,
                ClipRate = clip.SampleRate,
                Position = double.IsNaN(settings.StartSeconds) ? 0 : Math.Clamp(settings.StartSeconds, 0, clip.LengthPrecise) * clip.SampleRate,
                Volume = Sanitize(settings.Volume, 0f, 1f, 1f),
                Scale = Sanitize(settings.VolumeScale, 0f, float.MaxValue, 1f),
                Pitch = Sanitize(settings.Pitch, 0f, AudioSource.MaxPitch, 1f),
                Loop = settings.Loop,
                Muted = settings.Muted,
                Channel = settings.Channel,
                Generation = generation,
                StartOrder = ++startCounter,
            };
            v.Gain = TargetGain(in v);
            if (v.Position >= v.Length) v.Position = v.Loop ? 0 : v.Length - 1;
            return new VoiceHandle(slot, generation);
        }
    }

    private int FindFreeSlot()
    {
        for (int i = 0; i < voices.Length; i++) if (!voices[i].Active) return i;
        // Full: take a fading voice first, then the oldest one-shot; loops are never cut for a newcomer.
        int best = -1;
        long bestOrder = long.MaxValue;
        for (int i = 0; i < voices.Length; i++)
        {
            ref Voice v = ref voices[i];
            long order = v.Releasing ? long.MinValue : v.Loop ? long.MaxValue : v.StartOrder;
            if (order < bestOrder)
            {
                bestOrder = order;
                best = i;
            }
        }
        return best;
    }

    /// <summary>True while the voice sounds or is paused (not after it ended or was stopped).</summary>
    public bool IsActive(VoiceHandle handle)
    {
        lock (gate) return Resolve(handle) >= 0;
    }

    /// <summary>True while the voice sounds: active and not paused.</summary>
    public bool IsPlaying(VoiceHandle handle)
    {
        lock (gate)
        {
            int slot = Resolve(handle);
            return slot >= 0 && !voices[slot].Paused;
        }
    }

    /// <summary>Stops the voice; it fades out over a few milliseconds and its handle goes stale at once.</summary>
    public void Stop(VoiceHandle handle)
    {
        lock (gate)
        {
            int slot = Resolve(handle);
            if (slot < 0) return;
            ref Voice v = ref voices[slot];
            v.Releasing = true;
            v.Generation++;
            if (v.Generation <= 0) v.Generation = 1;
        }
    }

    public void SetVolume(VoiceHandle handle, float volume)
    {
        lock (gate)
        {
            int slot = Resolve(handle);
            if (slot >= 0) voices[slot].Volume = Sanitize(volume, 0f, 1f, voices[slot].Volume);
        }
    }

    public void SetPitch(VoiceHandle handle, float pitch)
    {
        lock (gate)
        {
            int slot = Resolve(handle);
            if (slot >= 0) voices[slot].Pitch = Sanitize(pitch, 0f, AudioSource.MaxPitch, voices[slot].Pitch);
        }
    }

    public void SetLoop(VoiceHandle handle, bool loop)
    {
        lock (gate)
        {
            int slot = Resolve(handle);
            if (slot >= 0) voices[slot].Loop = loop;
        }
    }

    public void SetMuted(VoiceHandle handle, bool muted)
    {
        lock (gate)
        {
            int slot = Resolve(handle);
            if (slot >= 0) voices[slot].Muted = muted;
        }
    }

    public void SetChannel(VoiceHandle handle, AudioChannel channel)
    {
        lock (gate)
        {
            int slot = Resolve(handle);
            if (slot >= 0) voices[slot].Channel = channel;
        }
    }

    public void SetPaused(VoiceHandle handle, bool value)
    {
        lock (gate)
        {
            int slot = Resolve(handle);
            if (slot >= 0) voices[slot].Paused = value;
        }
    }

    /// <summary>Play position in seconds of the clip (0 for a stale handle).</summary>
    public double GetPosition(VoiceHandle handle)
    {
        lock (gate)
        {
            int slot = Resolve(handle);
            return slot < 0 ? 0 : voices[slot].Position / voices[slot].ClipRate;
        }
    }

    public void SetPosition(VoiceHandle handle, double seconds)
    {
        lock (gate)
        {
            int slot = Resolve(handle);
            if (slot < 0 || double.IsNaN(seconds)) return;
            ref Voice v = ref voices[slot];
            v.Position = Math.Clamp(seconds * v.ClipRate, 0, v.Length - 1);
        }
    }

    private int Resolve(VoiceHandle handle)
    {
        if (handle.IsNone || (uint)handle.Slot >= (uint)voices.Length) return -1;
        ref Voice v = ref voices[handle.Slot];
        return v.Active && !v.Releasing && v.Generation == handle.Generation ? handle.Slot : -1;
    }

    // ---- time -----------------------------------------------------------------------------------

    /// <summary>Moves every playing voice on by <paramref name="seconds"/> without producing sound
    /// (the silent output's clock). Fading voices end at once.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        lock (gate)
        {
            if (paused) return;
            for (int i = 0; i < voices.Length; i++)
            {
                ref Voice v = ref voices[i];
                if (!v.Active) continue;
                if (v.Releasing)
                {
                    Free(ref v);
                    continue;
                }
                if (v.Paused) continue;
                Skip(ref v, seconds);
            }
        }
    }

    /// <summary>Moves a voice on by <paramref name="seconds"/> unheard; a one-shot that passes its end is freed.</summary>
    private static void Skip(ref Voice v, double seconds)
    {
        v.Position += seconds * v.ClipRate * v.Pitch;
        if (v.Position < v.Length) return;
        if (v.Loop) v.Position %= v.Length;
        else Free(ref v);
    }

    /// <summary>Mixes the next <c>output.Length</c> mono samples into <paramref name="output"/> (overwritten),
    /// moving every voice on. The mix passes a soft limiter, so it stays inside full scale. Safe to call from
    /// the audio thread.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            RenderedFrames += output.Length;
            if (paused || output.Length == 0) return;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].Active && !voices[i].Paused) MixVoice(ref voices[i], output);
            }
        }
        for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
    }

    /// <summary>Unchanged up to the knee; beyond it, a curve that keeps the slope continuous and never reaches
    /// full scale, so loud moments (a crash over the engine and music) are not clipped harshly.</summary>
    internal static float Limit(float x)
    {
        float a = Math.Abs(x);
        if (a <= LimiterKnee) return x;
        if (float.IsNaN(a)) return 0f;
        float over = (a - LimiterKnee) / (1f - LimiterKnee);
        float limited = LimiterKnee + (1f - LimiterKnee) * over / (1f + over);
        return x < 0 ? -limited : limited;
    }

    private void MixVoice(ref Voice v, Span<float> output)
    {
        if (!v.Clip!.IsSynthesized)
        {
            // Still being made in the background: the audio thread never waits for it; the voice runs on unheard.
            if (v.Releasing) Free(ref v);
            else Skip(ref v, (double)output.Length / outputRate);
            return;
        }
        float[] data = v.Clip.Data;
        int length = v.Length;
        double pos = v.Position;
        double step = (double)v.Pitch * v.ClipRate / outputRate;
        float target = v.Releasing ? 0f : TargetGain(in v);
        float gain = v.Gain;
        int ramp = Math.Min(output.Length, RampSamples);
        float gainStep = (target - gain) / ramp;
        bool ended = false;
        for (int i = 0; i < output.Length; i++)
        {
            gain = i < ramp ? gain + gainStep : target;
            int index = (int)pos;
            float frac = (float)(pos - index);
            float a = data[index];
            float b = index + 1 < length ? data[index + 1] : v.Loop ? data[0] : 0f;
            output[i] += (a + (b - a) * frac) * gain;
            pos += step;
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    ended = true;
                    break;
                }
                pos %= length;
            }
        }
        v.Position = pos;
        v.Gain = target;
        // The ramp always completes within one block, so a fading voice is silent by now.
        if (ended || v.Releasing) Free(ref v);
    }

    private float TargetGain(in Voice v) =>
        v.Muted ? 0f : v.Volume * v.Scale * channelGains[(int)v.Channel] * masterGain;

    private static void Free(ref Voice v)
    {
        int generation = v.Generation + 1;
        v = default;
        v.Generation = generation <= 0 ? 1 : generation;
    }

    private static float Sanitize(float value, float min, float max, float fallback) =>
        float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
}
