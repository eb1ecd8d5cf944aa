using System.Numerics;
using ParkLine.Engine.Input;

namespace ParkLine.Engine.UI;

/// <summary>
/// Keyboard and gamepad use of the interface. One control has the focus: arrows, the d-pad or the left stick move it
/// to the nearest control that way, Tab and Shift+Tab (or the shoulder buttons) step through the screen in reading
/// order, Enter, Space or A press it, left/right change a focused slider or switch, and Escape or B press the
/// reachable control marked <see cref="Selectable.PressedByBack"/>. A control can take the focus while it is
/// navigable, interactable, on screen, grown in and not covered at its centre by anything else, so a pop-up with a
/// backdrop keeps the focus inside itself; when it closes, the focus goes back to the control that had it before.
/// A screen that opens puts the focus on its <see cref="Selectable.FocusFirst"/> control. Navigation is live only
/// while some control can take the focus; then it keeps its keys from the game below. Pointer use hides the ring
/// until a navigation key is pressed again. Main thread only; allocates nothing per frame.
/// </summary>
public sealed class UiNavigator
{
    /// <summary>Hold time before a held direction repeats, and the pause between repeats (real seconds).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.11f;

    /// <summary>How far a stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>How long a screen's main action that is still coming in (sliding, growing, fading) is waited for before
    /// another control takes the focus; a navigation key stops the wait at once.</summary>
    public const float FirstFocusWait = 6f;

    /// <summary>Smallest share of its designed size a control must have grown to before it can be reached.</summary>
    public const float ShownScale = 0.5f;

    /// <summary>How long a pressed control shows its pressed look, in real seconds.</summary>
    public const float PressFlash = 0.12f;

    private const int HistoryLength = 16;

    /// <summary>Frames at the window's start whose pointer motion is not counted as use.</summary>
    private const int SettleFrames = 10;

    private enum Command { None, Up, Down, Left, Right, Next, Previous, Submit, Back }

    private readonly UiSystem ui;
    private readonly List<Selectable> history = new(HistoryLength);
    private readonly List<Selectable> order = new(64);
    private readonly IComparer<Selectable> topFirst = Comparer<Selectable>.Create(static (a, b) => MiddleY(b).CompareTo(MiddleY(a)));
    private readonly IComparer<Selectable> leftFirst = Comparer<Selectable>.Create(static (a, b) => MiddleX(a).CompareTo(MiddleX(b)));
    private Selectable? focused;
    private bool autoFocused;
    private bool pointerMode;
    private float waited;
    private float standInAge;
    private Command held;
    private float heldFor;
    private float nextRepeat;

    internal UiNavigator(UiSystem ui)
    {
        this.ui = ui;
    }

    /// <summary>The control with the focus, or null while nothing on screen can take it.</summary>
    public Selectable? Focused => focused;

    /// <summary>True while a control has the focus: the navigation keys belong to the interface.</summary>
    public bool IsLive => focused is not null;

    /// <summary>True while the focus ring is drawn: a control has the focus and the pointer has not been used since
    /// the last navigation key.</summary>
    public bool ShowsRing => focused is not null && !pointerMode;

    /// <summary>Whether the pointer was used last (the ring is hidden until a navigation key is pressed).</summary>
    public bool PointerMode => pointerMode;

    /// <summary>While true (a page waiting for the key to bind to an action, say) navigation reads no keys and keeps
    /// none from the game; the focus and the ring stay where they are. Whoever sets it clears it.</summary>
    public bool Suspended { get; set; }

    /// <summary>Gives the focus to <paramref name="control"/> when it can take it now; returns whether it did.</summary>
    public bool Focus(Selectable? control)
    {
        if (control is null)
        {
            focused = null;
            return true;
        }
        if (!CanFocus(control)) return false;
        SetFocus(control, auto: false);
        return true;
    }

    /// <summary>Every control that can take the focus now, in reading order (top to bottom, left to right).</summary>
    public IReadOnlyList<Selectable> FocusOrder()
    {
        Collect();
        return order.ToArray();
    }

    /// <summary>Whether <paramref name="control"/> can take the focus now.</summary>
    public bool CanFocus(Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        return IsCandidate(control, out _);
    }

    // ---- the frame ------------------------------------------------------------------------------

    internal void PointerPressed(Selectable control)
    {
        pointerMode = true;
        if (control.Navigable && focused != control && IsCandidate(control, out _)) SetFocus(control, auto: false);
    }

