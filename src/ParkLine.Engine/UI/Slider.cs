using System.Numerics;

namespace ParkLine.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by dragging along the control. The change
/// event fires whenever <see cref="Value"/> is set from code — also to the value it already has, so bound handlers
/// apply a stored setting at start-up — and whenever a drag changes the value. A handler that sets the same value
/// again while being notified does not notify a second time.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private bool notifying;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, false); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, false); }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, false); }
    }

    public float Value
    {
        get => value;
        set => SetFromCode(value);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get
        {
            float span = maxValue - minValue;
            return MathF.Abs(span) < 1e-12f ? 0f : Math.Clamp((value - minValue) / span, 0f, 1f);
        }
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    protected override void OnPressed(Vector2 screen) => SetFromPointer(screen);

    protected override void OnDragged(Vector2 screen) => SetFromPointer(screen);

    /// <summary>How far one left/right press moves the value; a twentieth of the range (at least 1 for whole numbers)
    /// when not set.</summary>
    public float KeyStep { get; set; }

    /// <summary>Left and right step a horizontal slider (towards its minimum and maximum as drawn).</summary>
    protected override bool OnStep(int direction)
    {
        if (Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom) return false;
        float span = MathF.Abs(maxValue - minValue);
        float step = KeyStep > 0f ? KeyStep : span / 20f;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        float towardsMax = Direction == SliderDirection.RightToLeft ? -direction : direction;
        float sign = maxValue >= minValue ? 1f : -1f;
        Set(value + towardsMax * sign * step, true);
        return true;
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null || !rt.ScreenToLocal(screen, out var p)) return;
        var r = rt.Rect;
        float t = Direction switch
        {
            SliderDirection.RightToLeft => (r.XMax - p.X) / r.Width,
            SliderDirection.BottomToTop => (p.Y - r.Y) / r.Height,
            SliderDirection.TopToBottom => (r.YMax - p.Y) / r.Height,
            _ => (p.X - r.X) / r.Width,
        };
        if (float.IsNaN(t)) return;
        Set(minValue + (maxValue - minValue) * Math.Clamp(t, 0f, 1f), true);
    }

    private void SetFromCode(float v)
    {
        float clamped = Clamp(v);
        if (notifying && clamped == value) return;
        value = clamped;
        UpdateVisuals();
        Notify();
    }

    private void Set(float v, bool notifyIfChanged)
    {
        float clamped = Clamp(v);
        bool changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notifyIfChanged) Notify();
    }

    private void Notify()
    {
        bool was = notifying;
        notifying = true;
        try
        {
            OnValueChanged.Invoke(value);
        }
        finally
        {
            notifying = was;
        }
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>Places the fill and the handle at the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null)
        {
            if (vertical)
            {
                FillRect.AnchorMin = new Vector2(0f, reverse ? 1f - n : 0f);
                FillRect.AnchorMax = new Vector2(1f, reverse ? 1f : n);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(reverse ? 1f - n : 0f, 0f);
                FillRect.AnchorMax = new Vector2(reverse ? 1f : n, 1f);
            }
        }
        if (HandleRect is not null)
        {
            float at = reverse ? 1f - n : n;
            HandleRect.AnchorMin = vertical ? new Vector2(0.5f, at) : new Vector2(at, 0.5f);
            HandleRect.AnchorMax = HandleRect.AnchorMin;
            HandleRect.Pivot = new Vector2(0.5f, 0.5f);
        }
    }
}
