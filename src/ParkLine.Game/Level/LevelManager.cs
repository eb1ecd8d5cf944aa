using System.Collections;
using System.Numerics;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Core;
using ParkLine.Game.Menu;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>
/// The level scene's controller: shows the stored level's course, holds the car while the level is failed, ends
/// the level on the third failure and runs the revives, pays and unlocks on a clear, and leaves for the next
/// level, a retry or the menu. Also owns the control-scheme, steering and camera settings and the music and sound
/// switches of the level. Each job has its own file: this one sets the level up; <c>LevelManager.Clearing.cs</c>
/// pays and unlocks (the rules in <see cref="LevelPayout"/> and <see cref="LevelUnlock"/>),
/// <c>LevelManager.Failure.cs</c> counts failures and revives, <c>LevelManager.Navigation.cs</c> leaves the level,
/// pauses and resumes, and <c>LevelManager.Settings.cs</c> holds the level's settings.
/// </summary>
public partial class LevelManager : Component
{
    public const int LoadingScene = 1;
    public const int MenuScene = 0;
    /// <summary>
    /// HoldCar sets the car's two torques to zero, and ResetTorque writes this value and
    /// ReverseTorque back when a revive finishes.
    /// </summary>
    public const int DriveTorque = 2000;
    public const int ReverseTorque = 1000;
    public const int ReviveCost = 100;
    public const int ClearPayout = 100;
    public const int BonusPayout = 50;
    public const string AllLevelsClearedMessage = "You have cleared every level";

    private static readonly WaitSeconds FailurePanelDelay = new(1.5f);
    private static readonly WaitSeconds CountDownTime = new(2.5f);
    private static readonly WaitSeconds TorqueDelay = new(0.1f);
    private static readonly WaitSeconds WinAdDelay = new(2.5f);
    private static readonly Vector3 ResultViewAngles = new(40f, 90f, 0f);

    public SceneObject? GetRandomCarButton;
    public Text? TimesFailedtext;
    public SceneObject? startEnginePanel;
    public SceneObject? revivebuttons;
    public SceneObject? currentOrientation1;
    public SceneObject? currentOrientation2;
    public SceneObject? currentOrientation3;
    public Animator? driveranimator;
    public Button? Revivewithcoinsbutton;
    public Text? nohitbonuscoinstext;
    public Text? norevicebonuscoinstext;
    public Text? totaltext;
    public bool hasRevived;
    public SceneObject? loadingpanel;
    public Animator? StartingCamera;
    public Camera? mainCamera;
    public SceneObject? steeringSize;
    public SceneObject? ParticleEffects;
    public Button? breakbutton;
    public SceneObject? backinpanel;
    public FollowPlayer? followPlayerscript;
    public CameraFollowScript? cameraFollowScript;
    public SceneObject? objectToRotate;
    public SceneObject? player_transform;
    public SceneObject? followplayer_transform;
    public bool resultsannounced;
    public CarUserControl? player;
    public List<SceneObject?> Levels = new();
    public SceneObject? Nextbutton;
    public SceneObject? homebutton;
    public SceneObject? Skipbutton;
    public SceneObject? GamePlayPanel;
    public SceneObject? LevelFailedPanel;
    public SceneObject? LevelPassedPanel;
    public SceneObject? PausePanel;
    public SceneObject? CountDownPanel;
    public SceneObject? SpeakerSound;
    public SceneObject? SpeakerMusic;
    public RigidBody? player_rigidbody;
    public Slider? cameraTurningSpeed;
    public Slider? carTurningAngle;
    public Slider? steeringSizeSlider;
    public static LevelManager? instance
    {
        get => HostServices.Get<LevelManager>();
        set => HostServices.Set(value);
    }
    public Text? currentLevelText;
    public Text? countDownText;
    public Image? randomimage;
    public int num;
    public int timesFailed;
    public Image? fillbar;
    public Text? fillamount;
    public bool failed;
    public SceneObject? SetOrientationPanel;

    /// <summary>Shown instead of a course when the stored level is beyond the last one; carries its own home control.</summary>
    public SceneObject? AllLevelsClearedPanel;

