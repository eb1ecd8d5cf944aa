using System.Numerics;
using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.UI;

/// <summary>
/// An on/off switch. A click flips it (within a <see cref="ToggleGroup"/>: turns it on and the others off). Its
/// change event fires whenever the state changes, also when code sets <see cref="IsOn"/>.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;
    private float knobAt;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown only while on (a check mark).</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>A knob that sits at the left while off and at the right while on (a sliding switch).</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>Coloured <see cref="OnColor"/> or <see cref="OffColor"/> by the state.</summary>
    public Graphic? Background { get; set; }

    /// <summary>Gap between the knob and the ends of the track, in reference pixels.</summary>
    public float KnobInset { get; set; }

    /// <summary>How long the knob takes to slide across, in seconds of real time.</summary>
    public float KnobSlideTime { get; set; } = 0.12f;

    public Color OnColor { get; set; } = UiTheme.Success;

    public Color OffColor { get; set; } = new(0.78f, 0.81f, 0.86f);

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn) group?.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals(snap: true);
    }

    protected internal override void OnDestroy() => group?.Remove(this);

    protected override void OnReleased(Vector2 screen, bool inside)
    {
        if (!inside) return;
        if (group is not null && isOn && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    protected override void OnSubmit()
    {
        if (group is not null && isOn && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    /// <summary>A switch on its own: right turns it on, left off. One of a group is a choice among neighbours, so
    /// left and right move between them instead.</summary>
    protected override bool OnStep(int direction)
    {
        if (group is not null) return false;
        IsOn = direction > 0;
        return true;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (value) group?.TurnOthersOff(this);
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>Brings the check mark, knob and background in line with the state; the knob slides unless <paramref name="snap"/>.</summary>
    public void UpdateVisuals(bool snap = false)
    {
        if (Checkmark is not null) Checkmark.Enabled = isOn;
        if (Background is not null) Background.Color = isOn ? OnColor : OffColor;
        if (snap || !IsActiveAndEnabled) knobAt = isOn ? 1f : 0f;
        PlaceKnob();
    }

    protected internal override void OnUiUpdate(float unscaledDelta)
    {
        float target = isOn ? 1f : 0f;
        if (knobAt == target) return;
        float step = KnobSlideTime <= 0f ? 1f : unscaledDelta / KnobSlideTime;
        knobAt = MathF.Abs(target - knobAt) <= step ? target : knobAt + MathF.Sign(target - knobAt) * step;
        PlaceKnob();
    }

    private void PlaceKnob()
    {
        if (Knob is null) return;
        var a = new Vector2(knobAt, 0.5f);
        Knob.AnchorMin = a;
        Knob.AnchorMax = a;
        Knob.Pivot = a;
        Knob.AnchoredPosition = new Vector2(KnobInset * (1f - 2f * knobAt), 0f);
    }
}
