/*
 * Builds the card shown when a level is cleared: stars, payout lines, rank panel and the buttons
 * that lead on. BuildResult creates it all hidden and keeps the pieces that change later in
 * properties, with the bonus and total figures still blank and the stars and two buttons at zero
 * scale. BindResult then connects the buttons to the level and controls managers, so it has to run
 * after BuildResult. BuildScore and BuildReplayOverlay also depend on BuildResult, for the card
 * and stars and for the replay button.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Level;

namespace ParkLine.Game.Scenes;

public static partial class LevelScene
{
    private sealed partial class Ui
    {
        /// <summary>
        /// The null! properties hold nothing until BuildResult has run, so reading one earlier
        /// gives null despite its type.
        /// </summary>
        public SceneObject ResultPanel { get; private set; } = null!;
        public Image ResultBackdrop { get; private set; } = null!;
        public RectTransform ResultCard { get; private set; } = null!;
        /// <summary>
        /// Filled left to right, so index 1 is the large middle star; StarSlots uses the same
        /// order.
        /// </summary>
        public RectTransform[] Stars { get; } = new RectTransform[3];
        public Text NoHitBonus { get; private set; } = null!;
        public Text NoReviveBonus { get; private set; } = null!;
        public Text Total { get; private set; } = null!;
        public Button NextButton { get; private set; } = null!;
        public Button RandomCarButton { get; private set; } = null!;
        public SceneObject ResultHome { get; private set; } = null!;
        public SceneObject ResultSkip { get; private set; } = null!;

        /// <summary>
        /// Kept private because only the click wiring needs the Button. Home and skip are also
        /// exposed as scene objects, for code that shows or hides them.
        /// </summary>
        private Button doubleReward = null!, resultHome = null!, resultRetry = null!, resultSkip = null!;

        public void BuildResult()
        {
            ResultPanel = UiFactory.CreateBackdrop(Panels, "LevelPassedPanel").SceneObject;
            // A gold halo that fades in behind the card; the dim backdrop keeps the parked car in view. The card sits a
            // little high, so the banner strip along the bottom edge leaves it whole.
            ResultBackdrop = UiFactory.CreatePanel(ResultPanel, "Halo", UiAnchor.Center, new Vector2(0f, 25f), new Vector2(1540f, 940f), UiTheme.Accent, 56f, 40f);
            ResultBackdrop.RaycastTarget = false;
            // The card is 40 units smaller than the halo both ways and has the same centre, so a
            // rim of 20 shows on each side. Resize or move the two together.
            var cardImage = UiFactory.CreatePanel(ResultPanel, "Card", UiAnchor.Center, new Vector2(0f, 25f), new Vector2(1500f, 900f));
            ResultCard = cardImage.RectTransform;
            var card = cardImage.SceneObject;
            UiFactory.CreateText(card, "Title", "LEVEL CLEARED!", 70f, UiAnchor.Top, new Vector2(0f, -30f), new Vector2(900f, 90f), UiTheme.Ink);

            // The stars land one after another (their scale grows from nothing).
            for (int i = 0; i < 3; i++)
            {
                // The middle star is larger (150 against 120) and sits 25 units higher; the
                // centres are 170 apart, at -170, 0 and 170.
                float size = i == 1 ? 150f : 120f;
                var star = UiFactory.CreateIcon(card, "Star" + (i + 1), IconKind.Star, UiAnchor.Top, new Vector2((i - 1) * 170f, i == 1 ? -125f : -150f), size, UiTheme.Accent);
                star.RaycastTarget = false;
                Stars[i] = star.RectTransform;
                star.SceneObject.LocalScale = Vector3.Zero;
            }

            // The payout, left; the rank panel (filled by the rank track), right.
            // The base payout heads the lines, so they add up to the total under them.
            var lines = UiFactory.CreatePanel(card, "Payout", UiAnchor.TopLeft, new Vector2(50f, -290f), new Vector2(560f, 270f), UiTheme.PanelTint, 28f, 0f).SceneObject;
            // This figure is a constant of the level manager, so it is written once here, with the
            // invariant culture to keep its form the same under any system language. The other
            // lines start blank.
            PayoutLine(lines, "Parked", "Parked", -10f, UiTheme.Ink).Value = LevelManager.ClearPayout.ToString(System.Globalization.CultureInfo.InvariantCulture);
            NoHitBonus = PayoutLine(lines, "No-hit bonus", "NoHitBonus", -66f, UiTheme.Ink);
            NoReviveBonus = PayoutLine(lines, "No-revive bonus", "NoReviveBonus", -122f, UiTheme.Ink);
            UiFactory.CreateRect(lines, "Divider", UiAnchor.Top, new Vector2(0f, -188f), new Vector2(500f, 4f)).SceneObject
                .AddComponent<Image>(im => { im.Color = UiTheme.Track; im.RaycastTarget = false; });
            // Lines are 56 high and 56 apart; the total starts at -202, below the divider, and
            // ends at -258 inside a panel 270 high. Another bonus line needs a taller panel.
            Total = PayoutLine(lines, "Total", "Total", -202f, UiTheme.Success);
            // Same top and same 270 height as the payout panel, so the two halves line up; only
            // the width is taken from RankViews.
            var rank = UiFactory.CreateRect(card, "RankPanel", UiAnchor.TopRight, new Vector2(-50f, -290f), new Vector2(RankViews.ResultPanelSize.X, 270f));
            parts.Add("RankPanel", rank.SceneObject);
            RankViews.BuildResultPanel(rank.SceneObject, out _, ResultPanel);

            // Next grows to its full size as the last step of the entrance; home takes its place on a mode's last level.
            NextButton = UiFactory.CreateButton(card, "Nextbutton", "NEXT", UiAnchor.Bottom, new Vector2(0f, 180f), new Vector2(250f, 80f), UiTheme.Success, IconKind.Play);
            // Next and home share one spot, so only one of them should be visible at a time. Next
            // is built at 250 by 80, which scaled by 1.6 is 400 by 128, the size of home.
            NextButton.SceneObject.LocalScale = Vector3.Zero;
            resultHome = UiFactory.CreateButton(card, "homebutton", "HOME", UiAnchor.Bottom, new Vector2(0f, 180f), new Vector2(400f, 128f), UiTheme.Orange, IconKind.Home);
            ResultHome = resultHome.SceneObject;
            // Both ask for the first focus, which fits because they stand in for each other.
            NextButton.FocusFirst = true;
            resultHome.FocusFirst = true;

            // The other ways on are quieter: pale faces with a coloured rim, each in its own colour and icon.
            resultRetry = SecondaryButton(card, "Retry", "RETRY", -560f, UiTheme.PrimaryDark, IconKind.Retry, SecondaryWidth);
            // Centres 280 apart with a width of 260 leave gaps of 20. The five span -690 to 690,
            // which keeps 60 units free at each side of the 1500 wide card. This button gets its
            // click handler in BuildReplayOverlay, not in BindResult.
            ResultReplay = SecondaryButton(card, "ReplayButton", "REPLAY", -280f, ReplayColour, IconKind.Camera, SecondaryWidth);
            doubleReward = SecondaryButton(card, "DoubleReward", "2\u00D7 COINS", 0f, UiTheme.Purple, IconKind.Coin, SecondaryWidth);
            RandomCarButton = SecondaryButton(card, "GetRandomCarButton", "TRY A CAR", 280f, SecondaryTeal, IconKind.SteeringWheel, SecondaryWidth);
            // Active but at zero scale, so it cannot be seen until something scales it up.
            RandomCarButton.SceneObject.LocalScale = Vector3.Zero;
            resultSkip = SecondaryButton(card, "Skipbutton", "SKIP", 560f, UiTheme.InkSoft, IconKind.ArrowRight, SecondaryWidth);
            ResultSkip = resultSkip.SceneObject;

            // Hidden only once complete. The names registered below are the keys under which other
            // code finds these objects, so they must not change on their own.
            ResultPanel.SetActive(false);
            parts.Add("LevelPassedPanel", ResultPanel);
            parts.Add("Nextbutton", NextButton.SceneObject);
            parts.Add("homebutton", ResultHome);
            parts.Add("Skipbutton", ResultSkip);
            parts.Add("GetRandomCarButton", RandomCarButton.SceneObject);
        }

        private static readonly Color SecondaryTeal = Color.FromHex("#138A9E");

        // Five quieter ways on share the card's bottom row.
        private const float SecondaryWidth = 260f;

        /// <summary>
        /// The colour goes to rim, label and icon alike, while the face keeps the pale tint. The
        /// bottom row passes its own width of 260, as five buttons of the default 290 would overlap
        /// at 280 apart.
        /// </summary>
        private static Button SecondaryButton(SceneObject card, string name, string label, float x, Color colour, IconKind icon, float width = 290f)
        {
            var button = UiFactory.CreateButton(card, name, label, UiAnchor.Bottom, new Vector2(x, 50f), new Vector2(width, 96f), UiTheme.PanelTint, icon);
            var face = button.SceneObject.GetComponent<Image>()!;
            face.OutlineWidth = 4f;
            face.OutlineColor = colour;
            face.ShadowSize = 6f;
            var text = button.SceneObject.Find("Label")!.GetComponent<Text>()!;
            text.Color = colour;
            text.ShadowOffset = Vector2.Zero;
            text.Wrap = false;
            text.FontSize = 34f;
            var mark = button.SceneObject.Find("Icon")!.GetComponent<Icon>()!;
            mark.Color = colour;
            // The icon's second colour matches the button's face, so those parts of the drawing
            // look cut out.
            mark.SecondaryColor = UiTheme.PanelTint;
            return button;
        }

        /// <summary>
        /// Only the figure on the right is returned, since label and coin do not change. The coin
        /// is 44 high in a line of 56, so it is lowered by 6 to share the line's middle. It takes
        /// up 36 to 80 units from the right edge, and the figure ends at 96, leaving a gap of 16.
        /// </summary>
        private static Text PayoutLine(SceneObject parent, string label, string name, float y, Color colour)
        {
            UiFactory.CreateText(parent, label + " Label", label, 38f, UiAnchor.TopLeft, new Vector2(36f, y), new Vector2(380f, 56f), UiTheme.Ink, TextAlignment.MiddleLeft);
            UiFactory.CreateIcon(parent, label + " Coin", IconKind.Coin, UiAnchor.TopRight, new Vector2(-36f, y - 6f), 44f, UiTheme.Accent).RaycastTarget = false;
            return UiFactory.CreateText(parent, name, "", 42f, UiAnchor.TopRight, new Vector2(-96f, y), new Vector2(160f, 56f), colour, TextAlignment.MiddleRight);
        }

        /// <summary>
        /// The fields used here are null before BuildResult, so an earlier call would throw. The
        /// random car button goes to the controls manager, the others to the level manager.
        /// </summary>
        private void BindResult(LevelManager level, ControlsManager controls)
        {
            NextButton.OnClick.AddListener(level.NextLevel);
            doubleReward.OnClick.AddListener(level.Get2TimesReward);
            RandomCarButton.OnClick.AddListener(controls.ShowGetRandomCarPopUp);
            resultHome.OnClick.AddListener(level.Home);
            resultRetry.OnClick.AddListener(level.ReloadScene);
            resultSkip.OnClick.AddListener(level.SkipBtn);
        }
    }
}
