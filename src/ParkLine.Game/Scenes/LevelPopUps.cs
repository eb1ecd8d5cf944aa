/*
 * Builds every pop-up up front, in one pass from the constructor, and wires the buttons later in
 * Bind, once the level, controls and animation managers can be passed in. Build creates each card,
 * places its contents through UiLayout, keeps the buttons in private fields for Bind and registers
 * the objects by name in the shared LevelSceneParts. Cars and control schemes are numbered from 1
 * outside the arrays and from 0 inside them, so index i stands for number i + 1 throughout. The
 * properties give other code the panels, cards and texts that change during play.
 */
using System.Numerics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Engine.UI.Layout;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The level's pop-ups over the driving screen and the end screens: the engine notice, the trial-car offer, the
/// first-run scheme chooser, the loading cover and the card beyond the last level. Each card is laid out with rows
/// and columns and its buttons bound here.
/// </summary>
internal sealed class LevelPopUps
{
    // Where a pop-up card waits, above the screen and scaled to nothing, before its entrance.
    private static readonly Vector2 PopUpAway = new(0f, 2000f);

    private readonly LevelSceneParts parts;
    private readonly IPreferences prefs;

    /// <summary>
    /// The fields are set before Build runs because Build reads the palette from parts and
    /// registers objects there. When the constructor returns, the properties declared with null!
    /// have been filled; prefs is not read until Bind.
    /// </summary>
    public LevelPopUps(SceneObject panels, LevelSceneParts parts, IPreferences prefs)
    {
        this.parts = parts;
        this.prefs = prefs;
        Build(panels);
    }

    public SceneObject EnginePopUp { get; private set; } = null!;
    public RectTransform EnginePopUpCard { get; private set; } = null!;
    public Text EnginePopUpText { get; private set; } = null!;
    public SceneObject RandomCarPopUp { get; private set; } = null!;
    public RectTransform RandomCarCard { get; private set; } = null!;
    public SceneObject?[] TempCars { get; } = new SceneObject?[4];
    public Text RandomCarTitle { get; private set; } = null!;
    public SceneObject SetOrientationPanel { get; private set; } = null!;
    public SceneObject[] TempOrientation { get; } = new SceneObject[3];
    public SceneObject LoadingPanel { get; private set; } = null!;
    public Image LoadingFill { get; private set; } = null!;
    public Text LoadingPercent { get; private set; } = null!;
    public SceneObject AllLevelsClearedPanel { get; private set; } = null!;
    public Text AllLevelsClearedText { get; private set; } = null!;

    /// <summary>
    /// Kept from Build for Bind, which attaches the listeners. Slot i belongs to car or scheme i +
    /// 1, and schemeChosen[i] is the mark on schemeChoices[i].
    /// </summary>
    private readonly Button[] tempCarButtons = new Button[4];
    private readonly Button[] schemeChoices = new Button[3];
    private readonly SceneObject[] schemeChosen = new SceneObject[3];
    private Button randomCarVideo = null!, randomCarClose = null!, schemeConfirm = null!, allClearedHome = null!;

