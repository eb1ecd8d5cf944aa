/*
 * Scores parks whose offset, heading and waiting time are known in advance, by setting the car's
 * pose in the bay rather than driving it there. A test builds a LevelScene, starts the engine and
 * waits, which sets the score's time, then ParkAt places the car and steps until the bay reports
 * the park. The score is ready at that point, while the result card needs more play time before it
 * can be read. Bests are checked in the scene's preferences.
 */
using System.Numerics;
using ParkLine.Engine.Mathematics;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The park's score in the real level scene: measured at the win, stored as the level's best only when
/// better, shown on the result card, and never touching the payout.</summary>
public sealed class ParkingScoreSceneTests
{
    // The flat lot's bay: 3 × 5.6 m at (0, 80), facing +Z.
    private static void ParkAt(LevelScene scene, float acrossM, float yaw)
    {
        var car = scene.Rig.Root;
        // The bay faces +Z, so a shift in X is purely sideways: 0.25 here is scored as 25 cm.
        car.Position = new Vector3(acrossM, 0.55f, 80f);
        car.Rotation = MathEx.FromEuler(0f, yaw, 0f);
        scene.Rig.Body.Velocity = Vector3.Zero;
        scene.Rig.Body.AngularVelocity = Vector3.Zero;
        // Parked means stopped: the bay reports the park after the car has rested in it for a moment.
        scene.Host.Steps(3 + (int)MathF.Ceiling(ParkLine.Game.Level.ParkingSpot.RestTime / 0.02f));
    }

    private static void StartEngineAndWait(LevelScene scene, double seconds)
    {
        scene.Controls.SwitchEngine();
        scene.Play(seconds);
    }

    /// <summary>
    /// The worse figure decides. In the second row 1° would do for three stars, but 25 cm is over
    /// 15 and within 35, which gives two. In the third row 5 cm would do, but 6° is over 5, which
    /// gives one.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 3, "Perfect park!")]
    [InlineData(0.25f, 1f, 2, "Park within 15 cm and 2° for 3 stars")]
    [InlineData(0.05f, 6f, 1, "Park within 35 cm and 5° for 2 stars")]
    public void TheResultCardShowsTheEarnedStarsTheFiguresAndWhatTheNextStarNeeds(float across, float yaw, int stars, string next)
    {
        using var scene = new LevelScene();
        StartEngineAndWait(scene, 2.0);
        ParkAt(scene, across, yaw);
        Assert.True(scene.Level.resultsannounced);
        var score = scene.Parts.Score.Score!.Value;
        Assert.Equal(stars, score.Stars);
        Assert.Equal(across * 100f, score.OffsetCm, 0);
        Assert.Equal(yaw, score.HeadingDegrees, 1);
        // The two seconds waited plus the rest in the bay, so a change to RestTime moves this
        // range.
        Assert.InRange(score.Seconds, 2.2f, 2.4f);

        scene.Play(8.0);
        Assert.True(scene.Panel("LevelPassedPanel").ActiveInHierarchy);
        for (int i = 0; i < 3; i++)
        {
            // A star and its empty slot are never shown together: two stars light Star1 and Star2
            // and leave StarSlot3.
            Assert.Equal(i < stars, scene.Panel("LevelPassedPanel").Find("Card")!.Find("Star" + (i + 1))!.ActiveSelf);
            Assert.Equal(i >= stars, scene.Panel("LevelPassedPanel").Find("Card")!.Find("StarSlot" + (i + 1))!.ActiveSelf);
        }
        Assert.Equal(next, scene.TextOf("NextStar"));
        Assert.Equal((across * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " cm", scene.TextOf("OffsetFigure"));
        Assert.Equal(yaw.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "\u00B0", scene.TextOf("AngleFigure"));
        // The payout is the level's, whatever the stars.
        Assert.Equal("200", scene.TextOf("Total"));
        Assert.Equal(stars, scene.Prefs.GetInt("BestStars1"));
    }

    [Fact]
    public void ABetterParkRaisesTheBestAndShowsTheBadgeAndAWorseOneLeavesIt()
    {
        var prefs = new ParkLine.Engine.Preferences.MemoryPreferences();
        void Carry(ParkLine.Engine.Preferences.MemoryPreferences p)
        {
            // Copied only when present, so the first park runs with no stored best at all, which
            // is not the same as a best of zero.
            if (prefs.HasKey("BestStars1")) p.SetInt("BestStars1", prefs.GetInt("BestStars1"));
            if (prefs.HasKey("BestTime1")) p.SetFloat("BestTime1", prefs.GetFloat("BestTime1"));
        }

        void Play(float across, double wait, int stars, bool badge)
        {
            using var scene = new LevelScene(Carry);
            StartEngineAndWait(scene, wait);
            ParkAt(scene, across, 0f);
            Assert.Equal(badge, scene.Panel("NewBest").ActiveSelf);
            prefs.SetInt("BestStars1", scene.Prefs.GetInt("BestStars1"));
            prefs.SetFloat("BestTime1", scene.Prefs.GetFloat("BestTime1"));
            Assert.Equal(stars, prefs.GetInt("BestStars1"));
        }

        // The rows build on each other through prefs, so their order matters. The first clear is
        // stored but shows no badge, because there was nothing to beat.
        Play(0.25f, 3.0, stars: 2, badge: false); // first clear
        Play(0.05f, 5.0, stars: 3, badge: true);  // more stars
        Play(0.25f, 4.0, stars: 3, badge: false); // neither
        // Stars and time are kept apart: the three stars came from the second park, while the time
        // is still the first one's three seconds plus the rest.
        Assert.InRange(prefs.GetFloat("BestTime1"), 3.2f, 3.4f);
        // Two stars do not lower the stored three, yet the shorter time alone earns the badge.
        Play(0.25f, 1.0, stars: 3, badge: true);  // faster
        Assert.InRange(prefs.GetFloat("BestTime1"), 1.2f, 1.4f);
    }

    [Fact]
    public void ThePracticeGroundKeepsNoBest()
    {
        using var scene = new LevelScene(p => p.SetInt("Mode", 2));
        StartEngineAndWait(scene, 1.0);
        ParkAt(scene, 0f, 0f);
        Assert.Equal(3, scene.Parts.Score.Score!.Value.Stars);
        Assert.False(scene.Prefs.HasKey("BestStars1"));
        Assert.False(scene.Prefs.HasKey("BestTime1"));
    }

    [Fact]
    public void TheFirstCardShowsTheThresholds()
    {
        using var scene = new LevelScene();
        Assert.Equal("3 stars within 15 cm and 2°  \u2022  2 within 35 cm and 5°", scene.TextOf("StarThresholds"));
    }
}
