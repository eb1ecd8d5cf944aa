/*
 * Derives five coefficients from a frequency and q, then filters one sample per Process call using
 * the last two inputs and outputs, so each signal needs its own instance, fed in order.
 */
namespace ParkLine.Engine.Audio.Synthesis;

/// <summary>A second-order filter section (band-pass or low-pass), for noise colouring and resonances.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad BandPass(double centreHz, double q, int sampleRate)
    {
        double w = 2 * Math.PI * centreHz / sampleRate;
        // A positive q and a frequency between 0 and half the sample rate keep alpha above zero,
        // and so the feedback stable.
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        return new Biquad
        {
            b0 = (float)(alpha / a0),
            b1 = 0f,
            b2 = (float)(-alpha / a0),
            a1 = (float)(-2 * Math.Cos(w) / a0),
            a2 = (float)((1 - alpha) / a0),
        };
    }

    public static Biquad LowPass(double cutoffHz, double q, int sampleRate)
    {
        double w = 2 * Math.PI * cutoffHz / sampleRate;
        double alpha = Math.Sin(w) / (2 * q);
        double cos = Math.Cos(w);
        double a0 = 1 + alpha;
        // The b terms and 1 + a1 + a2 both sum to 2 * (1 - cos) / a0, so a steady input settles at
        // gain 1.
        return new Biquad
        {
            b0 = (float)((1 - cos) / 2 / a0),
            b1 = (float)((1 - cos) / a0),
            b2 = (float)((1 - cos) / 2 / a0),
            a1 = (float)(-2 * cos / a0),
            a2 = (float)((1 - alpha) / a0),
        };
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // Shift the older value first, or x2 would repeat the new x.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
