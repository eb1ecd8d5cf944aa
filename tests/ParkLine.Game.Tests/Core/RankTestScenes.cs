/*
 * Builds the two small scenes the rank tests run in, a menu with the rank bar and track and a
 * result screen with the rank panel. Each constructor creates a host whose scene callback makes
 * the canvas, hands empty holders to RankViews to fill, and keeps the returned views for the
 * tests; one frame then runs before the test gets control. Preferences must be filled before
 * construction, because the views read them while starting. Disposing a scene disposes its host,
 * so tests hold them in using blocks.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Core;

/// <summary>A tiny menu with the holders the main menu leaves: the rank bar on the main screen and the rank track panel.</summary>
internal sealed class RankMenuScene : IDisposable
{
    public EngineHost Host { get; }
    /// <summary>
    /// Set inside the scene callback, not by the constructor body directly, hence the
    /// null-forgiving start value.
    /// </summary>
    public RankManager Manager { get; private set; } = null!;
    public RankBarView Bar { get; private set; } = null!;
    public RankTrackView Track { get; private set; } = null!;

    public RankMenuScene(IPreferences prefs, Action<RankManager>? wire = null)
    {
        Host = GameHosts.Create(s =>
        {
            var canvas = UiFactory.CreateCanvas(s, "Menu Canvas");
            var barHolder = UiFactory.CreateRect(canvas.SceneObject, "RankBar", UiAnchor.TopLeft, new Vector2(30f, -30f), RankViews.RankBarSize).SceneObject;
            var trackHolder = UiFactory.CreateStretched(canvas.SceneObject, "RankTrackPanel").SceneObject;
            Manager = RankViews.BuildMenu(barHolder, trackHolder, out var bar, out var track);
            Bar = bar;
            Track = track;
            // Runs once the manager is built but before the constructor's frame, so a test can
            // attach hooks or spoil the bar's fill ahead of its first update.
            wire?.Invoke(Manager);
        }, prefs);
        Host.Steps(1);
    }

    /// <summary>
    /// One open level in each mode is the least a player has, so the defaults total 4.
    /// </summary>
    public static MemoryPreferences Store(int day = 1, int night = 1, int time = 1, int noHit = 1)
    {
        var p = new MemoryPreferences();
        p.SetInt(PrefKeys.DayUnlockedLevels, day);
        p.SetInt(PrefKeys.NightUnlockedLevels, night);
        p.SetInt(PrefKeys.TimeUnlockedLevels, time);
        p.SetInt(PrefKeys.NoHitUnlockedLevels, noHit);
        return p;
    }

    /// <summary>Day, night, timed and no-hit counts that add up to <paramref name="total"/> (at least 4).</summary>
    public static MemoryPreferences StoreWithTotal(int total)
    {
        // Fills the modes in turn while keeping one level back for each mode still to come. A
        // total of 37 gives 21, 14, 1 and 1; a total of 100 gives 21, 21, 31 and 27. Below 4 the
        // day count drops to 0 or less.
        int day = Math.Min(21, total - 3);
        int night = Math.Min(21, total - day - 2);
        int time = Math.Min(31, total - day - night - 1);
        return Store(day, night, time, total - day - night - time);
    }

    /// <summary>
    /// Rank 2 is index 0 and rank 9 is index 7; a rank outside that range fails on the index.
    /// </summary>
    public Button RewardButton(int rank) => Manager.RanksRewardsButtonsReal[rank - Ranks.FirstRewardRank];

    /// <summary>A finger down and up on the element, as the player taps it.</summary>
    public void Tap(RectTransform element) => TapAt(Host, element);

    public static void TapAt(EngineHost host, RectTransform element)
    {
        var input = (ScriptedInput)host.InputSource;
        // Press and release need a frame each, or the interface would not see the finger down
        // before it is up. Both calls use touch 0, so they count as one finger.
        input.BeginTouch(0, host.Ui.ScreenPointOf(element));
        host.Steps(1);
        input.EndTouch(0);
        host.Steps(1);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A result screen with the empty "RankPanel" holder the level scene leaves.</summary>
internal sealed class RankResultScene : IDisposable
{
    public EngineHost Host { get; }
    public RankShower Shower { get; private set; } = null!;
    public RankResultView View { get; private set; } = null!;

    public RankResultScene(IPreferences prefs)
    {
        Host = GameHosts.Create(s =>
        {
            var canvas = UiFactory.CreateCanvas(s, "Level Canvas");
            var screen = UiFactory.CreateStretched(canvas.SceneObject, "LevelPassedPanel").SceneObject;
            var holder = UiFactory.CreateRect(screen, "RankPanel", UiAnchor.Center, new Vector2(0f, -150f), RankViews.ResultPanelSize).SceneObject;
            Shower = RankViews.BuildResultPanel(holder, out var view, screen);
            View = view;
        }, prefs);
        // The panel's starting rank is taken by now, so counts changed after this point can count
        // as a new rank. SetRankPanel is left to the tests.
        Host.Steps(1);
    }

    public void Dispose() => Host.Dispose();
}
