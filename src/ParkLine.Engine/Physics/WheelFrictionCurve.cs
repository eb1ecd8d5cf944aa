namespace ParkLine.Engine.Physics;

/// <summary>
/// A tyre's grip against slip. The grip (force per newton of load, times <see cref="Stiffness"/>) rises
/// from 0 to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, then falls to
/// <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there. Along the rolling direction,
/// and sideways at a standstill, the tyre holds the road without slip while the force it needs stays under
/// the extremum; a rolling tyre gives way sideways along the rising part of the curve. Beyond the extremum
/// the tyre slides and the force follows the falling part, so a locked or spinning wheel gives kinetic
/// friction of <c>AsymptoteValue × Stiffness × load</c>.
/// </summary>
public readonly record struct WheelFrictionCurve(
    float ExtremumSlip,
    float ExtremumValue,
    float AsymptoteSlip,
    float AsymptoteValue,
    float Stiffness)
{
    /// <summary>Rolling direction: peak grip 1 at slip 0.4, sliding grip 0.5 from slip 0.8.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>Sideways: peak grip 1 at slip 0.2, sliding grip 0.75 from slip 0.5.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip at a slip (sign ignored), before <see cref="Stiffness"/>.</summary>
    public float Evaluate(float slip)
    {
        float s = Math.Abs(slip);
        if (!float.IsFinite(s)) return Math.Max(0f, AsymptoteValue);
        float es = Math.Max(1e-4f, ExtremumSlip);
        if (s <= es) return Math.Max(0f, ExtremumValue) * s / es;
        float asSlip = Math.Max(es + 1e-4f, AsymptoteSlip);
        if (s >= asSlip) return Math.Max(0f, AsymptoteValue);
        float t = (s - es) / (asSlip - es);
        return Math.Max(0f, ExtremumValue + (AsymptoteValue - ExtremumValue) * t);
    }

    /// <summary>The most grip the tyre can give at this slip: the peak while it holds, the curve once it slides.</summary>
    internal float Capacity(float slip)
    {
        float stiffness = float.IsFinite(Stiffness) ? Math.Max(0f, Stiffness) : 0f;
        float s = Math.Abs(slip);
        float grip = float.IsFinite(s) && s <= Math.Max(1e-4f, ExtremumSlip) ? Math.Max(0f, ExtremumValue) : Evaluate(s);
        return grip * stiffness;
    }
}
