using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Replay;

/// <summary>A hit as a recorded run keeps it: the touched thing is named by where it sits in the level's scene (the
/// sibling indices from its root down), so the game that plays the run back can outline it in its own build.</summary>
public readonly record struct RecordedHit(long Frame, ReplayHitKind Kind, CarPart Part, Vector3 LocalPoint, string Obstacle, string TouchedAt);

/// <summary>
/// One attempt's replay taken out of the game that drove it (a proof's child game), as a small binary file:
/// the frames the ring held, their hits, the car and the course they belong to. The game that reads it back gets it
/// from outside, so <see cref="Read"/> checks every count, number and name before anything is used, and a damaged,
/// cut short or oversized file is refused with its reason.
/// </summary>
public sealed record RecordedRun(int Car, string CourseHash, long First, long FirstMotion, long ResumedAt, ReplayFrame[] Frames, RecordedHit[] Hits)
{
    public const int Version = 1;

    /// <summary>The most frames a file holds: as many as the level's ring.</summary>
    public const int MaxFrames = ReplayBuffer.DefaultSeconds * ReplayBuffer.StepsPerSecond;

    private const int MaxText = 120;
    private const int FrameBytes = 27 * 4 + 1;
    private const int HitBytes = 8 + 2 + 12 + 2 * (2 + MaxText);
    private const int HeaderBytes = 4 + 4 + 4 + 2 + MaxText + 3 * 8 + 4 + 4;

    /// <summary>No file of a run is larger than this.</summary>
    public const int MaxBytes = HeaderBytes + MaxFrames * FrameBytes + ReplayBuffer.MaxHits * HitBytes;

    private static ReadOnlySpan<byte> Magic => "PLRR"u8;

