/*
 * Runs the menu's path from mode to chapter page to level, and stores the choice before the
 * loading scene starts. ShowModesPanel and ShowLevelsPanel open and close the panels and make the
 * banner calls, while ShowModesChapters picks a mode's page group and SetPage turns its pages.
 * OpenLevel and OpenPracticeGame write the mode to Prefs and then load the scene. Lock state is
 * held in two places that change separately: the open counts in Prefs, read by
 * RemainingLockedLevels, and the visible overlays, read by AnyLockShown.
 */
using System.Collections;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Ads;
using ParkLine.Game.Core;

namespace ParkLine.Game.Menu;

public partial class MainManager
{
    /// <summary>The loading scene's build index.</summary>
    public const int LoadingSceneIndex = 1;

    public SceneObject? UnlockAllLevelsButton;

    /// <summary>The levels panel's video offer of one more level.</summary>
    public SceneObject? UnlockNextLevelButton;
    /// <summary>
    /// Hidden overlays must stay in these lists, because RemainingLockedLevels uses the list
    /// lengths as the total number of levels.
    /// </summary>
    public List<SceneObject> daylocks = new(), nightlocks = new(), timelocks = new(), nohitlocks = new();

    /// <summary>Chapter pages: day 0–1, night 2–3, timed 4–6, no-hit 7–9.</summary>
    public List<SceneObject> Chapters = new();
    public SceneObject? DayModeChapters, NightModeChapters, TimeModeChapters, NoHitModeChapters;

    public void ShowModesPanel(bool can)
    {
        if (!can)
        {
            AnimationManager.instance?.ModesPanelAnimation(false, ModesPanel);
            AdsManager.Instance?.hideBanner();
            return;
        }
        AnimationManager.instance?.ModesPanelAnimation(true, ModesPanel);
        // The stored flag is 0 until the panel is first opened; that opening only sets it to 1 and
        // requests no banner. Later openings start the delayed request.
        if (Prefs.GetInt(PrefKeys.FirstTimeAdSettings, 0) != 0)
        {
            StartRoutine(ShowBannerWithDelay());
            Log.Info("MODES PANEL SHOW AD");
        }
        else
        {
            Log.Info("MODES PANEL ADS SHOWN NOT FIRST TIME");
            Prefs.SetInt(PrefKeys.FirstTimeAdSettings, 1);
        }
    }

    public IEnumerator ShowBannerWithDelay()
    {
        yield return new WaitSeconds(1f);
        ADCalling.Instance?.MapPanel();
    }

    /// <summary>1 day, 2 night, 3 timed, 4 no-hit: shows that mode's chapters on their first page.</summary>
    public void ShowModesChapters(int i)
    {
        if (i is < 1 or > 4) return;
        DayModeChapters?.SetActive(i == 1);
        NightModeChapters?.SetActive(i == 2);
        TimeModeChapters?.SetActive(i == 3);
        NoHitModeChapters?.SetActive(i == 4);
        // A newly shown group would otherwise keep the page it was last left on.
        switch (i)
        {
            case 1: SetChapterDayMode(1); break;
            case 2: SetChapterNightMode(1); break;
            case 3: SetChapterTimeMode(1); break;
            default: SetChapterNoKillMode(1); break;
        }
    }

    public void SetChapterDayMode(int i) => SetPage(0, 2, i);

    public void SetChapterNightMode(int i) => SetPage(2, 2, i);

    public void SetChapterTimeMode(int i) => SetPage(4, 3, i);

    public void SetChapterNoKillMode(int i) => SetPage(7, 3, i);

    /// <summary>
    /// Maps a mode's own page number, counted from 1, onto its slice of the shared Chapters list,
    /// which starts at first. Timed page 2 calls SetPage(4, 3, 2): of entries 4 to 6 only entry 5
    /// becomes active. A page number outside the slice leaves the current page showing.
    /// </summary>
    private void SetPage(int first, int count, int i)
    {
        if (i < 1 || i > count) return;
        for (int p = 0; p < count; p++)
        {
            if (first + p < Chapters.Count) Chapters[first + p].SetActive(p == i - 1);
        }
    }

    /// <summary>Overlays in the four lists minus the four stored open counts.</summary>
    public int RemainingLockedLevels()
    {
        int overlays = daylocks.Count + nightlocks.Count + timelocks.Count + nohitlocks.Count;
        // Each missing count reads as 1, so 100 overlays with nothing stored give 96. The result
        // goes negative if the counts exceed the overlays.
        int open = Prefs.GetInt(PrefKeys.DayUnlockedLevels, 1) + Prefs.GetInt(PrefKeys.NightUnlockedLevels, 1)
            + Prefs.GetInt(PrefKeys.TimeUnlockedLevels, 1) + Prefs.GetInt(PrefKeys.NoHitUnlockedLevels, 1);
        return overlays - open;
    }

