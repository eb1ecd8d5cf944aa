using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Core;
using ParkLine.Game.Replay;
using ParkLine.Game.Scenes;

namespace ParkLine.Game.Editor;

/// <summary>
/// The editor at work: reads the mouse, the keyboard and the pad, changes the <see cref="CourseDocument"/>, builds
/// the course with the level's own builders whenever it changes, draws the marks over the map (the selection, the
/// start, the car's way, the problems) and keeps the side panel's checks, difficulty and proof up to date.
/// </summary>
public sealed class CourseEditor : Component
{
    public CourseEditorScreen screen = null!;
    public Camera camera = null!;
    public SceneObject courseHolder = null!;
    public SceneObject gridHolder = null!;

    /// <summary>Opens the list of courses (BACK, and the editor's own list).</summary>
    public Action? openList;

    private const float Fov = 35f;
    private const float PadCursorSpeed = 0.9f;

    private CourseDocument doc = null!;
    private PaletteEntry? tool;
    private int tab;
    private Vector2 centre;
    private float zoom = 1f;
    private int builtRevision = -1;
    private GroundData? builtGround;
    private GameMode builtMode;
    private SceneObject? built;
    private IReadOnlyList<EditorProblem> problems = [];
    private bool mapMode = true;
    private Vector2 cursor;
    private bool cursorShown;
    private bool dragging;
    private Vector2 dragFrom;
    private bool panning;
    private Vector2 panFrom;
    private int car = CarCatalog.StartingCar;
    private int savedRevision = -1;
    private readonly List<Image> bars = [];
    private int barsUsed;
    private readonly List<(Image Dot, Text Number)> dots = [];
    private int dotsUsed;
    private Material? gridMinor;
    private Material? gridMajor;

    private Task<CourseProof>? proving;
    private readonly ConcurrentQueue<CarProof> proofs = new();
    private readonly List<CarProof> shownProofs = [];
    private CourseProof? lastProof;
    private string? provenHash;
    private Action? cancelProof;

    public CourseDocument Document => doc;

    public PaletteEntry? Tool => tool;

    public bool MapMode => mapMode;

    public bool Proving => proving is not null;

    public CourseProof? LastProof => lastProof;

    /// <summary>Shows <paramref name="proof"/> as the finished proof of the course as it is now.</summary>
    internal void ShowFinishedProof(CourseProof proof)
    {
        lastProof = proof;
        provenHash = CourseFile.Hash(doc.Course);
    }

    protected override void OnCreate()
    {
        doc = PlayerCourseSession.Document ??= new CourseDocument(CourseDocument.NewCourse());
        if (PlayerCourseSession.View is { } v)
        {
            centre = new Vector2(v.X, v.Z);
            zoom = v.Zoom;
        }
        savedRevision = PlayerCourseSession.Name is null ? -1 : doc.Revision;
        gridMinor = new Material(new Color(1f, 1f, 1f, 0.14f), null, "Grid") { Unlit = true, Transparent = true };
        gridMajor = new Material(new Color(1f, 1f, 1f, 0.32f), null, "Grid major") { Unlit = true, Transparent = true };
        Bind();
        SetMapMode(true);
    }

    protected override void OnDestroy()
    {
        PlayerCourseSession.View = (centre.X, centre.Y, zoom);
        cancelProof?.Invoke();
        Host.Ui.Navigator.Suspended = false;
    }

