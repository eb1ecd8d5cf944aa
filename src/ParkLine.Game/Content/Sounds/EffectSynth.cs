/*
 * Computes each sound effect sample by sample from decaying sines and filtered noise. The public
 * methods share one path: allocate a float buffer sized from the sample rate, fill it, scale it
 * with Dsp.Normalize as the last change, then hand it to AudioClip.Adopt. One-shot effects end in
 * a fade or an envelope that falls to zero, while the skid and sensor-tone loops fill exactly one
 * second and take no fade, since a fade would be heard at each repeat. AddBell and AddPing add to
 * what the buffer already holds, so they have to run before the closing fade and scaling.
 */
using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;

namespace ParkLine.Game.Content.Sounds;

/// <summary>The short effects: crash, brake squeal, tyre skid loop, gear clunk, button click and sparkle chime.</summary>
internal static class EffectSynth
{
    /// <summary>A low thump, crunching noise, ringing metal and a scatter of debris.</summary>
    public static AudioClip Crash(string name, int sampleRate)
    {
        int n = (int)(1.4 * sampleRate);
        var s = new float[n];
        var rng = new NoiseSource(101);
        var crunchFilter = Biquad.LowPass(2800, 0.7, sampleRate);
        (double hz, double decay, float amp)[] metal = [(420, 3.0, 0.35f), (1130, 4.5, 0.3f), (1790, 6, 0.24f), (2610, 8, 0.18f), (3470, 11, 0.14f)];
        var metalLevel = new double[metal.Length];
        var metalStep = new double[metal.Length];
        for (int k = 0; k < metal.Length; k++)
        {
            metalLevel[k] = metal[k].amp;
            // Multiplying by this factor once per sample gives exp(-decay) after one second at
            // whatever sample rate: a decay of 3 leaves about 5%. The thump, crunch and sweep
            // steps below work the same way.
            metalStep[k] = Math.Exp(-metal[k].decay / sampleRate);
        }
        double thumpPhase = 0, thump = 1, thumpStep = Math.Exp(-6.0 / sampleRate), crunch = 1, crunchStep = Math.Exp(-7.0 / sampleRate);
        double sweep = 1, sweepStep = Math.Exp(-10.0 / sampleRate);
        float grain = 1f;
        int grainHold = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            // Phase is summed in cycles because the pitch moves: 110 Hz at the start, about 69 Hz
            // after 0.1 s, settling toward 45 Hz. Multiplying the current frequency by t instead
            // would give the wrong pitch during the sweep.
            thumpPhase += (45 + 65 * sweep) / sampleRate;
            float v = (float)(Wavetable.Sine.Read(thumpPhase) * thump);
            // The counter starts at zero, so the first sample already draws a gain. Each random
            // gain is then held for at least 1/60 s, which breaks the noise into uneven crunches
            // rather than a smooth hiss.
            if (--grainHold <= 0)
            {
                grain = 0.4f + 0.6f * rng.NextUnit();
                grainHold = sampleRate / 60 + (int)(rng.NextUnit() * sampleRate / 40);
            }
            v += 0.8f * crunchFilter.Process(rng.NextSigned()) * (float)crunch * grain * 2.2f;
            for (int k = 0; k < metal.Length; k++)
            {
                // These pitches are constant, so frequency times time is enough and no running
                // phase is needed.
                v += (float)(metalLevel[k] * Wavetable.Sine.Read(metal[k].hz * t));
                metalLevel[k] *= metalStep[k];
            }
            s[i] = v;
            thump *= thumpStep;
            crunch *= crunchStep;
            sweep *= sweepStep;
        }
        for (int k = 0; k < 8; k++)
        {
            double at = rng.Range(0.09f, 0.75f);
            double hz = rng.Range(2200, 5200);
            float amp = rng.Range(0.12f, 0.28f);
            // With decay 35 a ping lasts 6/35, about 0.17 s, so even one starting at 0.75 s is
            // over before the final 0.2 s fade begins at 1.2 s.
            AddPing(s, sampleRate, at, hz, 35, amp);
        }
        Dsp.FadeIn(s, sampleRate / 1000);
        Dsp.FadeOut(s, sampleRate / 5);
        Dsp.Normalize(s, 0.92f);
        return AudioClip.Adopt(name, s, sampleRate);
    }

    /// <summary>A tyre squeal sliding down in pitch with a nervous wobble, over road noise.</summary>
    public static AudioClip BrakeSqueal(string name, int sampleRate)
    {
        const double length = 0.9;
        int n = (int)(length * sampleRate);
        var s = new float[n];
        var rng = new NoiseSource(202);
        var road = Biquad.BandPass(2000, 1.0, sampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            // The pitch falls from 1250 to 1050 Hz over the clip, with a swing of 25 Hz either way
            // nine times a second.
            double hz = 1250 - 200 * t / length + 25 * Math.Sin(Dsp.TwoPi * 9 * t);
            phase += hz / sampleRate;
            double p = Dsp.TwoPi * phase;
            double tone = Math.Sin(p) + 0.35 * Math.Sin(2 * p) + 0.15 * Math.Sin(3 * p);
            double wobble = 1 + 0.15 * Math.Sin(Dsp.TwoPi * 13 * t);
            // Rises over the first 40 ms and falls over the last 250 ms, reaching zero at both
            // ends, so no separate fades are applied.
            double env = Smooth(t / 0.04) * Smooth((length - t) / 0.25);
            s[i] = (float)((tone * wobble + 0.9 * road.Process(rng.NextSigned())) * env);
        }
        Dsp.Normalize(s, 0.8f);
        return AudioClip.Adopt(name, s, sampleRate);
    }

    /// <summary>A one-second seamless squeal loop for skidding wheels: whole-hertz tone, vibrato and wobble.</summary>
    public static AudioClip SkidLoop(string name, int sampleRate)
    {
        // Exactly one second, so each whole-hertz rate below completes whole cycles and the last
        // sample leads back into the first. Another length or a fractional rate would click at the
        // seam.
        int n = sampleRate;
        var s = new float[n];
        var noise = Dsp.LoopNoise(n, sampleRate, 1000, 4000, 303);
        const int baseHz = 1100, vibratoHz = 6, wobbleHz = 11;
        const double depth = 5.0;
        for (int i = 0; i < n; i++)
        {
            double vib = Math.Sin(Dsp.TwoPi * Dsp.WholeHertzPhase(i, vibratoHz, sampleRate));
            // Vibrato is added to the phase, in radians, so it returns to its starting value with
            // the loop. A depth of 5 at 6 Hz swings the pitch by 5 × 6 = 30 Hz, from 1070 to 1130
            // Hz.
            double p = Dsp.TwoPi * Dsp.WholeHertzPhase(i, baseHz, sampleRate) + depth * vib;
            double tone = Math.Sin(p) + 0.3 * Math.Sin(2 * p) + 0.12 * Math.Sin(3 * p);
            double wobble = 1 + 0.2 * Math.Sin(Dsp.TwoPi * Dsp.WholeHertzPhase(i, wobbleHz, sampleRate));
            s[i] = (float)(tone * wobble + 0.45 * noise[i]);
        }
        Dsp.Normalize(s, 0.75f);
        return AudioClip.Adopt(name, s, sampleRate);
    }

    /// <summary>A dull thud with a metallic click, and a smaller clack as the lever seats.</summary>
    public static AudioClip GearClunk(string name, int sampleRate)
    {
        int n = (int)(0.35 * sampleRate);
        var s = new float[n];
        var rng = new NoiseSource(404);
        var clack = Biquad.BandPass(1800, 6, sampleRate);
        const double clackAt = 0.075;
        float hp = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            double v = 0.9 * Math.Sin(Dsp.TwoPi * 90 * t) * Math.Exp(-t * 28);
            float white = rng.NextSigned();
            // hp tracks the slow part of the noise, and the next line uses what is left, white
            // minus hp, as the bright click. The 0.2 is per sample, so the click's tone shifts
            // with the sample rate.
            hp += 0.2f * (white - hp);
            v += 0.7 * (white - hp) * Math.Exp(-t * 160);
            double u = t - clackAt;
            // A 3 ms burst strikes the band-pass filter at 75 ms. The filter is still fed zeros
            // afterwards, because its ringing after the burst is the clack.
            float burst = u >= 0 && u < 0.003 ? white : 0f;
            v += 1.6 * clack.Process(burst);
            if (u >= 0) v += 0.4 * Math.Sin(Dsp.TwoPi * 220 * u) * Math.Exp(-u * 40);
            s[i] = (float)v;
        }
        Dsp.FadeIn(s, sampleRate / 2000);
        Dsp.FadeOut(s, sampleRate / 50);
        Dsp.Normalize(s, 0.85f);
        return AudioClip.Adopt(name, s, sampleRate);
    }

    /// <summary>A soft wooden tick for interface buttons.</summary>
    public static AudioClip ButtonClick(string name, int sampleRate)
    {
        int n = (int)(0.07 * sampleRate);
        var s = new float[n];
        var rng = new NoiseSource(505);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            // The pitch drops from 1900 toward 1300 Hz, so the phase is accumulated as in the
            // crash's thump.
            phase += (1300 + 600 * Math.Exp(-t * 60)) / sampleRate;
            double v = Math.Sin(Dsp.TwoPi * phase) * Math.Exp(-t * 75);
            v += 0.25 * Math.Sin(Dsp.TwoPi * 3800 * t) * Math.Exp(-t * 140);
            if (t < 0.0015) v += 0.15 * rng.NextSigned();
            s[i] = (float)v;
        }
        Dsp.FadeIn(s, sampleRate / 2000);
        Dsp.FadeOut(s, sampleRate / 200);
        Dsp.Normalize(s, 0.6f);
        return AudioClip.Adopt(name, s, sampleRate);
    }

    /// <summary>A rising run of bell tones with a little shimmer and an echo.</summary>
    public static AudioClip Sparkle(string name, int sampleRate)
    {
        int n = (int)(1.4 * sampleRate);
        var s = new float[n];
        var rng = new NoiseSource(606);
        double[] notes = [1046.5, 1318.5, 1568.0, 2093.0, 2637.0];
        float[] levels = [1f, 0.9f, 0.85f, 0.8f, 0.9f];
        for (int k = 0; k < notes.Length; k++) AddBell(s, sampleRate, k * 0.065, notes[k], levels[k]);
        // The latest ping ends at 0.9 + 6/25 = 1.14 s and its echo at 1.25 s, just where the
        // closing 0.15 s fade starts.
        for (int k = 0; k < 10; k++) AddPing(s, sampleRate, rng.Range(0.25f, 0.9f), rng.Range(3000, 6000), 25, 0.08f);
        int delay = (int)(0.11 * sampleRate);
        // Runs backwards so that s[i - delay] is still the dry sound, giving a single echo. Going
        // forwards would feed echoes into later ones and repeat them every 0.11 s.
        for (int i = n - 1; i >= delay; i--) s[i] += 0.35f * s[i - delay];
        Dsp.FadeOut(s, (int)(0.15 * sampleRate));
        Dsp.Normalize(s, 0.8f);
        return AudioClip.Adopt(name, s, sampleRate);
    }

    /// <summary>
    /// Mixes in a bell whose higher partials die away faster. It rings to the end of the buffer
    /// with no cut of its own, so the caller has to fade the end.
    /// </summary>
    private static void AddBell(float[] s, int sampleRate, double at, double hz, float level)
    {
        int start = (int)(at * sampleRate);
        double a = 1, b = 0.3, c = 0.18;
        double da = Math.Exp(-4.5 / sampleRate), db = Math.Exp(-7.0 / sampleRate), dc = Math.Exp(-10.0 / sampleRate);
        var sine = Wavetable.Sine;
        for (int i = start; i < s.Length; i++)
        {
            double t = (double)(i - start) / sampleRate;
            double v = a * sine.Read(hz * t) + b * sine.Read(2 * hz * t) + c * sine.Read(3.01 * hz * t);
            s[i] += (float)(level * v * Smooth(t / 0.002));
            a *= da;
            b *= db;
            c *= dc;
        }
    }

    /// <summary>
    /// Mixes in one decaying sine, stopped after six time constants, when about 0.25% of the level
    /// is left, or at the buffer's end. A start past the end adds nothing; a negative one would
    /// index outside the buffer.
    /// </summary>
    private static void AddPing(float[] s, int sampleRate, double at, double hz, double decay, float amp)
    {
        int start = (int)(at * sampleRate);
        int end = Math.Min(s.Length, start + (int)(6 / decay * sampleRate));
        double level = amp, step = Math.Exp(-decay / sampleRate);
        for (int i = start; i < end; i++)
        {
            double t = (double)(i - start) / sampleRate;
            s[i] += (float)(level * Wavetable.Sine.Read(hz * t) * Smooth(t / 0.001));
            level *= step;
        }
    }

    /// <summary>The parking sensors' beep: a short, clean tone with a soft edge so quick repeats do not click.</summary>
    public static AudioClip SensorBeep(string name, int sampleRate)
    {
        int n = (int)(0.075 * sampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            double v = Math.Sin(Dsp.TwoPi * SensorHz * t) + 0.18 * Math.Sin(Dsp.TwoPi * 2 * SensorHz * t);
            // The 0.075 must match the length used for n: the release covers the last 12 ms and
            // reaches zero there.
            s[i] = (float)(v * Smooth(t / 0.004) * Smooth((0.075 - t) / 0.012));
        }
        Dsp.Normalize(s, 0.55f);
        return AudioClip.Adopt(name, s, sampleRate);
    }

    /// <summary>The sensors' steady tone at the last centimetres: the beep's pitch, a seamless one-second loop.</summary>
    public static AudioClip SensorTone(string name, int sampleRate)
    {
        var s = new float[sampleRate];
        for (int i = 0; i < s.Length; i++)
        {
            // Whole cycles per second, so the loop's end meets its start.
            double v = Math.Sin(Dsp.TwoPi * Dsp.WholeHertzPhase(i, SensorHz, sampleRate))
                + 0.18 * Math.Sin(Dsp.TwoPi * Dsp.WholeHertzPhase(i, 2 * SensorHz, sampleRate));
            s[i] = (float)v;
        }
        Dsp.Normalize(s, 0.5f);
        return AudioClip.Adopt(name, s, sampleRate);
    }

    /// <summary>
    /// Shared so the beep and the steady tone keep the same pitch; it has to stay a whole number
    /// for the tone to loop without a seam.
    /// </summary>
    private const int SensorHz = 1900;

    /// <summary>0 below 0, 1 above 1, a smooth step between.</summary>
    private static double Smooth(double x)
    {
        // Without the clamp the cubic runs away outside 0 to 1: x = 2 would give -4. Envelopes
        // rely on this, passing times far beyond their ramp.
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }
}
