using System.Globalization;
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Content;
using ParkLine.Game.Level;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The bay's marker on the driving interface: a pin floating above the nearest goal bay, drawn over everything
/// else on the interface; at the screen's edge with an arrow when the bay is off screen; pushed clear of the
/// controls; with the parking check's readout ("Straighten up 7°", "Move forward 0.4 m") or the distance. While
/// the mirror is up, the mirror moves and shrinks so it never hides the bay or the pin.
/// </summary>
public sealed class LevelSceneBayMarker : Component
{
    /// <summary>How high above the bay the pin floats, m.</summary>
    public const float PinHeight = 2.4f;

    // Reference pixels (1080 high).
    private const float EdgeMargin = 70f;
    private const float PinRadius = 40f;
    private const float PointerGap = 52f;
    private const float PointerSize = 46f;
    // The readout or the distance above the pin.
    private const float LabelHeight = 70f;

    /// <summary>The pin's face: the warm colour of the bay's fill.</summary>
    public static readonly Color PinColour = Color.FromHex("#FFA62B");

    public BayOutline[] bays = [];
    public HudPalette palette = HudPalette.Standard;
    public SceneObject? car;
    public Camera? playCamera;
    public Camera? introCamera;
    public Canvas? canvas;

    public RectTransform? pin;
    public Image? disc;
    public RectTransform? pointer;
    public Text? readout;
    public Text? distance;

    /// <summary>Controls the pin is pushed clear of.</summary>
    public RectTransform[] avoid = [];

    /// <summary>The mirror frame (anchored at the top centre) and the places it may take, first the usual one.</summary>
    public RectTransform? mirror;
    public MirrorSlot[] mirrorSlots = [];

    private readonly char[] buffer = new char[48];
    private Vector2[] avoidMin = [], avoidMax = [];
    private ParkingHint shownHint = (ParkingHint)(-1);
    private int shownAmount = -1;
    private ParkingState shownState = (ParkingState)(-1);
    private int shownMetres = -1;
    private int mirrorSlot = -1;

    /// <summary>Where the pin stands, window pixels (origin bottom-left); for tests.</summary>
    public Vector2 PinScreen { get; private set; }

    /// <summary>True while the bay is off screen and the pin waits at the edge.</summary>
    public bool AtEdge { get; private set; }

    /// <summary>The bay the marker points to.</summary>
    public BayOutline? Target { get; private set; }

    public int MirrorSlotIndex => mirrorSlot;

    protected override void OnLateFrame()
    {
        if (pin is null || canvas is null) return;
        var camera = introCamera is { } intro && intro.SceneObject.ActiveInHierarchy ? intro : playCamera;
        Target = Nearest();
        if (camera is null || Target is null || !camera.SceneObject.ActiveInHierarchy)
        {
            pin.SceneObject.SetActive(false);
            return;
        }
        pin.SceneObject.SetActive(true);
        float scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        float w = Input.ScreenWidth, h = Input.ScreenHeight;
        Vector3 bay = Target.SceneObject.Position;
        Vector3 s = camera.WorldToScreenPoint(bay + new Vector3(0f, PinHeight, 0f));
        Vector2 target = new(s.X, s.Y);
        float margin = EdgeMargin * scale;
        bool onScreen = s.Z > 0.1f && s.X >= margin && s.X <= w - margin && s.Y >= margin && s.Y <= h - margin;
        Vector2 way = default;
        Vector2 pos = onScreen ? target : EdgePoint(target, s.Z, w, h, margin, out way);
        AtEdge = !onScreen;
        pos = Clear(pos, scale, w, h, margin);
        PinScreen = pos;
        pin.AnchoredPosition = pos / scale;

        // The pointer hangs under the pin over the bay, or points the way to it.
        if (pointer is not null)
        {
            // Pushed off its place, it points at the bay on the ground.
            Vector3 g = camera.WorldToScreenPoint(bay);
            Vector2 toward = onScreen ? (g.Z > 0.1f && Vector2.Distance(pos, target) > PinRadius * scale ? new Vector2(g.X, g.Y) - pos : target - pos) : way;
            if (onScreen && toward.Length() < PinRadius * scale) toward = new Vector2(0f, -1f);
            if (toward.LengthSquared() < 1e-6f) toward = new Vector2(0f, -1f);
            toward = Vector2.Normalize(toward);
            pointer.AnchoredPosition = toward * PointerGap;
            float angle = MathF.Atan2(toward.Y, toward.X) * 180f / MathF.PI;
            pointer.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }

        ShowState(Target.Current);
        if (car is not null) ShowDistance(Target.Current.State, Vector3.Distance(car.Position, bay));
        PlaceMirror(camera, Target, pos, scale, w, h);
    }

