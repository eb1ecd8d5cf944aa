using System.Globalization;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.Game.Autopilot;

/// <summary>How one autoplayed level ended. <see cref="Level"/> is 0 for the practice ground.</summary>
public sealed record LevelResult(int Level, GameMode Mode, bool Cleared, int Hits, double Seconds, int Coins)
{
    /// <summary>One line of JSON: {"level":N,"mode":"day","cleared":true,"hits":0,"seconds":S,"coins":C}.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"level\":{Level},\"mode\":\"{KebabNames.Of(Mode)}\",\"cleared\":{(Cleared ? "true" : "false")},\"hits\":{Hits},\"seconds\":{Seconds:0.00},\"coins\":{Coins}}}");
}
