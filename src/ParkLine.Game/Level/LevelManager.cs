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
/// switches of the level.
/// </summary>
public class LevelManager : Component
{
    public const int LoadingScene = 1;
    public const int MenuScene = 0;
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
    public static LevelManager? instance;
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

    // What the last clear paid, so the double reward adds exactly that once more (and only once).
    private int clearPayout;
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
        if (fillbar is not null && fillamount is not null) fillamount.SetNumber((long)(fillbar.FillAmount * 100f));
        if (failed && player is not null)
        {
            player.HandBreak(true);
            HoldCar();
            player.HandBreak(true);
        }
    }

    /// <summary>The level number within its mode.</summary>
    public void setCurrentLevelText()
    {
        int level = Prefs.GetInt(PrefKeys.CurrentLevel, 1);
        level -= Prefs.GetInt(PrefKeys.Mode, 1) switch { 3 => 20, 4 => 40, 5 => 70, _ => 0 };
        currentLevelText?.SetNumber(level);
    }

    public void StartLevel()
    {
        loadingpanel?.SetActive(false);
        if (StartingCamera is not null) StartingCamera.Enabled = true;
    }

    // ---- clearing ------------------------------------------------------------------------------

    /// <summary>The level is won; every call after the first result does nothing.</summary>
    public void LevelCleared()
    {
        if (resultsannounced) return;
        // A player's course opens no level and pays nothing: no coins to farm from a course of one's own.
        bool own = Editor.PlayerCourseSession.Playing;
        if (!own) UnlockNextLevel();

        driveranimator?.SetBool("reached", true);
        ParticleEffects?.SetActive(true);
        if (followplayer_transform is not null && player_transform is not null) followplayer_transform.SetParent(player_transform);

        if (objectToRotate is not null) Host.Tweens.LocalRotation(objectToRotate, ResultViewAngles, 3f).OnComplete(showFinishedPanel);
        else ShowFinishedPanel();

        if (followPlayerscript is not null) followPlayerscript.Enabled = false;
        if (cameraFollowScript is not null) cameraFollowScript.Enabled = false;
        if (SoundManager.instance is { } sound) sound.neutralcarsoundspeaker.Volume = 0.1f;

        int coins = Prefs.GetInt(PrefKeys.Coins, 0);
        if (nohitbonuscoinstext is not null) nohitbonuscoinstext.Value = "50";
        if (norevicebonuscoinstext is not null) norevicebonuscoinstext.Value = hasRevived ? "0" : "50";
        int bonus = BonusPayout + (hasRevived ? 0 : BonusPayout);
        clearPayout = own ? 0 : ClearPayout + bonus;
        if (own && nohitbonuscoinstext is not null) nohitbonuscoinstext.Value = "0";
        if (own && norevicebonuscoinstext is not null) norevicebonuscoinstext.Value = "0";

        // The total counts to what is actually paid.
        if (ScoreCounter.Instance is { } counter)
        {
            counter.txt = totaltext;
            counter.StartCount(clearPayout, 5f);
        }
        Prefs.SetInt(PrefKeys.Coins, Counts.Add(coins, clearPayout));

        GamePlayPanel?.SetActive(false);
        if (player_rigidbody is not null) player_rigidbody.IsKinematic = true;
        resultsannounced = true;

        CarUserControl.instance?.HandBreak(true);
        SoundManager.instance?.SetRaceSound(false);
    }

    /// <summary>End of the turn to the result view.</summary>
    public void ShowFinishedPanel()
    {
        if (LevelPassedPanel is not null)
        {
            LevelPassedPanel.SetActive(true);
            AnimationManager.instance?.FinishlevelAnimation(true, LevelPassedPanel);
        }
        RankShower.instance?.SetRankPanel();
        StartRoutine(CallAdsWithDelay());
    }

    private IEnumerator CallAdsWithDelay()
    {
        yield return WinAdDelay;
        ADCalling.Instance?.GameWinPanel();
        LogEvent("USERHASCLEAR" + CurrentLevel);
    }

    /// <summary>Clearing the highest open level of the mode opens the next one.</summary>
    public void UnlockNextLevel()
    {
        int level = CurrentLevel;
        int mode = Prefs.GetInt(PrefKeys.Mode, 1);
        Log.Info("Unlock Next Level Called");
        Log.Info("MODE: " + mode);
        switch (mode)
        {
            case 1:
                if (level == Prefs.GetInt(PrefKeys.DayUnlockedLevels, 1)) Prefs.SetInt(PrefKeys.DayUnlockedLevels, Counts.Add(level, 1));
                Log.Info("Mode Name: DAY");
                break;
            case 3:
                if (level == Prefs.GetInt(PrefKeys.NightUnlockedLevels, 1) + 20)
                {
                    Prefs.SetInt(PrefKeys.NightUnlockedLevels, level - 19);
                    Log.Info("UNLOCKING NIGHT LEVEL");
                }
                Log.Info("Mode Name: NIGHT");
                break;
            case 4:
                if (level == Prefs.GetInt(PrefKeys.TimeUnlockedLevels, 1) + 40) Prefs.SetInt(PrefKeys.TimeUnlockedLevels, level - 39);
                Log.Info("Mode Name: TIME");
                break;
            case 5:
                Log.Info("NO HIT MODE CURRENT LEVEL: " + (level - 70));
                if (level == Prefs.GetInt(PrefKeys.NoHitUnlockedLevels, 1) + 70) Prefs.SetInt(PrefKeys.NoHitUnlockedLevels, level - 69);
                Log.Info("Mode Name: NO HIT");
                break;
        }
    }

    // ---- navigation ----------------------------------------------------------------------------

    public void NextLevel()
    {
        if (player_rigidbody is not null) player_rigidbody.IsKinematic = true;
        // After a mode's last level the next number is another mode's course: back to the menu instead.
        if (!HasNextInMode)
        {
            Home();
            return;
        }
        Prefs.SetInt(PrefKeys.CurrentLevel, Counts.Add(CurrentLevel, 1));
        Host.Scenes.LoadScene(LoadingScene);
        ADCalling.Instance?.Home();
    }

    public void Skip()
    {
        if (!HasNextInMode)
        {
            Home();
            return;
        }
        Host.Scenes.LoadScene(LoadingScene);
        Prefs.SetInt(PrefKeys.CurrentLevel, Counts.Add(CurrentLevel, 1));
    }

    public void SkipBtn()
    {
        ADCalling.Instance?.Home();
        RequestReward(2);
    }

    public void Get2TimesReward()
    {
        if (AdsManager.Instance is { } ads) ads.Option = 4;
        ADCalling.Instance?.Home();
        AdsManager.Instance?.ShowRewardedAd();
    }

    /// <summary>The double reward: the payout of the level just cleared is paid once more, then the next level.</summary>
    public void Give2xreward()
    {
        Prefs.SetInt(PrefKeys.Coins, Counts.Add(Prefs.GetInt(PrefKeys.Coins, 0), clearPayout));
        clearPayout = 0;
        NextLevel();
    }

    public void ReloadScene()
    {
        Host.Scenes.LoadScene(LoadingScene);
        ADCalling.Instance?.Home();
    }

    public void Home()
    {
        if (Editor.PlayerCourseSession.Playing)
        {
            Editor.PlayerCourseSession.ReturnToEditor(Host.Scenes, Prefs);
            return;
        }
        Host.Scenes.LoadScene(MenuScene);
        ADCalling.Instance?.Home();
    }

    public void Pause()
    {
        Time.Scale = 0f;
        PausePanel?.SetActive(true);
        ADCalling.Instance?.GamePausePanel();
        LogEvent("USERHASPAUSE" + CurrentLevel);
    }

    public void Resume()
    {
        PausePanel?.SetActive(false);
        Time.Scale = 1f;
        ADCalling.Instance?.Resume();
    }

    /// <summary>Called when the brake pedal is released: the count-down cover goes and the driving interface returns.</summary>
    public void ResetControls()
    {
        CountDownPanel?.SetActive(false);
        GamePlayPanel?.SetActive(true);
    }

    // ---- failure and revive --------------------------------------------------------------------

    /// <summary>A failure: a hit, or the timed mode's limit. The third ends the level, except in practice.</summary>
    public void LevelFailed()
    {
        timesFailed++;
        SoundManager.instance?.PlayCrashSound();
        GameServices.System.Vibrate();
        if (timesFailed >= 3 && Prefs.GetInt(PrefKeys.Mode, 1) != 2)
        {
            failed = true;
            if (!resultsannounced)
            {
                if (Prefs.GetInt(PrefKeys.Coins, 0) < ReviveCost && Revivewithcoinsbutton is not null) Revivewithcoinsbutton.Interactable = false;
                resultsannounced = true;
                StartRoutine(StartAnimationForFailurePanel());
            }
        }
        TimesFailedtext?.SetNumber(timesFailed);
    }

    private IEnumerator StartAnimationForFailurePanel()
    {
        yield return FailurePanelDelay;
        if (LevelFailedPanel is not null)
        {
            LevelFailedPanel.SetActive(true);
            AnimationManager.instance?.FailedlevelAnimation(true, LevelFailedPanel);
        }
        ADCalling.Instance?.GameFailPanel();
        LogEvent("USERHASFAIL" + CurrentLevel);
    }

    public void Revivebtn()
    {
        ADCalling.Instance?.Home();
        RequestReward(3);
        Time.Scale = 1f;
    }

    public void ReviveWithCoins()
    {
        int coins = Prefs.GetInt(PrefKeys.Coins, 0);
        if (coins >= ReviveCost)
        {
            Prefs.SetInt(PrefKeys.Coins, coins - ReviveCost);
            DemoREvive();
        }
        Time.Scale = 1f;
        ADCalling.Instance?.Home();
    }

    /// <summary>The revive with coins: the failure count starts again and the no-revive bonus is lost.</summary>
    public void DemoREvive()
    {
        timesFailed = 0;
        if (TimesFailedtext is not null) TimesFailedtext.Value = "0";
        HoldCar();
        player?.HandBreak(false);
        Time.Scale = 1f;
        hasRevived = true;
        num++;
        LogReviveEvent();
        GamePlayPanel?.SetActive(true);
        LevelFailedPanel?.SetActive(false);
        Time.Scale = 1f;
        if (followPlayerscript is not null) followPlayerscript.Enabled = true;
        backinpanel?.SetActive(true);
        breakbutton?.SceneObject.SetActive(false);
        if (randomimage is not null) Host.Tweens.Fill(randomimage, 1f, 1f).OnComplete(timeDecrease);
        StartRoutine(ShowGamePlayPanel());
    }

    /// <summary>The revive by rewarded video: the failure count and the no-revive bonus stay as they were.</summary>
    public void Revive()
    {
        num++;
        LogReviveEvent();
        GamePlayPanel?.SetActive(true);
        LevelFailedPanel?.SetActive(false);
        CountDownPanel?.SetActive(false);
        if (followPlayerscript is not null) followPlayerscript.Enabled = true;
        if (LevelFailedPanel is not null) AnimationManager.instance?.FailedlevelAnimation(false, LevelFailedPanel);
        ADCalling.Instance?.Resume();
        backinpanel?.SetActive(true);
        breakbutton?.SceneObject.SetActive(false);
        StartRoutine(ShowGamePlayPanel());
    }

    public void TimeDecrease()
    {
        if (countDownText is not null) countDownText.Value = "1";
    }

    private IEnumerator ShowGamePlayPanel()
    {
        Time.Scale = 1f;
        if (randomimage is not null) randomimage.FillAmount = 0f;
        if (countDownText is not null) countDownText.Value = "2";
        player?.HandBreak(true);
        HoldCar();
        yield return CountDownTime;
        backinpanel?.SetActive(false);
        resultsannounced = false;
        breakbutton?.SceneObject.SetActive(true);
        StartRoutine(ResetTorque());
    }

    private IEnumerator ResetTorque()
    {
        player?.HandBreak(true);
        HoldCar();
        yield return TorqueDelay;
        if (player is not null)
        {
            player.m_Car.m_FullTorqueOverAllWheels = DriveTorque;
            player.m_Car.m_ReverseTorque = ReverseTorque;
        }
        player?.HandBreak(true);
        failed = false;
        player?.HandBreak(true);
    }

    /// <summary>Infinite brake on all four wheels, no drive or reverse torque, no motion.</summary>
    private void HoldCar()
    {
        if (player is not null)
        {
            var car = player.m_Car;
            for (int i = 0; i < 4; i++)
            {
                if (car.m_WheelColliders[i] is { } wheel) wheel.BrakeTorque = float.PositiveInfinity;
            }
            car.m_FullTorqueOverAllWheels = 0f;
            car.m_ReverseTorque = 0f;
        }
        if (player_rigidbody is not null)
        {
            player_rigidbody.Velocity = Vector3.Zero;
            player_rigidbody.AngularVelocity = Vector3.Zero;
        }
    }

    // ---- control scheme, steering and camera settings ------------------------------------------

    /// <summary>Stores scheme <paramref name="i"/> and marks it; the controls take it when the controls manager applies it.</summary>
    public void SetOrientation(int i)
    {
        Prefs.SetInt(PrefKeys.Orientation, i);
        if (i is >= 1 and <= 3)
        {
            currentOrientation1?.SetActive(i == 1);
            currentOrientation2?.SetActive(i == 2);
            currentOrientation3?.SetActive(i == 3);
        }
        ShowSetOrientationPanel(false);
    }

    public void ShowSetOrientationPanel(bool can) => SetOrientationPanel?.SetActive(can);

    public void InitializeSteeringSize()
    {
        float v = Prefs.GetFloat(PrefKeys.SteeringSize, 1f);
        if (steeringSizeSlider is not null) steeringSizeSlider.Value = v;
        if (steeringSize is not null) Host.Tweens.Scale(steeringSize, v, 0.15f);
    }

    public void SetSteeringSize()
    {
        if (steeringSizeSlider is null) return;
        float v = steeringSizeSlider.Value;
        if (steeringSize is not null) Host.Tweens.Scale(steeringSize, v, 0.5f);
        Prefs.SetFloat(PrefKeys.SteeringSize, v);
    }

    public void SetTurningAngle(float f)
    {
        if (CarController.instance is { } car) car.m_MaximumSteerAngle = f;
        Prefs.SetFloat(PrefKeys.CarTurningAngle, f);
    }

    public void SetCarTurningAngle(float value)
    {
        if (carTurningAngle is null) return;
        float a = carTurningAngle.Value;
        if (CarController.instance is { } car) car.m_MaximumSteerAngle = a;
        Prefs.SetFloat(PrefKeys.CarTurningAngle, a);
    }

    public void SetCameraTurningSpeed(float value)
    {
        if (cameraTurningSpeed is null) return;
        float s = cameraTurningSpeed.Value;
        if (cameraFollowScript is not null) cameraFollowScript.speed = s;
        Prefs.SetFloat(PrefKeys.CameraTurningSpeed, s);
    }

    // ---- music and sound -----------------------------------------------------------------------

    public void setMusic(int i)
    {
        if (i is not (0 or 1)) return;
        SpeakerMusic?.SetActive(i == 1);
        Prefs.SetInt(PrefKeys.Music, i);
    }

    public void setSound(int i)
    {
        if (i is not (0 or 1)) return;
        SpeakerSound?.SetActive(i == 1);
        Prefs.SetInt(PrefKeys.Sound, i);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private int CurrentLevel => Prefs.GetInt(PrefKeys.CurrentLevel, 1);

    // A player's course has no next level: "next" goes back to the editor.
    private bool HasNextInMode => !Editor.PlayerCourseSession.Playing && CurrentLevel is >= 1 and < LevelNumbers.LevelCount && !LevelNumbers.IsLastOfMode(CurrentLevel);

    private void LogReviveEvent() => LogEvent("USERHASREVIVE" + num + "TIMELEVELNUMBER" + CurrentLevel);

    private static void LogEvent(string name) => AdsManager.Instance?.LogEvent(name);

    private void RequestReward(int kind)
    {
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
        resultsannounced = true;
        if (player_rigidbody is not null) player_rigidbody.IsKinematic = true;
    }

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
