using System.Numerics;
using BenchmarkDotNet.Attributes;
using ParkLine.Game.Content;

namespace ParkLine.Benchmarks;

/// <summary>The parking check as the bay's outline takes it every frame, and the score taken from it at the win:
/// both plain values, so neither should allocate.</summary>
[MemoryDiagnoser]
public class ParkingScoreBenchmarks
{
    private readonly ParkingBay bay = new(new Vector2(4f, 30f), 25f, 1.5f, 2.8f);
    private readonly CarOutline car = new(0.88f, 2.05f, 0.02f);
    private float yaw = 25f;

    [Benchmark]
    public ParkingCheck LiveCheck()
    {
        yaw = yaw > 27f ? 23f : yaw + 0.01f;
        return bay.Check(car, new Vector2(4.05f, 30.1f), yaw);
    }

    [Benchmark]
    public ParkingScore ScoreAtTheWin() => ParkingScore.Of(bay.Check(car, new Vector2(4.05f, 30.1f), yaw), 21.5f, aidsUsed: false);
}
