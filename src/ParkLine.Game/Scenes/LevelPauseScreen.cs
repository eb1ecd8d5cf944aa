/*
 * Builds the pause card once, in the constructor, and later wires its controls to the game. Build
 * walks down the card with layout areas, each step taking the height the last one used, so the two
 * columns, the keyboard line and the aids strip follow from the sizes of what stands above them;
 * the bottom buttons are placed from the lower edge instead. Bind and BindAids then attach the
 * listeners, and until they run the controls change nothing in the level. The panel is left
 * hidden, and it, the scheme ticks and the aid switches are registered by name in the shared
 * parts.
 */
using System.Numerics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Engine.UI.Layout;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The level's pause screen: over a dim backdrop a card with the coins, sound on the left and the three sliders on the
/// right, the control schemes with the keyboard line, the parking aids' strip and the ways on (home, retry, resume).
/// The card is laid out from its parts' sizes, top to bottom.
/// </summary>
internal sealed class LevelPauseScreen
{
    public const float CardWidth = 1320f;
    /// <summary>
    /// The ways on take the band from 864 to 984 (1040 less 56 below and 120 of button), so what is
    /// stacked from the top has to end above 864.
    /// </summary>
    public const float CardHeight = 1040f;

    // The card's padding left and right, and where its two columns start under the title.
    private const float Margin = 70f;
    /// <summary>
    /// The title ends at 36 + 90 = 126, which leaves 24 above the body.
    /// </summary>
    private const float BodyTop = 150f;
    /// <summary>
    /// Exactly three scheme buttons and their gaps: 3 × 170 + 2 × 10 = 530. Change it together with
    /// SchemeSize or the row's spacing.
    /// </summary>
    private const float LeftColumnWidth = 530f;
    /// <summary>
    /// Measured from the card's edge, not from the body's: the left column ends at 70 + 530 = 600,
    /// so 40 stay free between the columns. The sliders then reach 640 + 600 = 1240, inside the
    /// right margin at 1250.
    /// </summary>
    private const float RightColumnLeft = 640f;
    private const float SliderWidth = 600f;
    private const float SwitchHeight = 80f;
    private const float LabelHeight = 46f;
    private static readonly Vector2 SchemeSize = new(170f, 110f);
    private static readonly Vector2 WayOnSize = new(300f, 120f);

    private readonly LevelSceneParts parts;
    private readonly IPreferences prefs;
    /// <summary>
    /// Index i holds scheme i + 1; the ticks in CurrentOrientation run in the same order.
    /// </summary>
    private readonly Button[] schemeButtons = new Button[3];
    /// <summary>
    /// In the order of ParkingAidTexts.All, which BindAids relies on to pair each switch with its
    /// aid.
    /// </summary>
    private readonly Toggle[] aidSwitches = new Toggle[3];
    private Button resume = null!, home = null!, retry = null!;
    private Toggle musicSwitch = null!, soundSwitch = null!;

    public LevelPauseScreen(SceneObject panels, LevelSceneParts parts, IPreferences prefs)
    {
        // Both fields must be set before Build, which reads the stored mode and the preferences
        // and registers objects in the parts.
        this.parts = parts;
        this.prefs = prefs;
        Build(panels);
    }

    /// <summary>The backdrop the controller shows and hides ("PausePanel").</summary>
    public SceneObject Panel { get; private set; } = null!;

    public RectTransform Card { get; private set; } = null!;
    public Slider CameraSpeed { get; private set; } = null!;
    public Slider TurningAngle { get; private set; } = null!;
    public Slider SteeringSize { get; private set; } = null!;

    /// <summary>The stored scheme's tick on each scheme button.</summary>
    public SceneObject[] CurrentOrientation { get; } = new SceneObject[3];

    /// <summary>
    /// Created empty; the amount has to be written from outside this class.
    /// </summary>
    public Text Coins { get; private set; } = null!;

