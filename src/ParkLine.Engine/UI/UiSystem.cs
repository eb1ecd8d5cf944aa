using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.UI;

/// <summary>
/// The host's interface system. Right after input is polled it lays out every canvas and routes each touch (the
/// mouse is touch 0) to the control under it: a touch that begins on an element that takes pointer events belongs
/// to the interface until it ends, and the game asks <see cref="IsTouchConsumed"/> or <see cref="IsPointerOverUI()"/>
/// before it uses a touch. Each finger drives its own control, so the steering wheel and a pedal work at once.
/// Main thread only; the per-frame work allocates nothing.
/// </summary>
public sealed class UiSystem
{
    private const int MaxPointers = 10;

    private sealed class PointerSlot
    {
        public bool InUse;
        public int FingerId;
        public bool OnUi;
        public bool Seen;
        public Selectable? Pressed;
        public Vector2 Position;
    }

    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<RectTransform> drawList = new(256);
    private readonly PointerSlot[] slots = new PointerSlot[MaxPointers];
    private IFontMetrics fontMetrics = BuiltInFontMetrics.Instance;
    private int metricsVersion;
    private int layoutPass;
    private int enableSerial;
    private Selectable? hovered;

    internal UiSystem(EngineHost host)
    {
        Host = host;
        for (int i = 0; i < slots.Length; i++) slots[i] = new PointerSlot();
        Navigator = new UiNavigator(this);
    }

    /// <summary>Keyboard and gamepad focus and navigation.</summary>
    public UiNavigator Navigator { get; }

    /// <summary>Every enabled control, in the order they were enabled.</summary>
    internal List<Selectable> Selectables => selectables;

    /// <summary>Laid out in the last layout pass.</summary>
    internal bool IsCurrent(RectTransform rt) => rt.LayoutPass == layoutPass && rt.SceneObject.ActiveInHierarchy;

    public EngineHost Host { get; }

    public long FramesProcessed { get; private set; }

    /// <summary>Glyph widths for text layout: built-in figures headless, the loaded font's in the window.</summary>
    public IFontMetrics FontMetrics
    {
        get => fontMetrics;
        set
        {
            fontMetrics = value ?? BuiltInFontMetrics.Instance;
            metricsVersion++;
        }
    }

    public IReadOnlyList<Canvas> Canvases => canvases;

    public const float MinScale = 0.5f;
    public const float MaxScale = 2f;

    private float scale = 1f;

    /// <summary>Window pixels along the left, top, right and bottom edges (X, Y, Z, W) that canvases keeping clear of
    /// them leave free: such a canvas is laid out in the rest of the window as if that were the whole window.</summary>
    public Vector4 Reserved
    {
        get => reserved;
        set => reserved = value.X >= 0f && value.Y >= 0f && value.Z >= 0f && value.W >= 0f && float.IsFinite(value.X + value.Y + value.Z + value.W) ? value : Vector4.Zero;
    }

    private Vector4 reserved;