    internal void Update(InputState input, float dt)
    {
        if (PointerUsed(input)) pointerMode = true;
        KeepFocusValid(dt, HeldDirection(input) != Command.None);
        if (focused is null)
        {
            held = Command.None;
            return;
        }

        if (Suspended)
        {
            held = Command.None;
            return;
        }
        if (ui.FocusedField is not null)
        {
            // Typing: the field has the keys; Tab, Up and Down end the edit and move on (Left and Right stay the
            // field's, a line has no up or down).
            if (!input.NavigationKeyDown(Key.Tab) && !input.NavigationKeyDown(Key.Up) && !input.NavigationKeyDown(Key.Down))
            {
                // The key that came in is released while typing: the next press is a new one.
                held = Command.None;
                return;
            }
            ui.Focus(null);
        }

        var command = Read(input, dt);
        Swallow(input, command);
        if (command == Command.None) return;
        if (pointerMode && focused is InputField && command is Command.Next or Command.Previous or Command.Up or Command.Down)
        {
            // Leaving a field the mouse had clicked: the key moves at once.
            pointerMode = false;
        }
        if (pointerMode && command != Command.Submit && command != Command.Back)
        {
            // The first key after pointer use shows where the focus is before it moves anything.
            pointerMode = false;
            return;
        }
        pointerMode = false;
        Act(command);
        // A field reached by the keys takes typing at once, with its caret showing.
        if (command is not (Command.Submit or Command.Back) && focused is InputField field && ui.FocusedField != field && field.IsInteractable)
            ui.Focus(field);
    }

