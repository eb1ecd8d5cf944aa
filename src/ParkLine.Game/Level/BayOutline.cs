using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;

namespace ParkLine.Game.Level;

/// <summary>On a goal bay: measures the car every frame and paints the state into the bay's lines and fill, white
/// while the car is outside, yellow while it is nearly in, green once it is parked.</summary>
public sealed class BayOutline : Component
{
    public static readonly Color OutsideLines = Color.White;
    public static readonly Color NearlyLines = Color.FromHex("#FFD23F");
    public static readonly Color ParkedLines = Color.FromHex("#3BE37F");

    // A warm wash that reads on asphalt and concrete, by day and under the night look.
    private static readonly Color OutsideFill = new(1f, 0.68f, 0.12f, 0.42f);
    private static readonly Color NearlyFill = new(1f, 0.86f, 0.2f, 0.5f);
    private static readonly Color ParkedFill = new(0.2f, 0.9f, 0.45f, 0.5f);

    public ParkingSpot? spot;
    public CarCentreProbe? car;
    public Material? lines;
    public Material? fill;

    private bool painted;
    private ParkingState paintedState;

    /// <summary>The last measurement (outside until a car is known).</summary>
    public ParkingCheck Current { get; private set; }

    public ParkingState State => Current.State;

    protected override void OnFirstFrame() => Measure();

    protected override void OnFrame() => Measure();

    private void Measure()
    {
        Current = spot is not null && car is not null && car.SceneObject.ActiveInHierarchy ? spot.Check(car) : default;
        if (painted && paintedState == Current.State) return;
        painted = true;
        paintedState = Current.State;
        var (l, f) = Current.State switch
        {
            ParkingState.Parked => (ParkedLines, ParkedFill),
            ParkingState.Nearly => (NearlyLines, NearlyFill),
            _ => (OutsideLines, OutsideFill),
        };
        if (lines is not null) lines.Color = l;
        if (fill is not null) fill.Color = f;
    }
}