    /// <summary>The player's interface scale (1 = as designed), applied to every canvas that follows it.</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
    }

    /// <summary>Every laid-out element of the last layout pass in drawing order (back to front).</summary>
    public IReadOnlyList<RectTransform> DrawList => drawList;

    /// <summary>The text field that takes typing, or null.</summary>
    public InputField? FocusedField { get; private set; }

    // ---- registration ---------------------------------------------------------------------------

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.EnableSerial = ++enableSerial;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void Register(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void Unregister(Selectable s)
    {
        selectables.Remove(s);
        if (hovered == s) hovered = null;
    }

    internal void ForgetPress(Selectable s)
    {
        foreach (var slot in slots)
        {
            if (slot.InUse && slot.Pressed == s) slot.Pressed = null;
        }
    }

    /// <summary>Gives the keyboard to <paramref name="field"/> (null: to nobody), ending the edit of the field that had it.</summary>
    public void Focus(InputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        old?.EndEdit();
    }

    // ---- the frame ------------------------------------------------------------------------------

    /// <summary>Called right after input is polled, before any physics step or frame callback.</summary>
    internal void ProcessInput()
    {
        FramesProcessed++;
        UpdateLayout();
        RoutePointers(Host.Input);
        UpdateHover(Host.Input);
        float dt = Host.Time.UnscaledDeltaTime;
        Navigator.Update(Host.Input, dt);
        if (FocusedField is not null)
        {
            if (!FocusedField.IsActiveAndEnabled) Focus(null);
            else FocusedField.ProcessTyping(Host.Input, dt);
        }
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            s.OnUiUpdate(dt);
        }
        for (int i = 0; i < selectables.Count; i++)
        {
            selectables[i].AdvanceFlash(dt);
            selectables[i].ApplyTint();
        }
    }

    private void RoutePointers(InputState input)
    {
        foreach (var slot in slots) slot.Seen = false;
        int count = input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var t = input.GetTouch(i);
            var slot = FindSlot(t.FingerId);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (slot is not null) Release(slot, t.Position, false);
                    slot = Allocate(t.FingerId);
                    if (slot is null) break;
                    slot.Seen = true;
                    Begin(slot, t.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (slot is null)
                    {
                        // A finger we never saw begin (it went down before this host ran): it is the game's.
                        slot = Allocate(t.FingerId);
                        if (slot is null) break;
                        slot.OnUi = false;
                    }
                    slot.Seen = true;
                    slot.Position = t.Position;
                    if (slot.Pressed is { } p)
                    {
                        if (!p.IsActiveAndEnabled || p.IsDestroyed) Release(slot, t.Position, false);
                        else p.PointerDrag(t.Position);
                    }
                    break;
                case TouchPhase.Ended:
                    if (slot is not null) Release(slot, t.Position, true);
                    break;
                default:
                    if (slot is not null) Release(slot, t.Position, false);
                    break;
            }
        }
        // A finger that vanished without an end (the window lost focus) is cancelled.
        foreach (var slot in slots)
        {
            if (slot.InUse && !slot.Seen) Release(slot, slot.Position, false);
        }
    }

    private void Begin(PointerSlot slot, Vector2 position)
    {
        slot.Position = position;
        var hit = Raycast(position);
        slot.OnUi = hit is not null;
        if (FocusedField is not null && (hit is null || FindHandler(hit) != FocusedField)) Focus(null);
        if (hit is null) return;
        var target = FindHandler(hit);
        if (target is null || !target.IsInteractable || target.IsPressed) return;
        slot.Pressed = target;
        Navigator.PointerPressed(target);
        target.PointerDown(slot.FingerId, position);
    }

    private void Release(PointerSlot slot, Vector2 position, bool ended)
    {
        var p = slot.Pressed;
        slot.InUse = false;
        slot.Pressed = null;
        slot.OnUi = false;
        if (p is null || !p.IsPressed) return;
        bool inside = ended && p.IsActiveAndEnabled && FindHandler(Raycast(position)) == p;
        p.PointerUp(position, inside);
    }

    private PointerSlot? FindSlot(int fingerId)
    {
        foreach (var s in slots)
        {
            if (s.InUse && s.FingerId == fingerId) return s;
        }
        return null;
    }

    private PointerSlot? Allocate(int fingerId)
    {
        foreach (var s in slots)
        {
            if (s.InUse) continue;
            s.InUse = true;
            s.FingerId = fingerId;
            s.Pressed = null;
            s.OnUi = false;
            return s;
        }
        return null;
    }

    private void UpdateHover(InputState input)
    {
        var now = FindHandler(Raycast(input.PointerPosition));
        if (now == hovered) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = now;
        if (now is not null) now.IsHovered = true;
    }

    /// <summary>The nearest control at or above the hit element; null when the element belongs to none.</summary>
    internal static Selectable? FindHandler(RectTransform? hit)
    {
        for (var o = hit?.SceneObject; o is not null; o = o.Parent)
        {
            var list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Selectable s && s.IsActiveAndEnabled) return s;
            }
            if (list.Count > 0 && HasCanvas(list)) return null;
        }
        return null;
    }

    private static bool HasCanvas(List<Component> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Canvas) return true;
        }
        return false;
    }

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>True when the pointer (the mouse, or touch 0 on a touch screen) is over an element that takes pointer events.</summary>
    public bool IsPointerOverUI() => Raycast(Host.Input.PointerPosition) is not null;

    /// <summary>True when <paramref name="screenPosition"/> (pixels, origin bottom-left) is over an element that takes pointer events.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    /// <summary>True while finger <paramref name="fingerId"/> belongs to the interface: it began on an element that takes pointer events.</summary>
    public bool IsTouchConsumed(int fingerId) => FindSlot(fingerId) is { OnUi: true };

    /// <summary>The top-most active element that takes pointer events at a window pixel position, or null.</summary>
    public RectTransform? Raycast(Vector2 screenPosition)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var rt = drawList[i];
            var g = rt.Graphic;
            if (g is null || !g.RaycastTarget || !g.IsActiveAndEnabled || !rt.GroupBlocksRaycasts) continue;
            if (rt.LayoutPass != layoutPass || !rt.SceneObject.ActiveInHierarchy || rt.SceneObject.IsDestroyed) continue;
            if (rt.ContainsScreenPoint(screenPosition, g.HitsAsEllipse)) return rt;
        }
        return null;
    }

    /// <summary>Window pixel position (origin bottom-left) of the centre of the active element named <paramref name="name"/>; for scripted touches.</summary>
    public Vector2? ScreenPointOf(string name)
    {
        var rt = Host.Objects.FindObject(name)?.GetComponent<RectTransform>();
        return rt is null ? null : ScreenPointOf(rt);
    }

    /// <summary>Window pixel position (origin bottom-left) of the centre of <paramref name="element"/>, laid out for the current window.</summary>
    public Vector2 ScreenPointOf(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (element.LayoutPass != layoutPass) UpdateLayout();
        return element.ScreenCenter;
    }

    // ---- layout ---------------------------------------------------------------------------------

    /// <summary>Lays out every canvas for the current window size and rebuilds the drawing order. Cheap; run twice a frame.</summary>
    public void UpdateLayout()
    {
        layoutPass++;
        drawList.Clear();
        SortCanvases();
        float w = Host.Input.ScreenWidth, h = Host.Input.ScreenHeight;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var root = canvas.GetComponent<RectTransform>();
            if (root is null) continue;
            // The area the canvas is laid out in: the window, less the reserved strips (never below half of it).
            float left = 0f, top = 0f, aw = w, ah = h;
            if (canvas.KeepsClearOfReserved && reserved != Vector4.Zero)
            {
                left = MathF.Min(reserved.X, w * 0.5f);
                float right = MathF.Min(reserved.Z, w * 0.5f - left);
                top = MathF.Min(reserved.Y, h * 0.5f);
                float bottom = MathF.Min(reserved.W, h * 0.5f - top);
                aw = w - left - right;
                ah = h - top - bottom;
            }
            float scale = canvas.ScaleFor(aw, ah, this.scale);
            // A screen narrowed by the strips is laid out at least 4:3 wide, the narrowest window screens are made for.
            if (aw < w) scale = MathF.Min(scale, aw / (canvas.ReferenceHeight * 4f / 3f));
            if (!(scale > 0f)) continue;
            canvas.ScaleFactor = scale;
            float rw = aw / scale, rh = ah / scale;
            var rect = new UiRect(-rw * 0.5f, -rh * 0.5f, rw, rh);
            // Screen space has its origin at the bottom-left: the area's centre is measured from there.
            var m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(left + aw * 0.5f, h - top - ah * 0.5f);
            root.SetRoot(rect, m);
            Visit(root, canvas, 1f, true, true);
        }
    }

    private void Visit(RectTransform rt, Canvas canvas, float alpha, bool blocks, bool interactable)
    {
        var o = rt.SceneObject;
        Graphic? graphic = null;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed) continue;
            if (comp is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
                interactable &= group.Interactable;
            }
            else if (graphic is null && comp is Graphic g) graphic = g;
        }
        rt.Graphic = graphic;
        rt.Canvas = canvas;
        rt.GroupAlpha = alpha;
        rt.GroupBlocksRaycasts = blocks;
        rt.GroupInteractable = interactable;
        rt.LayoutPass = layoutPass;
        if (graphic is Text text) text.EnsureLayout(rt.Rect.Size, fontMetrics, metricsVersion);
        drawList.Add(rt);

        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            var crt = FindRect(child);
            if (crt is null) continue;
            crt.Layout(rt.Rect, rt.LocalToScreen);
            Visit(crt, canvas, alpha, blocks, interactable);
        }
    }

    private static RectTransform? FindRect(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectTransform rt && !rt.IsDestroyed) return rt;
        }
        return null;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSerial.CompareTo(b.EnableSerial);
}