    private bool PointerUsed(InputState input)
    {
        if (input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right)) return true;
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        }
        // The window's first reports only say where the pointer already rests; it was not moved.
        bool moved = ui.FramesProcessed > SettleFrames && input.PointerDelta.LengthSquared() > 4f;
        return moved || input.ScrollDelta != 0f;
    }

    private void KeepFocusValid(float dt, bool wanted)
    {
        if (focused is not null && !IsCandidate(focused, out _))
        {
            Remember(focused);
            focused = null;
        }
        if (focused is null)
        {
            var back = Restore();
            if (back is not null)
            {
                SetFocus(back, auto: false);
                return;
            }
            var first = FindFirst(out bool pending);
            if (first is null && pending && waited < FirstFocusWait && !wanted)
            {
                waited += dt;
                return;
            }
            first ??= NearestMiddle();
            if (first is not null) SetFocus(first, auto: true);
            return;
        }
        if (autoFocused && !focused.FocusFirst)
        {
            // A screen's main action that came in after the screen takes over from the stand-in; without one, the
            // stand-in follows the controls still sliding in until the screen has settled.
            var first = FindFirst(out _);
            if (first is not null)
            {
                SetFocus(first, auto: true);
                return;
            }
            if (standInAge >= FirstFocusWait) return;
            standInAge += dt;
            var nearest = NearestMiddle();
            if (nearest is not null && nearest != focused)
            {
                float age = standInAge;
                SetFocus(nearest, auto: true);
                standInAge = age;
            }
        }
    }

    private void SetFocus(Selectable control, bool auto)
    {
        focused = control;
        autoFocused = auto;
        waited = 0f;
        standInAge = 0f;
        history.Remove(control);
    }

    private void Remember(Selectable control)
    {
        if (control.IsDestroyed || control.SceneObjectOrNull is null) return;
        history.Remove(control);
        if (history.Count == HistoryLength) history.RemoveAt(0);
        history.Add(control);
    }

    /// <summary>The latest control that lost the focus to something covering or replacing it and can take it again.</summary>
    private Selectable? Restore()
    {
        for (int i = history.Count - 1; i >= 0; i--)
        {
            var s = history[i];
            if (s.IsDestroyed || s.SceneObjectOrNull is null || s.SceneObject.IsDestroyed)
            {
                history.RemoveAt(i);
                continue;
            }
            if (IsCandidate(s, out _))
            {
                history.RemoveAt(i);
                return s;
            }
        }
        return null;
    }

    /// <summary>The reachable main action of the screen (the first in reading order when several are); <paramref name="pending"/>
    /// when one is on its way in but cannot be reached yet.</summary>
    private Selectable? FindFirst(out bool pending)
    {
        pending = false;
        Selectable? best = null;
        var list = ui.Selectables;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.FocusFirst) continue;
            if (IsCandidate(s, out bool coming))
            {
                if (best is null || CompareReading(s, best) < 0) best = s;
            }
            else if (coming) pending = true;
        }
        return best;
    }

    /// <summary>Without a marked main action, the control nearest the middle of the window: screens are built round it.</summary>
    private Selectable? NearestMiddle()
    {
        var middle = new Vector2(ui.Host.Input.ScreenWidth, ui.Host.Input.ScreenHeight) * 0.5f;
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        var list = ui.Selectables;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!IsCandidate(s, out _)) continue;
            float d = Vector2.DistanceSquared(s.RectTransform.ScreenCenter, middle);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        return best;
    }

    private void Collect()
    {
        order.Clear();
        var list = ui.Selectables;
        for (int i = 0; i < list.Count; i++)
        {
            if (IsCandidate(list[i], out _)) order.Add(list[i]);
        }
        // Top to bottom by middles, then each row left to right: a sort by one key and a sweep keep the order
        // consistent however the rows overlap.
        order.Sort(topFirst);
        int start = 0;
        while (start < order.Count)
        {
            var first = Bounds(order[start]);
            float y0 = (first.Min.Y + first.Max.Y) * 0.5f;
            float half = (first.Max.Y - first.Min.Y) * 0.5f;
            int end = start + 1;
            while (end < order.Count)
            {
                var b = Bounds(order[end]);
                float y = (b.Min.Y + b.Max.Y) * 0.5f;
                if (y0 - y > MathF.Min(half, (b.Max.Y - b.Min.Y) * 0.5f)) break;
                end++;
            }
            order.Sort(start, end - start, leftFirst);
            start = end;
        }
        // Then by group, keeping the reading order within each.
        bool grouped = false;
        for (int i = 0; i < order.Count && !grouped; i++) grouped = order[i].TabGroup != 0;
        if (!grouped) return;
        for (int i = 1; i < order.Count; i++)
        {
            var s = order[i];
            int j = i - 1;
            while (j >= 0 && order[j].TabGroup > s.TabGroup)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = s;
        }
    }

    // ---- who can take the focus ------------------------------------------------------------------

    /// <summary>True when the control can take the focus now; <paramref name="coming"/> when it could but for being off
    /// screen, too small or too faint yet (still coming in).</summary>
    private bool IsCandidate(Selectable s, out bool coming)
    {
        coming = false;
        if (s.IsDestroyed || s.SceneObjectOrNull is null || !s.IsActiveAndEnabled) return false;
        if (!s.Navigable || !s.IsInteractable) return false;
        var rt = s.GetComponent<RectTransform>();
        if (rt is null || !ui.IsCurrent(rt) || !InNavigableBranch(s)) return false;
        if (!rt.IsInvertible)
        {
            // Scaled to nothing: about to grow in.
            coming = true;
            return false;
        }
        Vector2 c = rt.ScreenCenter;
        float w = ui.Host.Input.ScreenWidth, h = ui.Host.Input.ScreenHeight;
        bool onScreen = c.X >= 0f && c.X <= w && c.Y >= 0f && c.Y <= h;
        if (!onScreen || rt.GroupAlpha < 0.5f || ShownScaleOf(rt) < ShownScale)
        {
            coming = true;
            return false;
        }
        return UiSystem.FindHandler(ui.Raycast(c)) == s;
    }

    private static bool InNavigableBranch(Selectable s)
    {
        for (var o = s.SceneObject; o is not null; o = o.Parent)
        {
            var list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup { Navigable: false } g && g.IsActiveAndEnabled) return false;
            }
        }
        return true;
    }

    /// <summary>The element's drawn size against its size as designed (1 when neither it nor a parent is scaled).</summary>
    private static float ShownScaleOf(RectTransform rt)
    {
        var m = rt.LocalToScreen;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float canvas = rt.Canvas?.ScaleFactor ?? 1f;
        return canvas > 0f ? MathF.Min(sx, sy) / canvas : 0f;
    }

    // ---- keys -----------------------------------------------------------------------------------

    private Command Read(InputState input, float dt)
    {
        if (input.NavigationKeyDown(Key.Escape) || input.NavigationKeyDown(Key.Back) || input.NavigationButtonDown(GamepadButton.East)) return Command.Back;
        bool alt = input.NavigationKey(Key.LeftAlt) || input.NavigationKey(Key.RightAlt);
        if ((input.NavigationKeyDown(Key.Enter) && !alt) || input.NavigationKeyDown(Key.Space) || input.NavigationButtonDown(GamepadButton.South)) return Command.Submit;

        var now = HeldDirection(input);
        if (now != held)
        {
            held = now;
            heldFor = 0f;
            nextRepeat = RepeatDelay;
            return now;
        }
        if (now == Command.None) return Command.None;
        heldFor += dt;
        if (heldFor < nextRepeat) return Command.None;
        nextRepeat += RepeatInterval;
        return now;
    }

    private static Command HeldDirection(InputState input)
    {
        bool shift = input.NavigationKey(Key.LeftShift) || input.NavigationKey(Key.RightShift);
        if (input.NavigationKey(Key.Tab)) return shift ? Command.Previous : Command.Next;
        if (input.NavigationButton(GamepadButton.LeftBumper)) return Command.Previous;
        if (input.NavigationButton(GamepadButton.RightBumper)) return Command.Next;
        float sx = input.GetGamepadAxis(GamepadAxis.LeftX), sy = input.GetGamepadAxis(GamepadAxis.LeftY);
        if (input.NavigationKey(Key.Up) || input.NavigationButton(GamepadButton.DpadUp) || (sy > StickThreshold && sy >= MathF.Abs(sx))) return Command.Up;
        if (input.NavigationKey(Key.Down) || input.NavigationButton(GamepadButton.DpadDown) || (sy < -StickThreshold && -sy >= MathF.Abs(sx))) return Command.Down;
        if (input.NavigationKey(Key.Left) || input.NavigationButton(GamepadButton.DpadLeft) || sx < -StickThreshold) return Command.Left;
        if (input.NavigationKey(Key.Right) || input.NavigationButton(GamepadButton.DpadRight) || sx > StickThreshold) return Command.Right;
        return Command.None;
    }

    private static readonly Key[] NavigationKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.Space];
    private static readonly GamepadButton[] NavigationButtons =
        [GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.South, GamepadButton.LeftBumper, GamepadButton.RightBumper];

    /// <summary>While the interface has the focus its keys do not reach the game: a menu's arrows do not drive the car
    /// under it. Escape and B are kept from the game only when they pressed a back control.</summary>
    private static void Swallow(InputState input, Command command)
    {
        foreach (var k in NavigationKeys) input.KeepFromGame(k);
        foreach (var b in NavigationButtons) input.KeepFromGame(b);
        if (!(input.NavigationKey(Key.LeftAlt) || input.NavigationKey(Key.RightAlt))) input.KeepFromGame(Key.Enter);
        input.KeepFromGame(GamepadAxis.LeftX);
        input.KeepFromGame(GamepadAxis.LeftY);
        _ = command;
    }

    private void Act(Command command)
    {
        var f = focused!;
        autoFocused = false;
        switch (command)
        {
            case Command.Submit:
                f.NavigationSubmit();
                break;
            case Command.Back:
                if (FindBack() is { } back)
                {
                    var input = ui.Host.Input;
                    input.KeepFromGame(Key.Escape);
                    input.KeepFromGame(Key.Back);
                    input.KeepFromGame(GamepadButton.East);
                    back.NavigationSubmit();
                }
                break;
            case Command.Left:
                if (!f.NavigationStep(-1)) Move(new Vector2(-1f, 0f));
                break;
            case Command.Right:
                if (!f.NavigationStep(1)) Move(new Vector2(1f, 0f));
                break;
            case Command.Up:
                Move(new Vector2(0f, 1f));
                break;
            case Command.Down:
                Move(new Vector2(0f, -1f));
                break;
            case Command.Next:
            case Command.Previous:
                Collect();
                if (order.Count == 0) break;
                int at = order.IndexOf(f);
                int step = command == Command.Next ? 1 : -1;
                int next = at < 0 ? 0 : (at + step + order.Count) % order.Count;
                SetFocus(order[next], auto: false);
                break;
        }
    }

    private Selectable? FindBack()
    {
        Selectable? best = null;
        var list = ui.Selectables;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.PressedByBack && IsCandidate(s, out _) && (best is null || CompareReading(s, best) < 0)) best = s;
        }
        return best;
    }

    /// <summary>Moves to the nearest control in <paramref name="direction"/> (screen space, y up): the smallest gap along
    /// it, with sideways distance counted twice, and none sideways when the two overlap across the move. A control that
    /// reaches back over the focused one (a wide button under it, when moving sideways) does not lie that way. One off to
    /// the side that lies wholly nearer than the nearest in line wins over it, whatever the sideways distance (a small
    /// switch at the end of the row just above wins over a tab far above).</summary>
    private void Move(Vector2 direction)
    {
        var from = Bounds(focused!);
        Vector2 fc = (from.Min + from.Max) * 0.5f;
        Selectable? inLine = null, offLine = null;
        float inLineScore = float.MaxValue, offLineScore = float.MaxValue, inLineGap = 0f, offLineFar = 0f;
        var list = ui.Selectables;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s == focused || !IsCandidate(s, out _)) continue;
            var b = Bounds(s);
            Vector2 c = (b.Min + b.Max) * 0.5f;
            float along = Vector2.Dot(c - fc, direction);
            if (along <= 1f) continue;
            float gap, side, far, size;
            if (direction.X != 0f)
            {
                gap = direction.X > 0f ? b.Min.X - from.Max.X : from.Min.X - b.Max.X;
                far = direction.X > 0f ? b.Max.X - from.Max.X : from.Min.X - b.Min.X;
                side = Gap(from.Min.Y, from.Max.Y, b.Min.Y, b.Max.Y);
                size = MathF.Min(from.Max.X - from.Min.X, b.Max.X - b.Min.X);
            }
            else
            {
                gap = direction.Y > 0f ? b.Min.Y - from.Max.Y : from.Min.Y - b.Max.Y;
                far = direction.Y > 0f ? b.Max.Y - from.Max.Y : from.Min.Y - b.Min.Y;
                side = Gap(from.Min.X, from.Max.X, b.Min.X, b.Max.X);
                size = MathF.Min(from.Max.Y - from.Min.Y, b.Max.Y - b.Min.Y);
            }
            // Off to the side and reaching back over the focused control by more than a quarter: not that way.
            if (side > 0f && -gap > size * 0.25f) continue;
            float score = MathF.Max(0f, gap) + side * 2f + along * 0.01f;
            if (side <= 0f)
            {
                if (score < inLineScore)
                {
                    inLineScore = score;
                    inLine = s;
                    inLineGap = MathF.Max(0f, gap);
                }
            }
            else if (score < offLineScore)
            {
                offLineScore = score;
                offLine = s;
                offLineFar = far;
            }
        }
        var best = inLine is null ? offLine
            : offLine is null ? inLine
            : offLineFar < inLineGap || offLineScore < inLineScore ? offLine
            : inLine;
        if (best is not null) SetFocus(best, auto: false);
    }

    private static float Gap(float aMin, float aMax, float bMin, float bMax) =>
        bMax < aMin ? aMin - bMax : bMin > aMax ? bMin - aMax : 0f;

    /// <summary>The control's rectangle in window pixels (origin bottom-left), as an axis-aligned box.</summary>
    internal static (Vector2 Min, Vector2 Max) Bounds(Selectable s)
    {
        var rt = s.RectTransform;
        var r = rt.Rect;
        Vector2 a = rt.LocalToScreenPoint(r.Min), b = rt.LocalToScreenPoint(r.Max);
        Vector2 c = rt.LocalToScreenPoint(new Vector2(r.X, r.YMax)), d = rt.LocalToScreenPoint(new Vector2(r.XMax, r.Y));
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static float MiddleY(Selectable s)
    {
        var b = Bounds(s);
        return (b.Min.Y + b.Max.Y) * 0.5f;
    }

    private static float MiddleX(Selectable s)
    {
        var b = Bounds(s);
        return (b.Min.X + b.Max.X) * 0.5f;
    }

    /// <summary>Top to bottom, then left to right; controls whose middles are within half the smaller height of each
    /// other share a row. For picking one of a few; <see cref="Collect"/> orders whole screens.</summary>
    private static int CompareReading(Selectable a, Selectable b)
    {
        var ba = Bounds(a);
        var bb = Bounds(b);
        float ay = (ba.Min.Y + ba.Max.Y) * 0.5f, by = (bb.Min.Y + bb.Max.Y) * 0.5f;
        float rowTolerance = MathF.Min(ba.Max.Y - ba.Min.Y, bb.Max.Y - bb.Min.Y) * 0.5f;
        if (MathF.Abs(ay - by) > rowTolerance) return by.CompareTo(ay);
        float ax = (ba.Min.X + ba.Max.X) * 0.5f, bx = (bb.Min.X + bb.Max.X) * 0.5f;
        return ax.CompareTo(bx);
    }
}
