/*
 * Assembles the rank widgets for the menu and the result screen, and hands their live parts to the
 * component that updates them. BuildMenu creates one RankManager first, then passes it through the
 * bar and track builders, which fill its fields and append to its per-rank lists. BuildResultPanel
 * does the same for a RankShower. Widgets start in a neutral state, with rank 1 looks, empty bars
 * and hidden pop-ups, and the component changes them later through the stored references. List
 * order is the contract: position k in a per-rank list must belong to the rank the component
 * expects there.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Core;

/// <summary>The menu's rank bar: badge, number and progress; the whole bar is a button that opens the track.</summary>
public sealed record RankBarView(SceneObject Root, Button OpenTrack, RankBadge Badge, Text Number, Image Fill);

/// <summary>The menu's rank track: nine badges, the segments between them, eight reward buttons and its pop-up.</summary>
public sealed record RankTrackView(SceneObject Root, Button Close, IReadOnlyList<RankBadge> ShineBadges, IReadOnlyList<Text> RewardAmounts,
    SceneObject RewardPopUp, Button RewardPopUpOk);

/// <summary>The result screen's rank panel and its pop-up.</summary>
public sealed record RankResultView(SceneObject Root, SceneObject RewardPopUp, Button RewardPopUpOk);

/// <summary>Builds the rank views into holders the scenes leave for them and wires their components.</summary>
public static class RankViews
{
    public static readonly Vector2 RankBarSize = new(470f, 132f);
    /// <summary>
    /// Nine columns of TrackSpacing take 9 x 196 = 1764, which leaves 8 units free at each side of
    /// the 1780 card. A wider spacing or another rank needs a wider card.
    /// </summary>
    public static readonly Vector2 TrackCardSize = new(1780f, 760f);
    public static readonly Vector2 ResultPanelSize = new(820f, 250f);

    /// <summary>Column spacing of the track's badges.</summary>
    public const float TrackSpacing = 196f;

    /// <summary>
    /// Must stay below TrackSpacing: the 196 - 116 = 80 units left between neighbouring badges are
    /// where the progress segments show.
    /// </summary>
    public const float TrackBadgeSize = 116f;

    /// <summary>
    /// RankShower.SetRankPanel shows the pop-up for a new rank without writing any text, so this
    /// message has to be in place from the build. Only the halfway case replaces it.
    /// </summary>
    public const string RankUpMessage = "New rank reached! Collect your coin reward on the rank track in the main menu.";

    private static readonly Color Glass = UiTheme.Ink with { A = 0.78f };

    /// <summary>
    /// The menu's rank bar in <paramref name="barHolder"/> and the rank track in <paramref name="trackHolder"/>, driven
    /// by one <see cref="RankManager"/> on its own root object (the holders start hidden behind the loading cover).
    /// </summary>
    public static RankManager BuildMenu(SceneObject barHolder, SceneObject trackHolder, out RankBarView bar, out RankTrackView track)
    {
        // Both holders are checked before the manager is created, so a null argument leaves no
        // stray object in the scene.
        ArgumentNullException.ThrowIfNull(barHolder);
        ArgumentNullException.ThrowIfNull(trackHolder);
        // The manager has to exist before either view, because both builders write into it and the
        // reward buttons call it.
        var manager = barHolder.Scene.Create("RankManager").AddComponent<RankManager>();
        bar = BuildRankBar(barHolder, manager);
        track = BuildRankTrack(trackHolder, manager);
        return manager;
    }

    /// <summary>
    /// Builds the bar and gives the manager its badge, number and fill. No click listener is added
    /// here, so the receiver of the view has to connect OpenTrack.
    /// </summary>
    public static RankBarView BuildRankBar(SceneObject holder, RankManager manager)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(manager);
        // A corner radius of half the height, 66 for a height of 132, turns the short sides into
        // half circles.
        var bg = UiFactory.CreatePanel(holder, "Rank Bar", UiAnchor.Center, Vector2.Zero, RankBarSize, Glass, RankBarSize.Y * 0.5f, 12f);
        bg.OutlineWidth = 4f;
        bg.OutlineColor = Color.White with { A = 0.18f };
        var o = bg.SceneObject;
        var button = o.AddComponent<Button>(b => b.TargetGraphic = bg);

        // The 116 badge in the 132 high bar leaves 8 units above and below, the same as its left
        // offset, so it sits evenly inside the round end.
        var badge = CreateBadge(o, "Rank Badge", UiAnchor.Left, new Vector2(8f, 0f), 116f, RankBadgeLook.PerRank[0]);
        var caption = UiFactory.CreateText(o, "Rank Caption", "RANK", 34f, UiAnchor.TopLeft, new Vector2(140f, -12f), new Vector2(130f, 48f),
            UiTheme.Accent, TextAlignment.MiddleLeft);
        caption.OutlineWidth = 2f;
        var number = UiFactory.CreateText(o, "Rank Number", "1", 52f, UiAnchor.TopLeft, new Vector2(262f, -6f), new Vector2(120f, 58f),
            Color.White, TextAlignment.MiddleLeft);
        number.OutlineWidth = 3f;
        number.OutlineColor = UiTheme.Ink;
        var fill = UiFactory.CreateProgressBar(o, "Rank Progress", UiAnchor.BottomLeft, new Vector2(140f, 20f), new Vector2(300f, 36f), 0f, UiTheme.Accent);
        // CreateProgressBar returns the moving fill; the trough is the Image on its parent object.
        // The null-forgiving operators rely on that structure, and a change to it would throw
        // here.
        fill.SceneObject.Parent!.GetComponent<Image>()!.Color = Color.White with { A = 0.22f };
        UiFactory.CreateIcon(o, "Open Track", IconKind.ArrowRight, UiAnchor.TopRight, new Vector2(-22f, -18f), 44f, Color.White with { A = 0.8f });

        manager.currentRank = badge;
        manager.rankText = number;
        manager.fillingbar = fill;
        // Filled only while empty, so a manager that already holds looks does not get the nine
        // entries twice, which would break the rank to index match.
        if (manager.rankimages.Count == 0) manager.rankimages.AddRange(RankBadgeLook.PerRank);
        return new RankBarView(o, button, badge, number, fill);
    }

    /// <summary>
    /// Builds the track card and fills the manager's lists in rank order. The lists are appended to
    /// without being cleared, so call this once per manager. Lists covering all ranks hold rank r
    /// at r - 1, while the reward lists start at rank 2 and hold it at r - 2.
    /// </summary>
    public static RankTrackView BuildRankTrack(SceneObject holder, RankManager manager)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(manager);
        var card = UiFactory.CreatePanel(holder, "Rank Track", UiAnchor.Center, Vector2.Zero, TrackCardSize);
        var o = card.SceneObject;
        var header = UiFactory.CreatePanel(o, "Header", UiAnchor.Top, new Vector2(0f, 0f), new Vector2(TrackCardSize.X, 150f), UiTheme.Purple,
            UiTheme.PanelRadius, 0f);
        header.RaycastTarget = false;
        // Square off the header's lower corners where it meets the card.
        var filler = UiFactory.CreateRect(header.SceneObject, "Header Base", UiAnchor.Bottom, Vector2.Zero, new Vector2(TrackCardSize.X, UiTheme.PanelRadius));
        filler.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.Purple;
            i.RaycastTarget = false;
        });
        var title = UiFactory.CreateText(header.SceneObject, "Title", "RANKS", 72f, UiAnchor.Left, new Vector2(60f, 10f), new Vector2(500f, 90f),
            Color.White, TextAlignment.MiddleLeft);
        title.ShadowOffset = new Vector2(0f, -4f);
        UiFactory.CreateText(header.SceneObject, "Subtitle", "Unlock levels to rise. Every new rank pays coins.", 36f, UiAnchor.Left,
            new Vector2(420f, 6f), new Vector2(1000f, 60f), Color.White with { A = 0.9f }, TextAlignment.MiddleLeft);
        var close = UiFactory.CreateIconButton(header.SceneObject, "Close", IconKind.Close, UiAnchor.Right, new Vector2(-40f, 10f), 104f,
            UiTheme.Danger);

        // Nine badges but eight amounts, since rank 1 pays nothing.
        var shine = new List<RankBadge>(Ranks.Count);
        var amounts = new List<Text>(Ranks.Count - 1);
        // Centres the row on the card: -(9 - 1) * 196 * 0.5 = -784 for rank 1, and the last column
        // lands on +784.
        float x0 = -(Ranks.Count - 1) * TrackSpacing * 0.5f;
        // Heights are measured from the card's centre. The columns are centred at height 0, so the
        // same badgeY lines up the segments, which sit on the card, with the badges, which sit in
        // the columns.
        const float badgeY = 110f, captionY = 10f, rewardY = -150f;

        // The segments go first, so the badges sit on their ends.
        for (int k = 0; k < Ranks.Count - 1; k++)
        {
            // The visible gap of 80 plus 24 gives 104, so each end runs 12 units under a badge and
            // no slit shows beside the round edge.
            float len = TrackSpacing - TrackBadgeSize + 24f;
            var seg = UiFactory.CreateProgressBar(o, $"Segment {k + 1}", UiAnchor.Center, new Vector2(x0 + (k + 0.5f) * TrackSpacing, badgeY),
                new Vector2(len, 30f), 0f, UiTheme.Accent);
            // Entry k joins rank k + 1 to rank k + 2, so entry 0 is the stretch from rank 1 to
            // rank 2.
            manager.Rankfillbar.Add(seg);
        }

        for (int k = 0; k < Ranks.Count; k++)
        {
            int rank = k + 1;
            var col = UiFactory.CreateRect(o, $"Rank {rank}", UiAnchor.Center, new Vector2(x0 + k * TrackSpacing, 0f), new Vector2(TrackSpacing, 600f)).SceneObject;


            // The dull and the lit badge share one spot. The lit one is created second and covers
            // the dull one when active, so switching it on is enough to light a rank.
            var dull = CreateBadge(col, "Dull", UiAnchor.Center, new Vector2(0f, badgeY), TrackBadgeSize, RankBadgeLook.Dull(rank));
            var lit = CreateBadge(col, "Shine", UiAnchor.Center, new Vector2(0f, badgeY), TrackBadgeSize, RankBadgeLook.PerRank[k]);
            lit.SceneObject.SetActive(false);
            shine.Add(lit);

            var caption = UiFactory.CreateText(col, "Caption", $"RANK {rank}", 32f, UiAnchor.Center, new Vector2(0f, captionY), new Vector2(TrackSpacing, 50f),
                UiTheme.InkSoft);

            // The current rank's marker sits over the dull badge and the caption, so it draws after them.
            var marker = UiFactory.CreateRect(col, "Current", UiAnchor.Center, Vector2.Zero, new Vector2(TrackSpacing, 600f)).SceneObject;
            // 44 units larger than the badge, which leaves a ring of 22 visible all round it.
            var glow = UiFactory.CreateRect(marker, "Glow", UiAnchor.Center, new Vector2(0f, badgeY), new Vector2(TrackBadgeSize + 44f, TrackBadgeSize + 44f));
            glow.SceneObject.AddComponent<Image>(i =>
            {
                i.Shape = ImageShape.Ellipse;
                i.Color = UiTheme.Accent with { A = 0.45f };
                i.RaycastTarget = false;
            });
            var you = UiFactory.CreatePanel(marker, "You", UiAnchor.Center, new Vector2(0f, captionY), new Vector2(150f, 56f), UiTheme.Accent, 28f, 6f);
            you.RaycastTarget = false;
            UiFactory.CreateText(you.SceneObject, "Label", "YOU", 34f, UiAnchor.Center, Vector2.Zero, new Vector2(140f, 50f), UiTheme.Ink);
            CreateBadge(marker, "Badge", UiAnchor.Center, new Vector2(0f, badgeY), TrackBadgeSize, RankBadgeLook.PerRank[k]);
            // Every column carries its own marker, and all start hidden, so a new track points at
            // no rank until one is activated.
            marker.SetActive(false);

            manager.RanksDull.Add(dull.SceneObject);
            manager.RanksShine.Add(lit.SceneObject);
            // Despite its name, this list receives the caption objects; the clickable buttons go
            // into RanksRewardsButtonsReal below.
            manager.RanksRewardsButtons.Add(caption.SceneObject);
            manager.CurrentRankSprite.Add(marker);

            // True for rank 1 only, which gets a START text where the others have a button. The
            // continue skips the reward lists, and that is what shifts their index to rank - 2.
            if (!Ranks.HasReward(rank))
            {
                UiFactory.CreateText(col, "Start", "START", 34f, UiAnchor.Center, new Vector2(0f, rewardY), new Vector2(TrackSpacing, 60f), UiTheme.InkSoft);
                continue;
            }
            int coins = Ranks.RewardOf(rank);
            // The invariant culture keeps the amount's format independent of the machine's
            // settings. Rank 3, for example, reads "100".
            var button = UiFactory.CreateButton(col, "Reward", coins.ToString(System.Globalization.CultureInfo.InvariantCulture), UiAnchor.Center,
                new Vector2(0f, rewardY), new Vector2(172f, 100f), UiTheme.Success, IconKind.Coin);
            // The icon and label are found by the child names CreateButton gives them; renaming
            // those children would make these lookups throw.
            button.SceneObject.Find("Icon")!.GetComponent<Icon>()!.Color = UiTheme.Accent;
            amounts.Add(button.SceneObject.Find("Label")!.GetComponent<Text>()!);
            // Both marks occupy the same corner, so only one should be active at a time. A new
            // button shows the lock.
            var lockMark = Mark(button.SceneObject, "Locked", IconKind.Lock, UiTheme.InkSoft);
            var claimed = Mark(button.SceneObject, "Claimed", IconKind.Check, UiTheme.Success);
            claimed.SetActive(false);
            // The listener runs long after the loop, so it needs a variable declared inside the
            // body. Capturing k instead would leave all the buttons sharing its final value, 9.
            int r = rank;
            button.OnClick.AddListener(() => manager.GetReward(r));
            manager.RanksRewardsButtonsReal.Add(button);
            manager.RewardLocks.Add(lockMark);
            manager.RewardClaimedMarks.Add(claimed);
        }

        UiFactory.CreateText(o, "Footer", "Reach a rank to collect its coins. Each reward can be collected once.", 32f, UiAnchor.Bottom,
            new Vector2(0f, 34f), new Vector2(TrackCardSize.X - 120f, 50f), UiTheme.InkSoft);

        // Created after the columns so that it draws over them.
        var (popUp, text, ok) = BuildPopUp(o, "Reward PopUp", "", IconKind.Coin);
        manager.RewardPopUpPanel = popUp;
        manager.RewardPopUpText = text;
        // This is the OK button's only listener here, so hiding the pop-up is left to the manager,
        // unlike on the result screen.
        ok.OnClick.AddListener(manager.CloseRewardPopUp);
        return new RankTrackView(o, close, shine, amounts, popUp, ok);
    }

    /// <summary>
    /// The result screen's rank panel in <paramref name="holder"/>; its pop-up goes on <paramref name="popUpParent"/>
    /// (the screen, so it covers it), or on the holder when none is given.
    /// </summary>
    public static RankShower BuildResultPanel(SceneObject holder, out RankResultView view, SceneObject? popUpParent = null)
    {
        ArgumentNullException.ThrowIfNull(holder);
        // On its first frame the shower records the starting level total and hides
        // RewardPopUpPanel, so all its references are assigned within this same call.
        var shower = holder.Scene.Create("RankShower").AddComponent<RankShower>();
        var card = UiFactory.CreatePanel(holder, "Rank Panel", UiAnchor.Center, Vector2.Zero, ResultPanelSize, UiTheme.PanelTint, 40f, 8f);
        card.RaycastTarget = false;
        var o = card.SceneObject;
        // Badges centred at 300 with a half width of 75 span 225 to 375. That stays inside the
        // panel's half width of 410 and leaves 35 units beside the 380 wide bar.
        const float badge = 150f, side = 300f;
        var current = CreateBadge(o, "Current Rank", UiAnchor.Center, new Vector2(-side, 20f), badge, RankBadgeLook.PerRank[0]);
        var next = CreateBadge(o, "Next Rank", UiAnchor.Center, new Vector2(side, 20f), badge, RankBadgeLook.PerRank[1]);
        UiFactory.CreateText(o, "Current Caption", "YOUR RANK", 28f, UiAnchor.Center, new Vector2(-side, -88f), new Vector2(220f, 40f), UiTheme.InkSoft);
        UiFactory.CreateText(o, "Next Caption", "NEXT RANK", 28f, UiAnchor.Center, new Vector2(side, -88f), new Vector2(220f, 40f), UiTheme.InkSoft);
        UiFactory.CreateText(o, "Progress Caption", "RANK PROGRESS", 30f, UiAnchor.Center, new Vector2(0f, 66f), new Vector2(380f, 44f), UiTheme.Ink);
        var fill = UiFactory.CreateProgressBar(o, "Rank Progress", UiAnchor.Center, new Vector2(0f, 14f), new Vector2(380f, 44f), 0f, UiTheme.Accent);
        // A starting text that SetRankPanel replaces with the result of Hint. The 440 wide box
        // just fits between the badges' inner edges at 225 either side.
        var hint = UiFactory.CreateText(o, "Progress Hint", "Clear levels to rank up", 28f, UiAnchor.Center, new Vector2(0f, -40f), new Vector2(440f, 40f),
            UiTheme.InkSoft);
        // Hint's texts vary in length, for example "No new level opened" followed by the levels
        // still missing, so the font may shrink to 18 to fit.
        hint.AutoSize = true;
        hint.MinFontSize = 18f;

        var (popUp, text, ok) = BuildPopUp(popUpParent ?? o, "Rank Reward PopUp", RankUpMessage, IconKind.Star);
        // The level controller's close call does nothing; the pop-up closes itself.
        ok.OnClick.AddListener(() => popUp.SetActive(false));
        ok.OnClick.AddListener(shower.CloseRewardPopUp);

        shower.rankSprites.AddRange(RankBadgeLook.PerRank);
        // SetRankPanel reads index r for the next rank. At rank 9 that is index 9, which exists
        // only through this tenth entry; without it the next badge would keep its initial rank 2
        // look. It must therefore be added last.
        shower.rankSprites.Add(RankBadgeLook.Max);
        shower.currentRank = current;
        shower.nextRank = next;
        shower.rankfillbar = fill;
        shower.progressHint = hint;
        shower.RewardPopUpPanel = popUp;
        shower.RewardPopupsaying = text;
        view = new RankResultView(o, popUp, ok);
        return shower;
    }

    /// <summary>A round badge showing <paramref name="look"/>.</summary>
    public static RankBadge CreateBadge(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, RankBadgeLook look)
    {
        // Checked before any object is created, because look.Label is read halfway through the
        // build.
        ArgumentNullException.ThrowIfNull(look);
        var rt = UiFactory.CreateRect(parent, name, anchor, position, new Vector2(size, size));
        var o = rt.SceneObject;
        // The layers are created from back to front: rim, inset face, star, label. Their measures
        // scale with size, so the 116 and 150 badges keep the same proportions.
        var rim = o.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.ShadowSize = size * 0.08f;
            i.ShadowOffset = new Vector2(0f, -size * 0.04f);
            i.RaycastTarget = false;
        });
        var face = UiFactory.CreateStretched(o, "Face", size * 0.09f).SceneObject.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.OutlineWidth = size * 0.025f;
            i.OutlineColor = Color.White with { A = 0.35f };
            i.RaycastTarget = false;
        });
        var star = UiFactory.CreateIcon(o, "Star", IconKind.Star, UiAnchor.Center, Vector2.Zero, size * 0.78f);
        var label = UiFactory.CreateText(o, "Label", look.Label, size * 0.44f, UiAnchor.Center, new Vector2(0f, -size * 0.01f),
            new Vector2(size * 0.72f, size * 0.5f));
        label.AutoSize = true;
        label.MinFontSize = 12f;
        // The outline follows the size, 2.9 at 116, but the floor of 2 takes over below a size of
        // 80 so small labels keep a visible edge.
        label.OutlineWidth = MathF.Max(2f, size * 0.025f);
        var badge = o.AddComponent<RankBadge>(b =>
        {
            b.Rim = rim;
            b.Face = face;
            b.Star = star;
            b.Label = label;
        });
        // The look is applied last, once the badge holds all four of its parts.
        badge.Show(look);
        return badge;
    }

    /// <summary>
    /// Adds a small round mark that hangs 14 units over the button's top right corner. The disc
    /// ignores pointer hits so it does not block the button, and returning the disc lets one
    /// SetActive call toggle it together with its icon.
    /// </summary>
    private static SceneObject Mark(SceneObject button, string name, IconKind kind, Color color)
    {
        var disc = UiFactory.CreateRect(button, name, UiAnchor.TopRight, new Vector2(14f, 14f), new Vector2(48f, 48f));
        disc.SceneObject.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = Color.White;
            i.ShadowSize = 6f;
            i.RaycastTarget = false;
        });
        UiFactory.CreateIcon(disc.SceneObject, "Icon", kind, UiAnchor.Center, Vector2.Zero, 32f, color).SecondaryColor = Color.White;
        return disc.SceneObject;
    }

    /// <summary>
    /// Builds the pop-up shared by the track and the result screen and returns it hidden. The OK
    /// button has no listener yet, so each caller must attach its own way of closing.
    /// </summary>
    private static (SceneObject PopUp, Text Text, Button Ok) BuildPopUp(SceneObject parent, string name, string message, IconKind icon)
    {
        var popUp = UiFactory.CreateBackdrop(parent, name).SceneObject;
        var card = UiFactory.CreatePanel(popUp, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(960f, 500f));
        var c = card.SceneObject;
        UiFactory.CreateIcon(c, "Icon", icon, UiAnchor.Top, new Vector2(0f, -30f), 104f, UiTheme.Accent).SecondaryColor = UiTheme.Panel;
        var text = UiFactory.CreateText(c, "Message", message, 44f, UiAnchor.Center, new Vector2(0f, 18f), new Vector2(860f, 230f), UiTheme.Ink);
        // The text can be replaced by a much longer one, such as RankShower.HalfwayMessage, so it
        // wraps first and may then shrink to 24 to stay within its box.
        text.Wrap = true;
        text.AutoSize = true;
        text.MinFontSize = 24f;
        var ok = UiFactory.CreateButton(c, "OK", "OK", UiAnchor.Bottom, new Vector2(0f, 34f), new Vector2(300f, 104f), UiTheme.Success);
        popUp.SetActive(false);
        return (popUp, text, ok);
    }
}
