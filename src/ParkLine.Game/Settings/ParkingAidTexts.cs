namespace ParkLine.Game.Settings;

/// <summary>What the aid switches say, the same in the pause screen and the settings.</summary>
public static class ParkingAidTexts
{
    public static readonly ParkingAid[] All = [ParkingAid.Sensors, ParkingAid.GuideLines, ParkingAid.TopView];

    public static string Name(ParkingAid aid) => aid switch
    {
        ParkingAid.Sensors => "Parking sensors",
        ParkingAid.GuideLines => "Reversing lines",
        ParkingAid.TopView => "Top-down view",
        _ => "",
    };

    public static string Hint(ParkingAid aid) => aid switch
    {
        ParkingAid.Sensors => "Beeps and bars near obstacles",
        ParkingAid.GuideLines => "The rear wheels' path in reverse",
        ParkingAid.TopView => "One more camera view, from above (C)",
        _ => "",
    };

    /// <summary>Under the switches: what using an aid costs.</summary>
    public const string Cost = "Using an aid caps the level at 2 stars";

    /// <summary>Why the switches cannot be used in a no-hit level.</summary>
    public const string NoHitReason = "Aids are off in no-hit levels";

    /// <summary>The result screen's line when an aid was used.</summary>
    public const string CapLine = "Parking aids used: 2 stars at most";
}