    private void Bind()
    {
        for (int i = 0; i < screen.Tabs.Length; i++)
        {
            int t = i;
            screen.Tabs[i].OnClick.AddListener(() => tab = t);
        }
        for (int i = 0; i < screen.Slots.Length; i++)
        {
            int slot = i;
            screen.Slots[i].OnClick.AddListener(() =>
            {
                var entries = TabEntries(tab);
                if (slot >= entries.Count) return;
                tool = entries[slot];
                doc.Select(null);
                SetMapMode(true);
            });
        }
        screen.Settings.OnClick.AddListener(() =>
        {
            bool open = !screen.SettingsCard.ActiveInHierarchy;
            if (open) screen.Title.SetTextWithoutNotify(doc.Course.Title);
            screen.SettingsCard.SetActive(open);
        });
        screen.Title.OnEndEdit.AddListener(t => doc.SetTitle(t));
        screen.CloseSettings.OnClick.AddListener(() => screen.SettingsCard.SetActive(false));
        screen.Undo.OnClick.AddListener(doc.Undo);
        screen.Redo.OnClick.AddListener(doc.Redo);
        screen.RotateLeft.OnClick.AddListener(() => doc.Rotate(-CourseDocument.RotateStep));
        screen.RotateRight.OnClick.AddListener(() => doc.Rotate(CourseDocument.RotateStep));
        screen.Duplicate.OnClick.AddListener(doc.Duplicate);
        screen.Delete.OnClick.AddListener(doc.Delete);
        foreach (var (button, mode) in screen.Modes)
        {
            var m = mode;
            button.OnClick.AddListener(() => doc.SetMode(m));
        }
        var g = () => doc.Course.Ground;
        screen.LotWider.OnClick.AddListener(() => doc.SetGround(g().Width + 2f, g().Length, g().Edge));
        screen.LotNarrower.OnClick.AddListener(() => doc.SetGround(g().Width - 2f, g().Length, g().Edge));
        screen.LotLonger.OnClick.AddListener(() => doc.SetGround(g().Width, g().Length + 2f, g().Edge));
        screen.LotShorter.OnClick.AddListener(() => doc.SetGround(g().Width, g().Length - 2f, g().Edge));
        screen.Edge.OnClick.AddListener(() => doc.SetGround(g().Width, g().Length, NextEdge(g().Edge)));
        screen.BayWider.OnClick.AddListener(() => doc.SetBay(doc.Course.Spot.Width + 0.1f, doc.Course.Spot.Length, doc.Course.Spot.EitherWay));
        screen.BayNarrower.OnClick.AddListener(() => doc.SetBay(doc.Course.Spot.Width - 0.1f, doc.Course.Spot.Length, doc.Course.Spot.EitherWay));
        screen.EitherWay.OnClick.AddListener(() => doc.SetBay(doc.Course.Spot.Width, doc.Course.Spot.Length, !doc.Course.Spot.EitherWay));
        screen.LimitUp.OnClick.AddListener(() => doc.SetTimeLimit((doc.Course.TimeLimit ?? 60f) + 5f));
        screen.LimitDown.OnClick.AddListener(() => doc.SetTimeLimit((doc.Course.TimeLimit ?? 60f) - 5f));
        screen.UseLimit.OnClick.AddListener(UseSuggestedLimit);
        screen.Watch.OnClick.AddListener(WatchFailedRun);
        screen.Save.OnClick.AddListener(() => Save());
        screen.Drive.OnClick.AddListener(Drive);
        screen.Prove.OnClick.AddListener(Prove);
        screen.Car.OnClick.AddListener(() => car = car % CarCatalog.Count + 1);
        screen.Back.OnClick.AddListener(Back);
    }

    /// <summary>The palette entries of a tab: obstacles, ramps and decks, scenery.</summary>
    public static IReadOnlyList<PaletteEntry> TabEntries(int tab) => tab switch
    {
        0 => PaletteEntry.All.Where(e => e.Obstacle is not null).ToList(),
        1 => PaletteEntry.All.Where(e => e.Surface is not null).ToList(),
        _ => PaletteEntry.All.Where(e => e.Decoration is not null).ToList(),
    };

    private static LotEdge NextEdge(LotEdge? edge) => edge switch
    {
        LotEdge.Hedge => LotEdge.Fence,
        LotEdge.Fence => LotEdge.Wall,
        _ => LotEdge.Hedge,
    };

    protected override void OnFrame()
    {
        ReadKeys();
        ReadPad();
        ReadPointer();
        if (doc.Revision != builtRevision) Rebuild();
        screen.ArrangeTools(Input.ScreenWidth / (screen.Canvas.ScaleFactor > 0f ? screen.Canvas.ScaleFactor : 1f));
        PlaceCamera();
        DrainProofs();
        ShowPanel();
        DrawMarks();
    }

    // ---- input --------------------------------------------------------------------------------------

    private void SetMapMode(bool on)
    {
        mapMode = on;
        Host.Ui.Navigator.Suspended = on;
        // On the map the keys and the pad work the map: no control holds the focus ring meanwhile.
        foreach (var control in screen.Editing.GetComponentsInChildren<Selectable>()) control.Navigable = !on;
        if (on) Host.Ui.Navigator.Focus(null);
        else Host.Ui.Navigator.Focus(screen.Slots[0]);
    }

