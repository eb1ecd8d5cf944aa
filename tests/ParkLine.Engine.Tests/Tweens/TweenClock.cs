using ParkLine.Engine.Tweens;

namespace ParkLine.Engine.Tests.Tweens;

/// <summary>Drives a tween engine with fixed frames. <see cref="Now"/> is 0 during the first update,
/// so a callback that reads it sees the timeline time at which it ran.</summary>
internal sealed class TweenClock
{
    public const float Frame64 = 1f / 64f; // exact in binary, so step times land on frames

    public TweenEngine Engine { get; } = new();

    public double Now { get; private set; } = -1;

    public List<string> Journal { get; } = new();

    public void Tick(float dt = Frame64)
    {
        Now = Now < 0 ? 0 : Now + dt;
        Engine.Update(dt, dt);
    }

    public void Run(int frames, float dt = Frame64)
    {
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    /// <summary>A callback that writes "label@time" into the journal.</summary>
    public Action Mark(string label) => () => Journal.Add($"{label}@{Now:0.###}");
}