    private void Build(SceneObject panels)
    {
        Panel = UiFactory.CreateBackdrop(panels, "PausePanel").SceneObject;
        Card = UiFactory.CreatePanel(Panel, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(CardWidth, CardHeight)).RectTransform;
        var card = Card.SceneObject;
        var area = LayoutArea.Of(Card);

        var title = UiFactory.CreateText(card, "Title", "PAUSED", 72f, UiAnchor.TopLeft, Vector2.Zero, new Vector2(600f, 90f), UiTheme.Ink);
        UiLayout.Row(area.Inset(0f, 36f, 0f, 0f), [title.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.Start);
        var coins = UiFactory.CreatePanel(card, "CoinChip", UiAnchor.TopLeft, Vector2.Zero, new Vector2(250f, 76f), UiTheme.PanelTint, 38f, 0f);
        coins.RaycastTarget = false;
        UiFactory.CreateIcon(coins.SceneObject, "Coin", IconKind.Coin, UiAnchor.Left, new Vector2(14f, 0f), 52f, UiTheme.Accent);
        Coins = UiFactory.CreateText(coins.SceneObject, "Coins", "", 40f, UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(160f, 60f), UiTheme.Ink, TextAlignment.MiddleRight);
        // The chip spans 1022 to 1272 across the card, clear of the centred title's box, which
        // ends at 960.
        UiLayout.Row(area.Inset(0f, 44f, 48f, 0f), [coins.RectTransform], along: LayoutAlign.End, across: LayoutAlign.Start);

        // Sound and the control schemes on the left, the three sliders on the right.
        var body = area.Inset(Margin, BodyTop, Margin, 0f);
        // The left column starts 20 lower than the right one. From here on, left and right always
        // mean the space still free in each column.
        var left = body.LeftStrip(LeftColumnWidth).Below(0f, 20f);
        musicSwitch = SoundRow(card, ref left, "Music", PrefKeys.Music, IconKind.MusicNote);
        left = left.Below(0f, 14f);
        soundSwitch = SoundRow(card, ref left, "Sound", PrefKeys.Sound, IconKind.Speaker);
        var right = body.RightOf(RightColumnLeft - Margin);
        // Collects caption, slider, caption, slider and so on; the order of the three calls below
        // is the order on the card.
        var sliderColumn = new List<RectTransform>();
        SteeringSize = SliderPair(card, sliderColumn, "Steering size", "SteeringSize", 0.5f, 1.5f, 1f);
        TurningAngle = SliderPair(card, sliderColumn, "Turning angle", "TurningAngle", 10f, 45f, 30f);
        CameraSpeed = SliderPair(card, sliderColumn, "Camera speed", "CameraSpeed", 0.1f, 3f, 1f);
        // Nothing more goes into this column; its new top is kept only to find where the longer
        // column ends.
        right = right.Below(UiLayout.Column(right, sliderColumn, across: LayoutAlign.Start).Y);

        left = left.Below(0f, 40f);
        var controls = LevelCardParts.Label(card, "Controls", LeftColumnWidth);
        left = left.Below(UiLayout.Column(left, [controls.RectTransform], across: LayoutAlign.Start).Y, 4f);
        // The mark shows the stored scheme.
        var schemes = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            var b = LevelCardParts.SchemeButton(card, "Scheme" + (i + 1), LevelScene.SchemeNames[i], SchemeSize);
            schemeButtons[i] = b;
            schemes[i] = b.RectTransform;
            CurrentOrientation[i] = LevelCardParts.SchemeMark(b.SceneObject, "CurrentOrientation" + (i + 1));
            // All ticks start hidden, so none shows until code outside this class turns on the one
            // for the stored scheme.
            CurrentOrientation[i].SetActive(false);
            parts.Add("CurrentOrientation" + (i + 1), CurrentOrientation[i]);
        }
        left = left.Below(UiLayout.Row(left, schemes, spacing: 10f, across: LayoutAlign.Start).Y);

        // The keys across the card under both columns, then the aids and the ways on.
        var keys = LevelCardParts.KeysLine(card, 1200f);
        // Starts under whichever column reaches lower, so a taller row on either side pushes the
        // keys and the aids down without overlapping them.
        var under = area.Inset(0f, MathF.Max(left.Top, right.Top) + 16f, 0f, 0f);
        under = under.Below(UiLayout.Row(under, [keys.RectTransform], along: LayoutAlign.Center, across: LayoutAlign.Start).Y);
        // The mode is read once, while building; a later change of mode would not unlock or lock
        // these switches.
        BuildAids(card, under.Inset(Margin, 0f, Margin, 0f), parts.StoredMode != (int)GameMode.NoHit);

        home = UiFactory.CreateButton(card, "Home", "HOME", UiAnchor.TopLeft, Vector2.Zero, WayOnSize, UiTheme.Orange, IconKind.Home);
        retry = UiFactory.CreateButton(card, "Retry", "RETRY", UiAnchor.TopLeft, Vector2.Zero, WayOnSize, UiTheme.Primary, IconKind.Retry);
        resume = UiFactory.CreateButton(card, "Resume", "RESUME", UiAnchor.TopLeft, Vector2.Zero, new Vector2(380f, WayOnSize.Y), UiTheme.Success, IconKind.Play);
        UiLayout.Row(area.Inset(0f, 0f, 0f, 56f).BottomStrip(WayOnSize.Y), [home.RectTransform, retry.RectTransform, resume.RectTransform],
            spacing: 50f, along: LayoutAlign.Center);
        // Escape (or B) resumes from the pause as it paused.
        resume.FocusFirst = true;
        resume.PressedByBack = true;

        Panel.AddComponent<LevelScenePauseEntrance>(e => e.card = card);
        // Hidden only once the whole card is built and laid out.
        Panel.SetActive(false);
        parts.Add("PausePanel", Panel);
    }

