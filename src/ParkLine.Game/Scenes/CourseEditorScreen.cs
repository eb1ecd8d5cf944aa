using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Editor;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The editor's interface: the palette down the left (obstacles, ramps and decks, scenery on three tabs), the
/// toolbar over the map, the live checks, difficulty, proof and actions down the right, the course's settings on a
/// card of their own, and the layer the map's marks are drawn in. Built once; the <see cref="CourseEditor"/> fills
/// in the texts and answers the controls.
/// </summary>
public sealed class CourseEditorScreen
{
    public const float PaletteWidth = 376f;
    public const float SideWidth = 560f;
    public const float Margin = 20f;
    public const int ProblemLines = 6;

    // Heights in the side panel: the course's name and a wrapped line take two lines of their text.
    private const float NameHeight = 66f, WrappedHeight = 52f, ProofRowHeight = 80f, ProofButtonWidth = 220f, ProofButtonScale = 0.8f;

    // The side panel's column stops above its buttons and status (four button rows from its foot).
    private const float ColumnFoot = 1080f - 2f * Margin - 328f;
    public const int PaletteSlots = 14;

    private static readonly Color Bar = new(0.09f, 0.13f, 0.22f, 0.9f);

    public required Canvas Canvas { get; init; }

    /// <summary>Where the map's outlines, markers and cursor are drawn, over the 3D view and under the panels.</summary>
    public required SceneObject Marks { get; init; }

    public required SceneObject Editing { get; init; }

    /// <summary>The tabs of the palette: obstacles, ramps and decks, scenery.</summary>
    public required Button[] Tabs { get; init; }

    /// <summary>The palette's buttons; the editor shows the entries of the open tab on them.</summary>
    public required Button[] Slots { get; init; }

    public required RectTransform Toolbar { get; init; }
    public required RectTransform HintBand { get; init; }
    public required Button Undo { get; init; }
    public required Button Redo { get; init; }
    public required Button RotateLeft { get; init; }
    public required Button RotateRight { get; init; }
    public required Button Duplicate { get; init; }
    public required Button Delete { get; init; }
    public required Button Settings { get; init; }
    public required Text Hint { get; init; }

    public required Text CourseName { get; init; }
    public required Text Selection { get; init; }
    public required Text ChecksHeader { get; init; }
    public required Text[] Problems { get; init; }
    public required Text Difficulty { get; init; }
    public required Text ProofHeader { get; init; }
    public required Image ProofBar { get; init; }
    public required Text[] ProofLines { get; init; }
    public required Button UseLimit { get; init; }

    /// <summary>Shows a failed proof run again: the autopilot drives that car in the level.</summary>
    public required Button Watch { get; init; }
    public required Button Save { get; init; }
    public required Button Drive { get; init; }
    public required Button Car { get; init; }
    public required Button Prove { get; init; }
    public required Button Back { get; init; }
    public required Text Status { get; init; }

    /// <summary>The course's settings card: mode, lot, edge, bay and time limit.</summary>
    public required SceneObject SettingsCard { get; init; }
    public List<(Button Button, GameMode Mode)> Modes { get; } = [];
    public required Text Lot { get; init; }
    public required Button LotWider { get; init; }
    public required Button LotNarrower { get; init; }
    public required Button LotLonger { get; init; }
    public required Button LotShorter { get; init; }
    public required Text EdgeLabel { get; init; }
    public required Button Edge { get; init; }
    public required Text Bay { get; init; }
    public required Button BayWider { get; init; }
    public required Button BayNarrower { get; init; }
    public required Button EitherWay { get; init; }
    public required Text Limit { get; init; }
    public required Button LimitUp { get; init; }
    public required Button LimitDown { get; init; }
    public required Button CloseSettings { get; init; }

    /// <summary>The course's title, which names it in the list when it is first saved.</summary>
    public required InputField Title { get; init; }

