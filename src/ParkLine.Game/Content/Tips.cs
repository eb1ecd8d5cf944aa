/*
 * Supplies a fixed, ordered set of player advice as plain strings, built once when the type is
 * initialised; nothing here picks a tip, so the choice is left to whoever reads the list.
 */
namespace ParkLine.Game.Content;

/// <summary>The parking tips the loading screen shows, one at random.</summary>
public static class Tips
{
    /// <summary>
    /// Entries can be added or removed freely as long as readers take their range from Count (14
    /// now, indices 0 to 13). The texts are literals, not built from game values, so one that
    /// states a rule, such as three touches ending the level, must be edited by hand when that rule
    /// changes.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        "Start the engine with its switch before you try to drive.",
        "Creep in slowly: a gentle touch on the pedal gives you time to correct your line.",
        "Reversing into a bay is easier: the front wheels swing the car in while the rear follows.",
        "Turn the camera to look along the side of the car and check the gap to the lines.",
        "Use the back-view mirror when reversing to see what is right behind you.",
        "Straighten the wheel before you stop, so the car sits square in the bay.",
        "Hold the brake pedal to stop at once; release it to drive on.",
        "For a parallel spot, stop level with the car ahead, then reverse with full lock toward the kerb.",
        "Three touches of an obstacle end the level, so leave a safe gap around every cone.",
        "Timed levels reward a calm, clean line more than speed: one bump costs more than a slow turn.",
        "Rotating gates keep their rhythm: wait for the gap, then drive through in one go.",
        "Zoom the camera out to see the whole bay before you commit to a turn.",
        "Switch between D and R with the gear selector; the car only moves the way the lit letter shows.",
        "If the angle is wrong, pull forward and try again: a three-point turn beats a scrape.",
    ];
}