    // A caption, its switch and a picture of what it silences, on one line.
    private Toggle SoundRow(SceneObject card, ref LayoutArea column, string name, string key, IconKind icon)
    {
        var label = LevelCardParts.Label(card, name, 230f);
        // A missing preference counts as on; only a stored 0 shows the switch off.
        var toggle = UiFactory.CreateSwitch(card, name, UiAnchor.TopLeft, Vector2.Zero, prefs.GetInt(key, 1) != 0, SwitchHeight);
        var picture = UiFactory.CreateIcon(card, name + "Icon", icon, UiAnchor.TopLeft, Vector2.Zero, 70f, UiTheme.InkSoft);
        var used = UiLayout.Row(column.TopStrip(toggle.RectTransform.SizeDelta.Y), [label.RectTransform, toggle.RectTransform, picture.RectTransform]);
        // Moves the caller's column past this row, so the next row starts below it; the gap
        // between rows is the caller's to add.
        column = column.Below(used.Y);
        return toggle;
    }

    /// <summary>
    /// Appends the caption before its slider, since the column is stacked in list order. The slider
    /// starts at the value passed in; no stored setting is read here.
    /// </summary>
    private static Slider SliderPair(SceneObject card, List<RectTransform> column, string caption, string name, float min, float max, float value)
    {
        column.Add(LevelCardParts.Label(card, caption, SliderWidth, LabelHeight).RectTransform);
        var slider = UiFactory.CreateSlider(card, name, UiAnchor.TopLeft, Vector2.Zero, SliderWidth, min, max, value);
        column.Add(slider.RectTransform);
        return slider;
    }

