using ParkLine.Game.Ads;
using ParkLine.Game.Core;

namespace ParkLine.Game.Level;

// Leaving the level (next, skip, retry, home), the double reward, pause and resume.
public partial class LevelManager
{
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
        BrakePrompt?.SetActive(false);
    }
}
