using System.Collections;
using System.Numerics;
using ParkLine.Game.Ads;
using ParkLine.Game.Core;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Level;

// Failures, the failure screen and the two revives.
public partial class LevelManager
{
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
        StartAttempt();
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

    /// <summary>The revive by rewarded video: the same fresh start as the revive with coins (the count back to 0,
    /// the no-revive bonus lost), paid for with the video instead of coins.</summary>
    public void Revive()
    {
        StartAttempt();
        hasRevived = true;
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

    // A revive's fresh start: the attempt's hits go back to 0, where they are counted and where they are shown.
    private void StartAttempt()
    {
        timesFailed = 0;
        if (TimesFailedtext is not null) TimesFailedtext.Value = "0";
        (Hits ??= Host.Objects.FindFirst<HitCounter>())?.StartAttempt();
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
        // The car waits for the brake to be pressed and released: say so until it is.
        BrakePrompt?.SetActive(true);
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
}
