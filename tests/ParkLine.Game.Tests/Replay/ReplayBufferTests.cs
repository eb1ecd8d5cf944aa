/*
 * Checks the ring that holds a replay's frames and the hits that go with them. Frames are numbered
 * from 0 in the order they are added and keep their number when the ring wraps, so First moves up
 * while Last stays the newest. Hits carry a frame number, and the hit searches answer with the
 * hit's index, or -1 for none.
 */
using System.Numerics;
using ParkLine.Engine.Time;
using ParkLine.Game.Replay;

namespace ParkLine.Game.Tests.Replay;

/// <summary>The ring an attempt is written into: made once, long enough for a whole level, oldest steps given up first.</summary>
public sealed class ReplayBufferTests
{
    /// <summary>
    /// Stores the number in Position.X, so a frame read back tells which one it is.
    /// </summary>
    private static ReplayFrame FrameNumber(int n) => new() { Position = new Vector3(n, 0f, 0f), Rotation = Quaternion.Identity };

    [Fact]
    public void A_four_minute_level_fits_at_the_physics_rate()
    {
        Assert.Equal(1f / GameTime.FixedDeltaTime, ReplayBuffer.StepsPerSecond, 3);
        var buffer = new ReplayBuffer();
        int steps = 4 * 60 * ReplayBuffer.StepsPerSecond;
        Assert.True(buffer.Capacity >= steps, $"{buffer.Capacity} frames hold less than {steps}");
        for (int i = 0; i < steps; i++) buffer.Add(FrameNumber(i));
        Assert.Equal(steps, buffer.Count);
        Assert.Equal(0, buffer.First);
        Assert.Equal(0f, buffer.At(0).Position.X);
        Assert.Equal(steps - 1, buffer.At(steps - 1).Position.X);
    }

    [Fact]
    public void Writing_allocates_nothing()
    {
        var buffer = new ReplayBuffer();
        var frame = FrameNumber(1);
        // One Add goes before the measurement to keep first-call costs out of it. Three times the
        // capacity then covers wrapping as well as filling.
        buffer.Add(frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3 * buffer.Capacity; i++) buffer.Add(frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// With 13 frames written into 10 places, frames 0 to 12 were numbered and the last ten remain,
    /// so First is 13 - 10 = 3 and Last is 12.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 0, 4)]
    [InlineData(10, 10, 0, 9)]
    [InlineData(10, 13, 3, 12)]
    [InlineData(10, 47, 37, 46)]
    public void A_full_ring_gives_up_its_oldest_frames(int capacity, int written, int first, int last)
    {
        var buffer = new ReplayBuffer(capacity);
        for (int i = 0; i < written; i++) buffer.Add(FrameNumber(i));
        Assert.Equal(first, buffer.First);
        Assert.Equal(last, buffer.Last);
        for (long f = first; f <= last; f++) Assert.Equal(f, buffer.At(f).Position.X);
        // Outside what is held, the nearest frame held.
        Assert.Equal(first, buffer.At(first - 1).Position.X);
        Assert.Equal(last, buffer.At(last + 5).Position.X);
    }

    [Fact]
    public void Hits_given_up_with_their_frames_are_not_found()
    {
        var buffer = new ReplayBuffer(10);
        for (int i = 0; i < 5; i++) buffer.Add(FrameNumber(i));
        buffer.AddHit(new ReplayHit(3, ReplayHitKind.Touch, CarPart.FrontBumper, default, "the cone", null));
        for (int i = 5; i < 20; i++) buffer.Add(FrameNumber(i));
        buffer.AddHit(new ReplayHit(15, ReplayHitKind.TimeUp, default, default, "", null));
        // Twenty frames in a ring of ten leave 10 to 19. Hit 0 on frame 3 is passed over and hit 1
        // on frame 15 is found.
        Assert.Equal(1, buffer.FirstHitFrom(0));
        Assert.Equal(-1, buffer.FirstHitFrom(16));
        Assert.Equal(1, buffer.LatestHitBetween(-1, 19));
        // This search goes by the hit's frame number: hit 1 on frame 15 is past the end of the
        // range, so the answer is hit 0.
        Assert.Equal(0, buffer.LatestHitBetween(-1, 14));
    }
}
