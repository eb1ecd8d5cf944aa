using System.Numerics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.UI;

/// <summary>
/// A control that takes pointer presses: the UI system routes a touch that begins on it (or on a child that takes
/// pointer events) to it until that touch ends, whatever the other fingers do. Its target graphic shows the normal,
/// hover, pressed and disabled tints. A control that is disabled, deactivated or made non-interactable while held
/// releases its press, so a pedal never stays down after its panel closed.
/// </summary>
public abstract class Selectable : Component
{
    private bool interactable = true;

    /// <summary>False shows the disabled look and ignores presses (they still do not reach the game).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && IsPressed) CancelPress();
        }
    }

    /// <summary>The graphic that shows the state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableTints Tints { get; set; } = SelectableTints.Default;

    /// <summary>Held by a pointer right now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The finger holding it (the mouse is 0); -1 when not held.</summary>
    public int PressingFinger { get; private set; } = -1;

    public bool IsHovered { get; internal set; }

    /// <summary>Takes part in keyboard and gamepad navigation (true by default). Controls that keys already work
    /// directly, as the driving controls are, are left out.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Where Tab walks: groups in rising order, each in reading order (0 by default). A screen laid out in
    /// columns numbers them, so Tab finishes one column before the next instead of zig-zagging across rows.</summary>
    public int TabGroup { get; set; }

    /// <summary>The screen's main action: it takes the focus when its screen opens (PLAY, NEXT, RESUME).</summary>
    public bool FocusFirst { get; set; }

    /// <summary>Escape and the gamepad's B press it while it can take the focus: the screen's back or close control.</summary>
    public bool PressedByBack { get; set; }

    /// <summary>Has the keyboard and gamepad focus.</summary>
    public bool HasFocus => SceneObjectOrNull is not null && !IsDestroyed && Host.Ui.Navigator.Focused == this;

    private float pressFlash;

    /// <summary>A pointer went down on it (pedals, steering buttons, the wheel, a slider's drag).</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>The press ended, wherever the pointer is (also when the control was hidden while held).</summary>
    public UiEvent OnRelease { get; } = new();

    /// <summary>Interactable, and every canvas group above allows interaction.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable) return false;
            var rt = GetComponent<RectTransform>();
            return rt is null || rt.GroupInteractable;
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{Name}' has no RectTransform.");

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        Host.Ui.Register(this);
        // A control shown during a frame draws in its right look at once, before the next input pass.
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        if (IsPressed) CancelPress();
        IsHovered = false;
        Host.Ui.Unregister(this);
        ApplyTint();
    }

    internal void PointerDown(int finger, Vector2 screen)
    {
        IsPressed = true;
        PressingFinger = finger;
        OnPressed(screen);
        OnPress.Invoke();
    }

    internal void PointerDrag(Vector2 screen)
    {
        if (IsPressed) OnDragged(screen);
    }

    internal void PointerUp(Vector2 screen, bool inside)
    {
        if (!IsPressed) return;
        IsPressed = false;
        PressingFinger = -1;
        OnRelease.Invoke();
        OnReleased(screen, inside && IsInteractable);
    }

    /// <summary>Ends the press without a click.</summary>
    public void CancelPress()
    {
        if (!IsPressed) return;
        if (SceneObjectOrNull is not null && !IsDestroyed) Host.Ui.ForgetPress(this);
        IsPressed = false;
        PressingFinger = -1;
        OnRelease.Invoke();
        OnReleased(Vector2.Zero, false);
    }

    /// <summary>A pointer went down on the control.</summary>
    protected virtual void OnPressed(Vector2 screen) { }

    /// <summary>The pointer holding the control moved (it may be outside the control by now).</summary>
    protected virtual void OnDragged(Vector2 screen) { }

    /// <summary>The press ended; <paramref name="inside"/> when it ended over the control (a click).</summary>
    protected virtual void OnReleased(Vector2 screen, bool inside) { }

    /// <summary>Enter, Space or the gamepad's A pressed the focused control: it shows its pressed look briefly.</summary>
    internal void NavigationSubmit()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        pressFlash = UiNavigator.PressFlash;
        ApplyTint();
        OnSubmit();
    }

    internal bool NavigationStep(int direction) => IsInteractable && OnStep(direction);

    internal void AdvanceFlash(float unscaledDelta)
    {
        if (pressFlash > 0f) pressFlash = MathF.Max(0f, pressFlash - unscaledDelta);
    }

    /// <summary>What a press from the keyboard or gamepad does: what a click does.</summary>
    protected virtual void OnSubmit() { }

    /// <summary>Left (−1) or right (+1) on the focused control; true when the control took it (a slider's step, a
    /// switch), so the focus stays.</summary>
    protected virtual bool OnStep(int direction) => false;

    /// <summary>Per-frame work on unscaled time, after the pointers were routed.</summary>
    protected internal virtual void OnUiUpdate(float unscaledDelta) { }

    internal void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null) return;
        var t = Tints;
        g.Tint = !IsInteractable ? t.Disabled
            : IsPressed || pressFlash > 0f ? t.Pressed
            : IsHovered ? t.Highlighted
            : t.Normal;
    }
}
