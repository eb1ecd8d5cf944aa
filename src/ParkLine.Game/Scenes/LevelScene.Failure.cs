/*
 * Builds the level-failed card, the revive count-down cover and the brake prompt, then connects
 * the card's buttons to the level manager. BuildFailure creates the objects, keeps the ones needed
 * later in properties and fields, and registers several in parts by name. BindFailure reads those
 * stored references, so it has to run second. The two backdrop panels hang under Panels and the
 * brake prompt under the driving interface; all three start inactive, and nothing here switches
 * them on.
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
        /// <summary>
        /// Null until BuildFailure has run, like the other properties here: the null! initialiser
        /// only quiets the compiler, so an early read still compiles.
        /// </summary>
        public SceneObject FailurePanel { get; private set; } = null!;
        public Image FailureBackdrop { get; private set; } = null!;
        public RectTransform FailureCard { get; private set; } = null!;
        public SceneObject ReviveButtons { get; private set; } = null!;
        public Button ReviveWithCoins { get; private set; } = null!;
        /// <summary>
        /// The scene object of the private failureSkip button, whose name differs only in the case
        /// of its first letter. Visibility is switched here; the click listener goes on the button.
        /// </summary>
        public SceneObject FailureSkip { get; private set; } = null!;
        public SceneObject BackInPanel { get; private set; } = null!;
        public Image CountDownRing { get; private set; } = null!;
        public Text CountDownDigits { get; private set; } = null!;
        public SceneObject CountDownPanel { get; private set; } = null!;
        public SceneObject BrakePrompt { get; private set; } = null!;

        /// <summary>What the driver must do after a revive before the car moves again.</summary>
        public const string BrakePromptText = "Press and release the brake (Space) to drive on";

        private Button reviveVideo = null!, failureRetry = null!, failureHome = null!, failureSkip = null!;

        /// <summary>
        /// Needs Panels, hud.Panel and CrashBanner to exist already. Creation order matters as
        /// well: later siblings are drawn over earlier ones, so moving a block can hide it behind
        /// another.
        /// </summary>
        public void BuildFailure()
        {
            FailurePanel = UiFactory.CreateBackdrop(Panels, "LevelFailedPanel", new Color(0.25f, 0.04f, 0.06f, 0.45f)).SceneObject;
            // A red halo that fades in behind the card.
            FailureBackdrop = UiFactory.CreatePanel(FailurePanel, "Halo", UiAnchor.Center, Vector2.Zero, new Vector2(1080f, 820f), UiTheme.Danger, 56f, 40f);
            // The halo is 40 units wider and taller than the 1040 by 780 card that covers its
            // middle, so a rim of 20 shows on each side.
            FailureBackdrop.RaycastTarget = false;
            var cardImage = UiFactory.CreatePanel(FailurePanel, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(1040f, 780f));
            FailureCard = cardImage.RectTransform;
            var card = cardImage.SceneObject;
            UiFactory.CreateText(card, "Title", "LEVEL FAILED", 72f, UiAnchor.Top, new Vector2(0f, -36f), new Vector2(900f, 90f), UiTheme.Danger);
            UiFactory.CreateText(card, "Subtitle", "Three hits. Back in the car?", 40f, UiAnchor.Top, new Vector2(0f, -130f), new Vector2(900f, 56f), UiTheme.InkSoft);

            // The revive offers (hidden in the no-hit mode).
            ReviveButtons = UiFactory.CreateRect(card, "revivebuttons", UiAnchor.Top, new Vector2(0f, -230f), new Vector2(900f, 160f)).SceneObject;
            // Each offer is 410 wide and set 20 in from its side of the 900 row, so they cover 20
            // to 430 and 470 to 880 with a gap of 40. Sharing one parent lets a single SetActive
            // call hide both.
            reviveVideo = UiFactory.CreateButton(ReviveButtons, "ReviveWithVideo", "REVIVE", UiAnchor.Left, new Vector2(20f, 0f), new Vector2(410f, 140f), UiTheme.Success, IconKind.Play);
            // The 100 is plain label text; no price is read here.
            ReviveWithCoins = UiFactory.CreateButton(ReviveButtons, "ReviveWithCoins", "REVIVE  100", UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(410f, 140f), UiTheme.Accent, IconKind.Coin);

            // Centres 320 apart and widths of 290 leave gaps of 30 between the three buttons.
            failureRetry = UiFactory.CreateButton(card, "Retry", "RETRY", UiAnchor.Bottom, new Vector2(-320f, 60f), new Vector2(290f, 120f), UiTheme.Primary, IconKind.Retry);
            failureHome = UiFactory.CreateButton(card, "Home", "HOME", UiAnchor.Bottom, new Vector2(0f, 60f), new Vector2(290f, 120f), UiTheme.Orange, IconKind.Home);
            failureSkip = UiFactory.CreateButton(card, "SkipWithVideo", "SKIP", UiAnchor.Bottom, new Vector2(320f, 60f), new Vector2(290f, 120f), UiTheme.InkSoft, IconKind.ArrowRight);
            FailureSkip = failureSkip.SceneObject;
            // A free way back in rather than an offer that costs coins or a video.
            failureRetry.FocusFirst = true;
            // Between the revive offers and the ways on: a look back at what went wrong.
            FailureReplay = SecondaryButton(card, "ReplayButton", "WATCH REPLAY", 0f, ReplayColour, IconKind.Camera, 440f);
            // Overrides the position SecondaryButton gave it. The revive row ends 390 above the
            // card's bottom and the lower row reaches 60 + 120 = 180, so the button has to fit
            // between those heights.
            FailureReplay.RectTransform.AnchoredPosition = new Vector2(0f, 236f);
            // Deactivating the parent hides the whole card while each child keeps its own active
            // flag.
            FailurePanel.SetActive(false);

            // The revive count-down: a ring that fills in the first second and the seconds left.
            BackInPanel = UiFactory.CreateBackdrop(Panels, "backinpanel", new Color(0.06f, 0.09f, 0.16f, 0.3f)).SceneObject;
            var disc = UiFactory.CreatePanel(BackInPanel, "Disc", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 300f), UiTheme.Glass, 150f, 0f);
            disc.Shape = ImageShape.Ellipse;
            disc.RaycastTarget = false;
            // Inset by 10 in the 300 disc, the ring is 280 across and starts empty.
            CountDownRing = UiFactory.CreateStretched(disc.SceneObject, "Ring", 10f).SceneObject.AddComponent<Image>(i =>
            {
                i.Shape = ImageShape.Ellipse;
                i.Color = UiTheme.Success;
                i.FillMethod = ImageFillMethod.Radial360;
                i.FillAmount = 0f;
                i.RaycastTarget = false;
            });
            // Drawn over the ring and 220 across, this leaves a band 30 wide visible, which turns
            // the radial fill from a pie into a ring.
            UiFactory.CreateStretched(disc.SceneObject, "Hole", 40f).SceneObject.AddComponent<Image>(i =>
            {
                i.Shape = ImageShape.Ellipse;
                i.Color = new Color(0.08f, 0.12f, 0.2f, 0.9f);
                i.RaycastTarget = false;
            });
            CountDownDigits = UiFactory.CreateText(disc.SceneObject, "Digits", "", 120f, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 160f), Color.White);
            UiFactory.CreateText(BackInPanel, "Ready", "Get ready\u2026", 48f, UiAnchor.Center, new Vector2(0f, -210f), new Vector2(600f, 70f), Color.White).OutlineWidth = 3f;
            BackInPanel.AddComponent<LevelSceneReviveCover>(c => c.crashBanner = CrashBanner);
            // The banner must already carry this component, or the next line throws.
            var bannerTime = CrashBanner.GetComponent<CrashBannerSlowMotion>()!;
            bannerTime.drivingInterface = hud.Panel;
            bannerTime.failureScreen = FailurePanel;
            bannerTime.reviveCover = BackInPanel;
            BackInPanel.SetActive(false);

            // Gets no image here and, unlike the panels above, is left active.
            CountDownPanel = UiFactory.CreateRect(Panels, "CountDownPanel", UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f)).SceneObject;

            // After a revive the car stands on its brake until the pedal is pressed and released.
            var prompt = UiFactory.CreatePanel(hud.Panel, "BrakePrompt", UiAnchor.Center, new Vector2(0f, 150f), new Vector2(900f, 84f), UiTheme.Glass, 30f, 0f);
            // As a child of hud.Panel the prompt disappears with the driving interface, even while
            // its own flag is on.
            prompt.RaycastTarget = false;
            var promptText = UiFactory.CreateText(prompt.SceneObject, "BrakePromptText", BrakePromptText, 36f, UiAnchor.Center, Vector2.Zero, new Vector2(860f, 70f), Color.White);
            promptText.OutlineWidth = 2f;
            promptText.RaycastTarget = false;
            // Shrinks from 36 to no less than 22 to stay within the 860 box.
            promptText.AutoSize = true;
            promptText.MinFontSize = 22f;
            BrakePrompt = prompt.SceneObject;
            BrakePrompt.SetActive(false);

            // The keys repeat the objects' names exactly, mixed capitals included, so rename both
            // together.
            parts.Add("LevelFailedPanel", FailurePanel);
            parts.Add("revivebuttons", ReviveButtons);
            parts.Add("ReviveWithCoins", ReviveWithCoins.SceneObject);
            parts.Add("SkipWithVideo", FailureSkip);
            parts.Add("backinpanel", BackInPanel);
            parts.Add("CountDownPanel", CountDownPanel);
            parts.Add("BrakePrompt", BrakePrompt);
        }

        /// <summary>
        /// Dereferences the stored buttons straight away, so calling it before BuildFailure throws.
        /// </summary>
        private void BindFailure(LevelManager level)
        {
            reviveVideo.OnClick.AddListener(level.Revivebtn);
            ReviveWithCoins.OnClick.AddListener(level.ReviveWithCoins);
            failureRetry.OnClick.AddListener(level.ReloadScene);
            failureHome.OnClick.AddListener(level.Home);
            failureSkip.OnClick.AddListener(level.SkipBtn);
            Panels.AddComponent<LevelSceneScreenKeys>(k =>
            {
                k.resultPanel = ResultPanel;
                k.failurePanel = FailurePanel;
                k.coveringPopUp = RandomCarPopUp;
                k.next = NextButton;
                k.resultHome = resultHome;
                k.failureRetry = failureRetry;
                k.failureHome = failureHome;
                k.home = level.Home;
            });
        }
    }
}
