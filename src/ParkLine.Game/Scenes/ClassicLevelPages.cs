using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;

namespace ParkLine.Game.Scenes;

/// <summary>The classic level screen shows one mode's buttons at a time; its tabs and the mode tiles pick which.
/// Until one is picked it shows the page with the next level to win.</summary>
public sealed class ClassicLevelPages : Component
{
    public List<SceneObject> pages = new();
    public List<Image> tabs = new();

    /// <summary>The last level number on each page, in page order.</summary>
    public List<int> lastLevels = new();

    public Color chosenTab = UiTheme.Orange;
    public Color otherTab = UiTheme.Sky;

    public int Shown { get; private set; } = -1;

    protected override void OnFirstFrame()
    {
        if (Shown >= 0) return;
        int next = Prefs.GetInt(PrefKeys.LevelClear, 1);
        int page = 0;
        while (page < lastLevels.Count - 1 && next > lastLevels[page]) page++;
        Show(page);
    }

    public void Show(int page)
    {
        if (page < 0 || page >= pages.Count) return;
        Shown = page;
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Count; i++) tabs[i].Color = i == page ? chosenTab : otherTab;
    }
}
