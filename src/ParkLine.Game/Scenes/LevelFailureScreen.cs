using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Engine.UI.Layout;
using ParkLine.Game.Level;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The level's failure screen and what follows a revive: a red halo and a card with the revive offers, a look back at
/// the attempt and the ways on (retry, home, skip); the count-down cover a revive shows; and the prompt on the driving
/// screen that waits for the brake. The card is laid out from the top (title, subtitle, offers) and from the bottom
/// (the ways on, the replay above them).
/// </summary>
internal sealed class LevelFailureScreen
{
    public const float CardWidth = 1040f;
    public const float CardHeight = 780f;

    /// <summary>What the driver must do after a revive before the car moves again.</summary>
    public const string BrakePromptText = "Press and release the brake (Space) to drive on";

    private static readonly Vector2 WayOnSize = new(290f, 120f);
    private static readonly Vector2 OfferSize = new(410f, 140f);

    private readonly LevelSceneParts parts;
    private Button reviveVideo = null!, skip = null!;

    public LevelFailureScreen(SceneObject panels, LevelSceneParts parts, SceneObject crashBanner, SceneObject drivingPanel)
    {
        this.parts = parts;
        Build(panels, crashBanner, drivingPanel);
    }

    /// <summary>The backdrop the controller shows and hides ("LevelFailedPanel").</summary>
    public SceneObject Panel { get; private set; } = null!;

    public Image Halo { get; private set; } = null!;
    public RectTransform Card { get; private set; } = null!;

    /// <summary>The revive offers' holder, hidden in the no-hit mode ("revivebuttons").</summary>
    public SceneObject ReviveButtons { get; private set; } = null!;

    public Button ReviveWithCoins { get; private set; } = null!;
    public Button Retry { get; private set; } = null!;
    public Button Home { get; private set; } = null!;
    public Button Replay { get; private set; } = null!;
    public SceneObject Skip => skip.SceneObject;
    public SceneObject BackInPanel { get; private set; } = null!;
    public Image CountDownRing { get; private set; } = null!;
    public Text CountDownDigits { get; private set; } = null!;
    public SceneObject CountDownPanel { get; private set; } = null!;
    public SceneObject BrakePrompt { get; private set; } = null!;

    private void Build(SceneObject panels, SceneObject crashBanner, SceneObject drivingPanel)
    {
        BuildCard(panels);
        BuildReviveCover(panels, crashBanner, drivingPanel);

        // After a revive the car stands on its brake until the pedal is pressed and released.
        var prompt = UiFactory.CreatePanel(drivingPanel, "BrakePrompt", UiAnchor.Center, new Vector2(0f, 150f), new Vector2(900f, 84f), UiTheme.Glass, 30f, 0f);
        prompt.RaycastTarget = false;
        var promptText = UiFactory.CreateText(prompt.SceneObject, "BrakePromptText", BrakePromptText, 36f, UiAnchor.Center, Vector2.Zero, new Vector2(860f, 70f), Color.White);
        promptText.OutlineWidth = 2f;
        promptText.RaycastTarget = false;
        promptText.AutoSize = true;
        promptText.MinFontSize = 22f;
        BrakePrompt = prompt.SceneObject;
        BrakePrompt.SetActive(false);

        parts.Add("LevelFailedPanel", Panel);
        parts.Add("revivebuttons", ReviveButtons);
        parts.Add("ReviveWithCoins", ReviveWithCoins.SceneObject);
        parts.Add("SkipWithVideo", Skip);
        parts.Add("backinpanel", BackInPanel);
        parts.Add("CountDownPanel", CountDownPanel);
        parts.Add("BrakePrompt", BrakePrompt);
    }