    private BayOutline? Nearest()
    {
        BayOutline? best = null;
        float bestDistance = float.MaxValue;
        Vector3 from = car?.Position ?? Vector3.Zero;
        foreach (var b in bays)
        {
            if (b is null || !b.SceneObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(from, b.SceneObject.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = b;
            }
        }
        return best;
    }

    // The point on the inset screen edge in the bay's direction from the screen's centre.
    private static Vector2 EdgePoint(Vector2 target, float depth, float w, float h, float margin, out Vector2 way)
    {
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        Vector2 d = target - centre;
        // Behind the camera the projection comes out mirrored.
        if (depth <= 0.1f) d = -d;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        way = d;
        float hx = w * 0.5f - margin, hy = h * 0.5f - margin;
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue);
        return centre + d * t;
    }

    // Moves the pin (with its label above and its pointer below) off every control it would sit on: the nearest
    // free place straight up, left, right or down or along a diagonal (out of a corner hemmed in on both sides by
    // controls), kept on screen.
    private Vector2 Clear(Vector2 pos, float scale, float w, float h, float margin)
    {
        // The pointer swings round the disc toward the bay (out to the side at the screen's edge): the room kept round
        // the disc reaches past its tip, so it never pokes into a control either. The label above is as wide as its text.
        float r = (PointerGap + PointerSize * 0.5f + 4f) * scale, above = (PinRadius + 10f + LabelHeight) * scale, below = r;
        float labelHalf = MathF.Max(r, LabelHalfWidth() * scale);
        float top = h - MathF.Max(margin, above);
        pos = Vector2.Clamp(pos, new Vector2(margin, margin), new Vector2(w - margin, MathF.Max(margin, top)));
        TakeBounds();
        if (IsFree(pos, r, above, below, labelHalf)) return pos;
        float step = 6f * scale;
        for (float d = step; d < w; d += step)
        {
            // A diagonal step of d goes 1.4 d, so it is tried at that distance.
            float e = d * 0.7071f;
            for (int dir = 0; dir < 8; dir++)
            {
                Vector2 p = pos + dir switch
                {
                    0 => new Vector2(0f, d),
                    1 => new Vector2(-d, 0f),
                    2 => new Vector2(d, 0f),
                    3 => new Vector2(0f, -d),
                    4 => new Vector2(-e, e),
                    5 => new Vector2(e, e),
                    6 => new Vector2(-e, -e),
                    _ => new Vector2(e, -e),
                };
                if (p.X < margin - 0.5f || p.X > w - margin + 0.5f || p.Y < margin - 0.5f || p.Y > top + 0.5f) continue;
                if (IsFree(p, r, above, below, labelHalf)) return p;
            }
        }
        return pos;
    }

    // The controls' places on screen this frame, read once for the whole search.
    private void TakeBounds()
    {
        if (avoidMin.Length != avoid.Length)
        {
            avoidMin = new Vector2[avoid.Length];
            avoidMax = new Vector2[avoid.Length];
        }
        for (int i = 0; i < avoid.Length; i++)
        {
            var rt = avoid[i];
            if (rt is null || !rt.SceneObject.ActiveInHierarchy)
            {
                // Shown nowhere: an empty box no place can touch.
                avoidMin[i] = new Vector2(float.MaxValue);
                avoidMax[i] = new Vector2(float.MinValue);
                continue;
            }
            ScreenBounds(rt, out avoidMin[i], out avoidMax[i]);
        }
    }

