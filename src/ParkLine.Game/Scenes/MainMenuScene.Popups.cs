/*
 * Builds the menu's overlay panels: the rank track, the rating request, the quit question, the
 * reward card, the message pop-up and the loading cover. Each builder makes a layer, hangs its
 * widgets under it and stores the ones needed later on main, which the buttons call back into, or
 * on anim, which gets the backdrops and holders that move. The builders only construct and wire;
 * opening and closing go through methods on main. BuildRanks also needs rankBarHolder, which
 * BuildMainScreen creates, so the main screen has to be built first.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;

namespace ParkLine.Game.Scenes;

public sealed partial class MainMenuScene
{
    // The panel animation opens the card to 1.208 times its size; the track is drawn smaller so it still fits.
    private const float RankTrackScale = 0.84f;

    /// <summary>
    /// Set by BuildMainScreen and read by BuildRanks. It is null until then, whatever the
    /// declaration promises the compiler, so swapping those two calls would hand a null holder to
    /// the rank views.
    /// </summary>
    private SceneObject rankBarHolder = null!;

    /// <summary>The rank track's panel and the main screen's rank bar, both driven by the rank manager.</summary>
    private void BuildRanks()
    {
        var panel = Layer("RankTrackPanel");
        main.RanksPanel = panel;
        var bg = FadingBackdrop(panel);
        anim.RanksPanelBG = bg;
        var holder = Slot(panel, "Rank Card Holder", Vector2.Zero, 0f);
        anim.RanksPanel = holder;
        var trackRect = UiFactory.CreateRect(holder.SceneObject, "RankTrack", UiAnchor.Center, Vector2.Zero, RankViews.TrackCardSize);
        // Shrinks to stay inside the screen, narrowed by an ad beside it too, allowing for the opened card's scale.
        trackRect.KeepInside = true;
        trackRect.SceneObject.AddComponent<FitUnderScaledParent>(f => f.parentScale = Menu.AnimationManager.RanksPanelOpenScale);
        var trackHolder = trackRect.SceneObject;
        // At the 1.208 opening scale, 0.84 comes to about 1.015, so the opened track is drawn
        // about 1.5% larger than TrackCardSize. Changing either number moves that result.
        trackHolder.LocalScale = new Vector3(RankTrackScale);

        // One call fills both holders, the bar on the main screen and the track in this panel, so
        // a single rank manager drives the two views.
        var ranks = RankViews.BuildMenu(rankBarHolder, trackHolder, out var bar, out var track);
        // The callbacks below capture this local, so they keep talking to the same manager for as
        // long as the rank views live.
        var menu = main;
        ranks.ShowPopUp = text =>
        {
            // PopUpText is looked up when a message arrives, not when this callback is made, so
            // BuildPopup may run after BuildRanks. The null check covers a message that comes
            // before the text exists.
            menu.ShowPopUp(true);
            if (menu.PopUpText is not null) menu.PopUpText.Value = text;
        };
        ranks.BuyCoins = menu.BuyCoins;
        main.rewardButtons = ranks.RanksRewardsButtonsReal;
        OnClick(bar.OpenTrack, () => menu.ShowRanksPanel(true));
        track.Close.PressedByBack = true;
        OnClick(track.Close, () => menu.ShowRanksPanel(false));
    }

    /// <summary>A dimming backdrop that the panel animations fade in from alpha 0 (to 1 or 1.1); its tint keeps the
    /// menu showing through, so a fully faded-in backdrop still only dims.</summary>
    private static Image FadingBackdrop(SceneObject panel)
    {
        var bg = UiFactory.CreateBackdrop(panel, "Backdrop", UiTheme.Dim with { A = 0f });
        // The fade animates the colour's alpha, so the limit sits in the tint, where the fade does
        // not overwrite it. Multiplied by 0.72, an alpha of 1 gives 0.72 and an overshoot to 1.1
        // gives about 0.79, still short of opaque.
        bg.Tint = Color.White with { A = 0.72f };
        return bg;
    }

    /// <summary>
    /// Each of the five stars is a stack: a clear square that takes the tap, an unlit icon and a
    /// lit icon above it. A tap only passes the star's number to main.SetStars, and main holds the
    /// lit icons needed to show the choice.
    /// </summary>
    private void BuildRateUs()
    {
        var panel = Layer("RateUsPanel");
        main.RateUsPanel = panel;
        var bg = FadingBackdrop(panel);
        anim.RateUsPanelBG = bg;
        var holder = Slot(panel, "Rate Card Holder", Vector2.Zero, 0f);
        anim.RateUsPanel = holder;
        var card = UiFactory.CreatePanel(holder.SceneObject, "Rate Card", UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 620f)).SceneObject;
        Title(card, "ENJOYING PARKLINE?", new Vector2(0f, -40f), 64f);
        UiFactory.CreateText(card, "Body", "Tap the stars to rate the game", 38f, UiAnchor.Top, new Vector2(0f, -130f), new Vector2(880f, 50f), UiTheme.InkSoft);

        var stars = UiFactory.CreateRect(card, "Stars", UiAnchor.Center, new Vector2(0f, 10f), new Vector2(900f, 160f));
        // The row starts at zero size and so cannot be seen; it is handed to anim, which has to
        // scale it up before the stars can be tapped.
        stars.SceneObject.LocalScale = Vector3.Zero;
        anim.Stars = stars;
        for (int i = 0; i < 5; i++)
        {
            // A copy for this turn of the loop. The click handler would otherwise capture i
            // itself, which is 5 by the time anyone taps.
            int n = i + 1;
            // The offsets run -340, -170, 0, 170 and 340, which leaves 20 units between slots 150
            // wide.
            var slot = UiFactory.CreateRect(stars.SceneObject, "Star " + n, UiAnchor.Center, new Vector2((i - 2) * 170f, 0f), new Vector2(150f, 150f));
            // Being clear but still a raycast target, this image makes the whole square tappable.
            // Both icons switch their own raycasts off so they do not take the tap from it.
            var hit = slot.SceneObject.AddComponent<Image>(x => x.Color = Color.Clear);
            UiFactory.CreateIcon(slot.SceneObject, "Unlit", IconKind.Star, UiAnchor.Center, Vector2.Zero, 140f, UiTheme.Track).RaycastTarget = false;
            var lit = UiFactory.CreateIcon(slot.SceneObject, "Lit", IconKind.Star, UiAnchor.Center, Vector2.Zero, 140f, UiTheme.Accent);
            lit.RaycastTarget = false;
            // Added from left to right, so the lit icons stand in the list in star order.
            main.starsimg.Add(lit.SceneObject);
            OnClick(slot.SceneObject.AddComponent<Button>(b => b.TargetGraphic = hit), () => main.SetStars(n));
        }
        OnClick(Main(UiFactory.CreateButton(card, "Send Rating", "RATE", UiAnchor.Bottom, new Vector2(190f, 40f), new Vector2(340f, 120f), UiTheme.Success)), main.RateUs);
        OnClick(Back(UiFactory.CreateButton(card, "Rate Later", "LATER", UiAnchor.Bottom, new Vector2(-190f, 40f), new Vector2(340f, 120f), UiTheme.InkSoft)), () => main.ShowRateUsPanel(false));
    }

    /// <summary>
    /// Unlike the rank and rating panels, this one hands nothing to anim: main.ShowQuitPanel alone
    /// opens and closes it.
    /// </summary>
    private void BuildQuit()
    {
        var panel = Layer("QuitPanel");
        main.QuitPanel = panel;
        UiFactory.CreateBackdrop(panel, "Dim");
        // Tall enough for the house rectangle between the message and the buttons.
        var card = UiFactory.CreatePanel(panel, "Quit Card", UiAnchor.Center, Vector2.Zero, new Vector2(900f, 700f)).SceneObject;
        quitCard = card;
        Title(card, "LEAVE PARKLINE?", new Vector2(0f, -50f), 64f);
        UiFactory.CreateText(card, "Body", "Your coins and levels are saved.", 38f, UiAnchor.Top, new Vector2(0f, -150f), new Vector2(800f, 50f), UiTheme.InkSoft);
        OnClick(UiFactory.CreateButton(card, "Quit", "QUIT", UiAnchor.Bottom, new Vector2(-180f, 40f), new Vector2(320f, 120f), UiTheme.Danger), main.QuitApplication);
        // STAY gets both the Main and the Back treatment and QUIT gets neither, so the marked
        // choice is the one that keeps the player in the game.
        OnClick(Main(Back(UiFactory.CreateButton(card, "Stay", "STAY", UiAnchor.Bottom, new Vector2(180f, 40f), new Vector2(320f, 120f), UiTheme.Success))), () => main.ShowQuitPanel(false));
    }

    private void BuildReward()
    {
        var panel = Layer("RewardPanel");
        main.RewardPanel = panel;
        UiFactory.CreateBackdrop(panel, "Dim");
        var card = UiFactory.CreatePanel(panel, "Reward Card", UiAnchor.Center, Vector2.Zero, new Vector2(900f, 640f)).SceneObject;
        Title(card, "REWARD!", new Vector2(0f, -40f), 68f);
        // Built as a blank white panel and kept as main.carImage, so the picture can be set for
        // each reward. Keeping the aspect stops a picture of another shape being stretched to 420
        // by 260.
        var picture = UiFactory.CreatePanel(card, "Reward Picture", UiAnchor.Center, new Vector2(0f, 20f), new Vector2(420f, 260f), Color.White, 20f, 0f);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        main.carImage = picture;
        OnClick(Main(Back(UiFactory.CreateButton(card, "Reward OK", "GREAT", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(340f, 120f), UiTheme.Success))), main.CloseRewardPopup);
    }

    /// <summary>The general message pop-up: it drops in from above and leaves upwards.</summary>
    private void BuildPopup()
    {
        var panel = Layer("Popup");
        main.Popup = panel;
        UiFactory.CreateBackdrop(panel, "Dim", UiTheme.Dim with { A = 0.35f });
        var holder = Slot(panel, "PopUp Holder", FromUp, 0f);
        anim.PopUpPanel = holder;
        var card = UiFactory.CreatePanel(holder.SceneObject, "PopUp Card", UiAnchor.Center, Vector2.Zero, new Vector2(900f, 440f)).SceneObject;
        var text = UiFactory.CreateText(card, "PopUpText", "", 48f, UiAnchor.Top, new Vector2(0f, -50f), new Vector2(800f, 200f), UiTheme.Ink);
        // The message is only known at run time, so it wraps and then shrinks to fit. Its box ends
        // 250 units below the card's top and the OK button starts at 280, so a larger box would
        // soon run into the button.
        text.Wrap = true;
        text.AutoSize = true;
        main.PopUpText = text;
        OnClick(Main(Back(UiFactory.CreateButton(card, "PopUp OK", "OK", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(300f, 120f), UiTheme.Primary))), () => main.ShowPopUp(false));
    }

    /// <summary>The cover over the menu while it comes up: title, bar and percentage.</summary>
    private void BuildLoading()
    {
        var panel = Layer("loadingPanel");
        main.loadingPanel = panel;
        UiFactory.CreateBackdrop(panel, "Cover", Color.FromHex("#1B3B6F"));
        var title = UiFactory.CreateText(panel, "Loading Title", "PARKLINE", 150f, UiAnchor.Center, new Vector2(0f, 150f), new Vector2(1200f, 180f), Color.White);
        title.ShadowOffset = new Vector2(0f, -6f);
        UiFactory.CreateText(panel, "Loading Subtitle", "Easy in, perfectly parked.", 48f, UiAnchor.Center, new Vector2(0f, 30f), new Vector2(1200f, 70f), UiTheme.Accent);
        main.loadingfillbar = UiFactory.CreateProgressBar(panel, "Loading Bar", UiAnchor.Center, new Vector2(0f, -160f), new Vector2(1100f, 56f), 0f);
        // The number and its sign are separate texts. The number is right-aligned in a box ending
        // at x = 36 and the sign's box starts at x = 40, so the digits grow to the left and the
        // sign stays still from 0 to 100. Only the number is handed to main, so its value must be
        // written without a sign.
        var percent = UiFactory.CreateText(panel, "Loading Percent", "0", 56f, UiAnchor.Center, new Vector2(-64f, -260f), new Vector2(200f, 70f), Color.White, TextAlignment.MiddleRight);
        main.loadingfillamount = percent;
        UiFactory.CreateText(panel, "Percent Sign", "%", 56f, UiAnchor.Center, new Vector2(80f, -260f), new Vector2(80f, 70f), Color.White, TextAlignment.MiddleLeft);
    }
}
