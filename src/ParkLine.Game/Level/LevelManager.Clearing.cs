using System.Collections;
using ParkLine.Engine.Diagnostics;
using ParkLine.Game.Ads;
using ParkLine.Game.Core;
using ParkLine.Game.Menu;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

// A clear: the result view, the payout and the next level opened.
public partial class LevelManager
{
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
        // A hit since the level started, revives included, costs the no-hit bonus.
        bool hit = (Hits ??= Host.Objects.FindFirst<HitCounter>()) is { Total: > 0 };
        nohitbonuscoinstext?.SetNumber(own ? 0 : LevelPayout.NoHitBonus(hit));
        norevicebonuscoinstext?.SetNumber(own ? 0 : LevelPayout.NoReviveBonus(hasRevived));
        clearPayout = own ? 0 : LevelPayout.Clear(hasRevived, hit);

        // The total counts to what is actually paid.
        if (ScoreCounter.Instance is { } counter)
        {
            counter.txt = totaltext;
            counter.StartCount(clearPayout, 5f);
        }
        Prefs.SetInt(PrefKeys.Coins, Counts.Add(coins, clearPayout));

        GamePlayPanel?.SetActive(false);
        BrakePrompt?.SetActive(false);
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
        if (ModeLogName((GameMode)mode) is not { } name) return;
        if (mode == (int)GameMode.NoHit) Log.Info("NO HIT MODE CURRENT LEVEL: " + (level - LevelNumbers.Offset(GameMode.NoHit)));
        if (LevelUnlock.OpenNext(Prefs, (GameMode)mode, level) && mode == (int)GameMode.Night) Log.Info("UNLOCKING NIGHT LEVEL");
        Log.Info("Mode Name: " + name);
    }

    private static string? ModeLogName(GameMode mode) => mode switch
    {
        GameMode.Day => "DAY",
        GameMode.Night => "NIGHT",
        GameMode.Timed => "TIME",
        GameMode.NoHit => "NO HIT",
        _ => null,
    };
}
