/*
 * Checks an audio clip at its edges: the WAV bytes it writes, the clamping and rounding to 16-bit
 * PCM, the copying of its input and the refusal of a zero sample rate. The WAV test takes its clip
 * from the shared sound bank, while the others build tiny clips inline.
 */
using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void WavFileHoldsTheClipAsSixteenBitMono()
    {
        var clip = SoundBank.Shared.GearClunk;
        using var stream = new MemoryStream();
        clip.WriteWav(stream);
        byte[] bytes = stream.ToArray();
        // A 44-byte header, then two bytes per sample; the sum holds only for one channel.
        Assert.Equal(44 + clip.SampleCount * 2, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size field leaves out its own four bytes and the four of the tag before it.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal((short)1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(clip.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal((short)16, BitConverter.ToInt16(bytes, 34));

        var pcm = new short[clip.SampleCount];
        Buffer.BlockCopy(bytes, 44, pcm, 0, pcm.Length * 2);
        var back = AudioClip.FromPcm16("back", pcm, clip.SampleRate);
        // One 16-bit step is about 3.1e-5, so 1e-4 allows for rounding but not for a shifted or
        // wrongly scaled sample.
        for (int i = 0; i < pcm.Length; i += 97) Assert.InRange(Math.Abs(clip.Samples[i] - back.Samples[i]), 0f, 1e-4f);
    }

    [Fact]
    public void FullScaleSamplesAreClampedWhenConvertedToPcm()
    {
        var clip = AudioClip.FromSamples("hot", [1.5f, -2f, 0.5f], 8000);
        // The scale is 32767 on both sides, so -2 clamps to -1 and gives -32767, not -32768; 0.5
        // gives 16383.5, which rounds to 16384.
        Assert.Equal([32767, -32767, 16384], clip.ToPcm16());
    }

    [Fact]
    public void ClipCopiesTheSamplesItIsGiven()
    {
        float[] samples = [0.1f, 0.2f];
        var clip = AudioClip.FromSamples("copy", samples, 8000);
        samples[0] = 0.9f;
        Assert.Equal(0.1f, clip.Samples[0]);
        Assert.Equal(2.0 / 8000, clip.LengthPrecise, 9);
    }

    [Fact]
    public void BadSampleRateIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("x", [0f], 0));
    }
}
