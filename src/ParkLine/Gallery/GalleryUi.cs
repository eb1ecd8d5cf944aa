/*
 * Fills a scene with one canvas of sample widgets, so that the look of the interface can be judged
 * in a single view. Build creates the canvas and passes its root object to one helper per region,
 * and each helper places its widgets by fixed offsets from an anchored corner or edge. The values
 * shown are samples set here, and no handlers are attached to the buttons, switches or fields. The
 * regions share no fields, but their offsets are chosen around one another, so moving or resizing
 * one can make it overlap its neighbour. After the helpers have run, a small component on the root
 * finds one image by its object name and animates it on every frame.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Vehicle;

namespace ParkLine.Gallery;

/// <summary>The interface half of the gallery scene: one of every UI element.</summary>
public static class GalleryUi
{
    /// <summary>Every icon kind, in the order the icon sheet shows them.</summary>
    public static readonly IconKind[] IconSheet = Enum.GetValues<IconKind>();

    /// <summary>Adds the gallery's interface elements to <paramref name="scene"/>. The rear camera's picture
    /// (<paramref name="mirror"/>, or the one the 3D half of the scene made) shows in a mirror frame at the top.</summary>
    public static void Build(Scene scene, Texture? mirror = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // A texture passed in wins; otherwise the scene is searched at this moment, so the 3D half
        // has to have made its mirror texture before this call. When neither gives one, mirror
        // stays null and the frame is left out below, while the rest is built as usual.
        mirror ??= GalleryScene.FindMirrorTexture(scene);
        var canvas = UiFactory.CreateCanvas(scene, "Gallery UI");
        // The gallery is a sheet to look at: keep all of it in view on narrow windows too.
        canvas.ScaleMode = CanvasScaleMode.ShrinkToFit;
        var root = canvas.SceneObject;
        BuildTopBar(root);
        BuildControlsCard(root);
        BuildIconCard(root);
        if (mirror is not null) BuildMirror(root, mirror);
        BuildResultBanner(root);
        BuildDrivingControls(root);
        // The motion component searches the children of the object it sits on, so it belongs on
        // the canvas root, above the icon card that holds the image it drives.
        root.AddComponent<GalleryUiMotion>();
    }

    /// <summary>
    /// The right-hand items are spaced from the right edge inwards: Pause covers 36 to 140, Camera
    /// 160 to 264, and the coin panel starts at 290. A wider button therefore means moving
    /// everything to its left.
    /// </summary>
    private static void BuildTopBar(SceneObject root)
    {
        var title = UiFactory.CreateText(root, "Title", "ParkLine \u00B7 UI Gallery", 60f, UiAnchor.TopLeft, new Vector2(40f, -22f),
            new Vector2(760f, 88f), Color.White, TextAlignment.MiddleLeft);
        title.OutlineWidth = 4f;
        // The with expression makes a copy that differs only in alpha, so the shared theme colour
        // keeps its own value.
        title.OutlineColor = UiTheme.Ink with { A = 0.85f };

        var coins = UiFactory.CreatePanel(root, "Coins", UiAnchor.TopRight, new Vector2(-290f, -24f), new Vector2(330f, 96f),
            UiTheme.Ink with { A = 0.72f }, 48f, 10f);
        UiFactory.CreateIcon(coins.SceneObject, "Coin", IconKind.Coin, UiAnchor.Left, new Vector2(10f, 0f), 76f, UiTheme.Accent);
        var amount = UiFactory.CreateText(coins.SceneObject, "Amount", "", 52f, UiAnchor.Left, new Vector2(100f, 0f),
            new Vector2(210f, 80f), Color.White, TextAlignment.MiddleLeft);
        // The text is created empty and filled through SetNumber, which shows the number path of
        // the text element with a fixed sample amount.
        amount.SetNumber(12500);

        UiFactory.CreateIconButton(root, "Camera", IconKind.Camera, UiAnchor.TopRight, new Vector2(-160f, -24f), 104f, UiTheme.Primary);
        UiFactory.CreateIconButton(root, "Pause", IconKind.Pause, UiAnchor.TopRight, new Vector2(-36f, -24f), 104f, UiTheme.Orange);
    }

    /// <summary>
    /// The card is 600 wide with a margin of 36 on each side, which leaves 528 for content. Rows
    /// that hold two items split that width: the buttons take 252 + 24 + 252, and the age row takes
    /// 200 + 24 + 304. Vertical offsets are written by hand, so inserting a row means shifting the
    /// ones after it.
    /// </summary>
    private static void BuildControlsCard(SceneObject root)
    {
        var card = UiFactory.CreatePanel(root, "Controls Card", UiAnchor.TopLeft, new Vector2(36f, -136f), new Vector2(600f, 800f));
        var o = card.SceneObject;
        UiFactory.CreateText(o, "Heading", "Controls", 54f, UiAnchor.TopLeft, new Vector2(36f, -26f), new Vector2(528f, 70f),
            UiTheme.Ink, TextAlignment.MiddleLeft);

        UiFactory.CreateButton(o, "Play Button", "PLAY", UiAnchor.TopLeft, new Vector2(36f, -112f), new Vector2(252f, 112f),
            UiTheme.Success, IconKind.Play);
        var locked = UiFactory.CreateButton(o, "Locked Button", "LOCKED", UiAnchor.TopLeft, new Vector2(312f, -112f),
            new Vector2(252f, 112f), UiTheme.Purple, IconKind.Lock);
        // Turned off so that the sheet shows a button that cannot be pressed next to one that can.
        locked.Interactable = false;

        UiFactory.CreateSwitch(o, "Music Switch", UiAnchor.TopLeft, new Vector2(36f, -256f), true);
        UiFactory.CreateText(o, "Music Label", "Music", 44f, UiAnchor.TopLeft, new Vector2(214f, -256f), new Vector2(130f, 96f),
            UiTheme.Ink, TextAlignment.MiddleLeft);
        UiFactory.CreateCheckbox(o, "Sound Toggle", "Sound", UiAnchor.TopLeft, new Vector2(338f, -256f), true, 140f);

        UiFactory.CreateText(o, "Slider Label", "Steering size", 38f, UiAnchor.TopLeft, new Vector2(36f, -372f),
            new Vector2(528f, 52f), UiTheme.InkSoft, TextAlignment.MiddleLeft);
        UiFactory.CreateSlider(o, "Steering Size Slider", UiAnchor.TopLeft, new Vector2(36f, -424f), 528f, 0.5f, 1.5f, 1f);

        var name = UiFactory.CreateInputField(o, "Name Field", "Your name", UiAnchor.TopLeft, new Vector2(36f, -544f),
            new Vector2(528f, 100f), InputContentType.Standard, 16);
        // Puts in a sample name without raising the field's change notification, so the sheet
        // shows filled text here and the placeholder in the age field below.
        name.SetTextWithoutNotify("Alex");
        UiFactory.CreateInputField(o, "Age Field", "Age", UiAnchor.TopLeft, new Vector2(36f, -668f), new Vector2(200f, 100f),
            InputContentType.DigitsOnly, 3);
        var hint = UiFactory.CreateText(o, "Age Hint", "Digits only, up to three of them.", 32f, UiAnchor.TopLeft,
            new Vector2(260f, -668f), new Vector2(304f, 100f), UiTheme.InkSoft, TextAlignment.MiddleLeft);
        hint.LineSpacing = 1.05f;
    }

    private static void BuildIconCard(SceneObject root)
    {
        const int columns = 5;
        const float cell = 100f;
        // Rounds up, so a part-filled last row still gets its height: 20 tiles give 24 / 5 = 4
        // rows and 21 give 25 / 5 = 5. The 3 stands for the fill and picture tiles that follow the
        // icons. The card grows with the enum, since IconSheet is read from it.
        int rows = (IconSheet.Length + 3 + columns - 1) / columns;
        // The extra 190 of height covers the 104 above the first row and the space for the loading
        // bar below the last one. With 96-unit tiles on a 100-unit pitch, the grid ends 90 above
        // the card's bottom edge, and the bar reaches up to 28 + 48 = 76.
        var card = UiFactory.CreatePanel(root, "Icon Card", UiAnchor.TopRight, new Vector2(-36f, -136f),
            new Vector2(columns * cell + 56f, rows * cell + 190f));
        var o = card.SceneObject;
        UiFactory.CreateText(o, "Heading", "Icons & fills", 54f, UiAnchor.TopLeft, new Vector2(32f, -24f), new Vector2(500f, 70f),
            UiTheme.Ink, TextAlignment.MiddleLeft);
        var bar = UiFactory.CreateProgressBar(o, "Loading Bar", UiAnchor.BottomLeft, new Vector2(28f, 28f), new Vector2(columns * cell - 4f, 48f), 0.6f);
        // The label is attached to the parent of the returned bar's object, not to that object
        // itself, so the bar must have a parent. Its number is not read from the bar: 60 here and
        // 0.6 above have to be changed together.
        var pct = UiFactory.CreateText(bar.SceneObject.Parent!, "Loading Text", "", 32f, UiAnchor.Center, Vector2.Zero,
            new Vector2(200f, 48f), UiTheme.Ink);
        pct.SetNumber(60);
        // The upper bound uses the same 3 as the row count, and the branches below share those
        // last places out as radial, vertical and picture. The final branch takes whatever is
        // left, so raising the bound alone would only repeat the picture tile.
        for (int i = 0; i < IconSheet.Length + 3; i++)
        {
            // Column is the remainder and row the quotient, with y going down as it gets more
            // negative: tile 7 is column 2, row 1, at (228, -204).
            var pos = new Vector2(28f + (i % columns) * cell, -104f - (i / columns) * cell);
            var tile = UiFactory.CreatePanel(o, $"Tile {i}", UiAnchor.TopLeft, pos, new Vector2(96f, 96f), UiTheme.PanelTint, 22f, 0f);
            var t = tile.SceneObject;
            if (i < IconSheet.Length)
            {
                var kind = IconSheet[i];
                // Kinds without a case of their own fall back to the ink colour, so a new icon
                // appears on the sheet without a change here.
                var color = kind switch
                {
                    IconKind.Coin or IconKind.Star => UiTheme.Accent,
                    IconKind.AcceleratorPedal or IconKind.GearDrive => UiTheme.Success,
                    IconKind.BrakePedal or IconKind.GearReverse or IconKind.Close => UiTheme.Danger,
                    IconKind.Lock => UiTheme.Purple,
                    _ => UiTheme.Ink,
                };
                // The secondary colour equals the tile's own fill, so an icon's second-colour
                // parts blend into the background behind it.
                UiFactory.CreateIcon(t, kind.ToString(), kind, UiAnchor.Center, Vector2.Zero, 68f, color).SecondaryColor = UiTheme.PanelTint;
            }
            else if (i == IconSheet.Length)
            {
                // GalleryUiMotion looks for this exact object name; after a rename on one side
                // only, the tile would stay at its starting fill of 0.7.
                UiFactory.CreateStretched(t, "Radial Fill", 12f).SceneObject.AddComponent<Image>(im =>
                {
                    im.Shape = ImageShape.Ellipse;
                    im.Color = UiTheme.Primary;
                    im.FillMethod = ImageFillMethod.Radial360;
                    im.FillOrigin = ImageFillOrigin.Top;
                    im.FillAmount = 0.7f;
                    im.RaycastTarget = false;
                });
            }
            else if (i == IconSheet.Length + 1)
            {
                UiFactory.CreateStretched(t, "Vertical Fill", 14f).SceneObject.AddComponent<Image>(im =>
                {
                    im.Color = UiTheme.Orange;
                    im.CornerRadius = 10f;
                    im.FillMethod = ImageFillMethod.Vertical;
                    im.FillAmount = 0.6f;
                    im.RaycastTarget = false;
                });
            }
            else
            {
                UiFactory.CreateStretched(t, "Picture", 10f).SceneObject.AddComponent<Image>(im =>
                {
                    im.Picture = MakeCheckerPicture();
                    im.RaycastTarget = false;
                });
            }
        }
    }

    private static void BuildMirror(SceneObject root, Texture mirror)
    {
        var frame = UiFactory.CreatePanel(root, "Mirror", UiAnchor.Top, new Vector2(0f, -18f), new Vector2(420f, 160f),
            UiTheme.Ink, 30f, 14f);
        UiFactory.CreateStretched(frame.SceneObject, "Mirror Picture", 10f).SceneObject.AddComponent<Image>(i =>
        {
            i.Picture = mirror;
            i.RaycastTarget = false;
        });
    }

    private static void BuildResultBanner(SceneObject root)
    {
        // Starts at 186 from the top because the mirror frame ends at 18 + 160 = 178. The place is
        // kept when there is no mirror.
        var banner = UiFactory.CreateRect(root, "Result Banner", UiAnchor.Top, new Vector2(0f, -186f), new Vector2(600f, 210f));
        var o = banner.SceneObject;
        var label = UiFactory.CreateText(o, "Parked", "PARKED!", 100f, UiAnchor.Top, Vector2.Zero, new Vector2(600f, 116f), UiTheme.Accent);
        label.OutlineWidth = 6f;
        label.OutlineColor = UiTheme.Ink;
        label.ShadowOffset = new Vector2(0f, -9f);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        label.AutoSize = true;
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits higher than its neighbours. The outer two stand
            // 104 to either side and are turned by 0.2 and -0.2 radians, so they lean in opposite
            // directions, while the middle one gets an angle of 0.
            float size = i == 1 ? 100f : 82f;
            var star = UiFactory.CreateIcon(o, $"Star {i + 1}", IconKind.Star, UiAnchor.Top, new Vector2((i - 1) * 104f, i == 1 ? -112f : -126f),
                size, UiTheme.Accent);
            star.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (1 - i) * 0.2f);
        }
    }

    /// <summary>
    /// The wheel starts at 690 to clear the controls card, which ends at 636. It covers up to 1020,
    /// followed by the arrows at 1050 and 1190. The pedals and gear are measured from the right
    /// edge instead, so the gap between the two groups changes with the canvas width.
    /// </summary>
    private static void BuildDrivingControls(SceneObject root)
    {
        var hud = UiFactory.CreateStretched(root, "Driving Controls");
        var o = hud.SceneObject;
        SteeringWheel.Create(o, "Steering Wheel", UiAnchor.BottomLeft, new Vector2(690f, 36f), 330f);
        UiFactory.CreateIconButton(o, "Steer Left", IconKind.ArrowLeft, UiAnchor.BottomLeft, new Vector2(1050f, 40f), 120f, UiTheme.Glass);
        UiFactory.CreateIconButton(o, "Steer Right", IconKind.ArrowRight, UiAnchor.BottomLeft, new Vector2(1190f, 40f), 120f, UiTheme.Glass);

        UiFactory.CreatePedal(o, "Accelerator", IconKind.AcceleratorPedal, UiAnchor.BottomRight, new Vector2(-40f, 36f), new Vector2(160f, 206f));
        UiFactory.CreatePedal(o, "Brake", IconKind.BrakePedal, UiAnchor.BottomRight, new Vector2(-220f, 36f), new Vector2(190f, 150f));
        UiFactory.CreateIconButton(o, "Gear", IconKind.GearDrive, UiAnchor.BottomRight, new Vector2(-460f, 36f), 120f, UiTheme.Success);
    }

    private static Texture MakeCheckerPicture()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        var a = UiTheme.Sky;
        var b = UiTheme.Primary;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Integer division groups pixels into 8 by 8 squares, and the parity of the sum
                // alternates them: (0, 0) gives 0 and the first colour, (8, 0) gives 1 and the
                // second, (8, 8) gives 2 and the first again.
                var c = ((x / 8) + (y / 8)) % 2 == 0 ? a : b;
                // Four bytes per pixel, row after row: x = 8, y = 1 starts at (32 + 8) * 4 = 160.
                int i = (y * n + x) * 4;
                // The cast drops the fraction, so 0.5 becomes 127. Channels need to lie between 0
                // and 1 for the result to fit a byte.
                px[i] = (byte)(c.R * 255f);
                px[i + 1] = (byte)(c.G * 255f);
                px[i + 2] = (byte)(c.B * 255f);
                px[i + 3] = 255;
            }
        }
        return new Texture(n, n, px, "Gallery checker") { Repeat = false };
    }

    /// <summary>Keeps the radial fill sweeping so it can be judged in motion; real time, so a pause does not stop it.</summary>
    private sealed class GalleryUiMotion : Component
    {
        /// <summary>
        /// Stays null when no image has the expected name, and OnFrame then does nothing.
        /// </summary>
        private Image? radial;

        protected override void OnFirstFrame()
        {
            foreach (var image in SceneObject.GetComponentsInChildren<Image>())
            {
                if (image.Name == "Radial Fill") radial = image;
            }
        }

        protected override void OnFrame()
        {
            // Each four-second cycle climbs evenly from 0.15 towards 1 and then jumps back: one
            // second in gives 0.15 + 0.85 / 4 = 0.3625, two seconds 0.575. The remainder is taken
            // before narrowing to float, so the cast only sees values below 4 however long the
            // game has run.
            if (radial is not null) radial.FillAmount = 0.15f + 0.85f * (float)(Time.UnscaledTime % 4.0) / 4f;
        }
    }
}
