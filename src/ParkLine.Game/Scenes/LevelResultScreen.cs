using System.Globalization;
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Engine.UI.Layout;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The level's result screen: a gold halo and a card with the stars and the park's figures, what the next star needs,
/// the payout beside the rank, NEXT (or HOME on a mode's last level) and a row of quieter ways on. The card is laid out
/// in bands from the top: the title, the stars between the figures and the notes, the payout and the rank, the buttons.
/// </summary>
internal sealed class LevelResultScreen
{
    public const float CardWidth = 1500f;
    public const float CardHeight = 900f;

    // The card's padding left and right; it sits a little high, so the banner strip along the bottom leaves it whole.
    private const float Margin = 50f;
    private static readonly Vector2 CardOffset = new(0f, 25f);
    private const float SecondaryWidth = 260f;

    private readonly LevelSceneParts parts;
    private Button doubleReward = null!, retry = null!, skip = null!;

    public LevelResultScreen(SceneObject panels, LevelSceneParts parts)
    {
        this.parts = parts;
        Build(panels);
    }

    /// <summary>The backdrop the controller shows and hides ("LevelPassedPanel").</summary>
    public SceneObject Panel { get; private set; } = null!;

    public Image Halo { get; private set; } = null!;
    public RectTransform Card { get; private set; } = null!;
    public RectTransform[] Stars { get; } = new RectTransform[3];
    public SceneObject[] StarSlots { get; } = new SceneObject[3];
    public Text NoHitBonus { get; private set; } = null!;
    public Text NoReviveBonus { get; private set; } = null!;
    public Text Total { get; private set; } = null!;
    public Text OffsetFigure { get; private set; } = null!;
    public Text AngleFigure { get; private set; } = null!;
    public Text TimeFigure { get; private set; } = null!;
    public Text NextStar { get; private set; } = null!;
    public SceneObject NewBest { get; private set; } = null!;
    public SceneObject AidCap { get; private set; } = null!;
    public Button NextButton { get; private set; } = null!;
    public Button HomeButton { get; private set; } = null!;
    public Button RandomCarButton { get; private set; } = null!;
    public Button Replay { get; private set; } = null!;
    public SceneObject Skip => skip.SceneObject;

