/*
 * Creates the HUD's large centre-screen notices: the parked text, the crash panel with its hit
 * count, and a line for short messages. BuildBanners needs Panels and the palette in place. The
 * two banners start inactive and are registered by name, while the message line stays active and
 * is reached through its property. None of them takes pointer input, so the controls beneath keep
 * working.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;

namespace ParkLine.Game.Scenes;

public static partial class LevelScene
{
    private sealed partial class Ui
    {
        public SceneObject ParkedBanner { get; private set; } = null!;
        public SceneObject CrashBanner { get; private set; } = null!;
        public Text CrashHits { get; private set; } = null!;
        public Text Message { get; private set; } = null!;

        /// <summary>The banners under every panel: parked, crashed, and the HUD's short messages.</summary>
        public void BuildBanners()
        {
            var parked = UiFactory.CreateText(Panels, "GameWinpanel", "PARKED!", 140f, UiAnchor.Center, new Vector2(0f, 160f), new Vector2(1100f, 180f), UiTheme.Accent);
            parked.OutlineWidth = 8f;
            parked.OutlineColor = new Color(0.35f, 0.2f, 0f);
            parked.RaycastTarget = false;
            ParkedBanner = parked.SceneObject;
            ParkedBanner.SetActive(false);

            var crash = UiFactory.CreatePanel(Panels, "GameOverPanel", UiAnchor.Center, new Vector2(0f, 180f), new Vector2(760f, 200f), parts.Palette.Warning, 40f, 18f);
            crash.RaycastTarget = false;
            CrashBanner = crash.SceneObject;
            // Shifted left to make room for the count: the title spans x = -350 to 170, and the
            // count, 160 wide and 40 in from the right edge, starts at 180.
            UiFactory.CreateText(CrashBanner, "Title", "CRASHED!", 96f, UiAnchor.Center, new Vector2(-90f, 0f), new Vector2(520f, 130f), Color.White).RaycastTarget = false;
            CrashHits = UiFactory.CreateText(CrashBanner, "CrashHits", "0", 96f, UiAnchor.Right, new Vector2(-40f, 0f), new Vector2(160f, 130f), Color.White);
            CrashHits.RaycastTarget = false;
            CrashBanner.AddComponent<CrashBannerSlowMotion>();
            CrashBanner.SetActive(false);

            // An empty text shows nothing, so this needs no hiding. Its lower edge at 330 - 35 =
            // 295 stays above the crash panel's top at 280, so both can show together.
            Message = UiFactory.CreateText(Panels, "HudMessage", "", 44f, UiAnchor.Center, new Vector2(0f, 330f), new Vector2(1200f, 70f), Color.White);
            Message.OutlineWidth = 3f;
            Message.RaycastTarget = false;

            parts.Add("GameWinpanel", ParkedBanner);
            parts.Add("GameOverPanel", CrashBanner);
        }
    }
}
