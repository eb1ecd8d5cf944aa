/*
 * Turns notes given in beats into samples, summed in one loop buffer. The constructor fixes tempo
 * and length, Note converts beats and pitch to samples and hertz, and Render synthesizes the voice
 * and passes each value to Add, which wraps it into the loop. Finish comes last, since its scaling
 * depends on the sum of all notes. Note order matters too, because a running counter seeds the
 * noise voices.
 */
namespace ParkLine.Engine.Audio.Synthesis;

/// <summary>
/// A tiny sequencer: notes on a beat grid are rendered straight into a loop buffer of whole bars. Tails
/// that run past the end wrap around to the start, so the loop plays on without a seam.
/// </summary>
public sealed class Sequencer
{
    /// <summary>
    /// Tables peak at 1, so these weights shape only the tone; loudness is set in Render.
    /// </summary>
    private static readonly Wavetable PadWave = Wavetable.FromHarmonics(1f, 0.5f, 0.3f, 0.2f, 0.12f, 0.08f, 0.05f, 0.03f);
    private static readonly Wavetable PluckBright = Wavetable.FromHarmonics(1f, 0.45f, 0.28f, 0.2f, 0.14f, 0.1f, 0.07f, 0.05f);
    private static readonly Wavetable PluckMellow = Wavetable.FromHarmonics(1f, 0.2f, 0.06f);
    private static readonly Wavetable BassWave = Wavetable.FromHarmonics(1f, 0.25f, 0.1f);
    private static readonly Wavetable BellWave = Wavetable.FromHarmonics(1f, 0.2f, 0f, 0.05f);

    private readonly float[] buffer;
    private readonly int sampleRate;
    private readonly double samplesPerBeat;
    /// <summary>
    /// Counts pitched notes too, so two snare hits get different noise, but inserting a note shifts
    /// the noise of the drums after it.
    /// </summary>
    private uint noteSeed = 1;

    public Sequencer(double beatsPerMinute, int bars, int sampleRate)
    {
        this.sampleRate = sampleRate;
        // Kept fractional so rounding does not build up: at 110 beats per minute and 44100 Hz a
        // beat is 24054.55 samples, and beat 2 starts at 48109, not 48110.
        samplesPerBeat = 60.0 / beatsPerMinute * sampleRate;
        buffer = new float[LoopLength(beatsPerMinute, bars, sampleRate)];
    }

    /// <summary>Samples in a loop of <paramref name="bars"/> bars of four beats.</summary>
    public static int LoopLength(double beatsPerMinute, int bars, int sampleRate) =>
        (int)Math.Round(bars * 4 * (60.0 / beatsPerMinute * sampleRate));

    public int Length => buffer.Length;

    /// <summary>Adds a note of MIDI number <paramref name="midi"/> at <paramref name="beat"/> lasting <paramref name="beats"/>.</summary>
    public void Note(Instrument instrument, double beat, double beats, int midi, float velocity)
    {
        int start = (int)Math.Round(beat * samplesPerBeat);
        int held = (int)Math.Round(beats * samplesPerBeat);
        // Equal temperament: 69 gives 440 Hz, 81 gives 880 Hz.
        double hz = 440 * Math.Pow(2, (midi - 69) / 12.0);
        Render(instrument, start, held, hz, velocity, noteSeed++);
    }

    /// <summary>A drum hit (pitchless instruments).</summary>
    public void Hit(Instrument instrument, double beat, float velocity) => Note(instrument, beat, 0.25, 60, velocity);

    /// <summary>Finishes the loop: scaled to <paramref name="peak"/> and handed over as the clip's samples.</summary>
    public float[] Finish(float peak)
    {
        Dsp.Normalize(buffer, peak);
        // The sequencer's own array, not a copy, so a note added afterwards would change the
        // finished samples.
        return buffer;
    }

    /// <summary>
    /// Subtracts whole loops until the index fits, even for a tail longer than the loop: with 96000
    /// samples, 96500 becomes 500. The index must not be negative, so notes start at beat 0 or
    /// later.
    /// </summary>
    private void Add(int index, float value)
    {
        while (index >= buffer.Length) index -= buffer.Length;
        buffer[index] += value;
    }