    private void Build(SceneObject panels)
    {
        Panel = UiFactory.CreateBackdrop(panels, "LevelPassedPanel").SceneObject;
        // A gold halo that fades in behind the card; the dim backdrop keeps the parked car in view.
        Halo = UiFactory.CreatePanel(Panel, "Halo", UiAnchor.Center, CardOffset, new Vector2(CardWidth + 40f, CardHeight + 40f), UiTheme.Accent, 56f, 40f);
        Halo.RaycastTarget = false;
        var cardImage = UiFactory.CreatePanel(Panel, "Card", UiAnchor.Center, CardOffset, new Vector2(CardWidth, CardHeight));
        Card = cardImage.RectTransform;
        var card = cardImage.SceneObject;
        var area = LayoutArea.Of(Card);
        var title = UiFactory.CreateText(card, "Title", "LEVEL CLEARED!", 70f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(900f, 90f), UiTheme.Ink);
        UiLayout.Row(area.Inset(0f, 30f, 0f, 0f), [title.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.Start);

        BuildStars(card, area.Inset(0f, 125f, 0f, 0f).TopStrip(150f));

        // The payout, left; the rank panel (filled by the rank track), right.
        var middle = area.Inset(Margin, 290f, Margin, 0f).TopStrip(270f);
        var payout = UiFactory.CreatePanel(card, "Payout", UiAnchor.TopLeft, Vector2.Zero, new Vector2(560f, middle.Height), UiTheme.PanelTint, 28f, 0f);
        UiLayout.Row(middle, [payout.RectTransform], across: LayoutAlign.Start);
        BuildPayout(payout.SceneObject);
        var rank = UiFactory.CreateRect(card, "RankPanel", UiAnchor.TopLeft, Vector2.Zero, new Vector2(RankViews.ResultPanelSize.X, middle.Height));
        UiLayout.Row(middle, [rank], along: LayoutAlign.End, across: LayoutAlign.Start);
        parts.Add("RankPanel", rank.SceneObject);
        RankViews.BuildResultPanel(rank.SceneObject, out _, Panel);

        // Next grows to its full size as the last step of the entrance; home takes its place on a mode's last level.
        NextButton = UiFactory.CreateButton(card, "Nextbutton", "NEXT", UiAnchor.Bottom, Vector2.Zero, new Vector2(250f, 80f), UiTheme.Success, IconKind.Play);
        NextButton.SceneObject.LocalScale = Vector3.Zero;
        HomeButton = UiFactory.CreateButton(card, "homebutton", "HOME", UiAnchor.Bottom, Vector2.Zero, new Vector2(400f, 128f), UiTheme.Orange, IconKind.Home);
        var main = area.Inset(0f, 0f, 0f, 180f);
        UiLayout.Row(main, [NextButton.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.End);
        UiLayout.Row(main, [HomeButton.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.End);
        NextButton.FocusFirst = true;
        HomeButton.FocusFirst = true;

        // The other ways on are quieter: pale faces with a coloured rim, each in its own colour and icon.
        retry = LevelCardParts.SecondaryButton(card, "Retry", "RETRY", UiTheme.PrimaryDark, IconKind.Retry, SecondaryWidth);
        Replay = LevelCardParts.SecondaryButton(card, "ReplayButton", "REPLAY", LevelCardParts.ReplayColour, IconKind.Camera, SecondaryWidth);
        doubleReward = LevelCardParts.SecondaryButton(card, "DoubleReward", "2\u00D7 COINS", UiTheme.Purple, IconKind.Coin, SecondaryWidth);
        RandomCarButton = LevelCardParts.SecondaryButton(card, "GetRandomCarButton", "TRY A CAR", LevelCardParts.SecondaryTeal, IconKind.SteeringWheel, SecondaryWidth);
        skip = LevelCardParts.SecondaryButton(card, "Skipbutton", "SKIP", UiTheme.InkSoft, IconKind.ArrowRight, SecondaryWidth);
        // The trial offer grows in once the stars have landed.
        RandomCarButton.SceneObject.LocalScale = Vector3.Zero;
        UiLayout.Row(area.Inset(0f, 0f, 0f, 50f), [retry.RectTransform, Replay.RectTransform, doubleReward.RectTransform, RandomCarButton.RectTransform, skip.RectTransform],
            spacing: 20f, along: LayoutAlign.Center, across: LayoutAlign.End);

        BuildScore(card, area.Inset(Margin, 0f, Margin, 0f));

        Panel.SetActive(false);
        parts.Add("LevelPassedPanel", Panel);
        parts.Add("Nextbutton", NextButton.SceneObject);
        parts.Add("homebutton", HomeButton.SceneObject);
        parts.Add("Skipbutton", Skip);
        parts.Add("GetRandomCarButton", RandomCarButton.SceneObject);
    }

    // The stars land one after another (their scale grows from nothing about their top), the middle one larger; a
    // grey slot under each shows the stars not earned.
    private void BuildStars(SceneObject card, LayoutArea band)
    {
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 150f : 120f;
            var star = UiFactory.CreateIcon(card, "Star" + (i + 1), IconKind.Star, UiAnchor.Top, Vector2.Zero, size, UiTheme.Accent);
            star.RaycastTarget = false;
            Stars[i] = star.RectTransform;
        }
        UiLayout.Row(band, Stars, spacing: 35f, along: LayoutAlign.Center, across: LayoutAlign.End);
        foreach (var star in Stars) star.SceneObject.LocalScale = Vector3.Zero;
    }

    private void BuildPayout(SceneObject lines)
    {
        // The base payout heads the lines, so they add up to the total under them.
        var rows = LayoutArea.Of(lines.GetComponent<RectTransform>()!).Inset(36f, 10f, 36f, 0f);
        PayoutLine(lines, ref rows, "Parked", "Parked", UiTheme.Ink).Value = LevelManager.ClearPayout.ToString(CultureInfo.InvariantCulture);
        NoHitBonus = PayoutLine(lines, ref rows, "No-hit bonus", "NoHitBonus", UiTheme.Ink);
        NoReviveBonus = PayoutLine(lines, ref rows, "No-revive bonus", "NoReviveBonus", UiTheme.Ink);
        var divider = UiFactory.CreateRect(lines, "Divider", UiAnchor.TopLeft, Vector2.Zero, new Vector2(500f, 4f));
        divider.SceneObject.AddComponent<Image>(im => { im.Color = UiTheme.Track; im.RaycastTarget = false; });
        rows = rows.Below(10f);
        rows = rows.Below(UiLayout.Row(rows, [divider], along: LayoutAlign.Center, across: LayoutAlign.Start).Y, 10f);
        Total = PayoutLine(lines, ref rows, "Total", "Total", UiTheme.Success);
    }

    // A line of the payout: its name on the left, the sum and a coin on the right.
    private static Text PayoutLine(SceneObject parent, ref LayoutArea rows, string label, string name, Color colour)
    {
        var caption = UiFactory.CreateText(parent, label + " Label", label, 38f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(380f, 56f), UiTheme.Ink, TextAlignment.MiddleLeft);
        var coin = UiFactory.CreateIcon(parent, label + " Coin", IconKind.Coin, UiAnchor.TopLeft, Vector2.Zero, 44f, UiTheme.Accent);
        coin.RaycastTarget = false;
        var value = UiFactory.CreateText(parent, name, "", 42f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(160f, 56f), colour, TextAlignment.MiddleRight);
        var line = rows.TopStrip(caption.RectTransform.SizeDelta.Y);
        UiLayout.Row(line, [caption.RectTransform]);
        UiLayout.Row(line, [value.RectTransform, coin.RectTransform], spacing: 16f, along: LayoutAlign.End);
        rows = rows.Below(line.Height);
        return value;
    }

    /// <summary>The park's figures beside the stars, left; on the right the new-best badge, the aids' line and what
    /// the next star needs, top to bottom.</summary>
    private void BuildScore(SceneObject card, LayoutArea area)
    {
        for (int i = 0; i < 3; i++)
        {
            var gold = Stars[i];
            var slot = UiFactory.CreateIcon(card, "StarSlot" + (i + 1), IconKind.Star, UiAnchor.Top, Vector2.Zero, gold.SizeDelta.X, UiTheme.Track);
            var rt = slot.RectTransform;
            (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition) = (gold.AnchorMin, gold.AnchorMax, gold.Pivot, gold.AnchoredPosition);
            slot.RaycastTarget = false;
            StarSlots[i] = slot.SceneObject;
            slot.SceneObject.SetActive(false);
        }

        var figures = UiFactory.CreatePanel(card, "ScoreFigures", UiAnchor.TopLeft, Vector2.Zero, new Vector2(440f, 170f), UiTheme.PanelTint, 28f, 0f);
        UiLayout.Row(area.Inset(0f, 112f, 0f, 0f), [figures.RectTransform], across: LayoutAlign.Start);
        var lines = LayoutArea.Of(figures.RectTransform).Inset(28f, 8f, 28f, 0f);
        OffsetFigure = FigureLine(figures.SceneObject, ref lines, "Off centre", "OffsetFigure");
        AngleFigure = FigureLine(figures.SceneObject, ref lines, "Angle", "AngleFigure");
        TimeFigure = FigureLine(figures.SceneObject, ref lines, "Time", "TimeFigure");

        NextStar = UiFactory.CreateText(card, "NextStar", "", 34f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(440f, 104f), UiTheme.InkSoft);
        NextStar.Wrap = true;
        NextStar.AutoSize = true;
        NextStar.MinFontSize = 24f;
        NextStar.RaycastTarget = false;
        var badge = UiFactory.CreatePanel(card, "NewBest", UiAnchor.TopLeft, Vector2.Zero, new Vector2(250f, 72f), UiTheme.Danger, 36f, 8f);
        badge.RaycastTarget = false;
        NewBest = badge.SceneObject;
        UiFactory.CreateText(NewBest, "Label", "NEW BEST!", 38f, UiAnchor.Center, Vector2.Zero, new Vector2(240f, 64f), UiTheme.Panel).RaycastTarget = false;
        NewBest.SetActive(false);
        parts.Add("NewBest", NewBest);

        // Said whenever an aid helped in the attempt; the next star's line sits under the room it takes.
        var pill = UiFactory.CreatePanel(card, "AidCap", UiAnchor.TopLeft, Vector2.Zero, new Vector2(440f, 48f), UiTheme.Orange, 24f, 0f);
        pill.RaycastTarget = false;
        AidCap = pill.SceneObject;
        var text = UiFactory.CreateText(AidCap, "AidCapText", ParkingAidTexts.CapLine, 30f, UiAnchor.Center, Vector2.Zero, new Vector2(420f, 42f), Color.White);
        text.AutoSize = true;
        text.MinFontSize = 20f;
        text.RaycastTarget = false;
        AidCap.SetActive(false);
        parts.Add("AidCap", AidCap);

        var notes = area.Inset(0f, 44f, 0f, 0f);
        notes = notes.Below(UiLayout.Row(notes.Inset(0f, 0f, 40f, 0f), [badge.RectTransform], along: LayoutAlign.End, across: LayoutAlign.Start).Y, 8f);
        notes = notes.Below(UiLayout.Row(notes, [pill.RectTransform], along: LayoutAlign.End, across: LayoutAlign.Start).Y, 6f);
        UiLayout.Row(notes, [NextStar.RectTransform], along: LayoutAlign.End, across: LayoutAlign.Start);
    }

    private static Text FigureLine(SceneObject parent, ref LayoutArea lines, string label, string name)
    {
        var caption = UiFactory.CreateText(parent, label + " Label", label, 32f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(220f, 50f), UiTheme.InkSoft, TextAlignment.MiddleLeft);
        caption.RaycastTarget = false;
        var value = UiFactory.CreateText(parent, name, "", 36f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(190f, 50f), UiTheme.Ink, TextAlignment.MiddleRight);
        value.RaycastTarget = false;
        var line = lines.TopStrip(caption.RectTransform.SizeDelta.Y);
        UiLayout.Row(line, [caption.RectTransform]);
        UiLayout.Row(line, [value.RectTransform], along: LayoutAlign.End);
        lines = lines.Below(line.Height, 2f);
        return value;
    }

    public void Bind(LevelManager level, ControlsManager controls)
    {
        NextButton.OnClick.AddListener(level.NextLevel);
        doubleReward.OnClick.AddListener(level.Get2TimesReward);
        RandomCarButton.OnClick.AddListener(controls.ShowGetRandomCarPopUp);
        HomeButton.OnClick.AddListener(level.Home);
        retry.OnClick.AddListener(level.ReloadScene);
        skip.OnClick.AddListener(level.SkipBtn);
    }
}
