using System.Globalization;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Level;

/// <summary>
/// Scores the park at the moment the spot reports the win (offset from the bay's centre line, heading error, time
/// since the engine first started), keeps the level's bests and writes the figures onto the result screen. The
/// payout is the level controller's; nothing here changes it.
/// </summary>
public sealed class ParkingScoreKeeper : Component
{
    /// <summary>The goal bays (the practice ground has several); the one the car is parked in is measured.</summary>
    public List<ParkingSpot> spots = new();
    public CarCentreProbe? car;
    public ControlsManager? controls;

    /// <summary>The car's body: a car driven without the engine switch (the autopilot) is timed from its first move.</summary>
    public RigidBody? body;

    /// <summary>The global level number whose bests are kept; outside 1 to 100 (the practice ground) none are.</summary>
    public int level;

    /// <summary>The result screen's gold stars, one per star earned; the unearned stay hidden over their grey slots.</summary>
    public SceneObject?[] stars = new SceneObject?[3];

    /// <summary>The grey slots shown in place of the stars not earned.</summary>
    public SceneObject?[] slots = new SceneObject?[3];
    public Text? offset;
    public Text? angle;
    public Text? time;
    public Text? nextStar;
    public SceneObject? newBest;

    /// <summary>The result card's line that says the stars were capped for the aids.</summary>
    public SceneObject? aidCap;

    private const float MovingSpeed = 0.3f;

    private Action? onParked;
    private double engineStart = double.NaN;

    /// <summary>The score of the win, once there is one.</summary>
    public ParkingScore? Score { get; private set; }

    /// <summary>What the win changed in the level's bests.</summary>
    public BestUpdate Best { get; private set; }

    /// <summary>True once a parking aid has been used in this attempt: the stars are capped.</summary>
    public bool AidsUsed { get; private set; }

    /// <summary>Seconds since the engine first started, 0 before it has.</summary>
    public double SecondsSinceEngineStart => double.IsNaN(engineStart) ? 0 : Time.NowPrecise - engineStart;

    public void MarkAidUsed() => AidsUsed = true;

    protected override void OnCreate()
    {
        onParked = Scored;
        foreach (var spot in spots) spot.Parked += onParked;
        newBest?.SetActive(false);
        aidCap?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (onParked is null) return;
        foreach (var spot in spots) spot.Parked -= onParked;
    }

    // The engine switch reads "engine" true while the engine is off.
    protected override void OnPhysicsStep() => NoteEngine();

    protected override void OnFrame() => NoteEngine();

    private void NoteEngine()
    {
        if (!double.IsNaN(engineStart)) return;
        bool rolling = body is { } b && b.Velocity.X * b.Velocity.X + b.Velocity.Z * b.Velocity.Z > MovingSpeed * MovingSpeed;
        if (controls is { engine: false } || rolling) engineStart = Time.NowPrecise;
    }

    private void Scored()
    {
        if (Score is not null || car is null || spots.Count == 0) return;
        NoteEngine();
        var check = spots[0].Check(car);
        for (int i = 1; i < spots.Count && !check.Parked; i++) check = spots[i].Check(car);
        var score = ParkingScore.Of(check, (float)SecondsSinceEngineStart, AidsUsed);
        Score = score;
        Best = Editor.PlayerCourseSession.Playing ? Editor.PlayerCourseBests.Record(Prefs, Editor.PlayerCourseSession.Hash, score)
            : BestResults.Keeps(level) ? BestResults.Record(Prefs, level, score) : default;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Parking score: level {level}, {score.Stars} stars, {score.OffsetCm:0.0} cm, {score.HeadingDegrees:0.00}°, {score.Seconds:0.0} s"));
        Show(score);
    }

    private void Show(in ParkingScore score)
    {
        for (int i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < score.Stars);
        for (int i = 0; i < slots.Length; i++) slots[i]?.SetActive(i >= score.Stars);
        if (offset is not null) offset.Value = string.Create(CultureInfo.InvariantCulture, $"{score.OffsetCm:0} cm");
        if (angle is not null) angle.Value = string.Create(CultureInfo.InvariantCulture, $"{score.HeadingDegrees:0.0}°");
        if (time is not null) time.Value = string.Create(CultureInfo.InvariantCulture, $"{score.Seconds:0.0} s");
        if (nextStar is not null) nextStar.Value = NextStar(score, AidsUsed);
        newBest?.SetActive(Best.NewBest);
        aidCap?.SetActive(AidsUsed);
    }

    /// <summary>What the next star needs, or why there is none to have.</summary>
    public static string NextStar(in ParkingScore score, bool aidsUsed)
    {
        if (score.AidCapped) return "Park as well without aids for 3 stars";
        if (score.Stars >= ParkingScore.MaxStars) return "Perfect park!";
        string aids = aidsUsed ? " without aids" : "";
        return score.Stars == 2
            ? string.Create(CultureInfo.InvariantCulture, $"Park within {ParkingScore.ThreeStarOffsetCm:0} cm and {ParkingScore.ThreeStarDegrees:0}°{aids} for 3 stars")
            : string.Create(CultureInfo.InvariantCulture, $"Park within {ParkingScore.TwoStarOffsetCm:0} cm and {ParkingScore.TwoStarDegrees:0}° for 2 stars");
    }

    /// <summary>The thresholds, for the level's first card.</summary>
    public static string Thresholds { get; } = string.Create(CultureInfo.InvariantCulture,
        $"3 stars within {ParkingScore.ThreeStarOffsetCm:0} cm and {ParkingScore.ThreeStarDegrees:0}°  \u2022  2 within {ParkingScore.TwoStarOffsetCm:0} cm and {ParkingScore.TwoStarDegrees:0}°");
}
