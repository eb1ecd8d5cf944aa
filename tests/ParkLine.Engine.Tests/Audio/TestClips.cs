using ParkLine.Engine.Audio;

namespace ParkLine.Engine.Tests.Audio;

/// <summary>Small clips whose samples are easy to predict.</summary>
internal static class TestClips
{
    public const int Rate = 8000;

    /// <summary>Every sample equal to <paramref name="value"/>.</summary>
    public static AudioClip Constant(float seconds, float value = 0.5f, string name = "constant", int rate = Rate)
    {
        var s = new float[(int)Math.Round(seconds * rate)];
        Array.Fill(s, value);
        return AudioClip.FromSamples(name, s, rate);
    }

    /// <summary>Sample i is i / count × 0.5: position can be read back from the value.</summary>
    public static AudioClip Ramp(int count, int rate = Rate)
    {
        var s = new float[count];
        for (int i = 0; i < count; i++) s[i] = 0.5f * i / count;
        return AudioClip.FromSamples("ramp", s, rate);
    }
}
