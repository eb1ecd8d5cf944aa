using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Diagnostics;
using Raylib_cs;

namespace ParkLine.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's mixer through raylib's audio device: one mono float stream whose callback, on
/// raylib's audio thread, asks the mixer for the next samples. Our own mixer does the resampling, so pitch
/// and volume change smoothly from any frame. One output per process (the callback carries no context).
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private static readonly Lock CurrentGate = new();
    private static RaylibAudioOutput? current;
    private static Exception? callbackFailure;

    private readonly AudioStream stream;
    private AudioMixer? mixer;
    private bool disposed;
    private bool failureReported;

    private RaylibAudioOutput(AudioStream stream, int sampleRate)
    {
        this.stream = stream;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public bool IsAudible => !disposed;

    /// <summary>Opens the sound device; null (with a log line) when there is none, when raylib cannot be
    /// loaded, or when another output is open. Never throws for a missing device.</summary>
    public static RaylibAudioOutput? TryCreate(int sampleRate = AudioMixer.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        lock (CurrentGate)
        {
            if (current is not null)
            {
                Log.Warning("Audio: a sound device output is already open");
                return null;
            }
            try
            {
                Raylib_cs.Raylib.InitAudioDevice();
                if (!Raylib_cs.Raylib.IsAudioDeviceReady())
                {
                    Log.Warning("Audio: no sound device; the game runs silent");
                    return null;
                }
                var stream = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
                if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
                {
                    Raylib_cs.Raylib.CloseAudioDevice();
                    Log.Warning("Audio: the sound device refused a stream; the game runs silent");
                    return null;
                }
                var output = new RaylibAudioOutput(stream, sampleRate);
                current = output;
                callbackFailure = null;
                return output;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                Log.Warning($"Audio: raylib could not be loaded ({e.Message}); the game runs silent");
                return null;
            }
        }
    }

    public void Start(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ObjectDisposedException.ThrowIf(disposed, this);
        Volatile.Write(ref this.mixer, mixer);
        Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib_cs.Raylib.PlayAudioStream(stream);
    }

    /// <summary>The device pulls samples on its own clock; per frame there is only a failure of the audio
    /// thread to report, once, from the main thread.</summary>
    public void Advance(AudioMixer mixer, double realSeconds)
    {
        var failure = Volatile.Read(ref callbackFailure);
        if (failure is null || failureReported) return;
        failureReported = true;
        Log.Error("Audio: mixing failed on the audio thread; the game is silent");
        Log.Exception(failure);
    }

    public void Dispose()
    {
        lock (CurrentGate)
        {
            if (disposed) return;
            disposed = true;
            Raylib_cs.Raylib.StopAudioStream(stream);
            // Unloading takes raylib's audio lock, so the callback is not running once it returns.
            Raylib_cs.Raylib.UnloadAudioStream(stream);
            Volatile.Write(ref mixer, null);
            Raylib_cs.Raylib.CloseAudioDevice();
            if (current == this) current = null;
        }
    }

    // raylib's audio thread: fills `frames` mono float samples. Must never throw into native code.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        var m = Volatile.Read(ref current)?.mixer;
        if (m is null)
        {
            samples.Clear();
            return;
        }
        try
        {
            m.Render(samples);
        }
        catch (Exception e)
        {
            samples.Clear();
            Interlocked.CompareExchange(ref callbackFailure, e, null);
        }
    }
}