    // The disc with the pointer's sweep round it, and the label's line above.
    private bool IsFree(Vector2 p, float r, float above, float below, float labelHalf)
    {
        for (int i = 0; i < avoidMin.Length; i++)
        {
            Vector2 min = avoidMin[i], max = avoidMax[i];
            if (p.X + r > min.X && p.X - r < max.X && p.Y + r > min.Y && p.Y - below < max.Y) return false;
            if (p.X + labelHalf > min.X && p.X - labelHalf < max.X && p.Y + above > min.Y && p.Y < max.Y) return false;
        }
        return true;
    }

    // Half the widest label shown over the pin (reference pixels, from the last layout), with a little room.
    private float LabelHalfWidth() => MathF.Max(HalfWidth(readout), HalfWidth(distance));

    private static float HalfWidth(Text? t) =>
        t is null || !t.SceneObject.ActiveSelf || t.LaidOutWidth <= 0f ? 0f : t.LaidOutWidth * 0.5f * t.SceneObject.LocalScale.X + 8f;

    private static void ScreenBounds(RectTransform rt, out Vector2 min, out Vector2 max)
    {
        var r = rt.Rect;
        Vector2 a = rt.LocalToScreenPoint(r.Min), b = rt.LocalToScreenPoint(r.Max);
        Vector2 c = rt.LocalToScreenPoint(new Vector2(r.X, r.YMax)), d = rt.LocalToScreenPoint(new Vector2(r.XMax, r.Y));
        min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
    }

    private void ShowState(in ParkingCheck check)
    {
        if (disc is not null && check.State != shownState)
        {
            disc.OutlineColor = check.State switch
            {
                ParkingState.Parked => palette.Bay.ParkedLines,
                ParkingState.Nearly => palette.Bay.NearlyLines,
                _ => Color.White,
            };
            disc.Color = check.State == ParkingState.Parked ? palette.Good : PinColour;
        }
        shownState = check.State;
        if (readout is null) return;
        var hint = check.State == ParkingState.Nearly ? check.Hint : ParkingHint.None;
        // Degrees round up, so "0°" never shows; metres in tenths, at least 0.1 m.
        int amount = hint switch
        {
            ParkingHint.StraightenUp => (int)MathF.Ceiling(check.HintAmount - 1e-3f),
            ParkingHint.None or ParkingHint.TurnRound or ParkingHint.Stop => 0,
            _ => Math.Max(1, (int)MathF.Ceiling(check.HintAmount * 10f - 1e-3f)),
        };
        if (hint == shownHint && amount == shownAmount) return;
        shownHint = hint;
        shownAmount = amount;
        readout.SetChars(Describe(hint, amount, buffer));
        readout.SceneObject.SetActive(hint != ParkingHint.None);
    }

    private void ShowDistance(ParkingState state, float metres)
    {
        if (distance is null) return;
        int m = state == ParkingState.Outside ? Math.Max(1, (int)MathF.Round(metres)) : 0;
        if (m == shownMetres) return;
        shownMetres = m;
        distance.SceneObject.SetActive(m > 0);
        if (m > 0) distance.SetNumber(m, default, " m");
    }

