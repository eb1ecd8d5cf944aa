using System.Collections;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Core;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>The level HUD: turns the spot's win and the car's hits into its own banners, counts the hits, offers
/// pause, restart and skip, tints the decorative truck and shows the coin balance.</summary>
public class GUIManager : Component
{
    public static GUIManager? Instance
    {
        get => HostServices.Get<GUIManager>();
        set => HostServices.Set(value);
    }
    public SceneObject? GamePlayPanel;
    public SceneObject? GamePuasePanel;
    public SceneObject? GameOverPanel;
    public SceneObject? GameWinpanel;
    public Text? Message;
    /// <summary>Raised: the next pause, win or game-over also announces itself (ad placement, event).</summary>
    public bool ad = true;
    public List<SceneObject> levels = new();
    public int currentLevel;
    public Text? Fialed;
    public Text? coins;
    public int failedNumbers;
    public SceneObject? TruckBody;

    /// <summary>The level's hit counter: with it, the crash banner counts the attempt's hits (a revive starts them
    /// again) and shows from the attempt's third; without it, this HUD's own count decides.</summary>
    public HitCounter? hits;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        ad = true;
        currentLevel = Prefs.GetInt(PrefKeys.CurrentLevel);
        // A level number without a course activates nothing rather than indexing outside the list.
        int index = currentLevel - 1;
        if (index >= 0 && index < levels.Count) levels[index].SetActive(true);
        if (TruckBody?.GetComponent<MeshRenderer>()?.Material is { } paint)
            paint.SetColor(Material.ColorProperty, PaintOf(Prefs.GetInt(PrefKeys.Colour)));
    }

    protected override void OnFrame() => coins?.SetNumber(Prefs.GetInt(PrefKeys.Coins));

    /// <summary>The truck's paint for a stored "Colour": four colours and four whites that differ (snow, pearl, chalk,
    /// frost; any other number is snow). Channels run 0 to 1: the legacy menu's 0-or-255 channels lit the truck 255
    /// times over, so it glowed white even at night.</summary>
    public static Color PaintOf(int colour) => colour switch
    {
        1 => new Color(1f, 0f, 0f, 1f),
        2 => new Color(0f, 1f, 0f, 1f),
        3 => new Color(1f, 1f, 0f, 1f),
        4 => new Color(0f, 0f, 1f, 1f),
        6 => new Color(1f, 0.9f, 0.74f, 1f),
        7 => new Color(0.72f, 0.72f, 0.7f, 1f),
        8 => new Color(0.74f, 0.88f, 1f, 1f),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    /// <summary>The spot reports the car parked (every physics step it stays): the banner shows, announced once.</summary>
    public void GameWin()
    {
        GamePlayPanel?.SetActive(false);
        GameWinpanel?.SetActive(true);
        if (!ad) return;
        ADCalling.Instance?.GameWinPanel();
        AdsManager.Instance?.LogEvent("USER_HAS_COMPLETED_LEVEL_" + Prefs.GetInt(PrefKeys.CurrentLevel, 1));
        Prefs.SetInt(PrefKeys.LevelClear, Counts.Add(Prefs.GetInt(PrefKeys.LevelClear, 1), 1));
        ad = false;
    }

    /// <summary>The car hit an obstacle: the first two only count; from the third on the crash banner shows.</summary>
    public void GameOver()
    {
        failedNumbers++;
        int shown = hits?.Attempt ?? failedNumbers;
        if (shown >= HitCounter.Limit)
        {
            Time.Scale = 0.1f;
            GamePlayPanel?.SetActive(false);
            GameOverPanel?.SetActive(true);
            if (ad)
            {
                ADCalling.Instance?.GameFailPanel();
                AdsManager.Instance?.LogEvent("USER_HAS_FAIL_LEVEL_" + Prefs.GetInt(PrefKeys.CurrentLevel, 1));
                ad = false;
            }
        }
        Fialed?.SetNumber(shown);
    }

    public void Pause()
    {
        Time.Scale = 0.1f;
        GamePuasePanel?.SetActive(true);
        GamePlayPanel?.SetActive(false);
        if (!ad) return;
        ADCalling.Instance?.GamePausePanel();
        ad = false;
    }

    public void Resume()
    {
        Time.Scale = 1f;
        GamePuasePanel?.SetActive(false);
        GamePlayPanel?.SetActive(true);
        ad = true;
        ADCalling.Instance?.Resume();
    }

    public void Restart()
    {
        Time.Scale = 1f;
        ADCalling.Instance?.Home();
        Host.Scenes.ReloadActiveScene();
    }

    /// <summary>Plays the same level again: the stored level is not changed.</summary>
    public void Next()
    {
        ADCalling.Instance?.Home();
        Host.Scenes.ReloadActiveScene();
    }

    public void Home() => ADCalling.Instance?.Home();

    public void SkipBtn()
    {
        ADCalling.Instance?.Home();
        if (AdsManager.Instance is not { } ads) return;
        ads.Option = 2;
        ads.ShowRewardedAd();
    }

    /// <summary>The grant of a skip video: the next level is stored and the loading scene opens.</summary>
    public void Skip()
    {
        int level = Prefs.GetInt(PrefKeys.CurrentLevel, 1);
        int next = Counts.Add(level, 1);
        Prefs.SetInt(PrefKeys.LevelClear, next);
        Prefs.SetInt(PrefKeys.CurrentLevel, next);
        AdsManager.Instance?.LogEvent("USERHASSKIP" + next);
        Host.Scenes.LoadScene(Scenes.SceneCatalog.Loading);
    }

    public void ShowMessage(string msg)
    {
        if (Message is null) return;
        Message.Enabled = true;
        Message.Value = msg;
        StartRoutine(DeactiveMessage());
    }

    // Each message runs its own timer, so an earlier one can hide a newer message early.
    private IEnumerator DeactiveMessage()
    {
        yield return new WaitSeconds(2f);
        if (Message is not null) Message.Enabled = false;
    }
}