    public static CourseEditorScreen Build(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = canvas.SceneObject;
        var marks = UiFactory.CreateStretched(root, "Map Marks").SceneObject;
        var editing = UiFactory.CreateStretched(root, "Editing").SceneObject;

        // ---- palette ----
        var palette = UiFactory.CreatePanel(editing, "Palette", UiAnchor.TopLeft, new Vector2(Margin, -Margin), new Vector2(PaletteWidth, 1080f - 2f * Margin), Bar, 24f, 0f);
        var p = palette.SceneObject;
        string[] tabNames = ["OBSTACLES", "RAMPS", "SCENERY"];
        var tabs = new Button[tabNames.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            float[] left = [10f, 152f, 258f];
            float[] width = [136f, 100f, 108f];
            tabs[i] = Small(UiFactory.CreateButton(p, "Tab " + tabNames[i], tabNames[i], UiAnchor.TopLeft, new Vector2(left[i], -10f), new Vector2(width[i], 96f), UiTheme.InkSoft), 19f);
        }
        var slots = new Button[PaletteSlots];
        for (int i = 0; i < slots.Length; i++)
        {
            int col = i % 2, row = i / 2;
            slots[i] = Small(UiFactory.CreateButton(p, "Palette " + (i + 1), "", UiAnchor.TopLeft, new Vector2(10f + col * 182f, -120f - row * 104f), new Vector2(174f, 96f), UiTheme.Orange), 22f);
        }

        // ---- toolbar and hint ----
        float mapLeft = PaletteWidth + 2f * Margin, mapRight = 1920f - SideWidth - 2f * Margin;
        float mapCentre = (mapLeft + mapRight) * 0.5f - 960f, mapWidth = mapRight - mapLeft;
        // The toolbar and the hint band stand in the room between the palette and the side panel, which follows the
        // window's width (a 4:3 window is 1440 reference pixels wide, not 1920): ArrangeTools fits them to it.
        var mapRoom = UiFactory.CreateStretched(editing, "Map Room");
        mapRoom.SizeDelta = new Vector2(-(mapLeft + SideWidth + 2f * Margin), 0f);
        mapRoom.AnchoredPosition = new Vector2((mapLeft - SideWidth - 2f * Margin) * 0.5f, 0f);
        var room = mapRoom.SceneObject;
        var tools = UiFactory.CreatePanel(room, "Toolbar", UiAnchor.Top, new Vector2(0f, -Margin), new Vector2(mapWidth, 116f), Bar, 24f, 0f);
        string[] names = ["UNDO", "REDO", "TURN L", "TURN R", "COPY", "DELETE", "COURSE"];
        Color[] colours = [UiTheme.Primary, UiTheme.Primary, UiTheme.Primary, UiTheme.Primary, UiTheme.Sky, UiTheme.Danger, UiTheme.Purple];
        var tb = new Button[names.Length];
        float tw = (mapWidth - 16f) / names.Length;
        for (int i = 0; i < names.Length; i++)
            tb[i] = Small(UiFactory.CreateButton(tools.SceneObject, names[i], names[i], UiAnchor.Left, new Vector2(8f + i * tw + 3f, 0f), new Vector2(tw - 6f, 96f), colours[i]), 22f);
        var hintBand = UiFactory.CreatePanel(room, "Hint Band", UiAnchor.Bottom, new Vector2(0f, Margin), new Vector2(mapWidth, 64f), Bar, 20f, 0f);
        hintBand.RaycastTarget = false;
        var hint = UiFactory.CreateText(hintBand.SceneObject, "Hint", "", 24f, UiAnchor.Center, Vector2.Zero, new Vector2(mapWidth - 30f, 60f), Color.White);
        hint.AutoSize = true;

        // ---- side panel: checks, proof, actions ----
        var side = UiFactory.CreatePanel(editing, "Side", UiAnchor.TopRight, new Vector2(-Margin, -Margin), new Vector2(SideWidth, 1080f - 2f * Margin), UiTheme.Panel, 24f, 12f);
        var s = side.SceneObject;
        float y = -14f;
        var courseName = Line(s, "Course Name", "", 36f, ref y, NameHeight, UiTheme.Ink);
        courseName.Wrap = true;
        courseName.AutoSize = true;
        courseName.MinFontSize = 18f;
        var selection = Line(s, "Selection", "", 23f, ref y, 34f, UiTheme.InkSoft);
        y -= 6f;
        var checks = Line(s, "Checks Header", "CHECKS", 30f, ref y, 42f, UiTheme.Ink);
        var problems = new Text[ProblemLines];
        for (int i = 0; i < ProblemLines; i++)
        {
            problems[i] = Line(s, "Problem " + (i + 1), "", 22f, ref y, WrappedHeight, UiTheme.Danger);
            problems[i].Wrap = true;
            problems[i].AutoSize = true;
        }
        var difficulty = Line(s, "Difficulty", "", 22f, ref y, 34f, UiTheme.InkSoft);
        difficulty.AutoSize = true;
        y -= 8f;
        // The header shares its row with WATCH or USE LIMIT, which take its right end.
        var proofHeader = UiFactory.CreateText(s, "Proof Header", "NOT PROVEN", 28f, UiAnchor.TopLeft, new Vector2(20f, y),
            new Vector2(SideWidth - 60f - ProofButtonWidth * ProofButtonScale, ProofRowHeight), UiTheme.Ink, TextAlignment.MiddleLeft);
        proofHeader.AutoSize = true;
        var bar = UiFactory.CreateProgressBar(s, "Proof Bar", UiAnchor.Top, new Vector2(0f, y - ProofRowHeight - 4f), new Vector2(SideWidth - 40f, 22f), 0f);
        var proofLines = new Text[Content.Cars.CarCatalog.Count];
        for (int i = 0; i < proofLines.Length; i++)
        {
            proofLines[i] = Line(s, "Proof Car " + (i + 1), "", 20f, ref y, WrappedHeight, UiTheme.InkSoft);
            proofLines[i].Wrap = true;
            proofLines[i].AutoSize = true;
            proofLines[i].MinFontSize = 14f;
        }
        var useLimit = Small(UiFactory.CreateButton(s, "Use Limit", "USE LIMIT", UiAnchor.TopRight, new Vector2(-20f, 0f), new Vector2(ProofButtonWidth, 96f), UiTheme.Accent), 22f);
        // A full-size control, drawn smaller to fit the header's row.
        useLimit.SceneObject.LocalScale = new Vector3(ProofButtonScale);
        useLimit.SceneObject.SetActive(false);
        var watch = Small(UiFactory.CreateButton(s, "Watch", "WATCH", UiAnchor.TopRight, new Vector2(-20f, 0f), new Vector2(ProofButtonWidth, 96f), UiTheme.Danger), 22f);
        // A full-size control, drawn smaller to fit the header's row.
        watch.SceneObject.LocalScale = new Vector3(ProofButtonScale);
        watch.SceneObject.SetActive(false);

        float bw = (SideWidth - 48f) * 0.5f;
        var back = UiFactory.CreateButton(s, "Back", "BACK", UiAnchor.BottomLeft, new Vector2(16f, 16f), new Vector2(bw, 96f), UiTheme.InkSoft);
        var save = UiFactory.CreateButton(s, "Save", "SAVE", UiAnchor.BottomRight, new Vector2(-16f, 16f), new Vector2(bw, 96f), UiTheme.Primary);
        var drive = UiFactory.CreateButton(s, "Drive", "DRIVE", UiAnchor.BottomLeft, new Vector2(16f, 120f), new Vector2(bw, 96f), UiTheme.Success);
        var prove = UiFactory.CreateButton(s, "Prove", "PROVE", UiAnchor.BottomRight, new Vector2(-16f, 120f), new Vector2(bw, 96f), UiTheme.Orange);
        var car = Small(UiFactory.CreateButton(s, "Car", "CAR: PIP", UiAnchor.BottomLeft, new Vector2(16f, 224f), new Vector2(bw, 96f), UiTheme.Sky), 26f);
        var status = UiFactory.CreateText(s, "Status", "", 22f, UiAnchor.BottomRight, new Vector2(-16f, 224f), new Vector2(bw, 96f), UiTheme.InkSoft);
        status.Wrap = true;
        status.AutoSize = true;

        // ---- the course's settings card ----
        var card = UiFactory.CreatePanel(editing, "Course Settings", UiAnchor.Center, new Vector2(mapCentre, -20f), new Vector2(860f, 870f), UiTheme.Panel, 30f, 18f);
        var c = card.SceneObject;
        UiFactory.CreateText(c, "Heading", "COURSE", 40f, UiAnchor.Top, new Vector2(0f, -18f), new Vector2(800f, 56f), UiTheme.Ink);
        var title = UiFactory.CreateInputField(c, "Course Title", "Name of the course", UiAnchor.TopLeft, new Vector2(30f, -84f), new Vector2(800f, 96f), characterLimit: PlayerCourseStore.MaxNameLength);
        float cy = -196f;
        var modes = new List<(Button, GameMode)>();
        (string, GameMode)[] modeNames = [("DAY", GameMode.Day), ("NIGHT", GameMode.Night), ("TIMED", GameMode.Timed), ("NO-HIT", GameMode.NoHit)];
        for (int i = 0; i < modeNames.Length; i++)
            modes.Add((Small(UiFactory.CreateButton(c, "Mode " + modeNames[i].Item1, modeNames[i].Item1, UiAnchor.TopLeft, new Vector2(30f + i * 202f, cy), new Vector2(194f, 96f), UiTheme.Sky), 26f), modeNames[i].Item2));
        cy -= 108f;
        var lot = Row(c, "Lot", ref cy, ["W-", "W+", "L-", "L+"], out var lotButtons);
        var edgeLabel = Row(c, "Edge", ref cy, ["CHANGE"], out var edgeButtons);
        var bay = Row(c, "Bay", ref cy, ["-", "+", "BOTH WAYS"], out var bayButtons);
        var limit = Row(c, "Limit", ref cy, ["-5 s", "+5 s"], out var limitButtons);
        var close = UiFactory.CreateButton(c, "Close Settings", "DONE", UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(300f, 96f), UiTheme.Primary);
        close.PressedByBack = true;
        card.SceneObject.SetActive(false);

        var screen = new CourseEditorScreen
        {
            Canvas = canvas,
            Marks = marks,
            Editing = editing,
            Tabs = tabs,
            Slots = slots,
            Toolbar = tools.RectTransform,
            HintBand = hintBand.RectTransform,
            Undo = tb[0],
            Redo = tb[1],
            RotateLeft = tb[2],
            RotateRight = tb[3],
            Duplicate = tb[4],
            Delete = tb[5],
            Settings = tb[6],
            Hint = hint,
            CourseName = courseName,
            Selection = selection,
            ChecksHeader = checks,
            Problems = problems,
            Difficulty = difficulty,
            ProofHeader = proofHeader,
            ProofBar = bar,
            ProofLines = proofLines,
            UseLimit = useLimit,
            Watch = watch,
            Save = save,
            Drive = drive,
            Car = car,
            Prove = prove,
            Back = back,
            Status = status,
            SettingsCard = c,
            Lot = lot,
            LotNarrower = lotButtons[0],
            LotWider = lotButtons[1],
            LotShorter = lotButtons[2],
            LotLonger = lotButtons[3],
            EdgeLabel = edgeLabel,
            Edge = edgeButtons[0],
            Bay = bay,
            BayNarrower = bayButtons[0],
            BayWider = bayButtons[1],
            EitherWay = bayButtons[2],
            Limit = limit,
            LimitDown = limitButtons[0],
            LimitUp = limitButtons[1],
            CloseSettings = close,
            Title = title,
        };
        screen.Modes.AddRange(modes);
        return screen;
    }

