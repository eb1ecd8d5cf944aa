/*
 * Checks both sides of creep mode: the speed cap must leave enough pull to climb a ramp, and a
 * timed level must drop its limit and say so. The ramp test drives a hill-start course with real
 * key presses and tracks height, speed and roll-back at each step. The two timed tests load the
 * same level with and without creep, so that the preference alone accounts for the difference.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Settings;
using ParkLine.Game.Tests.Kinds;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>Creep mode caps the speed, not the pull: the car climbs at a walking pace; a timed level with creep on
/// runs untimed and says so on its first card.</summary>
public sealed class CreepTests
{
    /// <summary>
    /// Loading first and changing one field keeps the other accessibility settings as they were
    /// stored.
    /// </summary>
    private static void Creep(ParkLine.Engine.Preferences.MemoryPreferences p) =>
        AccessibilityPrefs.Save(p, AccessibilityPrefs.Load(p) with { Creep = true });

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void With_creep_on_the_accelerator_climbs_the_ramp_at_creep_speed_without_sliding_back(int car)
    {
        var course = KindFixtures.Course(KindFixtures.Named("hill-start"));
        var ramp = course.Surfaces!.First(s => s.Kind == SurfaceKind.Ramp);
        using var scene = new LevelScene(p => { Creep(p); p.SetInt(PrefKeys.CarIndex, car); }, course: course);
        // E starts the engine; until then the accelerator key does not drive the car.
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
        scene.Keys.Press(Key.W);
        Vector2 heading = CourseGeometry.Heading(ramp.Yaw);
        // Projects the car's ground position onto the ramp's heading, so a falling value means
        // rolling back, whichever way the ramp faces.
        float Along() => Vector2.Dot(new Vector2(scene.Rig.Root.Position.X, scene.Rig.Root.Position.Z), heading);
        float best = Along(), top = 0f, fastest = 0f, slid = 0f;
        // At 50 steps a second this allows a minute for the climb and ends it 0.2 m below the top.
        for (int i = 0; i < 60 * 50 && top < ramp.Height - 0.2f; i++)
        {
            scene.Host.Steps(1);
            float along = Along();
            // The slide is measured before best is raised, against the furthest point reached so
            // far: a best of 5.00 and a position of 4.97 give 0.03, within the 0.05 allowed.
            slid = MathF.Max(slid, best - along);
            best = MathF.Max(best, along);
            // Metres per second times 3.6 gives km/h, the unit of CreepKmh.
            fastest = MathF.Max(fastest, scene.Rig.Body.Velocity.Length() * 3.6f);
            // The ramp's height is asked for just while the car is over its footprint, so flat
            // ground before it does not count as climbing.
            if (ramp.Footprint.Contains(new Vector2(scene.Rig.Root.Position.X, scene.Rig.Root.Position.Z)))
                top = MathF.Max(top, ramp.HeightAt(new Vector2(scene.Rig.Root.Position.X, scene.Rig.Root.Position.Z)));
        }
        scene.Keys.Release(Key.W);
        Assert.True(top >= ramp.Height - 0.2f, $"the car got {top:0.00} m up a {ramp.Height:0.00} m ramp");
        Assert.InRange(slid, 0f, 0.05f);
        Assert.InRange(fastest, 0f, DrivingAssists.CreepKmh + 0.5f);
    }

    [Fact]
    public void A_timed_level_with_creep_on_runs_untimed_and_its_first_card_says_so()
    {
        using var scene = new LevelScene(p =>
        {
            Creep(p);
            p.SetInt(PrefKeys.CurrentLevel, 41);
            p.SetInt(PrefKeys.Mode, (int)GameMode.Timed);
        }, course: LevelScene.FlatLot with { Level = 41, Mode = GameMode.Timed, TimeLimit = 3f });
        Assert.EndsWith("Creep is on, so this level runs untimed", scene.TextOf("Rule"), StringComparison.Ordinal);
        // Twice the 3 s limit passes, so a timer that still ran would have counted a failure by
        // now.
        scene.Play(6.0);
        Assert.Equal(0, scene.Level.timesFailed);
        Assert.Equal(0f, scene.Parts.Timer.timerImage!.FillAmount);
        Assert.Equal("Untimed", scene.TextOf("SecondsLeft"));
    }

    [Fact]
    public void Without_creep_the_same_timed_level_keeps_its_limit()
    {
        using var scene = new LevelScene(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 41);
            p.SetInt(PrefKeys.Mode, (int)GameMode.Timed);
        }, course: LevelScene.FlatLot with { Level = 41, Mode = GameMode.Timed, TimeLimit = 3f });
        Assert.EndsWith("Running out of time counts as one hit", scene.TextOf("Rule"), StringComparison.Ordinal);
        // Half a second past the limit is enough for the one hit that running out of time costs.
        scene.Play(3.5);
        Assert.Equal(1, scene.Level.timesFailed);
    }
}