    private void BuildCard(SceneObject panels)
    {
        Panel = UiFactory.CreateBackdrop(panels, "LevelFailedPanel", new Color(0.25f, 0.04f, 0.06f, 0.45f)).SceneObject;
        // A red halo that fades in behind the card.
        Halo = UiFactory.CreatePanel(Panel, "Halo", UiAnchor.Center, Vector2.Zero, new Vector2(CardWidth + 40f, CardHeight + 40f), UiTheme.Danger, 56f, 40f);
        Halo.RaycastTarget = false;
        var cardImage = UiFactory.CreatePanel(Panel, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        Card = cardImage.RectTransform;
        var card = cardImage.SceneObject;
        var area = LayoutArea.Of(Card);

        // From the top: the title, what happened, and the revive offers (hidden in the no-hit mode).
        var title = UiFactory.CreateText(card, "Title", "LEVEL FAILED", 72f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(900f, 90f), UiTheme.Danger);
        var subtitle = UiFactory.CreateText(card, "Subtitle", "Three hits. Back in the car?", 40f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(900f, 56f), UiTheme.InkSoft);
        ReviveButtons = UiFactory.CreateRect(card, "revivebuttons", UiAnchor.TopLeft, Vector2.Zero, new Vector2(900f, 160f)).SceneObject;
        var offers = ReviveButtons.GetComponent<RectTransform>()!;
        var top = area.Inset(0f, 36f, 0f, 0f);
        top = top.Below(UiLayout.Column(top, [title.RectTransform, subtitle.RectTransform], spacing: 4f).Y, 44f);
        UiLayout.Column(top, [offers]);
        reviveVideo = UiFactory.CreateButton(ReviveButtons, "ReviveWithVideo", "REVIVE", UiAnchor.TopLeft, Vector2.Zero, OfferSize, UiTheme.Success, IconKind.Play);
        ReviveWithCoins = UiFactory.CreateButton(ReviveButtons, "ReviveWithCoins", "REVIVE  100", UiAnchor.TopLeft, Vector2.Zero, OfferSize, UiTheme.Accent, IconKind.Coin);
        UiLayout.Row(LayoutArea.Of(offers), [reviveVideo.RectTransform, ReviveWithCoins.RectTransform], spacing: 40f, along: LayoutAlign.Center);

        // From the bottom: the ways on, and above them a look back at what went wrong.
        Retry = UiFactory.CreateButton(card, "Retry", "RETRY", UiAnchor.TopLeft, Vector2.Zero, WayOnSize, UiTheme.Primary, IconKind.Retry);
        Home = UiFactory.CreateButton(card, "Home", "HOME", UiAnchor.TopLeft, Vector2.Zero, WayOnSize, UiTheme.Orange, IconKind.Home);
        skip = UiFactory.CreateButton(card, "SkipWithVideo", "SKIP", UiAnchor.TopLeft, Vector2.Zero, WayOnSize, UiTheme.InkSoft, IconKind.ArrowRight);
        var bottom = area.Inset(0f, 0f, 0f, 60f);
        UiLayout.Row(bottom, [Retry.RectTransform, Home.RectTransform, skip.RectTransform], spacing: 30f, along: LayoutAlign.Center, across: LayoutAlign.End);
        // A free way back in rather than an offer that costs coins or a video.
        Retry.FocusFirst = true;
        Replay = LevelCardParts.SecondaryButton(card, "ReplayButton", "WATCH REPLAY", LevelCardParts.ReplayColour, IconKind.Camera, 440f);
        UiLayout.Row(bottom.Inset(0f, 0f, 0f, WayOnSize.Y + 56f), [Replay.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.End);
        Panel.SetActive(false);
    }

    // The revive count-down: a ring that fills in the first second and the seconds left, over the crash banner.
    private void BuildReviveCover(SceneObject panels, SceneObject crashBanner, SceneObject drivingPanel)
    {
        BackInPanel = UiFactory.CreateBackdrop(panels, "backinpanel", new Color(0.06f, 0.09f, 0.16f, 0.3f)).SceneObject;
        var disc = UiFactory.CreatePanel(BackInPanel, "Disc", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 300f), UiTheme.Glass, 150f, 0f);
        disc.Shape = ImageShape.Ellipse;
        disc.RaycastTarget = false;
        CountDownRing = UiFactory.CreateStretched(disc.SceneObject, "Ring", 10f).SceneObject.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = UiTheme.Success;
            i.FillMethod = ImageFillMethod.Radial360;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        UiFactory.CreateStretched(disc.SceneObject, "Hole", 40f).SceneObject.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = new Color(0.08f, 0.12f, 0.2f, 0.9f);
            i.RaycastTarget = false;
        });
        CountDownDigits = UiFactory.CreateText(disc.SceneObject, "Digits", "", 120f, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 160f), Color.White);
        UiFactory.CreateText(BackInPanel, "Ready", "Get ready\u2026", 48f, UiAnchor.Center, new Vector2(0f, -210f), new Vector2(600f, 70f), Color.White).OutlineWidth = 3f;
        BackInPanel.AddComponent<LevelSceneReviveCover>(c => c.crashBanner = crashBanner);
        var bannerTime = crashBanner.GetComponent<CrashBannerSlowMotion>()!;
        bannerTime.drivingInterface = drivingPanel;
        bannerTime.failureScreen = Panel;
        bannerTime.reviveCover = BackInPanel;
        BackInPanel.SetActive(false);

        CountDownPanel = UiFactory.CreateRect(panels, "CountDownPanel", UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f)).SceneObject;
    }

    public void Bind(LevelManager level)
    {
        reviveVideo.OnClick.AddListener(level.Revivebtn);
        ReviveWithCoins.OnClick.AddListener(level.ReviveWithCoins);
        Retry.OnClick.AddListener(level.ReloadScene);
        Home.OnClick.AddListener(level.Home);
        skip.OnClick.AddListener(level.SkipBtn);
    }
}