    /// <summary>The message on <see cref="AllLevelsClearedPanel"/>.</summary>
    public Text? AllLevelsClearedText;

    /// <summary>Where the level's hits are counted; the scene's counter when not set.</summary>
    public HitCounter? Hits;

    /// <summary>Shown after a revive until the brake pedal is released (the car waits for it).</summary>
    public SceneObject? BrakePrompt;

    // What the last clear paid, so the double reward adds exactly that once more (and only once).
    private int clearPayout;
    /// <summary>
    /// Created once in OnCreate and passed to the tweens' OnComplete, so OnCreate has to run before
    /// a clear or a revive for these callbacks to fire.
    /// </summary>
    private Action? showFinishedPanel;
    private Action? timeDecrease;

    protected override void OnCreate()
    {
        showFinishedPanel = ShowFinishedPanel;
        timeDecrease = TimeDecrease;

        homebutton?.SetActive(false);
        Time.NeverSleep = true;
        startEnginePanel?.SetActive(false);
        hasRevived = false;

        SetOrientation(Prefs.GetInt(PrefKeys.Orientation, 1));

        loadingpanel?.SetActive(true);
        if (mainCamera is not null) mainCamera.OpaqueSortMode = OpaqueSortMode.NoDistanceSort;
        ParticleEffects?.SetActive(false);
        breakbutton?.SceneObject.SetActive(false);
        if (cameraFollowScript is not null) cameraFollowScript.Enabled = true;
        Time.TargetFrameRate = 300;

        resultsannounced = false;
        if (player_rigidbody is not null) player_rigidbody.IsKinematic = false;
        Time.Scale = 1f;
        instance = this;

        GamePlayPanel?.SetActive(true);
        LevelFailedPanel?.SetActive(false);
        PausePanel?.SetActive(false);
        LevelPassedPanel?.SetActive(false);
        CountDownPanel?.SetActive(false);
        BrakePrompt?.SetActive(false);

        InitializeSteeringSize();

        foreach (var course in Levels) course?.SetActive(false);
        int level = Prefs.GetInt(PrefKeys.CurrentLevel, 1);
        setCurrentLevelText();
        // A number without a course activates none rather than reaching outside the list.
        if (level >= 1 && level <= Levels.Count) Levels[level - 1]?.SetActive(true);

        bool lastOfMode = LevelNumbers.IsLastOfMode(level) || level > LevelNumbers.LevelCount;
        Nextbutton?.SetActive(!lastOfMode);
        Skipbutton?.SetActive(!lastOfMode);
        GetRandomCarButton?.SetActive(!lastOfMode);
        if (lastOfMode) homebutton?.SetActive(true);

        StartLevel();

        revivebuttons?.SetActive(true);
        timesFailed = 0;
        if (TimesFailedtext is not null) TimesFailedtext.Value = "0";

        AllLevelsClearedPanel?.SetActive(false);
        // The practice ground has its own course whatever level number is stored.
        if (level > LevelNumbers.LevelCount && Prefs.GetInt(PrefKeys.Mode, 1) != (int)GameMode.Practice) ShowAllLevelsCleared();
    }

    protected override void OnFirstFrame()
    {
        if (player is not null) player.m_Car.m_FullTorqueOverAllWheels = DriveTorque;
        // The test leaves the car frozen when OnCreate has already shown the all-cleared notice.
        if (player_rigidbody is not null && !resultsannounced) player_rigidbody.IsKinematic = false;
        if (followPlayerscript is not null) followPlayerscript.Enabled = true;

        setMusic(Prefs.GetInt(PrefKeys.Music, 1));
        setSound(Prefs.GetInt(PrefKeys.Sound, 1));

        float speed = Prefs.GetFloat(PrefKeys.CameraTurningSpeed, 1f);
        if (cameraFollowScript is not null) cameraFollowScript.speed = speed;
        if (cameraTurningSpeed is not null) cameraTurningSpeed.Value = speed;
        float angle = Prefs.GetFloat(PrefKeys.CarTurningAngle, 30f);
        if (CarController.instance is { } car) car.m_MaximumSteerAngle = angle;
        if (carTurningAngle is not null) carTurningAngle.Value = angle;

        num = 0;

        // The flag defaults to 0, so the chooser opens on the first level ever started; storing 1
        // straight away keeps it closed from then on, even if the player picks nothing.
        if (Prefs.GetInt(PrefKeys.FirstTimeSchemeChooser, 0) != 0)
        {
            ShowSetOrientationPanel(false);
        }
        else
        {
            ShowSetOrientationPanel(true);
            Prefs.SetInt(PrefKeys.FirstTimeSchemeChooser, 1);
        }
    }

