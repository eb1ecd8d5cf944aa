using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;

namespace ParkLine.Gallery;

/// <summary>
/// Pages that show the rank views on their own, reached with --gallery-ranks PAGE: 1 the menu's rank bar and
/// track part way up, 2 the track with a reward just collected, 3 the result screen's rank panel, 4 the same with
/// its rank-up pop-up open, 5 the level-9 note.
/// </summary>
public static class RankGallery
{
    public const int FirstBuildIndex = 91;

    public const int PageCount = 5;

    public static int BuildIndexOf(int page) => FirstBuildIndex + page - 1;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        for (int page = 1; page <= PageCount; page++)
        {
            int p = page;
            scenes.Register(BuildIndexOf(p), $"Rank Gallery {p}", s => Build(s, p));
        }
    }

    public static void Build(Scene scene, int page)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.BackgroundColor = Color.FromHex("#27406B");
        });
        var canvas = UiFactory.CreateCanvas(scene, "Rank Gallery UI");
        var root = canvas.SceneObject;
        var prefs = scene.Host.Prefs;
        if (page <= 2)
        {
            // 37 levels open: rank 4, the rank-2 reward collected, ranks 3 and 4 waiting.
            prefs.SetInt(PrefKeys.DayUnlockedLevels, 21);
            prefs.SetInt(PrefKeys.NightUnlockedLevels, 9);
            prefs.SetInt(PrefKeys.TimeUnlockedLevels, 5);
            prefs.SetInt(PrefKeys.NoHitUnlockedLevels, 2);
            prefs.SetInt(PrefKeys.RecievedReward, 1);
            var bar = UiFactory.CreateRect(root, "RankBar", UiAnchor.TopLeft, new Vector2(30f, -24f), RankViews.RankBarSize).SceneObject;
            var track = UiFactory.CreateRect(root, "RankTrackPanel", UiAnchor.Center, new Vector2(0f, -70f), new Vector2(1920f, 900f)).SceneObject;
            var manager = RankViews.BuildMenu(bar, track, out _, out _);
            if (page == 2) root.AddComponent<ClaimOnFirstFrame>(c => c.Manager = manager);
            return;
        }

        prefs.SetInt(PrefKeys.UnlockedLevels, page == 3 ? 46 : 9);
        prefs.SetInt(PrefKeys.CurrentLevel, page == 5 ? 9 : 24);
        var screen = UiFactory.CreateStretched(root, "LevelPassedPanel").SceneObject;
        var card = UiFactory.CreatePanel(screen, "Result Card", UiAnchor.Center, Vector2.Zero, new Vector2(1100f, 860f));
        var c = card.SceneObject;
        UiFactory.CreateText(c, "Title", "LEVEL COMPLETE", 76f, UiAnchor.Top, new Vector2(0f, -50f), new Vector2(900f, 100f), UiTheme.Success);
        var coins = UiFactory.CreatePanel(c, "Coins", UiAnchor.Top, new Vector2(0f, -175f), new Vector2(360f, 96f), UiTheme.Ink, 48f, 6f);
        UiFactory.CreateIcon(coins.SceneObject, "Coin", IconKind.Coin, UiAnchor.Left, new Vector2(14f, 0f), 72f, UiTheme.Accent);
        UiFactory.CreateText(coins.SceneObject, "Amount", "200", 56f, UiAnchor.Left, new Vector2(110f, 0f), new Vector2(220f, 80f), Color.White,
            TextAlignment.MiddleLeft);
        var holder = UiFactory.CreateRect(c, "RankPanel", UiAnchor.Center, new Vector2(0f, -30f), RankViews.ResultPanelSize).SceneObject;
        UiFactory.CreateButton(c, "Home", "HOME", UiAnchor.Bottom, new Vector2(-200f, 50f), new Vector2(320f, 120f), UiTheme.Primary, IconKind.Home);
        UiFactory.CreateButton(c, "Next", "NEXT", UiAnchor.Bottom, new Vector2(200f, 50f), new Vector2(320f, 120f), UiTheme.Success, IconKind.Play);
        var shower = RankViews.BuildResultPanel(holder, out _, screen);
        root.AddComponent<ShowRankPanelOnFirstFrame>(x =>
        {
            x.Shower = shower;
            x.RankUp = page == 4;
        });
    }

    /// <summary>Collects the rank-3 reward once the track is drawn, as a tap would.</summary>
    private sealed class ClaimOnFirstFrame : Component
    {
        public RankManager? Manager;

        protected override void OnFirstFrame() => Schedule(() => Manager?.GetReward(3), 0.1f);
    }

    /// <summary>Shows the result screen's rank panel as the level controller does; page 4 first moves the counter up a rank.</summary>
    private sealed class ShowRankPanelOnFirstFrame : Component
    {
        public RankShower? Shower;
        public bool RankUp;

        protected override void OnFirstFrame() => Schedule(() =>
        {
            if (RankUp) Prefs.SetInt(PrefKeys.UnlockedLevels, 11);
            Shower?.SetRankPanel();
        }, 0.1f);
    }
}
