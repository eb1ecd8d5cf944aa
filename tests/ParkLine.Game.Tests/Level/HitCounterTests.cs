using System.Globalization;
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>One touch is one hit: after a counted hit, touches count nothing for a second of play; the safety net and
/// the time-out count through the same place, and the HUD and the controller both follow it.</summary>
public sealed class HitCounterTests
{
    private static int Hits(LevelScene scene) => int.Parse(scene.TextOf("TimesFailed"), CultureInfo.InvariantCulture);

    /// <summary>Counts every contact the car's body begins with an obstacle, counted or not.</summary>
    private sealed class ContactTally : Component
    {
        public int Begins;
        public double First = -1, Last = -1;

        protected override void OnContactBegin(in Contact contact)
        {
            if (contact.Other.SceneObject.Tag != CourseTags.Obstacles) return;
            Begins++;
            if (First < 0) First = Time.NowPrecise;
            Last = Time.NowPrecise;
        }
    }

    private static SceneObject Block(LevelScene scene, string name, Vector3 at, Vector3 size, float yaw = 0f)
    {
        var block = scene.Host.Scenes.ActiveScene!.Create(name);
        block.Tag = CourseTags.Obstacles;
        block.Position = at;
        block.EulerAngles = new Vector3(0f, yaw, 0f);
        block.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0f, size.Y * 0.5f, 0f); });
        return block;
    }

    private static void StartTheEngine(LevelScene scene)
    {
        scene.Keys.Tap(Key.E);
        scene.Play(0.1);
    }

    [Fact]
    public void A_two_second_scrape_along_a_wall_counts_one_hit()
    {
        using var scene = new LevelScene();
        var tally = scene.Rig.Root.AddComponent<ContactTally>();
        // A wall of short barriers beside the path, as along a course's kerb; the car is pushed sideways into it
        // while it rolls on, so it slides along from one barrier to the next for two seconds.
        for (int i = 0; i < 30; i++) Block(scene, "Barrier " + i, new Vector3(1.6f, 0f, 1.2f * i), new Vector3(0.5f, 2.5f, 1.2f));
        var body = scene.Car.m_Body;
        // Pushed along the wall until its contacts have spanned two seconds: how often the body parts from one barrier
        // and meets the next depends on the car's springs and tyres, so a fixed push time is not enough.
        for (int i = 0; i < 600 && (tally.First < 0 || tally.Last - tally.First < 2.0); i++)
        {
            body.Velocity = new Vector3(1f, body.Velocity.Y, 4f);
            body.AngularVelocity = Vector3.Zero;
            scene.Host.Steps(1);
        }
        scene.Play(0.2);

        Assert.True(tally.Begins >= 3, $"the scrape made {tally.Begins} contact(s) (car at {scene.Rig.Root.Position}): it does not test the grace");
        Assert.True(tally.Last - tally.First >= 1.8, $"the scrape lasted {tally.Last - tally.First:0.00} s");
        Assert.Equal(1, scene.Parts.Hits.Attempt);
        Assert.Equal(1, Hits(scene));
        Assert.Equal(1, scene.Level.timesFailed);
        Assert.Equal(1, scene.Parts.Hud.failedNumbers);
    }

    [Theory]
    [InlineData(0.3, 1)]
    [InlineData(0.9, 1)]
    [InlineData(1.5, 2)]
    public void Two_cones_touched_apart_count_once_within_the_grace_and_twice_after_it(double gap, int expected)
    {
        using var scene = new LevelScene();
        scene.Play(0.5);
        var car = scene.Rig.Root.Position;
        // Each cone appears just overlapping the car's nose and is taken away after a moment: one touch each.
        var first = Block(scene, "Cone 1", car + new Vector3(-0.5f, 0f, 1.9f), new Vector3(0.4f, 0.7f, 0.4f));
        scene.Play(0.1);
        first.SetActive(false);
        scene.Play(gap - 0.1);
        var second = Block(scene, "Cone 2", scene.Rig.Root.Position + new Vector3(0.5f, 0f, 1.9f), new Vector3(0.4f, 0.7f, 0.4f));
        scene.Play(0.1);
        second.SetActive(false);
        scene.Play(0.2);

        Assert.Equal(expected, Hits(scene));
        Assert.Equal(expected, scene.Parts.Hud.failedNumbers);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), scene.TextOf("CrashHits"));
    }

    [Fact]
    public void The_grace_runs_on_scaled_time_so_slow_motion_lengthens_it_and_the_counter_holds_its_red()
    {
        using var scene = new LevelScene();
        var hits = scene.Parts.Hits;
        Assert.True(hits.Report(HitSource.Touch));
        scene.Host.Time.Scale = 0.1f;
        scene.Play(5.0); // five seconds of real time, half a second of play
        Assert.True(hits.InGrace);
        Assert.False(hits.Counts(HitSource.Touch));
        Assert.Equal(scene.Parts.Palette.Warning, scene.FindText("TimesFailed").Color);
        scene.Host.Time.Scale = 1f;
        scene.Play(0.6);
        Assert.False(hits.InGrace);
        Assert.NotEqual(scene.Parts.Palette.Warning, scene.FindText("TimesFailed").Color);
        Assert.True(hits.Report(HitSource.Touch));
        Assert.Equal(2, Hits(scene));

        // A touch inside the grace belongs to the same scrape: it starts the second again.
        scene.Play(0.8);
        Assert.False(hits.Report(HitSource.Touch));
        scene.Play(0.8);
        Assert.True(hits.InGrace);
        scene.Play(0.3);
        Assert.True(hits.Report(HitSource.Touch));
        Assert.Equal(3, Hits(scene));
    }

    [Fact]
    public void The_time_limit_counts_one_hit_on_the_HUD_and_the_controller()
    {
        using var scene = TimedScene(3f);
        scene.Play(4.0);
        Assert.Equal(1, scene.Parts.Hits.Attempt);
        Assert.Equal(1, scene.Level.timesFailed);
        Assert.Equal(1, scene.Parts.Hud.failedNumbers);
        Assert.Equal("1", scene.TextOf("TimesFailed"));
    }

    [Fact]
    public void The_time_out_and_the_safety_net_count_even_inside_the_grace_of_a_touch()
    {
        using var scene = TimedScene(60f);
        var hits = scene.Parts.Hits;
        Assert.True(hits.Report(HitSource.Touch));
        scene.Parts.Timer.checktofail();
        Assert.True(hits.Report(HitSource.SafetyNet));
        Assert.False(hits.Report(HitSource.Touch));
        Assert.Equal(3, hits.Attempt);
        Assert.Equal(3, scene.Level.timesFailed);
        Assert.Equal(3, scene.Parts.Hud.failedNumbers);
        Assert.True(scene.Level.failed);
    }

    private static LevelScene TimedScene(float limit) => new(p =>
    {
        p.SetInt(PrefKeys.CurrentLevel, 41);
        p.SetInt(PrefKeys.Mode, (int)GameMode.Timed);
    }, course: LevelScene.FlatLot with { Level = 41, Mode = GameMode.Timed, TimeLimit = limit });

    [Fact]
    public void A_car_lifted_off_the_lot_counts_one_hit_through_the_counter()
    {
        using var scene = new LevelScene(course: LevelScene.FlatLotWith(ground: new GroundData { Width = 36f, Length = 90f }));
        scene.Rig.Root.Position = new Vector3(0f, 3f, 60f);
        scene.Play(0.5);
        Assert.Equal(1, scene.Parts.SafetyNet.Catches);
        Assert.Equal(1, scene.Parts.Hits.Total);
        Assert.Equal(1, Hits(scene));
        Assert.Equal(1, scene.Parts.Hud.failedNumbers);
    }
}