    /// <summary>Stacks the side panel's lines top to bottom as they read now: an empty problem or car line takes no
    /// room, so the proof follows the last problem; the car lines get two lines each while there is room.</summary>
    /// <summary>Fits the toolbar and the hint band to the room between the palette and the side panel in a window
    /// <paramref name="referenceWidth"/> reference pixels wide: one row of tools where they fit at full size, two
    /// rows where the window is narrower (4:3), so no tool runs under the side panel.</summary>
    public void ArrangeTools(float referenceWidth)
    {
        float room = MathF.Max(200f, referenceWidth - PaletteWidth - SideWidth - 4f * Margin);
        if (MathF.Abs(room - arrangedRoom) < 0.5f) return;
        arrangedRoom = room;
        var buttons = new[] { Undo, Redo, RotateLeft, RotateRight, Duplicate, Delete, Settings };
        int perRow = room >= buttons.Length * MinToolWidth + 16f ? buttons.Length : (buttons.Length + 1) / 2;
        int rows = (buttons.Length + perRow - 1) / perRow;
        float tw = (room - 16f) / perRow;
        Toolbar.SizeDelta = new Vector2(room, 20f + rows * 96f + (rows - 1) * 8f);
        for (int i = 0; i < buttons.Length; i++)
        {
            int row = i / perRow, col = i % perRow;
            var rt = buttons[i].SceneObject.GetComponent<RectTransform>()!;
            rt.AnchoredPosition = new Vector2(8f + col * tw + 3f, (rows - 1) * 52f - row * 104f);
            rt.SizeDelta = new Vector2(tw - 6f, 96f);
        }
        bool narrow = rows > 1;
        HintBand.SizeDelta = new Vector2(room, narrow ? 96f : 64f);
        Hint.RectTransform.SizeDelta = new Vector2(room - 30f, narrow ? 92f : 60f);
    }

