/*
 * Checks the binary replay file by writing a made-up run, reading it back, loading it into the
 * playback buffer and then damaging its bytes one field at a time. Sample supplies the run for
 * these tests, and the offsets used for the damage hold only for its hash and its default 120
 * frames. The Patch helpers spoil one value in a copy, and Parse must answer with a
 * RecordedRunException whose reason names that fault. Reading from disk is tested apart, for files
 * that are too big or missing.
 */
using System.Buffers.Binary;
using System.Numerics;
using ParkLine.Game.Replay;

namespace ParkLine.Game.Tests.Replay;

/// <summary>A run's replay file as another game reads it: what was written comes back frame for frame, and a damaged,
/// cut short or oversized file is refused with its reason, never thrown at the player as a crash.</summary>
public class RecordedRunTests
{
    // With the hash "abcd" the header is 50 bytes: the frame count at 42, the hit count at 46.
    private const int FrameCountAt = 42, HitCountAt = 46, FramesAt = 50, FrameBytes = 109;

    /// <summary>
    /// Builds a run whose first frame is number 40, so with 120 frames it covers 40 to 159, and the
    /// hit at 90 falls on list index 50.
    /// </summary>
    internal static RecordedRun Sample(int frames = 120, long hitFrame = 90)
    {
        var list = new ReplayFrame[frames];
        for (int i = 0; i < frames; i++)
        {
            // Position, rotation, lights and camera change with the index, so frames swapped or
            // shifted by one would not compare equal. The rotations have unit length, which the
            // reader insists on.
            var f = new ReplayFrame
            {
                Position = new Vector3(1.5f, 0.2f, -10f + i * 0.05f),
                Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.01f),
                Lights = i % 2 == 0 ? ReplayLights.Head : ReplayLights.Head | ReplayLights.Brake,
                CameraPosition = new Vector3(1.5f, 3f, -16f + i * 0.05f),
                CameraRotation = Quaternion.Identity,
                FieldOfView = 55f,
            };
            for (int k = 0; k < 4; k++) f.SetWheel(k, new ReplayWheel(k < 2 ? 12f : 0f, i * 0.1f, 0.3f));
            list[i] = f;
        }
        RecordedHit[] hits = [new(hitFrame, ReplayHitKind.Touch, CarPart.FrontBumper, new Vector3(0f, 0.5f, 2.1f), "the wall", "7/2")];
        return new RecordedRun(3, "abcd", 40, 45, 0, list, hits);
    }

    [Fact]
    public void AWrittenRunReadsBackFrameForFrameWithItsHits()
    {
        var run = Sample();
        // The random name keeps test runs that share the temp folder apart, and lets the check for
        // leftovers look for this file alone.
        string file = Path.Combine(Path.GetTempPath(), "parkline-run-" + Guid.NewGuid().ToString("N") + ".run");
        try
        {
            run.Write(file);
            var back = RecordedRun.Read(file);
            Assert.Equal((3, "abcd", 40L, 45L, 0L), (back.Car, back.CourseHash, back.First, back.FirstMotion, back.ResumedAt));
            Assert.Equal(run.Frames, back.Frames);
            Assert.Equal(run.Hits, back.Hits);
            // Writing must leave behind no helper file named with a dot and the target's name.
            Assert.Empty(Directory.EnumerateFiles(Path.GetTempPath(), "." + Path.GetFileName(file) + "*"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void ARunReadBackPlaysInTheRingWithItsFramesNumberedAsRecorded()
    {
        var run = Sample();
        var buffer = new ReplayBuffer();
        var hits = run.Hits.Select(h => new ReplayHit(h.Frame, h.Kind, h.Part, h.LocalPoint, h.Obstacle, null)).ToArray();
        buffer.Load(run.First, run.Frames, hits);
        // The last frame is 40 + 120 - 1 = 159. Frame numbers go on counting from the recorded
        // first frame, so number 90 is list entry 50.
        Assert.Equal((40L, 159L, 1), (buffer.First, buffer.Last, buffer.HitCount));
        Assert.Equal(run.Frames[50].Position, buffer.At(90).Position);
        // The result is the index of the hit in the list, not its frame number, which would be 90.
        Assert.Equal(0, buffer.FirstHitFrom(0));
        Assert.Equal("Front bumper touched the wall", buffer.Hit(0).Caption);
    }

    /// <summary>
    /// Pairs a kind of damage with words its reason must contain. Each name must match a case in
    /// the switch below: one that is not listed there becomes an empty file, which is how the row
    /// "empty" works.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "not a run", "not a recorded run" },
        { "version", "version 9; this game reads version 1" },
        { "car", "car 7, which is not one of ours" },
        { "cut in the header", "cut short" },
        { "cut in the frames", "cut short" },
        { "cut in the hits", "cut short" },
        { "a byte too many", "bytes after its end" },
        { "too many frames", "holds 100000000 frames" },
        { "one frame", "holds 1 frames" },
        { "too many hits", "holds 65 hits" },
        { "not a number", "not a position" },
        { "not a rotation", "not a rotation" },
        { "hit past the end", "outside its frames" },
        { "unknown hit", "unknown kind" },
        { "empty", "not a recorded run" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedRunIsRefusedWithItsReason(string damage, string reason)
    {
        byte[] good = Sample().ToBytes();
        // The frames end and the hits begin at 50 + 109 * 120 = 13130. A hit starts with its
        // 8-byte frame number, followed by its kind. Within a frame the rotation follows the three
        // position floats, hence the 12. The hit moved to 160 is one past the last frame, 159.
        byte[] bad = damage switch
        {
            "not a run" => [.. "{\"schema\":1}"u8],
            "version" => Patch(good, 4, 9),
            "car" => Patch(good, 8, 7),
            "cut in the header" => good[..30],
            "cut in the frames" => good[..(FramesAt + FrameBytes * 3 + 7)],
            "cut in the hits" => good[..^5],
            "a byte too many" => [.. good, 0],
            "too many frames" => Patch(good, FrameCountAt, 100_000_000),
            "one frame" => Patch(good, FrameCountAt, 1),
            "too many hits" => Patch(good, HitCountAt, 65),
            "not a number" => PatchFloat(good, FramesAt + FrameBytes * 10, float.NaN),
            "not a rotation" => PatchFloat(good, FramesAt + 12, 3f),
            "hit past the end" => PatchLong(good, FramesAt + FrameBytes * 120, 40 + 120),
            "unknown hit" => PatchByte(good, FramesAt + FrameBytes * 120 + 8, 9),
            _ => [],
        };
        var e = Assert.Throws<RecordedRunException>(() => RecordedRun.Parse(bad));
        // The reasons also fix the order of the checks: a frame count of 1 or 100000000 is refused
        // as a count, before the file's length is held against it.
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void AnOversizedOrMissingFileIsRefusedBeforeItIsRead()
    {
        string file = Path.Combine(Path.GetTempPath(), "parkline-run-" + Guid.NewGuid().ToString("N") + ".run");
        try
        {
            // One byte over the limit and with no valid content, so a reader that parsed before
            // checking the size would give another reason.
            using (var s = File.Create(file)) s.SetLength(RecordedRun.MaxBytes + 1L);
            Assert.Contains("too large", Assert.Throws<RecordedRunException>(() => RecordedRun.Read(file)).Reason, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
        // The file has just been deleted, so the same path now stands for a run that was not
        // recorded.
        Assert.Equal("no run was recorded", Assert.Throws<RecordedRunException>(() => RecordedRun.Read(file)).Reason);
    }

    /// <summary>
    /// Changes one field in a copy and keeps the length, so nothing else about the file is wrong.
    /// The three helpers after it do the same for other widths, and the numbers are little-endian,
    /// as the format stores them.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, int value)
    {
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(at), value);
        return c;
    }

    private static byte[] PatchLong(byte[] b, int at, long value)
    {
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteInt64LittleEndian(c.AsSpan(at), value);
        return c;
    }

    private static byte[] PatchFloat(byte[] b, int at, float value)
    {
        var c = (byte[])b.Clone();
        BinaryPrimitives.WriteSingleLittleEndian(c.AsSpan(at), value);
        return c;
    }

    private static byte[] PatchByte(byte[] b, int at, byte value)
    {
        var c = (byte[])b.Clone();
        c[at] = value;
        return c;
    }
}
