/*
 * Mirrors the ad screen state held by GameServices.Ads onto a canvas built once in OnCreate. Each
 * late frame, OnLateFrame copies the on-screen views into a fixed pool of ViewSlot objects,
 * publishes the room they take as Host.Ui.Reserved, then shows or hides the full-screen layer and
 * refreshes its countdown and progress. Input goes the other way: the buttons and OnInputRouted
 * only send requests to the current full-screen ad, and the next late frame draws whatever state
 * that leaves. Promo paints the picture for both uses, small inside a ViewSlot and large on the
 * full-screen layer. OnDestroy undoes the two effects on the host, the input subscription and the
 * reserved room.
 */
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Ads;

/// <summary>
/// Draws what the ad networks have on screen, above everything: banners and rectangles where the networks put them
/// (they never take a touch), and a full-screen interstitial or video that takes all input while it is up. Escape,
/// Back or the pad's B close what may be closed; the keys that press a focused control never do. Runs on real time; allocates nothing per frame.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int SortOrder = 1000;
    /// <summary>
    /// Size of the slot pool. OnLateFrame stops once this many views are placed, so a seventh
    /// on-screen view would be neither drawn nor given reserved room.
    /// </summary>
    private const int SlotCount = 6;

    /// <summary>
    /// Indexed by the seconds left, so the countdown needs no string building. Zero gives the empty
    /// text, and values past the last entry are shown as empty by the range check in OnLateFrame.
    /// </summary>
    private static readonly string[] CloseInTexts = ["", "Close in 1", "Close in 2", "Close in 3", "Close in 4", "Close in 5"];

    private readonly ViewSlot[] slots = new ViewSlot[SlotCount];
    private Canvas canvas = null!;
    private SceneObject full = null!;
    private Promo fullPromo = null!;
    private Text fullCount = null!;
    private Text fullHint = null!;
    private Button closeButton = null!;
    private Image progress = null!;
    private SceneObject confirm = null!;
    private Action inputRouted = null!;
    /// <summary>
    /// The seconds value the countdown texts were last written for; -1 means no ad is up, which
    /// makes the next ad write its texts.
    /// </summary>
    private int lastSeconds = -1;

    public const string CloseQuestion = "Close the video and lose the reward?";

    /// <summary>The full-screen layer (for tests and screenshots).</summary>
    public SceneObject FullScreenLayer => full;

    public SceneObject ConfirmPanel => confirm;

    public Button CloseButton => closeButton;

    /// <summary>
    /// Looked up on each use and reached through a static member, so the button handlers can be
    /// static lambdas and act on the ad that is up at the moment of the press.
    /// </summary>
    private static AdScreen Screen => GameServices.Ads.Screen;

    protected override void OnCreate()
    {
        // The Canvas must already be on this scene object when the component is created, as
        // nothing here adds one.
        canvas = SceneObject.GetComponent<Canvas>()!;
        // The ads themselves lie in the strips the game's screens leave free.
        canvas.KeepsClearOfReserved = false;
        var root = SceneObject;
        for (int i = 0; i < SlotCount; i++) slots[i] = new ViewSlot(root, i);

        full = UiFactory.CreateBackdrop(root, "Ad FullScreen", new Color(0.04f, 0.05f, 0.09f, 1f)).SceneObject;
        fullPromo = new Promo(full, "Promo", large: true);
        var tag = UiFactory.CreatePanel(full, "AdLabel", UiAnchor.TopLeft, new Vector2(30f, -30f), new Vector2(110f, 64f), AdPromotions.Tag, 14f, 0f);
        tag.RaycastTarget = false;
        UiFactory.CreateLabel(tag.SceneObject, "Ad", 40f, UiTheme.Ink, 6f);
        // The countdown stands level with the close control, a gap to its left; the hint takes the row below, so neither
        // runs into the other on a narrow window.
        fullCount = UiFactory.CreateText(full, "CountDown", "", 44f, UiAnchor.TopRight, new Vector2(-170f, -50f), new Vector2(420f, 70f), Color.White, TextAlignment.MiddleRight);
        fullCount.OutlineWidth = 2f;
        fullHint = UiFactory.CreateText(full, "Hint", "", 34f, UiAnchor.Top, new Vector2(0f, -125f), new Vector2(900f, 60f), new Color(1f, 1f, 1f, 0.85f));
        closeButton = UiFactory.CreateIconButton(full, "Close", IconKind.Close, UiAnchor.TopRight, new Vector2(-30f, -30f), 110f, new Color(0f, 0f, 0f, 0.55f));
        closeButton.OnClick.AddListener(static () => Screen.FullScreen?.RequestClose());
        // The keys that press a focused control (Space also brakes) must never close an ad: the close control takes
        // the pointer only, and Escape, Back or the pad's B close from the keyboard and pad.
        closeButton.Navigable = false;
        var track = UiFactory.CreatePanel(full, "Progress", UiAnchor.Bottom, new Vector2(0f, 20f), new Vector2(1600f, 14f), new Color(1f, 1f, 1f, 0.2f), 7f, 0f);
        track.RaycastTarget = false;
        progress = UiFactory.CreatePanel(track.SceneObject, "Fill", UiAnchor.Left, Vector2.Zero, new Vector2(1600f, 14f), AdPromotions.Tag, 7f, 0f);
        progress.RaycastTarget = false;
        // Track and fill are equally wide, so FillAmount alone shows the share played and the fill
        // never has to be resized.
        progress.FillMethod = ImageFillMethod.Horizontal;

        // A child of the full-screen layer, so hiding that layer hides the question with it.
        confirm = UiFactory.CreateBackdrop(full, "CloseQuestion").SceneObject;
        var card = UiFactory.CreatePanel(confirm, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 440f)).SceneObject;
        UiFactory.CreateText(card, "Question", CloseQuestion, 52f, UiAnchor.Top, new Vector2(0f, -60f), new Vector2(900f, 150f), UiTheme.Ink).Wrap = true;
        UiFactory.CreateButton(card, "CloseVideo", "CLOSE VIDEO", UiAnchor.Bottom, new Vector2(-230f, 50f), new Vector2(400f, 120f), UiTheme.Danger, IconKind.Close)
            .OnClick.AddListener(static () => Screen.FullScreen?.ConfirmClose());
        var keep = UiFactory.CreateButton(card, "KeepWatching", "KEEP WATCHING", UiAnchor.Bottom, new Vector2(230f, 50f), new Vector2(400f, 120f), UiTheme.Success, IconKind.Play);
        keep.OnClick.AddListener(static () => Screen.FullScreen?.KeepWatching());
        // A key pressed without looking keeps the video going rather than forfeiting the reward.
        keep.FocusFirst = true;
        confirm.SetActive(false);
        full.SetActive(false);

        inputRouted = OnInputRouted;
        Host.InputRouted += inputRouted;
    }

    // Before the game reads this frame's input: a full-screen ad takes it all.
    private void OnInputRouted()
    {
        // With no full-screen ad the input is left untouched, so banners and rectangles never cost
        // the game a key.
        var ad = Screen.FullScreen;
        if (ad is null) return;
        var input = Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Back) || input.GetButtonDown(GamepadButton.East))
        {
            // While the question is up, the same keys answer it with "keep watching". Pressing
            // Escape twice therefore opens the question and returns to the video; the reward is
            // given up only through the CLOSE VIDEO button.
            if (ad.AskingToClose) ad.KeepWatching();
            else ad.RequestClose();
        }
        // Comes after the key checks, which read this same input, and runs whether or not one of
        // those keys was pressed.
        input.SwallowAll();
    }

    protected override void OnLateFrame()
    {
        var screen = Screen;
        int sw = Input.ScreenWidth, sh = Input.ScreenHeight;
        float scale = canvas.ScaleFor(sw, sh);
        // Written as a negated test so that NaN is caught as well as zero and negative values; the
        // scale is a divisor below.
        if (!(scale > 0f)) scale = 1f;
        int used = 0;
        var views = screen.Views;
        float left = 0f, top = 0f, right = 0f, bottom = 0f;
        // The used counter advances only for views on screen, so slots fill without gaps: if view
        // 0 is off and view 1 is on, view 1 takes slot 0. A slot can thus change views between
        // frames, which is why Show passes format and creative every time.
        for (int i = 0; i < views.Count && used < SlotCount; i++)
        {
            var v = views[i];
            if (!v.IsOnScreen) continue;
            v.GetPixelRect(sw, sh, out float x, out float y, out float w, out float h);
            // The view's rectangle is in screen pixels while the slots work in canvas units: at
            // scale 2, a view 640 pixels wide becomes 320 units. AdRoom.Reserve below is given the
            // unscaled pixels along with the screen size, and accumulates into the four edges.
            slots[used++].Show(v.Format, v.Creative, x / scale, y / scale, w / scale, h / scale);
            AdRoom.Reserve(sw, sh, x, y, w, h, ref left, ref top, ref right, ref bottom);
        }
        // The game's screens are laid out beside the placed ads, so no control or text of theirs is under one.
        var reserved = new System.Numerics.Vector4(left, top, right, bottom);
        // Published before the early return for a missing full-screen ad, so the room follows the
        // banners either way. With no view on screen the four edges stay zero and the room is
        // given back.
        if (Host.Ui.Reserved != reserved) Host.Ui.Reserved = reserved;
        for (int i = used; i < SlotCount; i++) slots[i].Hide();

        var ad = screen.FullScreen;
        if (ad is null)
        {
            if (full.ActiveSelf) full.SetActive(false);
            lastSeconds = -1;
            return;
        }
        if (!full.ActiveSelf) full.SetActive(true);
        fullPromo.Set(ad.Creative);
        // The ad owns the question's state; the panel only copies it, so a new ad starts with the
        // right panel even if the last one ended with the question open.
        if (confirm.ActiveSelf != ad.AskingToClose) confirm.SetActive(ad.AskingToClose);
        if (closeButton.SceneObject.ActiveSelf != ad.CanClose) closeButton.SceneObject.SetActive(ad.CanClose);
        // The length test avoids a division by zero, and the clamp keeps an elapsed time past the
        // end at a full bar.
        progress.FillAmount = ad.Length > 0 ? (float)Math.Clamp(ad.Elapsed / ad.Length, 0, 1) : 0f;
        // A video counts down to its end, other ads to the moment they may be closed. Rounding up
        // keeps the last part of a second visible: CloseAfter 5 with 1.2 elapsed leaves 3.8 and
        // shows "Close in 4"; once CloseAfter is reached the value is 0 and the text is empty.
        int seconds = ad.Kind == FullScreenKind.Video ? ad.SecondsLeft : (int)Math.Ceiling(Math.Max(0, ad.CloseAfter - ad.Elapsed));
        // Texts are rewritten only when the whole second changes, not on each frame.
        if (seconds != lastSeconds)
        {
            lastSeconds = seconds;
            if (ad.Kind == FullScreenKind.Video)
            {
                fullCount.SetNumber(seconds, ad.Rewarded ? "Reward in " : "Video ends in ", " s");
                fullHint.Value = ad.Rewarded ? "Watch to the end to earn your reward" : "";
            }
            else
            {
                fullCount.Value = seconds > 0 && seconds < CloseInTexts.Length ? CloseInTexts[seconds] : "";
                fullHint.Value = "";
            }
        }
    }

    protected override void OnDestroy()
    {
        // The field is still null if OnCreate did not get as far as subscribing.
        if (inputRouted is not null) Host.InputRouted -= inputRouted;
        // Without this the game's screens would go on leaving strips free for ads that are no
        // longer drawn.
        Host.Ui.Reserved = System.Numerics.Vector4.Zero;
    }

    /// <summary>One drawn banner or rectangle.</summary>
    private sealed class ViewSlot
    {
        private readonly RectTransform rect;
        private readonly Promo promo;
        /// <summary>
        /// A value outside the real formats, so the first Show runs Layout; the small promo has no
        /// layout before that.
        /// </summary>
        private AdSize format = (AdSize)(-1);

        public ViewSlot(SceneObject root, int index)
        {
            rect = UiFactory.CreateRect(root, "Ad View " + index, UiAnchor.TopLeft, Vector2.Zero, new Vector2(100f, 100f));
            // Pivot at the top left corner, so that the anchored position is that corner of the
            // ad.
            rect.Pivot = new Vector2(0f, 1f);
            promo = new Promo(rect.SceneObject, "Promo", large: false);
            rect.SceneObject.SetActive(false);
        }

        /// <summary>
        /// Takes canvas units measured from the top left with y growing downwards; the canvas
        /// counts y upwards, hence the negated y. Layout has to run before ScaleCar, which reads
        /// the layout kind it stores.
        /// </summary>
        public void Show(AdSize size, int creative, float x, float y, float w, float h)
        {
            if (!rect.SceneObject.ActiveSelf) rect.SceneObject.SetActive(true);
            rect.AnchoredPosition = new Vector2(x, -y);
            rect.SizeDelta = new Vector2(w, h);
            if (size != format)
            {
                format = size;
                promo.Layout(size == AdSize.Banner);
            }
            promo.Set(creative);
            promo.ScaleCar(h);
        }

        public void Hide()
        {
            if (rect.SceneObject.ActiveSelf) rect.SceneObject.SetActive(false);
        }
    }

    /// <summary>The picture of one promotion: background, a painted car's side view, a title, a line and an action.</summary>
    private sealed class Promo
    {
        private readonly Image background;
        private readonly RectTransform car;
        private readonly Image cabin, window, body, rearWheel, frontWheel;
        private readonly Text title, subtitle, action;
        private readonly Image actionPill, tag;
        private readonly bool large;
        /// <summary>
        /// The layout last applied, kept for ScaleCar.
        /// </summary>
        private bool banner;
        /// <summary>
        /// The promotion now painted; -1 stands for none, so the first Set with any other number
        /// fills the picture.
        /// </summary>
        private int creative = -1;

        public Promo(SceneObject parent, string name, bool large)
        {
            this.large = large;
            var o = UiFactory.CreateStretched(parent, name).SceneObject;
            // Only the large picture takes the pointer; a banner or rectangle lets touches through
            // to what lies beneath.
            background = o.AddComponent<Image>(i => i.RaycastTarget = large);
            car = UiFactory.CreateRect(o, "Car", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 110f));
            var c = car.SceneObject;
            cabin = Piece(c, "Cabin", 16f);
            window = Piece(c, "Window", 8f);
            body = Piece(c, "Body", 14f);
            rearWheel = Piece(c, "RearWheel", 0f);
            frontWheel = Piece(c, "FrontWheel", 0f);
            rearWheel.Shape = ImageShape.Ellipse;
            frontWheel.Shape = ImageShape.Ellipse;
            title = Label(o, "Title", Color.White);
            subtitle = Label(o, "Subtitle", new Color(1f, 1f, 1f, 0.82f));
            actionPill = UiFactory.CreatePanel(o, "Action", UiAnchor.Center, Vector2.Zero, new Vector2(100f, 40f), AdPromotions.Tag, 12f, 0f);
            actionPill.RaycastTarget = false;
            action = Label(actionPill.SceneObject, "Label", UiTheme.Ink);
            action.RectTransform.Stretch(4f);
            tag = UiFactory.CreatePanel(o, "AdTag", UiAnchor.TopLeft, Vector2.Zero, new Vector2(40f, 24f), AdPromotions.Tag, 4f, 0f);
            tag.RaycastTarget = false;
            tag.SceneObject.SetActive(!large);
            var tagText = Label(tag.SceneObject, "Label", UiTheme.Ink);
            tagText.Value = "Ad";
            tagText.RectTransform.Stretch(2f);
            // The large promo has one fixed layout, applied here. A small one waits for its slot's
            // first Show, when the format is known.
            if (large) LayoutLarge();
        }

        /// <summary>
        /// The 10 by 10 size is a placeholder that Place overwrites. The centre anchor matters:
        /// Place's offsets count from the middle of the car.
        /// </summary>
        private static Image Piece(SceneObject parent, string name, float radius)
        {
            var image = UiFactory.CreatePanel(parent, name, UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f), Color.White, radius, 0f);
            image.RaycastTarget = false;
            return image;
        }

        private static Text Label(SceneObject parent, string name, Color colour)
        {
            var t = UiFactory.CreateText(parent, name, "", 64f, UiAnchor.Center, Vector2.Zero, new Vector2(100f, 40f), colour);
            t.AutoSize = true;
            t.MinFontSize = 6f;
            t.RaycastTarget = false;
            return t;
        }

        /// <summary>
        /// Fills a fraction of the parent, from (x0, y0) at the bottom left to (x1, y1) at the top
        /// right. With a zero size delta the edges lie on the anchors, so the element follows the
        /// parent's size: 0.31 to 0.97 of a 320 wide banner is about 211 wide.
        /// </summary>
        private static void Span(RectTransform rt, float x0, float y0, float x1, float y1)
        {
            rt.AnchorMin = new Vector2(x0, y0);
            rt.AnchorMax = new Vector2(x1, y1);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
            rt.SizeDelta = Vector2.Zero;
        }

        /// <summary>
        /// Pins the element's centre to one point of the parent and leaves its size alone, so the
        /// car keeps its 200 by 110 box and is resized through its scale.
        /// </summary>
        private static void At(RectTransform rt, float x, float y)
        {
            rt.AnchorMin = new Vector2(x, y);
            rt.AnchorMax = new Vector2(x, y);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
        }

        /// <summary>
        /// A banner has the car on the left, text on the right and no action; a rectangle stacks
        /// title, car, subtitle and action. Both branches set the action's visibility because a
        /// slot may switch from one format to the other.
        /// </summary>
        public void Layout(bool isBanner)
        {
            banner = isBanner;
            if (isBanner)
            {
                At(car, 0.15f, 0.45f);
                Span(title.RectTransform, 0.31f, 0.42f, 0.97f, 0.94f);
                Span(subtitle.RectTransform, 0.31f, 0.08f, 0.97f, 0.44f);
                actionPill.SceneObject.SetActive(false);
                Span(tag.RectTransform, 0f, 0.64f, 0.07f, 1f);
            }
            else
            {
                Span(title.RectTransform, 0.06f, 0.76f, 0.94f, 0.94f);
                At(car, 0.5f, 0.50f);
                Span(subtitle.RectTransform, 0.06f, 0.24f, 0.94f, 0.34f);
                actionPill.SceneObject.SetActive(true);
                Span(actionPill.RectTransform, 0.26f, 0.05f, 0.74f, 0.19f);
                Span(tag.RectTransform, 0f, 0.9f, 0.12f, 1f);
            }
        }

        private void LayoutLarge()
        {
            Span(title.RectTransform, 0.1f, 0.72f, 0.9f, 0.84f);
            At(car, 0.5f, 0.47f);
            // Fixed at 3.2, making the 200 by 110 car box 640 by 352 canvas units; ScaleCar is not
            // used for the large picture.
            car.SceneObject.LocalScale = new Vector3(3.2f, 3.2f, 1f);
            Span(subtitle.RectTransform, 0.15f, 0.2f, 0.85f, 0.27f);
            Span(actionPill.RectTransform, 0.4f, 0.09f, 0.6f, 0.17f);
        }

        /// <summary>Scales the car to a view <paramref name="height"/> canvas units high.</summary>
        public void ScaleCar(float height)
        {
            // The car takes 78% of a banner's height or 36% of a rectangle's, divided by its own
            // 110 unit box. A banner 100 high gives 78 / 110, about 0.71; a rectangle 250 high
            // gives 90 / 110, about 0.82.
            float s = height * (banner ? 0.78f : 0.36f) / 110f;
            var current = car.SceneObject.LocalScale;
            if (MathF.Abs(current.X - s) > 1e-4f) car.SceneObject.LocalScale = new Vector3(s, s, 1f);
        }

        /// <summary>
        /// Called every frame, so it returns at once when the promotion is unchanged; otherwise it
        /// refills colours, texts and the car's pieces.
        /// </summary>
        public void Set(int newCreative)
        {
            if (newCreative == creative) return;
            creative = newCreative;
            var p = AdPromotions.For(newCreative);
            background.Color = p.Background;
            title.Value = p.Title;
            subtitle.Value = p.Subtitle;
            action.Value = p.Action;
            var paint = AdPromotions.PaintOf(p);
            // Car numbers start at 1 while the table starts at 0, so a promotion with car 0 would
            // throw here.
            var (b, cab, wheelX, wheel) = AdPromotions.SideViews[p.Car - 1];
            Place(cabin, cab, paint);
            // The window is the cabin's box inset and raised by 2: a cabin 100 by 40 gets a window
            // 78 by 24.
            Place(window, new System.Numerics.Vector4(cab.X, cab.Y + 2f, cab.Z - 22f, cab.W - 16f), UiTheme.Ink);
            Place(body, b, paint);
            // The body's lower edge: a body centred at 0 and 40 high gives -20. The wheels are
            // centred on that line, at equal distances either side of the car's middle.
            float wheelY = b.Y - b.W * 0.5f;
            Place(rearWheel, new System.Numerics.Vector4(-wheelX, wheelY, wheel, wheel), UiTheme.Ink);
            Place(frontWheel, new System.Numerics.Vector4(wheelX, wheelY, wheel, wheel), UiTheme.Ink);
            _ = large;
        }

        /// <summary>
        /// The box holds the centre offset in X and Y, and the width and height in Z and W.
        /// </summary>
        private static void Place(Image piece, System.Numerics.Vector4 box, Color colour)
        {
            var rt = piece.RectTransform;
            rt.AnchoredPosition = new Vector2(box.X, box.Y);
            rt.SizeDelta = new Vector2(box.Z, box.W);
            piece.Color = colour;
        }
    }
}