    private const float MinToolWidth = 110f;
    private float arrangedRoom = -1f;

    public void ArrangeSide()
    {
        float y = -14f - NameHeight - 34f - 6f - 42f;
        foreach (var p in Problems) y = Place(p, y, p.Value.Length > 0 ? WrappedHeight : 0f);
        y = Place(Difficulty, y, 34f) - 8f;
        ProofHeader.RectTransform.AnchoredPosition = new Vector2(20f, y);
        foreach (var b in new[] { Watch, UseLimit }) b.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-20f, y);
        y -= ProofRowHeight;
        ProofBar.SceneObject.Parent!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, y - 4f);
        y -= 32f;
        int shown = ProofLines.Count(l => l.Value.Length > 0);
        float each = shown == 0 ? 0f : Math.Clamp((ColumnFoot + y) / shown, 26f, WrappedHeight);
        foreach (var l in ProofLines) y = Place(l, y, l.Value.Length > 0 ? each : 0f);
    }

    private static float Place(Text t, float y, float height)
    {
        t.RectTransform.AnchoredPosition = new Vector2(20f, y);
        t.RectTransform.SizeDelta = new Vector2(SideWidth - 40f, height);
        t.SceneObject.SetActive(height > 0f);
        return y - height;
    }

    /// <summary>The label a palette button shows for <paramref name="entry"/>.</summary>
    public static string LabelOf(PaletteEntry entry) => entry.Label.ToUpperInvariant();

    private static Text Line(SceneObject parent, string name, string value, float size, ref float y, float height, Color colour)
    {
        var t = UiFactory.CreateText(parent, name, value, size, UiAnchor.TopLeft, new Vector2(20f, y), new Vector2(SideWidth - 40f, height), colour, TextAlignment.MiddleLeft);
        y -= height;
        return t;
    }

    // A label on the left and its buttons on the right.
    private static Text Row(SceneObject parent, string name, ref float y, string[] labels, out Button[] buttons)
    {
        var t = UiFactory.CreateText(parent, name, "", 30f, UiAnchor.TopLeft, new Vector2(30f, y), new Vector2(380f, 96f), UiTheme.Ink, TextAlignment.MiddleLeft);
        t.AutoSize = true;
        buttons = new Button[labels.Length];
        float x = 420f;
        for (int i = 0; i < labels.Length; i++)
        {
            float w = labels.Length == 1 ? 410f : labels[i].Length > 4 ? 202f : 96f;
            buttons[i] = Small(UiFactory.CreateButton(parent, name + " " + labels[i], labels[i], UiAnchor.TopLeft, new Vector2(x, y), new Vector2(w, 96f), UiTheme.Primary), 24f);
            x += w + 8f;
        }
        y -= 108f;
        return t;
    }

    private static Button Small(Button b, float size)
    {
        if (b.SceneObject.Find("Label")?.GetComponent<Text>() is { } label)
        {
            label.FontSize = size;
            label.AutoSize = true;
            label.ShadowOffset = new Vector2(0f, -2f);
        }
        return b;
    }
}
