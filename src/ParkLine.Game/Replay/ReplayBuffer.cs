using ParkLine.Engine.Time;

namespace ParkLine.Game.Replay;

/// <summary>
/// The steps of one attempt in a ring made once: when it is full the oldest step gives way. Frames are numbered from
/// the attempt's start (<see cref="Written"/> counts them all); the ring holds the newest <see cref="Count"/> of them.
/// Hits are kept beside the frames, each on the frame that shows it.
/// </summary>
public sealed class ReplayBuffer
{
    /// <summary>Physics steps per second: one frame a step.</summary>
    public const int StepsPerSecond = (int)(1f / GameTime.FixedDeltaTime + 0.5f);

    /// <summary>Seconds the ring holds by default: longer than the longest level takes.</summary>
    public const int DefaultSeconds = 300;

    /// <summary>The most hits kept; a level ends at its third, the practice ground never does.</summary>
    public const int MaxHits = 64;

    private readonly ReplayFrame[] frames;
    private readonly ReplayHit[] hits = new ReplayHit[MaxHits];
    private int head;
    private int hitCount;

    public ReplayBuffer(int capacity = DefaultSeconds * StepsPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        frames = new ReplayFrame[capacity];
    }

    public int Capacity => frames.Length;

    /// <summary>Frames held, at most <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Frames written since the attempt began; the next frame written gets this number.</summary>
    public long Written { get; private set; }

    /// <summary>The number of the oldest frame held.</summary>
    public long First => Written - Count;

    /// <summary>The number of the newest frame held (one before <see cref="First"/> while empty).</summary>
    public long Last => Written - 1;

    public int HitCount => hitCount;

    public void Add(in ReplayFrame frame)
    {
        frames[head] = frame;
        head = head + 1 == frames.Length ? 0 : head + 1;
        if (Count < frames.Length) Count++;
        Written++;
    }

    /// <summary>Frame number <paramref name="frame"/>, clamped to the frames held.</summary>
    public ref readonly ReplayFrame At(long frame)
    {
        if (Count == 0) throw new InvalidOperationException("The replay holds no frames.");
        long n = Math.Clamp(frame, First, Last);
        long back = Written - n; // 1 for the newest
        long slot = head - back;
        if (slot < 0) slot += frames.Length;
        return ref frames[slot];
    }

    /// <summary>Notes a hit; past <see cref="MaxHits"/> the newest is dropped.</summary>
    public void AddHit(in ReplayHit hit)
    {
        if (hitCount < hits.Length) hits[hitCount++] = hit;
    }

    public ref readonly ReplayHit Hit(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, hitCount);
        return ref hits[index];
    }

    /// <summary>The index of the first hit on or after frame <paramref name="from"/> that is still held, or −1.</summary>
    public int FirstHitFrom(long from)
    {
        for (int i = 0; i < hitCount; i++)
        {
            if (hits[i].Frame >= from && hits[i].Frame >= First) return i;
        }
        return -1;
    }

    /// <summary>The index of the latest hit on or before <paramref name="frame"/> and after <paramref name="since"/>, or −1.</summary>
    public int LatestHitBetween(long since, long frame)
    {
        for (int i = hitCount - 1; i >= 0; i--)
        {
            long f = hits[i].Frame;
            if (f <= frame && f > since) return i;
        }
        return -1;
    }

    /// <summary>Replaces what is held with <paramref name="held"/>, numbered from <paramref name="first"/>, and its hits
    /// (a recorded attempt read back).</summary>
    public void Load(long first, ReadOnlySpan<ReplayFrame> held, ReadOnlySpan<ReplayHit> attemptHits)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(first);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(held.Length, frames.Length);
        Clear();
        held.CopyTo(frames);
        head = held.Length == frames.Length ? 0 : held.Length;
        Count = held.Length;
        Written = first + held.Length;
        foreach (var h in attemptHits) AddHit(h);
    }

    public void Clear()
    {
        head = 0;
        Count = 0;
        Written = 0;
        hitCount = 0;
    }
}