    /// <summary>
    /// Only the pitched voices use hz and held; drum lengths are fixed.
    /// </summary>
    private void Render(Instrument instrument, int start, int held, double hz, float velocity, uint seed)
    {
        double dt = 1.0 / sampleRate;
        var rng = new NoiseSource(seed * 2654435761u);
        switch (instrument)
        {
            case Instrument.Pad:
            {
                int release = (int)(0.45 * sampleRate);
                for (int j = 0; j < held + release; j++)
                {
                    double t = j * dt;
                    // A note held for less than the 0.3 s rise is still rising while its release
                    // fades it.
                    double env = Math.Min(1, t / 0.3) * (j < held ? 1 : 1 - (double)(j - held) / release);
                    // Two copies detuned by 0.25 % each way drift in and out of phase, at 440 Hz
                    // about 2.2 times a second.
                    float v = PadWave.Read(hz * 0.9975 * t) + PadWave.Read(hz * 1.0025 * t);
                    Add(start + j, (float)(0.09 * velocity * env) * v);
                }
                break;
            }
            case Instrument.Pluck:
            {
                int total = held + (int)(0.6 * sampleRate);
                // A fixed factor per sample gives the exponential without calling Exp each time.
                // The bright wave fades by both factors, so the tone mellows: after 0.5 s body is
                // 0.33 and bright 0.011.
                double body = 1, bright = 1, bodyDecay = Math.Exp(-2.2 * dt), brightDecay = Math.Exp(-9 * dt);
                for (int j = 0; j < total; j++)
                {
                    double t = j * dt;
                    double v = PluckBright.Read(hz * t) * bright + PluckMellow.Read(hz * t) * 0.8;
                    Add(start + j, (float)(0.2 * velocity * Math.Min(1, t / 0.002) * body * Tail(j, total, sampleRate) * v));
                    body *= bodyDecay;
                    bright *= brightDecay;
                }
                break;
            }
            case Instrument.Bass:
            {
                int release = (int)(0.08 * sampleRate);
                double fall = 1, fallDecay = Math.Exp(-5 * dt);
                for (int j = 0; j < held + release; j++)
                {
                    double t = j * dt;
                    // The middle factor settles from 1 towards 0.7; after 0.2 s fall is 0.37 and
                    // the factor 0.81.
                    double env = Math.Min(1, t / 0.008) * (0.7 + 0.3 * fall) * (j < held ? 1 : 1 - (double)(j - held) / release);
                    Add(start + j, (float)(0.32 * velocity * env) * BassWave.Read(hz * t));
                    fall *= fallDecay;
                }
                break;
            }
            case Instrument.Bell:
            {
                int total = held + (int)(0.5 * sampleRate);
                double decay = 1, decayStep = Math.Exp(-1.8 * dt), phase = 0;
                for (int j = 0; j < total; j++)
                {
                    double t = j * dt;
                    double vibrato = t > 0.2 ? 0.003 * Wavetable.Sine.Read(5 * t) : 0;
                    // Summed step by step because the frequency varies; hz * t would jump. Vibrato
                    // enters after one full cycle of its 5 Hz sine, so it starts near 0.
                    phase += hz * (1 + vibrato) * dt;
                    double env = Math.Min(1, t / 0.01) * decay * Tail(j, total, sampleRate);
                    Add(start + j, (float)(0.16 * velocity * env) * BellWave.Read(phase));
                    decay *= decayStep;
                }
                break;
            }
            case Instrument.Kick:
            {
                int total = (int)(0.35 * sampleRate);
                double phase = 0;
                for (int j = 0; j < total; j++)
                {
                    double t = j * dt;
                    // Pitch drops from 150 Hz towards 50 Hz, about 55 Hz after 0.1 s.
                    phase += (50 + 100 * Math.Exp(-t * 30)) * dt;
                    double env = Math.Exp(-t * 9) * Tail(j, total, sampleRate);
                    Add(start + j, (float)(0.5 * velocity * env * Math.Sin(Dsp.TwoPi * phase)));
                }
                break;
            }
            case Instrument.Snare:
            {
                int total = (int)(0.25 * sampleRate);
                var body = Biquad.BandPass(1800, 0.8, sampleRate);
                for (int j = 0; j < total; j++)
                {
                    double t = j * dt;
                    double v = body.Process(rng.NextSigned()) * 1.6 * Math.Exp(-t * 22) + 0.3 * Math.Sin(Dsp.TwoPi * 190 * t) * Math.Exp(-t * 30);
                    Add(start + j, (float)(0.28 * velocity * v * Math.Min(1, t / 0.001) * Tail(j, total, sampleRate)));
                }
                break;
            }
            case Instrument.Hat:
            case Instrument.Shaker:
            {
                bool hat = instrument == Instrument.Hat;
                int total = (int)((hat ? 0.08 : 0.12) * sampleRate);
                float low = 0f;
                float a = hat ? 0.6f : 0.45f;
                for (int j = 0; j < total; j++)
                {
                    double t = j * dt;
                    float white = rng.NextSigned();
                    // A one-pole low-pass, so white - low keeps the highs; the hat's larger a
                    // removes more of the lows.
                    low += a * (white - low);
                    double env = hat ? Math.Min(1, t / 0.001) * Math.Exp(-t * 60) : Math.Min(1, t / 0.012) * Math.Exp(-t * 35);
                    Add(start + j, (float)((hat ? 0.1 : 0.06) * velocity * env * Tail(j, total, sampleRate)) * (white - low));
                }
                break;
            }
        }
    }

    // A short fade at the very end of a note's render, so cutting the tail never clicks.
    private static double Tail(int j, int total, int sampleRate)
    {
        // 5 ms: at 48000 Hz 240 samples, the last scaled by 1/240. A rate below 200 gives 0, and
        // the first branch then avoids the division.
        int fade = sampleRate / 200;
        int left = total - j;
        return left >= fade ? 1 : (double)left / fade;
    }
}