    private void Build(SceneObject panels)
    {
        // The engine message: a toast that does not block the controls.
        EnginePopUp = UiFactory.CreateRect(panels, "GameplayPopUpPanel", UiAnchor.Center, new Vector2(0f, 200f), new Vector2(900f, 150f)).SceneObject;
        // The moving part is this card, not its parent: the parent is switched on and off, while
        // the card starts at PopUpAway with zero scale and is exposed as EnginePopUpCard.
        var toast = UiFactory.CreatePanel(EnginePopUp, "Card", UiAnchor.Center, PopUpAway, new Vector2(900f, 150f), UiTheme.Panel, 40f, 18f);
        toast.RaycastTarget = false;
        EnginePopUpCard = toast.RectTransform;
        toast.SceneObject.LocalScale = Vector3.Zero;
        var engine = UiFactory.CreateIcon(toast.SceneObject, "Engine", IconKind.Engine, UiAnchor.Left, Vector2.Zero, 90f, parts.Palette.Warning);
        engine.RaycastTarget = false;
        EnginePopUpText = UiFactory.CreateText(toast.SceneObject, "PopUpText", "", 42f, UiAnchor.Right, Vector2.Zero, new Vector2(720f, 110f), UiTheme.Ink);
        // The widths fill the card exactly: 36 padding + 90 icon + 24 spacing + 720 text + 30
        // padding = 900. Widening one of them means taking the same amount from another.
        UiLayout.Row(LayoutArea.Of(toast.RectTransform).Inset(36f, 0f, 30f, 0f), [engine.RectTransform, EnginePopUpText.RectTransform], spacing: 24f);
        EnginePopUpText.AutoSize = true;
        EnginePopUpText.RaycastTarget = false;
        EnginePopUp.SetActive(false);

        // The trial car offer, over the result screen.
        RandomCarPopUp = UiFactory.CreateBackdrop(panels, "RandomCarPopUp").SceneObject;
        var carCard = UiFactory.CreatePanel(RandomCarPopUp, "Card", UiAnchor.Center, PopUpAway, new Vector2(1160f, 640f));
        RandomCarCard = carCard.RectTransform;
        carCard.SceneObject.LocalScale = Vector3.Zero;
        var offer = LayoutArea.Of(carCard.RectTransform);
        RandomCarTitle = UiFactory.CreateText(carCard.SceneObject, "Title", "Try a car on the next level", 56f, UiAnchor.Top, Vector2.Zero, new Vector2(1000f, 80f), UiTheme.Ink);
        UiLayout.Row(offer.Inset(0f, 36f, 0f, 0f), [RandomCarTitle.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.Start);
        RandomCarTitle.AutoSize = true;
        RandomCarTitle.MinFontSize = 32f;
        // The four buttons start side by side at x = -390, -130, 130 and 390; with a 240 width on
        // a 260 step they keep gaps of 20.
        for (int i = 0; i < 4; i++)
        {
            // The offer shows the one car it drew, in the middle of the card (the controls manager centres it).
            var b = UiFactory.CreateButton(carCard.SceneObject, "TempCar" + (i + 1), CarCatalog.Name(i + 1), UiAnchor.Center, new Vector2((i - 1.5f) * 260f, 30f), new Vector2(240f, 210f), UiTheme.Sky);
            // A picture of the car the offer lends, not a choice: the grant lends the car drawn when it opened.
            b.Interactable = false;
            b.Navigable = false;
            // The name under a side view of the car, so the four read as cars and not as words.
            var label = b.SceneObject.FindPath("Label")!.GetComponent<RectTransform>()!;
            label.AnchorMin = new Vector2(0f, 0f);
            label.AnchorMax = new Vector2(1f, 0f);
            label.Pivot = new Vector2(0.5f, 0f);
            label.SizeDelta = new Vector2(-24f, 64f);
            label.AnchoredPosition = new Vector2(0f, 12f);
            CarSideView(b.SceneObject, i + 1);
            tempCarButtons[i] = b;
            TempCars[i] = b.SceneObject;
        }
        // The two answers along the bottom.
        randomCarClose = UiFactory.CreateButton(carCard.SceneObject, "Close", "NO THANKS", UiAnchor.Bottom, Vector2.Zero, new Vector2(430f, 120f), UiTheme.InkSoft, IconKind.Close);
        randomCarVideo = UiFactory.CreateButton(carCard.SceneObject, "WatchVideo", "WATCH VIDEO", UiAnchor.Bottom, Vector2.Zero, new Vector2(430f, 120f), UiTheme.Success, IconKind.Play);
        // Both answers share one row so they stay centred as a pair: 430 + 50 + 430 = 910 of the
        // card's 1160, which leaves 125 at each side.
        UiLayout.Row(offer.Inset(0f, 0f, 0f, 50f), [randomCarClose.RectTransform, randomCarVideo.RectTransform], spacing: 50f, along: LayoutAlign.Center, across: LayoutAlign.End);
        randomCarVideo.FocusFirst = true;
        // The back action counts as declining, so leaving the offer that way runs the same
        // listener as NO THANKS.
        randomCarClose.PressedByBack = true;

        // The first-run scheme chooser: a choice previews, the button confirms.
        SetOrientationPanel = UiFactory.CreateBackdrop(panels, "SetOrientationPanel").SceneObject;
        var chooserCard = UiFactory.CreatePanel(SetOrientationPanel, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(1160f, 620f)).RectTransform;
        var chooser = chooserCard.SceneObject;
        var title = UiFactory.CreateText(chooser, "Title", "Choose your controls", 60f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(1000f, 84f), UiTheme.Ink);
        var hint = UiFactory.CreateText(chooser, "Hint", "Try one: the controls move behind this card.", 36f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(1000f, 50f), UiTheme.InkSoft);
        var rows = LayoutArea.Of(chooserCard).Inset(0f, 36f, 0f, 0f);
        // Each layout call returns the size it used, and Below cuts that height plus a gap off the
        // top of the remaining area. The calls must therefore run from top to bottom: a row moved
        // earlier in the code also moves up on the card.
        rows = rows.Below(UiLayout.Column(rows, [title.RectTransform, hint.RectTransform]).Y, 39f);
        var choices = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            var b = LevelCardParts.SchemeButton(chooser, "TempOrientation" + (i + 1), LevelScene.SchemeNames[i], new Vector2(300f, 150f));
            schemeChoices[i] = b;
            TempOrientation[i] = b.SceneObject;
            choices[i] = b.RectTransform;
            // The mark is only created here; which one shows is decided in Bind, where the saved
            // scheme is read.
            schemeChosen[i] = LevelCardParts.SchemeMark(b.SceneObject, "Chosen");
        }
        rows = rows.Below(UiLayout.Row(rows, choices, spacing: 40f, along: LayoutAlign.Center, across: LayoutAlign.Start).Y, 31f);
        var keys = LevelCardParts.KeysLine(chooser, 1080f);
        UiLayout.Row(rows, [keys.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.Start);
        schemeConfirm = UiFactory.CreateButton(chooser, "Confirm", "DRIVE", UiAnchor.Bottom, Vector2.Zero, new Vector2(400f, 120f), UiTheme.Success, IconKind.Check);
        // Placed from the card's bottom edge and not from the remaining rows, so a taller hint or
        // keys line does not push the button down, but could run into it.
        UiLayout.Row(LayoutArea.Of(chooserCard).Inset(0f, 0f, 0f, 50f), [schemeConfirm.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.End);
        schemeConfirm.FocusFirst = true;
        SetOrientationPanel.SetActive(false);

        // The loading cover the controller hides before the level starts.
        LoadingPanel = UiFactory.CreateBackdrop(panels, "LoadingPanel", new Color(0.06f, 0.09f, 0.16f, 1f)).SceneObject;
        LoadingFill = UiFactory.CreateProgressBar(LoadingPanel, "FillBar", UiAnchor.Bottom, new Vector2(0f, 80f), new Vector2(900f, 40f), 0f, UiTheme.Primary);
        LoadingPercent = UiFactory.CreateText(LoadingPanel, "FillAmount", "", 40f, UiAnchor.Bottom, new Vector2(0f, 140f), new Vector2(200f, 56f), Color.White);

        // Beyond the last level.
        AllLevelsClearedPanel = UiFactory.CreateBackdrop(panels, "AllLevelsClearedPanel").SceneObject;
        var doneCard = UiFactory.CreatePanel(AllLevelsClearedPanel, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(1100f, 460f)).RectTransform;
        var done = doneCard.SceneObject;
        var star = UiFactory.CreateIcon(done, "Star", IconKind.Star, UiAnchor.Top, Vector2.Zero, 110f, UiTheme.Accent);
        // Starts empty; the wording is set through the property by whoever shows the panel.
        AllLevelsClearedText = UiFactory.CreateText(done, "AllLevelsClearedText", "", 60f, UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 90f), UiTheme.Ink);
        UiLayout.Column(LayoutArea.Of(doneCard).Inset(0f, 30f, 0f, 0f), [star.RectTransform, AllLevelsClearedText.RectTransform], spacing: 35f);
        allClearedHome = UiFactory.CreateButton(done, "Home", "HOME", UiAnchor.Bottom, Vector2.Zero, new Vector2(360f, 120f), UiTheme.Orange, IconKind.Home);
        UiLayout.Row(LayoutArea.Of(doneCard).Inset(0f, 0f, 0f, 50f), [allClearedHome.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.End);
        allClearedHome.FocusFirst = true;
        AllLevelsClearedPanel.SetActive(false);

        // Registration comes last, when all the objects exist. Each key equals the scene object's
        // own name, which can differ from the property: EnginePopUp is found as
        // "GameplayPopUpPanel".
        parts.Add("GameplayPopUpPanel", EnginePopUp);
        parts.Add("RandomCarPopUp", RandomCarPopUp);
        parts.Add("SetOrientationPanel", SetOrientationPanel);
        parts.Add("LoadingPanel", LoadingPanel);
        parts.Add("AllLevelsClearedPanel", AllLevelsClearedPanel);
        for (int i = 0; i < 3; i++) parts.Add("TempOrientation" + (i + 1), TempOrientation[i]);
        for (int i = 0; i < 4; i++) parts.Add("TempCar" + (i + 1), TempCars[i]!);
    }

    // Body, cabin (centre x and y, width, height), the wheels' spread and size, per car: hatchback, saloon,
    // pickup with its cab at the front, tall SUV.
    private static readonly (Vector4 Body, Vector4 Cabin, float WheelX, float Wheel)[] SideViews =
    [
        (new(0f, -4f, 168f, 40f), new(-12f, 26f, 104f, 38f), 50f, 34f),
        (new(0f, -8f, 190f, 32f), new(-4f, 18f, 112f, 30f), 62f, 32f),
        (new(0f, -6f, 190f, 36f), new(36f, 26f, 72f, 42f), 62f, 36f),
        (new(0f, 0f, 180f, 48f), new(-8f, 36f, 150f, 34f), 56f, 40f),
    ];

    /// <summary>
    /// Draws a car from plain panels inside a 200 by 110 box. The car number runs from 1 to 4, and
    /// anything else throws at the table lookup. Pieces are added back to front: the body goes on
    /// after the cabin to cover its lower edge, and the wheels go on last. For car 1 the cabin
    /// reaches down to 26 - 19 = 7 while the body's top is at -4 + 20 = 16, so 9 units overlap and
    /// no gap shows.
    /// </summary>
    private static void CarSideView(SceneObject button, int car)
    {
        var (body, cabin, wheelX, wheel) = SideViews[car - 1];
        var view = UiFactory.CreateRect(button, "SideView", UiAnchor.Top, new Vector2(0f, -24f), new Vector2(200f, 110f)).SceneObject;
        Piece(view, "Cabin", cabin, UiTheme.Panel, 16f);
        // The window is derived from the cabin, so it follows any change to the table: for car 1
        // it is 104 - 22 = 82 wide and 38 - 16 = 22 high, and its lower edge at 28 - 11 = 17 stays
        // just above the body.
        Piece(view, "Window", new Vector4(cabin.X, cabin.Y + 2f, cabin.Z - 22f, cabin.W - 16f), UiTheme.Ink, 8f);
        Piece(view, "Body", body, UiTheme.Panel, 14f);
        // Wheel centres lie on the body's bottom edge, so half of each wheel hangs below it: -4 -
        // 20 = -24 for car 1.
        float wheelY = body.Y - body.W * 0.5f;
        // The step of 2 visits -1 and 1 only, giving mirrored wheels; the front is on the right.
        for (int side = -1; side <= 1; side += 2)
        {
            var w = Piece(view, side < 0 ? "RearWheel" : "FrontWheel", new Vector4(side * wheelX, wheelY, wheel, wheel), UiTheme.Ink, 0f);
            w.Shape = ImageShape.Ellipse;
        }
    }

    private static Image Piece(SceneObject parent, string name, Vector4 box, Color colour, float radius)
    {
        var image = UiFactory.CreatePanel(parent, name, UiAnchor.Center, new Vector2(box.X, box.Y), new Vector2(box.Z, box.W), colour, radius, 0f);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Call it once per instance, after construction: a second call would add another set of
    /// listeners, and one press would then run each action twice.
    /// </summary>
    public void Bind(LevelManager level, ControlsManager controls, AnimationManager animations)
    {
        for (int i = 0; i < 4; i++)
        {
            // Copied inside the loop because a lambda captures the variable, not its value; with i
            // itself, each listener would see 4 after the loop ends.
            int car = i + 1;
            tempCarButtons[i].OnClick.AddListener(() => controls.SetTempCar(car));
        }
        randomCarVideo.OnClick.AddListener(controls.GetRandomCar_BTN);
        var popUp = RandomCarPopUp;
        randomCarClose.OnClick.AddListener(() => animations.RandomCarPopUpAnimation(false, popUp));

        int chosen = prefs.GetInt(Core.PrefKeys.Orientation, 1);
        // A missing preference already reads as 1; this also catches a stored number outside 1 to
        // 3, which would leave every mark off and be passed on by the confirm button.
        if (chosen is < 1 or > 3) chosen = 1;
        var marks = schemeChosen;
        // Reads the captured chosen at call time, so a caller updates chosen first. With chosen =
        // 2 the marks become off, on, off.
        void MarkChosen()
        {
            for (int i = 0; i < 3; i++) marks[i].SetActive(i + 1 == chosen);
        }
        MarkChosen();
        for (int i = 0; i < 3; i++)
        {
            int scheme = i + 1;
            // A press only previews: it moves the mark and applies the scheme temporarily, leaving
            // the lasting choice to the confirm button.
            schemeChoices[i].OnClick.AddListener(() =>
            {
                chosen = scheme;
                MarkChosen();
                controls.SetTempOrientation(scheme);
            });
        }
        // Takes chosen as it stands at the press, so confirming without trying a scheme keeps the
        // saved one, or 1. The scheme is set before the controls panel animation starts.
        schemeConfirm.OnClick.AddListener(() =>
        {
            level.SetOrientation(chosen);
            animations.ControlsPanelAnimation();
        });
        allClearedHome.OnClick.AddListener(level.Home);
    }
}