    private void ReadKeys()
    {
        var input = Input;
        if (input.GetKeyDown(Key.F6) || (mapMode && input.GetKeyDown(Key.Tab)))
        {
            SetMapMode(!mapMode);
            return;
        }
        if (!mapMode || Host.Ui.FocusedField is not null) return;
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (ctrl && input.GetKeyDown(Key.Z)) { if (shift) doc.Redo(); else doc.Undo(); return; }
        if (ctrl && input.GetKeyDown(Key.Y)) { doc.Redo(); return; }
        if (ctrl && input.GetKeyDown(Key.D)) { doc.Duplicate(); return; }
        if (ctrl && input.GetKeyDown(Key.S)) { Save(); return; }
        if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)) doc.Delete();
        if (input.GetKeyDown(Key.Q)) doc.Rotate(shift ? -CourseDocument.FreeRotateStep : -CourseDocument.RotateStep, shift);
        if (input.GetKeyDown(Key.E)) doc.Rotate(shift ? CourseDocument.FreeRotateStep : CourseDocument.RotateStep, shift);
        if (input.GetKeyDown(Key.Escape))
        {
            if (screen.SettingsCard.ActiveInHierarchy) screen.SettingsCard.SetActive(false);
            else if (tool is not null) tool = null;
            else if (doc.Selected is not null) doc.Select(null);
            else Back();
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) ActAt(cursor);
        float step = shift ? 1f : CourseDocument.Grid;
        Vector2 nudge = Vector2.Zero;
        if (input.GetKeyDown(Key.Left)) nudge.X -= step;
        if (input.GetKeyDown(Key.Right)) nudge.X += step;
        if (input.GetKeyDown(Key.Up)) nudge.Y += step;
        if (input.GetKeyDown(Key.Down)) nudge.Y -= step;
        if (nudge != Vector2.Zero)
        {
            if (doc.Selected is not null) doc.MoveBy(nudge);
            else
            {
                cursor += nudge * 4f;
                cursorShown = true;
            }
        }
        if (!ctrl)
        {
            float pan = Span * 0.8f * Time.DeltaTime;
            if (input.GetKey(Key.W)) centre.Y += pan;
            if (input.GetKey(Key.S)) centre.Y -= pan;
            if (input.GetKey(Key.A)) centre.X -= pan;
            if (input.GetKey(Key.D)) centre.X += pan;
            if (input.GetKey(Key.Z)) zoom = Math.Clamp(zoom * (1f + 1.5f * Time.DeltaTime), 0.4f, 6f);
            if (input.GetKey(Key.X)) zoom = Math.Clamp(zoom / (1f + 1.5f * Time.DeltaTime), 0.4f, 6f);
        }
    }

    private void ReadPad()
    {
        var input = Input;
        if (!input.GamepadConnected) return;
        if (input.GetButtonDown(GamepadButton.Start))
        {
            SetMapMode(!mapMode);
            return;
        }
        if (!mapMode) return;
        Vector2 stick = new(input.GetGamepadAxis(GamepadAxis.LeftX), -input.GetGamepadAxis(GamepadAxis.LeftY));
        if (stick.LengthSquared() > 0.04f)
        {
            cursor += stick * Span * PadCursorSpeed * Time.DeltaTime;
            cursorShown = true;
        }
        Vector2 pan = new(input.GetGamepadAxis(GamepadAxis.RightX), -input.GetGamepadAxis(GamepadAxis.RightY));
        if (pan.LengthSquared() > 0.04f) centre += pan * Span * 0.8f * Time.DeltaTime;
        float z = input.GetGamepadAxis(GamepadAxis.RightTrigger) - input.GetGamepadAxis(GamepadAxis.LeftTrigger);
        if (MathF.Abs(z) > 0.1f) zoom = Math.Clamp(zoom * (1f + z * 1.5f * Time.DeltaTime), 0.4f, 6f);
        if (input.GetButtonDown(GamepadButton.South)) ActAt(cursor);
        if (input.GetButtonDown(GamepadButton.East))
        {
            if (tool is not null) tool = null;
            else doc.Select(null);
        }
        if (input.GetButtonDown(GamepadButton.West)) doc.Duplicate();
        if (input.GetButtonDown(GamepadButton.North)) doc.Delete();
        if (input.GetButtonDown(GamepadButton.LeftBumper)) doc.Rotate(-CourseDocument.RotateStep);
        if (input.GetButtonDown(GamepadButton.RightBumper)) doc.Rotate(CourseDocument.RotateStep);
        if (input.GetButtonDown(GamepadButton.Select))
        {
            if (input.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.5f) doc.Redo();
            else doc.Undo();
        }
        Vector2 nudge = Vector2.Zero;
        if (input.GetButtonDown(GamepadButton.DpadLeft)) nudge.X -= CourseDocument.Grid;
        if (input.GetButtonDown(GamepadButton.DpadRight)) nudge.X += CourseDocument.Grid;
        if (input.GetButtonDown(GamepadButton.DpadUp)) nudge.Y += CourseDocument.Grid;
        if (input.GetButtonDown(GamepadButton.DpadDown)) nudge.Y -= CourseDocument.Grid;
        if (nudge != Vector2.Zero) doc.MoveBy(nudge);
    }

    private void ReadPointer()
    {
        var input = Input;
        Vector2 pointer = input.PointerPosition;
        bool overUi = Host.Ui.IsPointerOverUI(pointer) || !InMap(pointer);
        Vector2 ground = GroundAt(pointer);
        if (input.PointerDelta.LengthSquared() > 0.5f && !overUi)
        {
            cursor = ground;
            cursorShown = false;
        }
        if (input.ScrollDelta != 0f && !overUi)
        {
            Vector2 before = ground;
            zoom = Math.Clamp(zoom * MathF.Pow(1.15f, input.ScrollDelta), 0.4f, 6f);
            PlaceCamera();
            centre += before - GroundAt(pointer);
        }
        if (input.GetMouseButtonDown(MouseButton.Left) && !overUi)
        {
            if (tool is not null)
            {
                doc.Place(tool, ground);
            }
            else if (doc.SelectAt(ground) is not null)
            {
                dragging = true;
                dragFrom = ground;
                doc.BeginGesture();
            }
        }
        if (dragging)
        {
            if (input.GetMouseButton(MouseButton.Left))
            {
                Vector2 d = ground - dragFrom;
                if (MathF.Abs(d.X) >= CourseDocument.Grid * 0.5f || MathF.Abs(d.Y) >= CourseDocument.Grid * 0.5f)
                {
                    var before = doc.Selected is { } s ? CourseDocument.PoseOf(doc.Course, s) : default;
                    doc.MoveBy(d);
                    var after = doc.Selected is { } t ? CourseDocument.PoseOf(doc.Course, t) : default;
                    dragFrom += new Vector2(after.X - before.X, after.Z - before.Z);
                }
            }
            else
            {
                dragging = false;
                doc.EndGesture();
            }
        }
        if ((input.GetMouseButtonDown(MouseButton.Right) || input.GetMouseButtonDown(MouseButton.Middle)) && !overUi)
        {
            panning = true;
            panFrom = pointer;
            if (input.GetMouseButtonDown(MouseButton.Right))
            {
                tool = null;
                if (!dragging) doc.Select(null);
            }
        }
        if (panning)
        {
            if (input.GetMouseButton(MouseButton.Right) || input.GetMouseButton(MouseButton.Middle))
            {
                Vector2 worldPerPixel = new(Span / MapPixels.Height, Span / MapPixels.Height);
                centre -= (pointer - panFrom) * worldPerPixel;
                panFrom = pointer;
            }
            else
            {
                panning = false;
            }
        }
    }

    // Enter, Space or the pad's A at the cursor: place with the tool in hand, or select what is there.
    private void ActAt(Vector2 at)
    {
        cursorShown = true;
        if (tool is not null) doc.Place(tool, at);
        else doc.SelectAt(at);
    }

    // ---- view ---------------------------------------------------------------------------------------

    /// <summary>The map's part of the window, in pixels from the bottom-left.</summary>
    private (float X, float Y, float Width, float Height) MapPixels
    {
        get
        {
            float s = screen.Canvas.ScaleFactor > 0f ? screen.Canvas.ScaleFactor : 1f;
            float left = (CourseEditorScreen.PaletteWidth + 2f * CourseEditorScreen.Margin) * s;
            float right = Input.ScreenWidth - (CourseEditorScreen.SideWidth + 2f * CourseEditorScreen.Margin) * s;
            return (left, 0f, MathF.Max(50f, right - left), Input.ScreenHeight);
        }
    }

    private bool InMap(Vector2 p)
    {
        var r = MapPixels;
        return p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
    }

    /// <summary>Metres of ground from the bottom of the map to its top.</summary>
    private float Span
    {
        get
        {
            var g = doc.Course.Ground;
            var r = MapPixels;
            float aspect = r.Width / MathF.Max(1f, r.Height);
            return MathF.Max(g.Length, g.Width / aspect) * 1.12f / zoom;
        }
    }

    private void PlaceCamera()
    {
        // The camera takes the whole window; it stands off to one side so that the view's centre falls in the
        // middle of the map between the panels.
        var r = MapPixels;
        float h = MathF.Max(1f, Input.ScreenHeight);
        float metresPerPixel = Span / h;
        float offset = (Input.ScreenWidth * 0.5f - (r.X + r.Width * 0.5f)) * metresPerPixel;
        float height = Span * 0.5f / MathF.Tan(Fov * 0.5f * MathF.PI / 180f);
        camera.FieldOfView = Fov;
        // A near plane far from the eye keeps the depth fine enough that the floor never flickers through the grass.
        camera.NearClip = MathF.Max(0.5f, height * 0.4f);
        camera.FarClip = height + 200f;
        camera.SceneObject.Position = new Vector3(centre.X + offset, height, centre.Y);
        camera.SceneObject.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    private Vector2 GroundAt(Vector2 screenPoint)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return centre;
        float t = -ray.Origin.Y / ray.Direction.Y;
        var p = ray.GetPoint(t);
        return new Vector2(p.X, p.Z);
    }

    private Vector2? ScreenOf(Vector2 ground, float height = 0f)
    {
        var s = camera.WorldToScreenPoint(new Vector3(ground.X, height, ground.Y));
        return s.Z > 0f ? new Vector2(s.X, s.Y) : null;
    }

    // ---- the course on the map ----------------------------------------------------------------------

    private void Rebuild()
    {
        builtRevision = doc.Revision;
        var course = doc.Course;
        problems = CourseChecks.Run(course);
        if (built is not null) built.Destroy();
        try
        {
            built = CourseBuilder.Build(SceneObject.Scene, course, course.Mode == GameMode.Night ? GameMode.Day : course.Mode, courseHolder).Root;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            built = null;
            Log.Warning($"Editor: the course could not be built: {e.Message}");
        }
        if (builtGround != course.Ground) BuildGrid(course.Ground);
        builtMode = course.Mode;
        PlayerCourseSession.Document = doc;
    }

    private void BuildGrid(GroundData ground)
    {
        builtGround = ground;
        foreach (var child in gridHolder.Children.ToList()) child.Destroy();
        float w = ground.Width, l = ground.Length;
        for (float x = -MathF.Floor(w * 0.5f); x <= w * 0.5f; x += 1f)
        {
            bool major = MathF.Abs(x % 5f) < 0.01f;
            gridHolder.AddPart("Grid X", Primitives.UnitBox, major ? gridMajor! : gridMinor!, new Vector3(x, 0.02f, 0f), new Vector3(major ? 0.06f : 0.03f, 0.005f, l))
                .GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        for (float z = -MathF.Floor(l * 0.5f); z <= l * 0.5f; z += 1f)
        {
            bool major = MathF.Abs(z % 5f) < 0.01f;
            gridHolder.AddPart("Grid Z", Primitives.UnitBox, major ? gridMajor! : gridMinor!, new Vector3(0f, 0.02f, z), new Vector3(w, 0.005f, major ? 0.06f : 0.03f))
                .GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    private void DrawMarks()
    {
        barsUsed = 0;
        dotsUsed = 0;
        var course = doc.Course;
        // The car's way, as dashes from the start into the bay.
        var route = course.Route;
        for (int i = 1; i < route.Count; i += 1)
        {
            if (ScreenOf(route[i - 1].Position, 0.05f) is { } a && ScreenOf(route[i].Position, 0.05f) is { } b)
                Bar(Vector2.Lerp(a, b, 0.15f), Vector2.Lerp(a, b, 0.85f), 4f, new Color(0.31f, 0.76f, 0.97f, 0.9f));
        }
        Outline(CarFootprint.AtCentre(course.Start), 3f, new Color(0.31f, 0.76f, 0.97f, 1f));
        if (ScreenOf(new Vector2(course.Start.X, course.Start.Z)) is { } sc && ScreenOf(new Vector2(course.Start.X, course.Start.Z) + CourseGeometry.Heading(course.Start.Yaw) * 2.2f) is { } tip)
            Bar(sc, tip, 5f, new Color(0.31f, 0.76f, 0.97f, 1f));
        if (doc.Selected is { } sel)
        {
            var box = CourseDocument.OutlineOf(course, sel).Grown(0.12f);
            Outline(box, 5f, UiTheme.Accent);
        }
        for (int i = 0; i < problems.Count && i < 20; i++)
        {
            if (problems[i].Item is { } item) Outline(CourseDocument.OutlineOf(course, item).Grown(0.05f), 3f, UiTheme.Danger);
            if (ScreenOf(problems[i].At) is { } p) Dot(p, i + 1);
        }
        if (cursorShown && ScreenOf(cursor) is { } c)
        {
            Bar(c - new Vector2(16f, 0f), c + new Vector2(16f, 0f), 4f, Color.White);
            Bar(c - new Vector2(0f, 16f), c + new Vector2(0f, 16f), 4f, Color.White);
        }
        for (int i = barsUsed; i < bars.Count; i++) bars[i].SceneObject.SetActive(false);
        for (int i = dotsUsed; i < dots.Count; i++) dots[i].Dot.SceneObject.SetActive(false);
    }

    private void Outline(in OrientedBox box, float thickness, Color colour)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        CourseGeometry.Corners(box, corners);
        for (int k = 0; k < 4; k++)
        {
            if (ScreenOf(corners[k], 0.05f) is { } a && ScreenOf(corners[(k + 1) % 4], 0.05f) is { } b) Bar(a, b, thickness, colour);
        }
    }

    private void Bar(Vector2 a, Vector2 b, float thickness, Color colour)
    {
        float s = screen.Canvas.ScaleFactor > 0f ? screen.Canvas.ScaleFactor : 1f;
        if (barsUsed == bars.Count)
        {
            var rt = UiFactory.CreateRect(screen.Marks, "Mark", UiAnchor.BottomLeft, Vector2.Zero, Vector2.One);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            bars.Add(rt.SceneObject.AddComponent<Image>(i => i.RaycastTarget = false));
        }
        var image = bars[barsUsed++];
        image.SceneObject.SetActive(true);
        image.Color = colour;
        var r = image.RectTransform;
        Vector2 d = b - a;
        r.AnchoredPosition = (a + b) * 0.5f / s;
        r.SizeDelta = new Vector2(d.Length() / s + thickness, thickness);
        image.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }

    private void Dot(Vector2 at, int number)
    {
        float s = screen.Canvas.ScaleFactor > 0f ? screen.Canvas.ScaleFactor : 1f;
        if (dotsUsed == dots.Count)
        {
            var img = UiFactory.CreatePanel(screen.Marks, "Problem Mark", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(44f, 44f), UiTheme.Danger, 22f, 6f);
            img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            img.RaycastTarget = false;
            var t = UiFactory.CreateLabel(img.SceneObject, "1", 26f, Color.White, 2f);
            dots.Add((img, t));
        }
        var (dot, text) = dots[dotsUsed++];
        dot.SceneObject.SetActive(true);
        dot.RectTransform.AnchoredPosition = at / s;
        text.Value = number.ToString(CultureInfo.InvariantCulture);
    }

    // ---- the side panel -----------------------------------------------------------------------------

    private void ShowPanel()
    {
        var c = doc.Course;
        screen.CourseName.Value = (PlayerCourseSession.Name ?? "New: " + c.Title) + (doc.Revision != savedRevision ? " •" : "");
        foreach (var (button, mode) in screen.Modes) button.TargetGraphic!.Color = mode == c.Mode ? UiTheme.Primary : UiTheme.Sky;
        screen.Lot.Value = string.Create(CultureInfo.InvariantCulture, $"Lot {c.Ground.Width:0.#} × {c.Ground.Length:0.#} m");
        screen.EdgeLabel.Value = "Edge: " + (c.Ground.Edge?.ToString().ToLowerInvariant() ?? "none");
        screen.Bay.Value = string.Create(CultureInfo.InvariantCulture, $"Bay {c.Spot.Width:0.0#} × {c.Spot.Length:0.0#} m{(c.Spot.EitherWay ? ", either way" : "")}");
        bool timed = c.Mode == GameMode.Timed;
        screen.Limit.Value = timed ? string.Create(CultureInfo.InvariantCulture, $"Limit {c.TimeLimit:0} s") : "Limit: timed courses only";
        screen.LimitUp.Interactable = timed;
        screen.LimitDown.Interactable = timed;
        screen.Selection.Value = doc.Selected is { } s ? Describe(c, s) : tool is not null ? $"Placing: {tool.Label.ToLowerInvariant()}" : "Nothing selected";
        int n = problems.Count;
        screen.ChecksHeader.Value = n == 0 ? "CHECKS: no problems" : $"CHECKS: {n} problem{(n == 1 ? "" : "s")}";
        screen.ChecksHeader.Color = n == 0 ? UiTheme.Success : UiTheme.Danger;
        for (int i = 0; i < screen.Problems.Length; i++)
        {
            string text = i < n ? $"{i + 1}. {problems[i].Text}" : "";
            if (i == screen.Problems.Length - 1 && n > screen.Problems.Length) text = $"… and {n - i} more";
            screen.Problems[i].Value = text;
        }
        screen.Difficulty.Value = n == 0 ? CourseChecks.Difficulty(c) : "Difficulty: measured once the problems are fixed";
        var entries = TabEntries(tab);
        for (int i = 0; i < screen.Tabs.Length; i++) screen.Tabs[i].TargetGraphic!.Color = i == tab ? UiTheme.Primary : UiTheme.InkSoft;
        for (int i = 0; i < screen.Slots.Length; i++)
        {
            bool shown = i < entries.Count;
            if (screen.Slots[i].SceneObject.ActiveSelf != shown) screen.Slots[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            var e = entries[i];
            screen.Slots[i].SceneObject.Find("Label")!.GetComponent<Text>()!.Value = CourseEditorScreen.LabelOf(e);
            Color colour = e.Obstacle is not null ? UiTheme.Orange : e.Surface is not null ? UiTheme.Purple : UiTheme.Success;
            screen.Slots[i].TargetGraphic!.Color = e == tool ? UiTheme.Accent : colour;
        }
        screen.Car.SceneObject.Find("Label")!.GetComponent<Text>()!.Value = "CAR: " + CarCatalog.Name(car).ToUpperInvariant();
        screen.Undo.Interactable = doc.CanUndo;
        screen.Redo.Interactable = doc.CanRedo;
        bool some = doc.Selected is not null;
        screen.RotateLeft.Interactable = some;
        screen.RotateRight.Interactable = some;
        screen.Duplicate.Interactable = some && doc.Selected!.Value.Kind is not (EditorItemKind.Start or EditorItemKind.Spot);
        screen.Delete.Interactable = screen.Duplicate.Interactable;
        screen.Prove.Interactable = proving is null;
        screen.Hint.Value = Hint();
        ShowProof();
    }

    private static string Describe(CourseData c, EditorItem item)
    {
        var p = CourseDocument.PoseOf(c, item);
        return string.Create(CultureInfo.InvariantCulture, $"Selected: {CourseDocument.NameOf(c, item)} at ({p.X:0.00}, {p.Z:0.00}), {p.Yaw:0.#}°");
    }

    private string Hint()
    {
        if (!mapMode) return "Palette and panels: arrows or d-pad move, Enter or A press · F6 or Start: back to the map";
        if (Input.GamepadConnected)
            return tool is not null ? "A: place · B: stop placing · left stick: cursor · right stick: pan · triggers: zoom"
                : "A: select · d-pad: nudge · LB/RB: turn · X: copy · Y: delete · Back: undo · Start: palette and panels";
        if (tool is not null) return $"Click to place a {tool.Label.ToLowerInvariant()} · right-click or Esc stops · wheel zooms";
        if (doc.Selected is not null) return "Drag or arrows to move (Shift: 1 m) · Q/E turn 15° (Shift: 1°) · Ctrl+D copy · Del · Ctrl+Z undo";
        return "Pick from the palette, or click the map to select · wheel zooms, right-drag pans · Tab: palette and panels by keys";
    }

    // ---- save, drive, prove -------------------------------------------------------------------------

    /// <summary>Writes the course to the player's folder (a draft if it has problems); returns its path, or null.</summary>
    public string? Save()
    {
        if (PlayerCourseSession.Store is not { } store)
        {
            screen.Status.Value = "There is no data folder to save in";
            return null;
        }
        var course = doc.Course;
        string name = PlayerCourseSession.Name ??= store.FreeName(course.Title);
        try
        {
            string path = store.Save(name, course);
            savedRevision = doc.Revision;
            screen.Status.Value = problems.Count == 0 ? "Saved" : "Saved as a draft";
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            screen.Status.Value = "Could not save: " + e.Message;
            Log.Warning($"Editor: saving {name}: {e.Message}");
            return null;
        }
    }

    private void Drive()
    {
        PlayerCourseSession.View = (centre.X, centre.Y, zoom);
        PlayerCourseSession.Document = doc;
        try
        {
            PlayerCourseSession.Drive(Host.Scenes, Prefs, doc.Course, car, PlayerCourseSession.Name);
        }
        catch (CourseLoadException e)
        {
            screen.Status.Value = "It cannot be driven yet: " + e.Reason;
        }
    }

    private void Prove()
    {
        if (proving is not null) return;
        if (problems.Count > 0)
        {
            screen.Status.Value = "Fix the problems first: a course with problems is kept as a draft, never proven";
            return;
        }
        if (Save() is not { } path) return;
        shownProofs.Clear();
        lastProof = null;
        provenHash = null;
        while (proofs.TryDequeue(out _))
        {
        }
        var level = doc.Course.Level;
        var prover = new CourseProver(CourseProver.DefaultExecutable) { ReplayFolder = ProofFolder };
        var cts = new CancellationTokenSource();
        cancelProof = () =>
        {
            try
            {
                cts.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // The proof ended meanwhile.
            }
        };
        var token = cts.Token;
        string hash = CourseFile.Hash(doc.Course);
        proving = Task.Run(() => prover.Prove(path, level, proofs.Enqueue, token), token);
        proving.ContinueWith(_ => cts.Dispose(), TaskScheduler.Default);
        provenHash = hash;
        screen.Status.Value = "Proving with every car…";
    }

    // The failed runs' replays are kept in the data directory, beside the courses, until the next proof.
    private static string? ProofFolder => PlayerCourseSession.Store is { } store ? Path.Combine(Path.GetDirectoryName(store.Folder) ?? ".", "proofs") : null;

    private void DrainProofs()
    {
        while (proofs.TryDequeue(out var p)) shownProofs.Add(p);
        if (proving is not { IsCompleted: true } task) return;
        proving = null;
        cancelProof = null;
        if (task.IsCompletedSuccessfully)
        {
            lastProof = task.Result;
            if (lastProof.Proven && provenHash is not null) PlayerCourseBests.MarkProven(Prefs, provenHash);
            screen.Status.Value = lastProof.Proven ? "Proven by every car" : "Not proven: see the cars above";
        }
        else
        {
            screen.Status.Value = "The proof was stopped";
        }
    }

    private void ShowProof()
    {
        string hash = CourseFile.Hash(doc.Course);
        bool proven = PlayerCourseBests.Proven(Prefs, hash);
        screen.ProofHeader.Value = proving is not null ? $"PROVING… {shownProofs.Count} of {CarCatalog.Count} cars"
            : proven ? "PROVEN ✓" : lastProof is not null && provenHash == hash ? "NOT PROVEN" : "NOT PROVEN YET";
        screen.ProofHeader.Color = proven ? UiTheme.Success : UiTheme.Ink;
        screen.ProofBar.FillAmount = proving is not null ? shownProofs.Count / (float)CarCatalog.Count : proven || lastProof is not null ? 1f : 0f;
        var list = lastProof?.Cars ?? shownProofs;
        for (int i = 0; i < screen.ProofLines.Length; i++)
        {
            var p = list.FirstOrDefault(x => x.Car == i + 1);
            screen.ProofLines[i].Value = p is null ? "" : string.Create(CultureInfo.InvariantCulture,
                $"{CarCatalog.Name(p.Car)}: {(p.Clean ? "cleared" : p.Cleared ? "cleared with hits" : "not cleared")} · {p.Hits} hit{(p.Hits == 1 ? "" : "s")} · {p.Seconds:0.0} s{(p.Reason.Length > 0 ? " · " + p.Reason : "")}");
            screen.ProofLines[i].Color = p is { Clean: true } ? UiTheme.Success : UiTheme.Danger;
        }
        bool failed = proving is null && lastProof is { Proven: false } && provenHash == hash && lastProof.Cars.Any(x => !x.Clean);
        screen.Watch.SceneObject.SetActive(failed);
        if (failed) screen.Watch.SceneObject.Find("Label")!.GetComponent<Text>()!.Value = "WATCH " + CarCatalog.Name(lastProof!.Cars.First(x => !x.Clean).Car).ToUpperInvariant();
        bool offer = lastProof is { SuggestedLimit: not null } && doc.Course.Mode == GameMode.Timed && provenHash == hash && doc.Course.TimeLimit != lastProof.SuggestedLimit;
        screen.UseLimit.SceneObject.SetActive(offer);
        if (offer) screen.UseLimit.SceneObject.Find("Label")!.GetComponent<Text>()!.Value = $"LIMIT {lastProof!.SuggestedLimit} s";
        screen.ArrangeSide();
    }

    // Every car cleared within the suggested limit, so the course with that limit is proven too.
    private void UseSuggestedLimit()
    {
        if (lastProof?.SuggestedLimit is not { } limit) return;
        doc.SetTimeLimit(limit);
        string hash = CourseFile.Hash(doc.Course);
        PlayerCourseBests.MarkProven(Prefs, hash);
        provenHash = hash;
    }

    // The first car that did not clear it drives again in the level scene, so the player sees where it went wrong.
    private void WatchFailedRun()
    {
        if (lastProof?.Cars.FirstOrDefault(x => !x.Clean) is not { } failed) return;
        PlayerCourseSession.View = (centre.X, centre.Y, zoom);
        PlayerCourseSession.Document = doc;
        if (failed.Replay is { } file)
        {
            try
            {
                var run = RecordedRun.Read(file);
                if (run.CourseHash != CourseFile.Hash(doc.Course) || run.Car != failed.Car) throw new RecordedRunException("the recorded run is of another course or car");
                PlayerCourseSession.WatchRecorded(Host.Scenes, Prefs, doc.Course, run, PlayerCourseSession.Name);
                return;
            }
            catch (RecordedRunException e)
            {
                Log.Warning($"Editor: the failed run's replay cannot be played ({e.Reason}); the autopilot drives it again");
            }
        }
        PlayerCourseSession.Watch(Host, doc.Course, failed.Car, PlayerCourseSession.Name);
    }

    private void Back()
    {
        // Unsaved work is kept; a new course left as it came leaves nothing behind in the list.
        bool untouchedNew = PlayerCourseSession.Name is null && doc.Revision == 0;
        if (doc.Revision != savedRevision && !untouchedNew) Save();
        PlayerCourseSession.Document = null;
        PlayerCourseSession.Name = null;
        PlayerCourseSession.View = null;
        openList?.Invoke();
    }
}