    protected override void OnFrame()
    {
        // The cast drops the fraction, so a fill of 0.456 shows as 45 and 100 appears only when
        // the bar is full.
        if (fillbar is not null && fillamount is not null) fillamount.SetNumber((long)(fillbar.FillAmount * 100f));
        if (failed && player is not null)
        {
            player.HandBreak(true);
            HoldCar();
            player.HandBreak(true);
        }
    }

    /// <summary>The level number within its mode; a player's course shows its name instead.</summary>
    public void setCurrentLevelText()
    {
        if (Editor.PlayerCourseSession.Playing)
        {
            if (currentLevelText is not null) currentLevelText.Value = ChipName(Editor.PlayerCourseSession.DriveName);
            return;
        }
        int level = Prefs.GetInt(PrefKeys.CurrentLevel, 1);
        // The stored mode decides the offset (the practice ground and unknown modes have none).
        level -= LevelNumbers.Offset((GameMode)Prefs.GetInt(PrefKeys.Mode, 1));
        currentLevelText?.SetNumber(level);
    }

    /// <summary>A course's name as the level chip shows it: names longer than the chip holds are cut with dots.</summary>
    public static string ChipName(string name)
    {
        const int Most = 14;
        string trimmed = (name ?? "").Trim();
        return trimmed.Length <= Most ? trimmed : trimmed[..(Most - 1)].TrimEnd() + "...";
    }

    public void StartLevel()
    {
        loadingpanel?.SetActive(false);
        if (StartingCamera is not null) StartingCamera.Enabled = true;
    }

    // ---- helpers -------------------------------------------------------------------------------

    private int CurrentLevel => Prefs.GetInt(PrefKeys.CurrentLevel, 1);

    // A player's course has no next level: "next" goes back to the editor.
    private bool HasNextInMode => !Editor.PlayerCourseSession.Playing && CurrentLevel is >= 1 and < LevelNumbers.LevelCount && !LevelNumbers.IsLastOfMode(CurrentLevel);

    private void LogReviveEvent() => LogEvent("USERHASREVIVE" + num + "TIMELEVELNUMBER" + CurrentLevel);

    private static void LogEvent(string name) => AdsManager.Instance?.LogEvent(name);

    private void RequestReward(int kind)
    {
        // The kind is put on Option before the ad is requested: SkipBtn passes 2 and Revivebtn 3,
        // while Get2TimesReward sets 4 itself. Without an ads manager the request is dropped, and
        // the reward is not granted here.
        var ads = AdsManager.Instance;
        if (ads is null) return;
        ads.Option = kind;
        ads.ShowRewardedAd();
    }

    // Beyond the last level there is nothing to drive: say so, and offer the way home.
    private void ShowAllLevelsCleared()
    {
        GamePlayPanel?.SetActive(false);
        if (AllLevelsClearedText is not null) AllLevelsClearedText.Value = AllLevelsClearedMessage;
        AllLevelsClearedPanel?.SetActive(true);
        homebutton?.SetActive(true);
        // Closes the gate with no win or loss, which blocks a clear and its payout and also tells
        // OnFirstFrame to leave the body frozen.
        resultsannounced = true;
        if (player_rigidbody is not null) player_rigidbody.IsKinematic = true;
    }

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        // The test matters when another level's OnCreate has already taken the reference: the old
        // controller must not clear the new one's entry.
        if (instance == this) instance = null;
    }
}