    public void ShowLevelsPanel(bool can)
    {
        if (can)
        {
            LevelsPanel?.SetActive(true);
            AnimationManager.instance?.LevelsPanelAnimation(true, LevelsPanel);
            // Closing the modes panel also hides the banner, so this comes before the level
            // panel's own ad call.
            ShowModesPanel(false);
            ADCalling.Instance?.LevelPanel();
        }
        else
        {
            AnimationManager.instance?.LevelsPanelAnimation(false, LevelsPanel);
        }
        // The selection offers every level (no lock shows), so an offer to unlock one would sell nothing.
        bool locked = AnyLockShown();
        UnlockNextLevelButton?.SetActive(locked);
        // The offer for all levels needs both a visible lock and at least five levels left by the
        // stored counts.
        if (locked && RemainingLockedLevels() >= 5)
        {
            UnlockAllLevelsButton?.SetActive(true);
        }
        else
        {
            UnlockAllLevelsButton?.SetActive(false);
            ADCalling.Instance?.LevelPanel();
        }
    }

    /// <summary>Whether any level of the selection shows its lock.</summary>
    public bool AnyLockShown()
    {
        foreach (var list in new[] { daylocks, nightlocks, timelocks, nohitlocks })
        {
            foreach (var l in list)
            {
                if (l.ActiveSelf) return true;
            }
        }
        return false;
    }

    /// <summary>Hides every lock overlay: every level is open for selection in the menu.</summary>
    public void UnlockLevels()
    {
        // Only the overlays change here. The stored counts stay as they are, but AnyLockShown
        // turns false, so the next ShowLevelsPanel hides both unlock offers unless a lock has been
        // shown again.
        HideAll(daylocks);
        HideAll(nightlocks);
        HideAll(timelocks);
        HideAll(nohitlocks);
    }

    private static void HideAll(List<SceneObject> locks)
    {
        int n = locks.Count;
        for (int i = 0; i < n; i++) locks[i].SetActive(false);
    }

    public void ShowUnlockAllLevelsPanel(bool can)
    {
        // Closing passes regardless of the count, which lets UnlockAllLevels dismiss the panel
        // after nothing is left locked.
        if (!can || RemainingLockedLevels() >= 5) AnimationManager.instance?.UnlockAllLevelsPanelAnimation(can, UnlockAllLevelsPanel);
    }

    public void UnlockAllLevels_BTN() => UnlockAllLevels();

    public void UnlockAllLevels()
    {
        Prefs.SetInt(PrefKeys.DayUnlockedLevels, 20);
        Prefs.SetInt(PrefKeys.NightUnlockedLevels, 20);
        Prefs.SetInt(PrefKeys.TimeUnlockedLevels, 30);
        Prefs.SetInt(PrefKeys.NoHitUnlockedLevels, 30);
        // Read after the four writes, so the total is 20 + 20 + 30 + 30 = 100, which RankOf caps
        // at rank 9.
        int total = Prefs.GetInt(PrefKeys.DayUnlockedLevels, 1) + Prefs.GetInt(PrefKeys.NightUnlockedLevels, 1)
            + Prefs.GetInt(PrefKeys.TimeUnlockedLevels, 1) + Prefs.GetInt(PrefKeys.NoHitUnlockedLevels, 1);
        int rank = RankOf(total);
        RankManager.instance?.SetRank(rank);
        RankManager.instance?.SetRankPanel();
        ShowUnlockAllLevelsPanel(false);
        UnlockLevels();
    }

    /// <summary>1 below 10 open levels, then one rank per ten, at most 9.</summary>
    public static int RankOf(int totalOpen) => Ranks.RankOf(totalOpen);

    public void OpenLevel(int i)
    {
        // Level and mode are stored before the scene load is requested.
        Prefs.SetInt(PrefKeys.CurrentLevel, i);
        SetMode(i);
        Host.Scenes.LoadScene(LoadingSceneIndex);
        ADCalling.Instance?.MenuBack();
    }

    /// <summary>Stores the mode of level <paramref name="i"/>; a number outside 1 to 100 leaves "Mode" alone.</summary>
    public void SetMode(int i)
    {
        // Level numbers run on across the modes, so level 45 stores mode 4. These values differ
        // from the 1 to 4 taken by ShowModesChapters, since 2 is the practice mode set by
        // OpenPracticeGame.
        int? mode = i switch
        {
            >= 1 and <= 20 => 1,
            >= 21 and <= 40 => 3,
            >= 41 and <= 70 => 4,
            >= 71 and <= 100 => 5,
            _ => null,
        };
        if (mode is { } m) Prefs.SetInt(PrefKeys.Mode, m);
    }

    public void OpenPracticeGame()
    {
        // CurrentLevel keeps its earlier value, so only the mode marks a practice run.
        Prefs.SetInt(PrefKeys.Mode, 2);
        Host.Scenes.LoadScene(LoadingSceneIndex);
        ADCalling.Instance?.MenuBack();
    }

    /// <summary>The grant of the unlock-next-level video: one more open level.</summary>
    public void UnlockNextLevel()
    {
        Log.Info("Unlock Next Level Called");
        // This count is separate from the four per-mode counts, so RemainingLockedLevels does not
        // change with it.
        Prefs.SetInt(PrefKeys.UnlockedLevels, Counts.Add(Prefs.GetInt(PrefKeys.UnlockedLevels, 1), 1));
        UnlockLevels();
    }
}
