using System.Runtime.InteropServices;
using ParkLine.Engine.Diagnostics;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// Rumbles a pad through the system's force-feedback interface (Linux input event devices), because the window
/// library's own rumble call does nothing on the desktop. The pad's event device is found by the name the window
/// library reports for it; the system must let the player open it for writing (desktop systems give the seat's user
/// their pads). Where no such device is found — another system, no permission, a pad without motors — there is no
/// rumble, said once in the log. Main thread only.
/// </summary>
internal sealed partial class PadRumble : IDisposable
{
    internal const int EffectSize = 48;
    internal const uint SetEffect = 0x40000000u | (EffectSize << 16) | ('E' << 8) | 0x80; // EVIOCSFF
    internal const uint RemoveEffect = 0x40000000u | (4 << 16) | ('E' << 8) | 0x81; // EVIOCRMFF
    internal const uint GetForceBits = 0x80000000u | (16 << 16) | ('E' << 8) | (0x20 + EventForce); // EVIOCGBIT(EV_FF, 16)
    internal const uint GetName = 0x80000000u | (256 << 16) | ('E' << 8) | 0x06; // EVIOCGNAME(256)

    private const int EventForce = 0x15; // EV_FF
    private const int RumbleBit = 0x50; // FF_RUMBLE
    private const int ReadWrite = 2;
    private const int NonBlocking = 0x800;

    private int fd;
    private short effectId = -1;

    private PadRumble(int fd) => this.fd = fd;

    /// <summary>The force-feedback device of the pad called <paramref name="padName"/>, or null (logged once per pad).</summary>
    public static PadRumble? Open(string padName)
    {
        if (!OperatingSystem.IsLinux())
        {
            Log.Info("Input: the pad cannot rumble on this system");
            return null;
        }
        try
        {
            foreach (var path in Directory.EnumerateFiles("/dev/input", "event*"))
            {
                int f = open(path, ReadWrite | NonBlocking);
                if (f < 0) continue;
                if (NameOf(f) == padName && CanRumble(f))
                {
                    Log.Info($"Input: the pad rumbles through {path}");
                    return new PadRumble(f);
                }
                _ = close(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Input: no rumble ({e.Message})");
            return null;
        }
        Log.Info($"Input: the pad \"{padName}\" offers no rumble the game may use (no writable force-feedback device)");
        return null;
    }

    private static unsafe string NameOf(int f)
    {
        byte* name = stackalloc byte[256];
        int n = ioctl(f, GetName, name);
        if (n <= 0) return "";
        int len = 0;
        while (len < Math.Min(n, 256) && name[len] != 0) len++;
        return System.Text.Encoding.UTF8.GetString(name, len);
    }

    private static unsafe bool CanRumble(int f)
    {
        byte* bits = stackalloc byte[16];
        for (int i = 0; i < 16; i++) bits[i] = 0;
        if (ioctl(f, GetForceBits, bits) < 0) return false;
        return (bits[RumbleBit / 8] & (1 << (RumbleBit % 8))) != 0;
    }

    /// <summary>Uploads a rumble of <paramref name="strength"/> (0 to 1) lasting <paramref name="seconds"/> and plays it.</summary>
    public unsafe void Play(float strength, float seconds)
    {
        if (fd < 0) return;
        var effect = new ForceEffect
        {
            Type = RumbleBit,
            Id = effectId,
            Length = (ushort)Math.Clamp(seconds * 1000f, 1f, 5000f),
            Strong = (ushort)(Math.Clamp(strength, 0f, 1f) * 0xFFFF),
            Weak = (ushort)(Math.Clamp(strength, 0f, 1f) * 0xC000),
        };
        if (ioctl(fd, SetEffect, &effect) < 0)
        {
            Log.Info("Input: the pad refused the rumble; no more rumble this session");
            Dispose();
            return;
        }
        effectId = effect.Id;
        var play = new InputEvent { Type = EventForce, Code = (ushort)effectId, Value = 1 };
        _ = write(fd, &play, (nint)sizeof(InputEvent));
    }

    public unsafe void Dispose()
    {
        if (fd < 0) return;
        if (effectId >= 0) _ = ioctl(fd, RemoveEffect, (void*)(nint)effectId);
        _ = close(fd);
        fd = -1;
    }

    /// <summary>The system's force-feedback effect, as the rumble kind fills it (48 bytes on 64-bit Linux).</summary>
    [StructLayout(LayoutKind.Explicit, Size = EffectSize)]
    internal struct ForceEffect
    {
        [FieldOffset(0)] public ushort Type;
        [FieldOffset(2)] public short Id;
        [FieldOffset(4)] public ushort Direction;
        [FieldOffset(10)] public ushort Length;
        [FieldOffset(12)] public ushort Delay;
        [FieldOffset(16)] public ushort Strong;
        [FieldOffset(18)] public ushort Weak;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct InputEvent
    {
        public long Seconds;
        public long Microseconds;
        public ushort Type;
        public ushort Code;
        public int Value;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);

    [LibraryImport("libc", EntryPoint = "ioctl")]
    private static unsafe partial int ioctl(int fd, nuint request, void* arg);

    [LibraryImport("libc", EntryPoint = "write")]
    private static unsafe partial nint write(int fd, void* buffer, nint count);
}