    /// <summary>The run <paramref name="recorder"/> holds, for car <paramref name="car"/> on the course hashed
    /// <paramref name="courseHash"/>.</summary>
    public static RecordedRun Capture(ReplayRecorder recorder, int car, string courseHash)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        recorder.Seal();
        var buffer = recorder.buffer;
        var frames = new ReplayFrame[buffer.Count];
        for (int i = 0; i < frames.Length; i++) frames[i] = buffer.At(buffer.First + i);
        var hits = new RecordedHit[buffer.HitCount];
        for (int i = 0; i < hits.Length; i++)
        {
            var h = buffer.Hit(i);
            hits[i] = new RecordedHit(Math.Min(h.Frame, buffer.Last), h.Kind, h.Part, h.LocalPoint, Cut(h.Obstacle), h.Touched is { } c ? PathOf(c.SceneObject) : "");
        }
        return new RecordedRun(car, courseHash, buffer.First, recorder.FirstMotion, recorder.ResumedAt, frames, hits);
    }

    /// <summary>Plays this run in <paramref name="recorder"/>'s ring, its hits' touched things found in
    /// <paramref name="scene"/> (a build of the same course).</summary>
    public void PlayIn(ReplayRecorder recorder, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        ArgumentNullException.ThrowIfNull(scene);
        var hits = new ReplayHit[Hits.Length];
        for (int i = 0; i < hits.Length; i++)
        {
            var h = Hits[i];
            var touched = Resolve(scene, h.TouchedAt)?.GetComponent<Engine.Physics.Collider>();
            hits[i] = new ReplayHit(h.Frame, h.Kind, h.Part, h.LocalPoint, h.Obstacle, touched);
        }
        recorder.PlayBack(First, Frames, hits, FirstMotion, ResumedAt);
    }

    /// <summary>Writes the run to <paramref name="path"/> whole or not at all.</summary>
    public void Write(string path) => Editor.CourseFile.WriteAtomically(path, ToBytes());

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream(HeaderBytes + Frames.Length * FrameBytes + Hits.Length * 64);
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write(Car);
        WriteText(w, CourseHash);
        w.Write(First);
        w.Write(FirstMotion);
        w.Write(ResumedAt);
        w.Write(Frames.Length);
        w.Write(Hits.Length);
        foreach (var f in Frames)
        {
            Write(w, f.Position);
            Write(w, f.Rotation);
            for (int i = 0; i < 4; i++)
            {
                var wheel = f.Wheel(i);
                w.Write(wheel.Steer);
                w.Write(wheel.Spin);
                w.Write(wheel.Height);
            }
            w.Write((byte)f.Lights);
            Write(w, f.CameraPosition);
            Write(w, f.CameraRotation);
            w.Write(f.FieldOfView);
        }
        foreach (var h in Hits)
        {
            w.Write(h.Frame);
            w.Write((byte)h.Kind);
            w.Write((byte)h.Part);
            Write(w, h.LocalPoint);
            WriteText(w, h.Obstacle);
            WriteText(w, h.TouchedAt);
        }
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>Reads the run in <paramref name="path"/>, or says why it cannot be played.</summary>
    public static RecordedRun Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBytes) throw new RecordedRunException($"the recorded run is too large ({stream.Length} bytes, at most {MaxBytes})");
            // Read no further than the limit, even if the file grows meanwhile.
            bytes = new byte[(int)stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new RecordedRunException("no run was recorded");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordedRunException("the recorded run could not be read (" + e.Message + ")");
        }
        return Parse(bytes);
    }

    public static RecordedRun Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) throw new RecordedRunException($"the recorded run is too large ({bytes.Length} bytes, at most {MaxBytes})");
        var r = new Reader(bytes);
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic)) throw new RecordedRunException("the file is not a recorded run");
        r.Skip(Magic.Length);
        int version = r.Int();
        if (version != Version) throw new RecordedRunException($"the recorded run has version {version}; this game reads version {Version}");
        int car = r.Int();
        if (car < 1 || car > Content.Cars.CarCatalog.Count) throw new RecordedRunException($"the recorded run names car {car}, which is not one of ours");
        string hash = r.Text();
        long first = r.Long();
        long firstMotion = r.Long();
        long resumedAt = r.Long();
        int frameCount = r.Int();
        int hitCount = r.Int();
        if (first < 0 || first > long.MaxValue / 2) throw new RecordedRunException("the recorded run starts at an impossible frame");
        if (frameCount < 2 || frameCount > MaxFrames) throw new RecordedRunException($"the recorded run holds {frameCount} frames (2 to {MaxFrames} can be played)");
        if (hitCount < 0 || hitCount > ReplayBuffer.MaxHits) throw new RecordedRunException($"the recorded run holds {hitCount} hits (at most {ReplayBuffer.MaxHits})");
        long last = first + frameCount - 1;
        if (firstMotion < -1 || firstMotion > last || resumedAt < 0 || resumedAt > last + 1) throw new RecordedRunException("the recorded run's marks lie outside its frames");
        var frames = new ReplayFrame[frameCount];
        for (int i = 0; i < frameCount; i++)
        {
            var f = new ReplayFrame { Position = r.Vector(), Rotation = r.Rotation() };
            for (int k = 0; k < 4; k++) f.SetWheel(k, new ReplayWheel(r.Float(), r.Float(), r.Float()));
            byte lights = r.Byte();
            if (lights > (byte)(ReplayLights.Head | ReplayLights.Brake)) throw new RecordedRunException("a frame of the recorded run has unknown lamps");
            f.Lights = (ReplayLights)lights;
            f.CameraPosition = r.Vector();
            f.CameraRotation = r.Rotation();
            f.FieldOfView = r.Float();
            if (f.FieldOfView is <= 0f or >= 180f) throw new RecordedRunException("a frame of the recorded run has an impossible view");
            frames[i] = f;
        }
        var hits = new RecordedHit[hitCount];
        for (int i = 0; i < hitCount; i++)
        {
            long frame = r.Long();
            byte kind = r.Byte(), part = r.Byte();
            if (frame < 0 || frame > last) throw new RecordedRunException("a hit of the recorded run lies outside its frames");
            if (!Enum.IsDefined((ReplayHitKind)kind) || !Enum.IsDefined((CarPart)part)) throw new RecordedRunException("a hit of the recorded run is of an unknown kind");
            hits[i] = new RecordedHit(frame, (ReplayHitKind)kind, (CarPart)part, r.Vector(), r.Text(), r.Text());
        }
        if (!r.AtEnd) throw new RecordedRunException("the recorded run has bytes after its end");
        return new RecordedRun(car, hash, first, firstMotion, resumedAt, frames, hits);
    }

    // Where an object sits: its root's index, then each child's index on the way down ("12/0/3").
    private static string PathOf(SceneObject obj)
    {
        var parts = new List<int>();
        for (var o = obj; o is not null; o = o.Parent) parts.Add(o.SiblingIndex);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static SceneObject? Resolve(Scene scene, string at)
    {
        if (at.Length == 0) return null;
        SceneObject? cur = null;
        foreach (string part in at.Split('/'))
        {
            if (!int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i)) return null;
            var list = cur is null ? scene.RootObjects : cur.Children;
            if (i >= list.Count) return null;
            cur = list[i];
        }
        return cur;
    }

    private static string Cut(string s) => s.Length <= MaxText / 3 ? s : s[..(MaxText / 3)];

    private static void WriteText(BinaryWriter w, string s)
    {
        byte[] b = Encoding.UTF8.GetBytes(s);
        if (b.Length > MaxText) throw new ArgumentException("A name of the run is too long to keep.", nameof(s));
        w.Write((ushort)b.Length);
        w.Write(b);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Quaternion q)
    {
        w.Write(q.X);
        w.Write(q.Y);
        w.Write(q.Z);
        w.Write(q.W);
    }

    // Reads little-endian values, refusing to run past the end or to take a number that is not finite.
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> data = bytes;
        private int at;

        public readonly bool AtEnd => at == data.Length;

        public void Skip(int n) => Take(n);

        public byte Byte() => Take(1)[0];

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

        public float Float()
        {
            float f = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            if (!float.IsFinite(f) || MathF.Abs(f) > 1e6f) throw new RecordedRunException("the recorded run holds a number that is not a position");
            return f;
        }

        public Vector3 Vector() => new(Float(), Float(), Float());

        public Quaternion Rotation()
        {
            var q = new Quaternion(Float(), Float(), Float(), Float());
            if (MathF.Abs(q.Length() - 1f) > 0.01f) throw new RecordedRunException("the recorded run holds a turn that is not a rotation");
            return q;
        }

        public string Text()
        {
            int n = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            if (n > MaxText) throw new RecordedRunException("the recorded run holds a name that is too long");
            try
            {
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(n));
            }
            catch (DecoderFallbackException)
            {
                throw new RecordedRunException("the recorded run holds a name that is not text");
            }
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (data.Length - at < n) throw new RecordedRunException("the recorded run is cut short");
            var s = data.Slice(at, n);
            at += n;
            return s;
        }
    }
}

/// <summary>A recorded run that cannot be played, with the reason in a player's words.</summary>
public sealed class RecordedRunException(string reason) : Exception(reason)
{
    public string Reason { get; } = reason;
}