    /// <summary>The strip of aid switches, between the controls and the buttons. In the no-hit mode they show off and
    /// cannot be used, and the note says why.</summary>
    private void BuildAids(SceneObject card, LayoutArea strip, bool available)
    {
        // As wide as the strip it lies in: 1320 less two margins of 70.
        var divider = UiFactory.CreateRect(card, "Aids Divider", UiAnchor.TopLeft, Vector2.Zero, new Vector2(1180f, 3f));
        divider.SceneObject.AddComponent<Image>(im => { im.Color = UiTheme.Track; im.RaycastTarget = false; });
        strip = strip.Below(UiLayout.Row(strip, [divider], along: LayoutAlign.Center, across: LayoutAlign.Start).Y, 9f);

        var caption = LevelCardParts.Label(card, "Parking aids", 560f);
        var note = UiFactory.CreateText(card, "AidsNote", available ? ParkingAidTexts.Cost : ParkingAidTexts.NoHitReason, 28f, UiAnchor.TopLeft,
            Vector2.Zero, new Vector2(720f, 48f), available ? UiTheme.InkSoft : UiTheme.Danger, TextAlignment.MiddleRight);
        note.RaycastTarget = false;
        // Caption and note share one line, held to opposite ends; the caption's height sets that
        // line's height.
        var header = strip.TopStrip(caption.RectTransform.SizeDelta.Y);
        UiLayout.Row(header, [caption.RectTransform]);
        UiLayout.Row(header, [note.RectTransform], along: LayoutAlign.End);
        strip = strip.Below(header.Height, 4f);

        // Each aid: its switch, and beside it its name over a hint; the three side by side, 400 apart.
        const float pitch = 400f, nameWidth = 220f, beside = 12f;
        // Three places for each list, so ParkingAidTexts.All must hold exactly three aids: a
        // fourth would run past the arrays, and a missing one would leave a null for the rows
        // below.
        var switches = new RectTransform[3];
        var names = new RectTransform[3];
        var hints = new RectTransform[3];
        for (int i = 0; i < ParkingAidTexts.All.Length; i++)
        {
            var aid = ParkingAidTexts.All[i];
            // In the no-hit mode the stored choice is not even read: the switch shows off while
            // the preference stays as it was.
            var toggle = UiFactory.CreateSwitch(card, "Aid" + aid, UiAnchor.TopLeft, Vector2.Zero, available && ParkingAidPrefs.Get(prefs, aid), 72f);
            toggle.Interactable = available;
            aidSwitches[i] = toggle;
            switches[i] = toggle.RectTransform;
            var name = UiFactory.CreateText(card, "Aid" + aid + " Label", ParkingAidTexts.Name(aid), 32f, UiAnchor.TopLeft, Vector2.Zero,
                new Vector2(nameWidth, 42f), available ? UiTheme.Ink : UiTheme.InkSoft, TextAlignment.MiddleLeft);
            name.AutoSize = true;
            name.MinFontSize = 22f;
            name.RaycastTarget = false;
            names[i] = name.RectTransform;
            var hint = UiFactory.CreateText(card, "Aid" + aid + " Hint", ParkingAidTexts.Hint(aid), 23f, UiAnchor.TopLeft, Vector2.Zero,
                new Vector2(nameWidth, 56f), UiTheme.InkSoft, TextAlignment.UpperLeft);
            hint.Wrap = true;
            hint.AutoSize = true;
            hint.MinFontSize = 18f;
            hint.RaycastTarget = false;
            hints[i] = hint.RectTransform;
            parts.Add("Aid" + aid, toggle.SceneObject);
        }
        // The width comes from the made switch, and the gap is what remains of the pitch. A switch
        // 130 wide, for example, would get gaps of 270, so the switches start at 0, 400 and 800.
        float switchWidth = switches[0].SizeDelta.X;
        UiLayout.Row(strip, switches, spacing: pitch - switchWidth, across: LayoutAlign.Start);
        // Names and hints begin 12 past the first switch and use gaps of 400 − 220 = 180, which
        // gives them the same pitch, so each stays beside its own switch.
        var texts = strip.RightOf(switchWidth, beside);
        float nameHeight = UiLayout.Row(texts, names, spacing: pitch - nameWidth, across: LayoutAlign.Start).Y;
        UiLayout.Row(texts.Below(nameHeight), hints, spacing: pitch - nameWidth, across: LayoutAlign.Start);
    }

    /// <summary>
    /// The level takes the sound settings as 1 or 0, while the camera and turning sliders hand
    /// their value straight on.
    /// </summary>
    public void Bind(LevelManager level, AnimationManager animations)
    {
        resume.OnClick.AddListener(level.Resume);
        home.OnClick.AddListener(level.Home);
        retry.OnClick.AddListener(level.ReloadScene);
        musicSwitch.OnValueChanged.AddListener(on => level.setMusic(on ? 1 : 0));
        soundSwitch.OnValueChanged.AddListener(on => level.setSound(on ? 1 : 0));
        CameraSpeed.OnValueChanged.AddListener(level.SetCameraTurningSpeed);
        TurningAngle.OnValueChanged.AddListener(level.SetCarTurningAngle);
        // SetSteeringSize takes no argument, so the slider's new value is not passed on here.
        SteeringSize.OnValueChanged.AddListener(_ => level.SetSteeringSize());
        for (int i = 0; i < 3; i++)
        {
            // A fresh copy for each pass: the listeners run after the loop, when i itself would be
            // 3 for all of them. Schemes count from 1.
            int scheme = i + 1;
            schemeButtons[i].OnClick.AddListener(() =>
            {
                level.SetOrientation(scheme);
                animations.ControlsPanelAnimation();
            });
        }
    }

    /// <summary>
    /// Kept apart from Bind because it needs the aids object rather than the level. Each listener
    /// holds its own aid and passes on the switch's new state.
    /// </summary>
    public void BindAids(ParkingAids aids)
    {
        for (int i = 0; i < aidSwitches.Length; i++)
        {
            var aid = ParkingAidTexts.All[i];
            aidSwitches[i].OnValueChanged.AddListener(on => aids.Switch(aid, on));
        }
    }
}
