using System.Globalization;
using ParkLine.Game.Content.Cars;

namespace ParkLine.Game.Vehicle;

/// <summary>What the garage says about a car, worked out from the handling set the fitting gives it and from its
/// body's outline: the kerb-to-kerb turning circle, the time from rest to 10 km/h, and the size.</summary>
public static class HandlingFigures
{
    public const string TurningLabel = "TURNING CIRCLE";
    public const string PullAwayLabel = "0-10 KM/H";
    public const string SizeLabel = "SIZE";
    public const string WheelBaseLabel = "WHEELBASE";

    /// <summary>Car <paramref name="car"/>'s figures as label and value, in the order the garage shows them.</summary>
    public static IReadOnlyList<(string Label, string Value)> For(int car)
    {
        var h = CarHandling.For(car);
        var o = CarOutlines.All[CarCatalog.Resolve(car) - 1];
        var c = CultureInfo.InvariantCulture;
        return
        [
            (TurningLabel, h.TurningCircle.ToString("0.0", c) + " m"),
            (PullAwayLabel, h.PullAwaySeconds.ToString("0.0", c) + " s"),
            (SizeLabel, (o.HalfLength * 2f).ToString("0.00", c) + " × " + (o.HalfWidth * 2f).ToString("0.00", c) + " m"),
            (WheelBaseLabel, h.WheelBase.ToString("0.00", c) + " m"),
        ];
    }
}
