using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Level;

/// <summary>On a goal bay: measures the car every frame and paints the state into the bay's lines and fill, white
/// while the car is outside, yellow while it is nearly in, green once it is parked.</summary>
public sealed class BayOutline : Component
{
    public static readonly Color OutsideLines = BayPalette.Standard.OutsideLines;
    public static readonly Color NearlyLines = BayPalette.Standard.NearlyLines;
    public static readonly Color ParkedLines = BayPalette.Standard.ParkedLines;

    public ParkingSpot? spot;
    public CarCentreProbe? car;
    public Material? lines;
    public Material? fill;

    /// <summary>The state colours; the colour-blind-safe set when the player chose it.</summary>
    public BayPalette palette = BayPalette.Standard;

    /// <summary>While a replay plays, the replayed car measured against this bay; null when none plays.</summary>
    public Func<ParkingCheck?>? replayed;

    private bool painted;
    private ParkingState paintedState;

    /// <summary>The last measurement (outside until a car is known).</summary>
    public ParkingCheck Current { get; private set; }

    public ParkingState State => Current.State;

    protected override void OnCreate()
    {
        if (AccessibilityPrefs.ColourBlind(Prefs)) palette = BayPalette.ColourBlindSafe;
    }

    protected override void OnFirstFrame() => Measure();

    protected override void OnFrame() => Measure();

    private void Measure()
    {
        Current = replayed?.Invoke() is { } replay ? replay
            : spot is not null && car is not null && car.SceneObject.ActiveInHierarchy ? spot.Check(car) : default;
        if (painted && paintedState == Current.State) return;
        painted = true;
        paintedState = Current.State;
        var (l, f) = palette.For(Current.State);
        if (lines is not null) lines.Color = l;
        if (fill is not null) fill.Color = f;
    }
}