    /// <summary>The readout for a hint; <paramref name="amount"/> is whole degrees or tenths of a metre.</summary>
    public static ReadOnlySpan<char> Describe(ParkingHint hint, int amount, Span<char> into)
    {
        string head = hint switch
        {
            ParkingHint.StraightenUp => "Straighten up ",
            ParkingHint.TurnRound => "Wrong way round: face the other way",
            ParkingHint.MoveForward => "Move forward ",
            ParkingHint.MoveBack => "Move back ",
            ParkingHint.MoveLeft => "Move left ",
            ParkingHint.MoveRight => "Move right ",
            ParkingHint.Stop => "Stop in the bay",
            _ => "",
        };
        head.AsSpan().CopyTo(into);
        int n = head.Length;
        if (hint is ParkingHint.None or ParkingHint.TurnRound or ParkingHint.Stop) return into[..n];
        if (hint == ParkingHint.StraightenUp)
        {
            amount.TryFormat(into[n..], out int k, default, CultureInfo.InvariantCulture);
            n += k;
            into[n++] = '\u00B0';
            return into[..n];
        }
        (amount / 10).TryFormat(into[n..], out int whole, default, CultureInfo.InvariantCulture);
        n += whole;
        into[n++] = '.';
        into[n++] = (char)('0' + amount % 10);
        into[n++] = ' ';
        into[n++] = 'm';
        return into[..n];
    }

    // While the mirror is up it takes the first place that leaves the pin and the bay in sight, else the one that hides least.
    private void PlaceMirror(Camera camera, BayOutline bay, Vector2 pinAt, float scale, float w, float h)
    {
        if (mirror is null || mirrorSlots.Length == 0 || !mirror.SceneObject.ActiveInHierarchy)
        {
            mirrorSlot = -1;
            return;
        }
        float r = (PinRadius + 20f) * scale;
        Vector2 pinMin = pinAt - new Vector2(r, r), pinMax = pinAt + new Vector2(r, r + 70f * scale);
        bool bayVisible = BayBounds(camera, bay, out Vector2 bayMin, out Vector2 bayMax);
        int best = 0;
        float bestCost = float.MaxValue;
        for (int i = 0; i < mirrorSlots.Length; i++)
        {
            var slot = mirrorSlots[i];
            Vector2 size = mirror.SizeDelta * slot.Scale * scale;
            var top = new Vector2(w * 0.5f + slot.Position.X * scale, h + slot.Position.Y * scale);
            Vector2 min = new(top.X - size.X * 0.5f, top.Y - size.Y), max = new(top.X + size.X * 0.5f, top.Y);
            float cost = Overlap(min, max, pinMin, pinMax) * 100f + (bayVisible ? Overlap(min, max, bayMin, bayMax) : 0f) + i;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        if (best == mirrorSlot) return;
        mirrorSlot = best;
        mirror.AnchoredPosition = mirrorSlots[best].Position;
        mirror.SceneObject.LocalScale = new Vector3(mirrorSlots[best].Scale, mirrorSlots[best].Scale, 1f);
    }

    private static float Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax)
    {
        float x = MathF.Min(aMax.X, bMax.X) - MathF.Max(aMin.X, bMin.X);
        float y = MathF.Min(aMax.Y, bMax.Y) - MathF.Max(aMin.Y, bMin.Y);
        return x > 0f && y > 0f ? x * y : 0f;
    }

    // The bay's lines on screen, from the corners in front of the camera.
    private static bool BayBounds(Camera camera, BayOutline bay, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var spot = bay.spot;
        if (spot is null) return false;
        var b = spot.Bay;
        Vector2 right = CourseGeometry.RightOf(b.Yaw) * b.HalfWidth, forward = CourseGeometry.Heading(b.Yaw) * b.HalfLength;
        bool any = false;
        for (int i = 0; i < 4; i++)
        {
            Vector2 c = b.Centre + (i is 0 or 3 ? right : -right) + (i < 2 ? forward : -forward);
            Vector3 s = camera.WorldToScreenPoint(new Vector3(c.X, 0f, c.Y));
            if (s.Z <= 0.1f) continue;
            any = true;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return any;
    }
}

/// <summary>A place for the mirror frame: its anchored position (top centre) and scale.</summary>
public readonly record struct MirrorSlot(Vector2 Position, float Scale);
