using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Autopilot;
using ParkLine.Game.Scenes;

namespace ParkLine.Game.Tests.Autopilot;

/// <summary>A level plays the same whatever was played before it in the same game: nothing of one level (physics,
/// time, pools, random draws) reaches the next.</summary>
public class LevelSequenceTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Plays <paramref name="levels"/> with the autopilot and returns the car's pose every frame of the last.</summary>
    private static (List<(Vector3 Position, Quaternion Rotation)> Poses, ParkLine.Game.Content.ParkingScore? Score) Play(IReadOnlyList<int?> levels, int car)
    {
        using var host = new EngineHost(new MemoryPreferences());
        host.Prefs.SetInt(ParkLine.Game.Core.PrefKeys.CarIndex, car);
        SceneCatalog.RegisterAll(host.Scenes);
        host.Start(SceneCatalog.MainMenu);
        var runner = AutoplayRunner.Install(host, levels, new StringWriter());
        var poses = new List<(Vector3, Quaternion)>();
        ParkLine.Game.Content.ParkingScore? score = null;
        int last = levels[^1]!.Value;
        for (int i = 0; i < 60 * 60 * levels.Count && !runner.Done; i++)
        {
            host.RunFrame(Frame);
            if (LevelScene.Current is not { StoredLevel: var n } parts || n != last) continue;
            score ??= parts.Score.Score;
            if (runner.Results.Count == levels.Count - 1) poses.Add((parts.Car.Root.Position, parts.Car.Root.Rotation));
        }
        Assert.True(runner.Done);
        Assert.True(runner.AllCleared);
        return (poses, score);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_level_after_ten_others_plays_pose_for_pose_as_it_does_alone(int car)
    {
        var (alone, aloneScore) = Play([71], car);
        var (after, afterScore) = Play([61, 62, 63, 64, 65, 66, 67, 68, 69, 70, 71], car);
        // The park is scored the same: stars, offset, angle and the time since the engine started.
        Assert.NotNull(aloneScore);
        Assert.NotNull(afterScore);
        Assert.Equal(aloneScore.Value.Stars, afterScore.Value.Stars);
        Assert.Equal(aloneScore.Value.OffsetCm, afterScore.Value.OffsetCm, 3);
        Assert.Equal(aloneScore.Value.HeadingDegrees, afterScore.Value.HeadingDegrees, 3);
        Assert.Equal(aloneScore.Value.Seconds, afterScore.Value.Seconds, 3);
        Assert.True(alone.Count > 100);
        int n = Math.Min(alone.Count, after.Count);
        for (int i = 0; i < n; i++)
        {
            Assert.True(alone[i].Position == after[i].Position && alone[i].Rotation == after[i].Rotation,
                $"frame {i} of {n}: alone at {alone[i].Position}, after ten others at {after[i].Position}");
        }
        Assert.Equal(alone.Count, after.Count);
    }
}
