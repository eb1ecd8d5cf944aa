using System.Globalization;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;

namespace ParkLine.Game.Menu;

/// <summary>On a mode card: the stars earned over the mode's levels out of the most it can give ("12 / 60").</summary>
public sealed class ModeStarTally : Component
{
    public GameMode mode;
    public Text? text;

    private string suffix = "";

    protected override void OnCreate() => suffix = " / " + BestResults.ModeMaxStars(mode).ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable() => text?.SetNumber(BestResults.ModeStars(Prefs, mode), default, suffix);
}
