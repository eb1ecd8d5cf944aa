/*
 * Turns four hand-written sets of recipes into one numbered run of tuned levels, and lays the
 * practice ground, which is not part of that run. A Recipe only holds a Lay callback, so no course
 * exists until a caller passes it a CourseBuilder; Arrange works from the scores its trial
 * callback returns. For one mode at a time it sorts by score, sorts again at the tuning that order
 * implies, and lets Settle repeat this with real level numbers. Order does each sort and TuningAt
 * links a place to its difficulty. The manoeuvres met so far pass from mode to mode, so the modes
 * must be handled in playing order.
 */
using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.CourseGen;

/// <summary>One row of the design table and the recipe that lays the course out. <paramref name="Title"/> is the
/// template of the instruction the player reads (see <see cref="Titles"/>); <paramref name="NewElement"/> is the
/// designer's note for the table.</summary>
internal sealed record PlannedLevel(int Level, Manoeuvre[] Manoeuvres, string NewElement, int Difficulty, Action<CourseBuilder> Lay, string Title = "{bay}");

/// <summary>A course's recipe before it has a place in its mode: what it asks for and how it is laid out.</summary>
internal sealed record Recipe(Manoeuvre[] Manoeuvres, string NewElement, Action<CourseBuilder> Lay, string Title = "{bay}");

/// <summary>One mode's courses: levels <paramref name="First"/> on, tuned from <paramref name="Easiest"/> to
/// <paramref name="Hardest"/>; the first <paramref name="Fixed"/> recipes keep their places (the lessons).</summary>
internal sealed record ModePlan(GameMode Mode, int First, int Easiest, int Hardest, int Fixed, Recipe[] Recipes);

/// <summary>
/// The hundred levels as four sets of recipes, one per mode. The day teaches the controls and brings in each
/// manoeuvre, the night, timed and no-hit levels combine them in new shapes with less room and faster gates.
/// Within a mode the recipes are played from the easiest to the hardest by the difficulty measure
/// (<see cref="CourseDifficulty"/>), each manoeuvre's first level on its own before any level that combines it,
/// and the tuning (room, gates, neighbours) tightens from the mode's first level to its last.
/// </summary>
internal static class LevelPlan
{
    /// <summary>
    /// Short names for the recipe rows. The manoeuvres of a row are written by hand and not worked
    /// out from its Lay callback, so a change to one must be matched in the other: ordering and
    /// Details read only the tags. Lead, Shift and Bend have no tag of their own. FB and RB are
    /// special in IsIntroOf, which lets either of them end a level that introduces something else.
    /// </summary>
    private const Manoeuvre FB = Manoeuvre.ForwardBay, RB = Manoeuvre.ReverseBay, PA = Manoeuvre.Parallel, DG = Manoeuvre.DiagonalBay,
        GB = Manoeuvre.GarageBox, SL = Manoeuvre.Slalom, UT = Manoeuvre.UTurn, MP = Manoeuvre.MultiPointTurn, CO = Manoeuvre.Corridor,
        MG = Manoeuvre.MovingGates, HS = Manoeuvre.HillStart, DR = Manoeuvre.DeckRamp, TR = Manoeuvre.Traffic, NB = Manoeuvre.NarrowBridge,
        RA = Manoeuvre.Roundabout, WS = Manoeuvre.WrongSideBay;

    /// <summary>
    /// These titles are shared by recipes of the same shape. The words in braces stay in the text
    /// as placeholders and must be kept exactly as spelt; a recipe that gives no title gets "{bay}"
    /// alone. A recipe with a further stage worth telling the player about spells out its own
    /// title.
    /// </summary>
    private const string Weave = "Weave round the cones, then {bay}";
    private const string Lane = "Follow the narrow lane round the corner, then {bay}";
    /// <summary>
    /// Fits a course with two CorridorTurn calls. A single corner takes the title above, and a
    /// corner followed by CorridorShift has a text of its own that mentions the chicane.
    /// </summary>
    private const string TwoCorners = "Follow the narrow lane round two corners, then {bay}";
    private const string Street = "Turn round at the end of the street, then {bay}";
    private const string DeadEnd = "Turn round in the dead end, then {bay}";
    /// <summary>
    /// Used where the course has one gate. The recipes that call Gates with a count of 2 write "the
    /// turning gates" in their own titles and do not use the {gates} placeholder, so changing a
    /// recipe's gate count means changing its title too.
    /// </summary>
    private const string Gate = "Wait for {gates} to swing clear, then {bay}";
    /// <summary>
    /// Names no side, because the recipes that share it shift both ways: one by -2.5 m to the left,
    /// another by 3 m to the right.
    /// </summary>
    private const string Over = "Steer over to the next lane, then {bay}";
    private const string Round = "Follow the road round the bend, then {bay}";
    /// <summary>
    /// The order of the words is the order of the course: bridge first, then bend. A recipe that
    /// lays the bend before the bridge needs a title of its own.
    /// </summary>
    private const string BridgeBend = "Drive over the narrow bridge and round the bend, then {bay}";
    /// <summary>
    /// Gives no angle, so it serves both the 180 degree and the 270 degree roundabouts.
    /// </summary>
    private const string Ring = "Drive round the roundabout, then {bay}";
    private const string Hill = "Hold on the slope for {gates}, then {bay}";
    private const string Traffic = "Wait for a gap in the traffic, then {bay}";
    private const string Ramp = "Drive up the ramp, then {bay}";

    /// <summary>
    /// The numbers are first level, easiest and hardest tuning, and count of fixed recipes. Day and
    /// Night hold 20 recipes each, Timed and NoHit 30 each, giving levels 1-20, 21-40, 41-70 and
    /// 71-100. Adding or removing a recipe therefore means moving the first level of the modes
    /// after it, and the bounds 41 and 70 in LimitFactorOf if Timed is affected. Each mode starts
    /// one tuning step below the end of the one before, for example Day ends at 4 and Night starts
    /// at 3.
    /// </summary>
    public static IReadOnlyList<ModePlan> Modes { get; } =
    [
        new(GameMode.Day, 1, 1, 4, 3, Day()),
        new(GameMode.Night, 21, 3, 6, 0, Night()),
        new(GameMode.Timed, 41, 5, 8, 0, Timed()),
        new(GameMode.NoHit, 71, 7, 10, 0, NoHit()),
    ];

    // Day: the controls, then each manoeuvre on its own, then in pairs.
    private static Recipe[] Day() =>
    [
        new([FB], "Accelerator and brake pedal: drive straight into the bay ahead", b => { Elements.Lead(b, 4f); Finish(b, Elements.ForwardStraight(b, 10f)); }, "Hold the accelerator to {bay}, then stop in it with the brake"),
        new([FB], "Steering: move over a lane to reach the bay", b => { Elements.Lead(b, 4f); Elements.Shift(b, 3f); Finish(b, Elements.ForwardStraight(b, 5f)); }, "Steer over to the next lane, {bay} and stop with the brake"),
        new([RB], "Gear selector: reverse straight back into the bay", b => Finish(b, Elements.ReverseStraight(b, 9f)), "Shift the gear selector to R, {bay} and stop with the brake"),
        new([FB], "A quarter turn into a side bay", b => { Elements.Lead(b, 6f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }),
        new([DG], "An angled bay", b => { Elements.Lead(b, 4f); Finish(b, Elements.Diagonal(b, -1, 45f, 5f)); }),
        new([FB], "Parked cars beside the bay, after a change of lane", b => { Elements.Lead(b, 3f); Elements.Shift(b, -2.5f); Elements.Lead(b, 3f); Finish(b, Elements.ForwardTurn(b, 1, 4f)); }, Over),
        new([RB], "Reverse into a side bay", b => { Elements.Lead(b, 6f); Finish(b, Elements.ReverseTurn(b, 1, 3f)); }),
        new([GB], "A garage box with walls", b => { Elements.Lead(b, 3f); Finish(b, Elements.Garage(b, -1, 9f, reverse: false)); }),
        new([RB], "Reverse between parked cars after a change of lane", b => { Elements.Lead(b, 4f); Elements.Shift(b, 3f); Finish(b, Elements.ReverseTurn(b, -1, 5f)); }, Over),
        new([SL, FB], "Slalom round cones", b => { Elements.Lead(b, 4f); Elements.Slalom(b, 3, 1); Finish(b, Elements.ForwardStraight(b, 5f)); }, Weave),
        new([CO, FB], "A tight corridor with a right-angle turn", b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, 1, 7f, 7f); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, -1, 2f)); }, Lane),
        new([UT, FB], "A U-turn in a narrow street", b => { Elements.Lead(b, 3f); Elements.UTurn(b, 1, 6f, 10f); Finish(b, Elements.ForwardTurn(b, -1, 3f)); }, Street),
        new([CO, GB], "Through a corridor into a garage", b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, -1, 4f, 9f); Elements.Lead(b, 2f); Finish(b, Elements.Garage(b, -1, 2f, reverse: false)); }, Lane),
        new([SL, DG], "Slalom into a steeper angled bay", b => { Elements.Lead(b, 4f); Elements.Slalom(b, 4, 1); Elements.Lead(b, 2f); Finish(b, Elements.Diagonal(b, -1, 60f, 2f)); }, Weave),
        new([PA], "Parallel parking between two cars", b => { Elements.Lead(b, 3f); Finish(b, Elements.Parallel(b, 1, 10f, 1.7f)); }),
        new([MP, FB], "A multi-point turn in a dead end", b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, -1, 12f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, DeadEnd),
        new([SL, RB], "Slalom, then reverse into a bay", b => { Elements.Lead(b, 4f); Elements.Slalom(b, 3, -1); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, 1, 3f)); }, Weave),
        new([PA], "A shorter parallel gap, past a bend", b => { Elements.Lead(b, 4f); Elements.Bend(b, -1, 45f); Elements.Lead(b, 6f); Finish(b, Elements.Parallel(b, -1, 6f, 1.5f)); }, "Follow the road round the bend, then {bay}: a tighter gap this time"),
        new([UT, RB], "U-turn, then reverse into a bay", b => { Elements.Lead(b, 3f); Elements.UTurn(b, -1, 6f, 10f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, Street),
        new([MG, FB], "Turning gates: wait for the gap", b => { Elements.Lead(b, 3f); Elements.Bend(b, 1, 90f); Elements.Gates(b, 1, 1); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, "Follow the road round the bend, wait for {gates}, then {bay}"),

    ];

    // Night: the same kinds under lamps, in new shapes.
    private static Recipe[] Night() =>
    [
        new([FB], "Night: lamps and headlights", b => { Elements.Lead(b, 4f); Elements.Bend(b, -1, 90f); Elements.Lead(b, 4f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, "Follow the lamps round the bend and {bay}"),
        new([RB], "Reverse into a bay in the dark", b => { Elements.Lead(b, 6f); Elements.Bend(b, 1, 90f); Elements.Lead(b, 3f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, Round),
        new([DG], "An angled bay at night", b => { Elements.Lead(b, 3f); Elements.Shift(b, 3f); Elements.Lead(b, 3f); Finish(b, Elements.Diagonal(b, 1, 45f, 3f)); }, Over),
        new([GB], "Reverse into a garage", b => { Elements.Lead(b, 6f); Finish(b, Elements.Garage(b, -1, 3f, reverse: true)); }),
        new([CO, RB], "Corridor, then reverse into a bay", b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, 1, 8f, 5f); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }, Lane),
        new([UT, DG], "U-turn to an angled bay", b => { Elements.Lead(b, 3f); Elements.UTurn(b, 1, 6f, 10f); Finish(b, Elements.Diagonal(b, -1, 45f, 2f)); }, Street),
        new([MG, RB], "Gates, then reverse into a bay", b => { Elements.Lead(b, 3f); Elements.Gates(b, 1, -1); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, Gate),
        new([PA], "Parallel parking at night, round a bend", b => { Elements.Lead(b, 5f); Elements.Bend(b, -1, 90f); Elements.Lead(b, 10f); Finish(b, Elements.Parallel(b, 1, 8f)); }, Round),
        new([SL, DG], "Angled bay after a long slalom", b => { Elements.Lead(b, 4f); Elements.Slalom(b, 5, -1); Elements.Lead(b, 2f); Finish(b, Elements.Diagonal(b, 1, 60f, 2f)); }, "Weave round the long line of cones, then {bay}"),
        new([UT, PA], "U-turn, then a parallel gap", b => { Elements.Lead(b, 3f); Elements.UTurn(b, -1, 6f, 11f); Finish(b, Elements.Parallel(b, 1, 10f)); }, Street),
        new([MP, RB], "Turn round, then reverse into a bay", b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, -1, 12f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, DeadEnd),
        new([CO, PA], "Corridor to a parallel gap", b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, -1, 6f, 6f); Elements.Lead(b, 9f); Finish(b, Elements.Parallel(b, 1, 10f)); }, Lane),
        new([SL, UT, FB], "Slalom, U-turn and a bay", b => { Elements.Lead(b, 4f); Elements.Slalom(b, 3, 1); Elements.Lead(b, 2f); Elements.UTurn(b, 1, 4f, 10f); Finish(b, Elements.ForwardTurn(b, -1, 3f)); }, "Weave round the cones, turn round at the end of the street, then {bay}"),
        new([MG, CO, RB], "Gates, a corridor and a reverse bay", b => { Elements.Lead(b, 3f); Elements.Gates(b, 1, 1); Elements.CorridorTurn(b, 1, 4f, 6f); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }, "Wait for {gates}, follow the narrow lane round the corner, then {bay}"),
        new([MP, SL, GB], "Night finale: turn round, slalom, garage", b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, 1, 10f); Elements.Slalom(b, 3, 1); Elements.Lead(b, 2f); Finish(b, Elements.Garage(b, -1, 3f, reverse: true)); }, "Turn round in the dead end, weave round the cones, then {bay}"),

        new([NB, FB], "A narrow bridge over the water", b => { Elements.Lead(b, 3f); Elements.NarrowBridge(b, 12f, 0.5f); Elements.Lead(b, 2f); Elements.Bend(b, -1, 45f); Elements.Lead(b, 3f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, BridgeBend),
        new([RA, FB], "A roundabout", b => { Elements.Lead(b, 4f); Elements.Roundabout(b, 180f); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, -1, 3f)); }, Ring),
        new([HS, FB], "A hill start: hold on the slope for the gate", b => { Elements.Lead(b, 3f); Elements.HillStart(b, 1.5f, 8f); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, Hill),
        new([NB, RB], "A longer bridge, then reverse into a bay", b => { Elements.Lead(b, 3f); Elements.NarrowBridge(b, 16f, 0.45f); Elements.Lead(b, 2f); Elements.Bend(b, -1, 90f); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, BridgeBend),
        new([RA, DG], "Three quarters round a roundabout to an angled bay", b => { Elements.Lead(b, 4f); Elements.Roundabout(b, 270f); Elements.Lead(b, 2f); Finish(b, Elements.Diagonal(b, 1, 45f, 3f)); }, Ring),
    ];

    // Timed: each against the clock, the reserve shrinking as the mode goes on.
    private static Recipe[] Timed() =>
    [
        new([FB], "Against the clock: round the block to a side bay", b => { Elements.Lead(b, 3f); Elements.Bend(b, 1, 90f); Elements.Lead(b, 6f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, Round),
        new([SL, FB], "Against the clock: round a bend, a slalom and a bay", b => { Elements.Lead(b, 3f); Elements.Bend(b, -1, 90f); Elements.Slalom(b, 4, -1); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, -1, 3f)); }, Weave),
        new([CO, GB], "Against the clock: corridor and garage", b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, -1, 5f, 5f); Elements.CorridorShift(b, 3f); Elements.Lead(b, 2f); Finish(b, Elements.Garage(b, 1, 3f, reverse: false)); }, "Follow the narrow lane round the corner and through the chicane, then {bay}"),
        new([PA], "Against the clock: a parallel gap after a lane change", b => { Elements.Lead(b, 3f); Elements.Shift(b, -3f); Elements.Lead(b, 10f); Finish(b, Elements.Parallel(b, 1, 6f)); }, Over),
        new([MG, FB], "Against the clock: a gate, then a bend and a bay", b => { Elements.Lead(b, 3f); Elements.Gates(b, 1, 1); Elements.Bend(b, -1, 90f); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, Gate),
        new([UT, RB], "Against the clock: U-turn, a bend and a reverse bay", b => { Elements.Lead(b, 3f); Elements.UTurn(b, 1, 6f, 4f); Elements.Bend(b, -1, 90f); Elements.Lead(b, 3f); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }, Street),
        new([MP, DG], "Against the clock: turn round, then an angled bay", b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, 1, 12f); Finish(b, Elements.Diagonal(b, 1, 45f, 3f)); }, DeadEnd),
        new([MG, DG], "Against the clock: a gate and an angled bay", b => { Elements.Lead(b, 3f); Elements.Gates(b, 1, -1); Elements.Shift(b, 3f); Finish(b, Elements.Diagonal(b, -1, 60f, 3f)); }, Gate),
        new([SL, RB], "Against the clock: a long slalom and a reverse bay", b => { Elements.Lead(b, 3f); Elements.Slalom(b, 5, 1); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }, "Weave round the long line of cones, then {bay}"),
        new([SL, PA], "Against the clock: slalom and a parallel gap", b => { Elements.Lead(b, 4f); Elements.Slalom(b, 3, -1); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, -1, 10f)); }, Weave),
        new([MG, CO, GB], "Against the clock: gates, corridor and garage", b => { Elements.Lead(b, 3f); Elements.Gates(b, 1, -1); Elements.CorridorShift(b, -3f); Elements.Bend(b, 1, 90f); Elements.Lead(b, 3f); Finish(b, Elements.Garage(b, 1, 3f, reverse: false)); }, "Wait for {gates}, take the narrow lane and the bend, then {bay}"),
        new([UT, SL, DG], "Against the clock: U-turn, slalom, angled bay", b => { Elements.Lead(b, 3f); Elements.UTurn(b, 1, 5f, 3f); Elements.Slalom(b, 3, -1); Elements.Lead(b, 2f); Finish(b, Elements.Diagonal(b, 1, 60f, 2f)); }, "Turn round at the end of the street, weave round the cones, then {bay}"),
        new([MP, PA], "Against the clock: turn round, then a parallel gap", b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, -1, 6f); Elements.Bend(b, 1, 90f); Elements.Lead(b, 10f); Finish(b, Elements.Parallel(b, 1, 10f)); }, DeadEnd),
        new([MG, SL, FB], "Against the clock: two gates and a slalom", b => { Elements.Lead(b, 3f); Elements.Gates(b, 2, 1); Elements.Slalom(b, 3, 1); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, "Wait for the turning gates, weave round the cones, then {bay}"),
        new([UT, MP, RB], "Against the clock: U-turn and a dead end", b => { Elements.Lead(b, 3f); Elements.UTurn(b, -1, 5f, 2f); Elements.MultiPointTurn(b, 1, 8f); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }, "Turn round at the end of the street and in the dead end, then {bay}"),
        new([CO, PA], "Against the clock: two corridor turns, then a parallel gap", b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, 1, 5f, 4f); Elements.CorridorTurn(b, -1, 0f, 5f); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, -1, 10f)); }, TwoCorners),
        new([SL, UT, RB], "Against the clock: slalom, U-turn, reverse bay", b => { Elements.Lead(b, 4f); Elements.Slalom(b, 4, -1); Elements.Lead(b, 2f); Elements.UTurn(b, -1, 4f, 10f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, "Weave round the cones, turn round at the end of the street, then {bay}"),
        new([MG, MP, GB], "Against the clock: gate, dead end, garage", b => { Elements.Lead(b, 3f); Elements.Gates(b, 1, 1); Elements.MultiPointTurn(b, -1, 10f); Finish(b, Elements.Garage(b, 1, 3f, reverse: false)); }, "Wait for {gates}, turn round in the dead end, then {bay}"),
        new([UT, PA], "Against the clock: U-turn and a bend to a tight parallel gap", b => { Elements.Lead(b, 3f); Elements.UTurn(b, 1, 4f, 6f); Elements.Bend(b, -1, 90f); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, -1, 10f)); }, "Turn round at the end of the street, follow the road round the bend, then {bay}"),
        new([MP, SL, DG], "Against the clock: turn round, slalom, angled bay", b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, -1, 10f); Elements.Slalom(b, 4, -1); Elements.Lead(b, 2f); Finish(b, Elements.Diagonal(b, 1, 60f, 2f)); }, "Turn round in the dead end, weave round the cones, then {bay}"),
        new([MG, SL, PA], "Timed finale: gates, slalom and a parallel gap", b => { Elements.Lead(b, 3f); Elements.Gates(b, 2, -1); Elements.Slalom(b, 4, 1); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, 1, 10f)); }, "Wait for the turning gates, weave round the cones, then {bay}"),

        new([TR, FB], "Against the clock: traffic on a loop lane", b => { Elements.Lead(b, 3f); Elements.TrafficCrossing(b, 1, 4f); Elements.Lead(b, 3f); Elements.Bend(b, 1, 45f); Elements.Lead(b, 3f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, "Wait for a gap in the traffic, follow the road round the bend, then {bay}"),
        new([DR], "Against the clock: round a bend and up the ramp to the top deck", b => { Elements.Lead(b, 3f); Elements.Bend(b, -1, 45f); Elements.Lead(b, 3f); Finish(b, Elements.DeckRamp(b, 1, 2.6f, 8f)); }, "Follow the road round the bend, drive up the ramp, then {bay}"),
        new([WS], "Against the clock: an angled bay from the far side", b => { Elements.Lead(b, 5f); Finish(b, Elements.WrongSideBay(b, 1, 45f)); }),
        new([HS, GB], "Against the clock: a hill start, then a garage", b => { Elements.Lead(b, 3f); Elements.HillStart(b, 1.5f, 8f, -1); Elements.Bend(b, 1, 90f); Elements.Lead(b, 3f); Finish(b, Elements.Garage(b, 1, 3f, reverse: true)); }, "Hold on the slope for {gates}, take the bend, then {bay}"),
        new([RA, RB], "Against the clock: three quarters round a roundabout and a reverse bay", b => { Elements.Lead(b, 4f); Elements.Roundabout(b, 270f); Elements.Lead(b, 3f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, Ring),
        new([NB, SL, FB], "Against the clock: a bridge, a bend and a slalom", b => { Elements.Lead(b, 3f); Elements.NarrowBridge(b, 12f, b.T.Clearance); Elements.Lead(b, 2f); Elements.Bend(b, 1, 90f); Elements.Slalom(b, 3, 1); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, -1, 3f)); }, "Drive over the narrow bridge and round the bend, weave round the cones, then {bay}"),
        new([TR, PA], "Against the clock: across the traffic to a parallel gap", b => { Elements.Lead(b, 3f); Elements.TrafficCrossing(b, 1, 5f); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, 1, 10f)); }, Traffic),
        new([CO, DR], "Against the clock: a corridor to the ramp", b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, 1, 4f, 6f); Elements.Lead(b, 3f); Finish(b, Elements.DeckRamp(b, 1, 2.6f, 9f)); }, "Follow the narrow lane round the corner, drive up the ramp, then {bay}"),
        new([UT, WS], "Against the clock: U-turn to an angled bay from the far side", b => { Elements.Lead(b, 3f); Elements.UTurn(b, 1, 6f, 8f); Finish(b, Elements.WrongSideBay(b, -1, 50f)); }, Street),
    ];

    // No-hit: the tightest room of all; a touch costs a life and there is no revive.
    private static Recipe[] NoHit() =>
    [
        new([FB], "No touching: an S-bend to a tight bay", b => { Elements.Lead(b, 3f); Elements.Bend(b, 1, 90f); Elements.Lead(b, 2f); Elements.Bend(b, -1, 90f); Elements.Lead(b, 4f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, "Follow the road round two bends, then {bay}"),
        new([RB], "No touching: round the block to a reverse bay", b => { Elements.Lead(b, 3f); Elements.Bend(b, -1, 90f); Elements.Lead(b, 2f); Elements.Bend(b, -1, 45f); Elements.Lead(b, 3f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, "Follow the road round two bends, then {bay}"),
        new([CO, GB], "No touching: a long corridor into a reversed garage", b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, -1, 14f, 6f); Elements.Lead(b, 6f); Finish(b, Elements.Garage(b, -1, 3f, reverse: true)); }, Lane),
        new([MG, RB], "No touching: a gate on a bend, then a reverse bay", b => { Elements.Lead(b, 3f); Elements.Bend(b, -1, 90f); Elements.Gates(b, 1, 1); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }, Gate),
        new([UT, FB], "No touching: a tight U-turn", b => { Elements.Lead(b, 3f); Elements.Shift(b, 3f); Elements.Lead(b, 2f); Elements.UTurn(b, -1, 4f, 6f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, Street),
        new([PA], "No touching: a parallel gap round two bends", b => { Elements.Lead(b, 3f); Elements.Bend(b, 1, 90f); Elements.Lead(b, 3f); Elements.Bend(b, -1, 90f); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, -1, 6f)); }, "Follow the road round two bends, then {bay}"),
        new([CO, DG], "No touching: corridor to an angled bay", b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, 1, 6f, 8f); Elements.Lead(b, 2f); Finish(b, Elements.Diagonal(b, 1, 60f, 2f)); }, Lane),
        new([MP, GB], "No touching: dead end and a forward garage", b => { Elements.Lead(b, 3f); Elements.MultiPointTurn(b, 1, 12f); Elements.Bend(b, -1, 90f); Finish(b, Elements.Garage(b, 1, 3f, reverse: false)); }, DeadEnd),
        new([MG, CO, FB], "No touching: two gates and a corridor", b => { Elements.Lead(b, 3f); Elements.Gates(b, 2, 1); Elements.CorridorTurn(b, 1, 3f, 6f); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, -1, 3f)); }, "Wait for the turning gates, follow the narrow lane round the corner, then {bay}"),
        new([SL, PA], "No touching: slalom to a tight parallel gap", b => { Elements.Lead(b, 3f); Elements.Slalom(b, 5, 1); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, 1, 10f)); }, "Weave round the long line of cones, then {bay}"),
        new([MG, UT, RB], "No touching: gate, U-turn, reverse bay", b => { Elements.Lead(b, 3f); Elements.Gates(b, 1, 1); Elements.UTurn(b, 1, 2f, 10f); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }, "Wait for {gates}, turn round at the end of the street, then {bay}"),
        new([MG, CO, PA], "No touching: two gates, a walled corner and the smallest parallel gap", b => { Elements.Lead(b, 3f); Elements.Gates(b, 2, 1); Elements.CorridorTurn(b, 1, 3f, 5f); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, -1, 10f)); }, "Wait for the turning gates, follow the narrow lane round the corner, then {bay}"),
        new([MP, SL, RB], "No touching: turn round, slalom, reverse bay", b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, 1, 10f); Elements.Slalom(b, 5, 1); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, "Turn round in the dead end, weave round the cones, then {bay}"),
        new([CO, PA], "No touching: a walled corner and chicane, then a parallel gap", b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, 1, 3f, 6f); Elements.CorridorShift(b, -3f); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, 1, 10f)); }, "Follow the narrow lane round the corner and through the chicane, then {bay}"),
        new([MG, SL, RB], "No touching: two gates, a long slalom and a reverse bay", b => { Elements.Lead(b, 3f); Elements.Gates(b, 2, 1); Elements.Slalom(b, 5, 1); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, "Wait for the turning gates, weave round the cones, then {bay}"),
        new([UT, SL, GB], "No touching: U-turn, a long slalom, reversed garage", b => { Elements.Lead(b, 4f); Elements.UTurn(b, 1, 6f, 3f); Elements.Slalom(b, 5, 1); Elements.Lead(b, 2f); Finish(b, Elements.Garage(b, -1, 3f, reverse: true)); }, "Turn round at the end of the street, weave round the cones, then {bay}"),
        new([MP, CO, PA], "No touching: dead end, corridor, parallel gap", b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, -1, 8f); Elements.CorridorShift(b, 3f); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, -1, 10f)); }, "Turn round in the dead end, follow the narrow lane through the chicane, then {bay}"),
        new([MG, UT, PA], "No touching: gates, U-turn and a parallel gap", b => { Elements.Lead(b, 3f); Elements.Gates(b, 2, 1); Elements.UTurn(b, -1, 2f, 8f); Finish(b, Elements.Parallel(b, 1, 10f)); }, "Wait for the turning gates, turn round at the end of the street, then {bay}"),
        new([MP, SL, PA], "Finale: turn round, slalom and the tightest parallel gap", b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, 1, 10f); Elements.Slalom(b, 5, -1); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, -1, 10f)); }, "Turn round in the dead end, weave round the cones, then {bay}"),
        new([TR, RB], "No touching: two cars on the loop, then a reverse bay", b => { Elements.Lead(b, 3f); Elements.TrafficCrossing(b, 2, 4f); Elements.Lead(b, 8f); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }, Traffic),
        new([HS, SL, DG], "No touching: a steep hill start, a slalom and an angled bay", b => { Elements.Lead(b, 3f); Elements.HillStart(b, 1.6f, 10f); Elements.Slalom(b, 3, -1); Elements.Lead(b, 2f); Finish(b, Elements.Diagonal(b, 1, 60f, 2f)); }, "Hold on the slope for {gates}, weave round the cones, then {bay}"),
        new([NB, GB], "No touching: a bend, the narrowest bridge and a garage", b => { Elements.Lead(b, 3f); Elements.Bend(b, 1, 90f); Elements.Lead(b, 2f); Elements.NarrowBridge(b, 18f, b.T.Clearance); Elements.Lead(b, 3f); Finish(b, Elements.Garage(b, -1, 3f, reverse: false)); }, "Follow the road round the bend, drive over the narrow bridge, then {bay}"),
        new([RA, PA], "No touching: a roundabout to a parallel gap", b => { Elements.Lead(b, 4f); Elements.Roundabout(b, 270f); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, 1, 10f)); }, Ring),
        new([MG, DR], "No touching: a gate and a bend, then up the ramp", b => { Elements.Lead(b, 3f); Elements.Gates(b, 1, 1); Elements.Bend(b, 1, 90f); Elements.Lead(b, 2f); Finish(b, Elements.DeckRamp(b, -1, 2.8f, 10f)); }, "Wait for {gates}, take the bend and drive up the ramp, then {bay}"),
        new([SL, WS], "No touching: a slalom to an angled bay from the far side", b => { Elements.Lead(b, 4f); Elements.Slalom(b, 4, 1); Elements.Lead(b, 3f); Finish(b, Elements.WrongSideBay(b, 1, 60f)); }, Weave),
        new([TR, CO, GB], "No touching: traffic, a corridor and a garage", b => { Elements.Lead(b, 3f); Elements.TrafficCrossing(b, 1, 5f); Elements.CorridorTurn(b, 1, 3f, 6f); Elements.Lead(b, 2f); Finish(b, Elements.Garage(b, -1, 3f, reverse: false)); }, "Wait for a gap in the traffic, follow the narrow lane, then {bay}"),
        new([SL, DR], "No touching: a slalom to the ramp", b => { Elements.Lead(b, 4f); Elements.Slalom(b, 4, -1); Elements.Lead(b, 3f); Finish(b, Elements.DeckRamp(b, 1, 3f, 10f)); }, "Weave round the cones, drive up the ramp, then {bay}"),
        new([MP, WS], "No touching: turn round, then an angled bay from the far side", b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, 1, 12f); Finish(b, Elements.WrongSideBay(b, 1, 60f)); }, DeadEnd),
        new([HS, NB, FB], "No touching: a hill start, a bend and a bridge", b => { Elements.Lead(b, 3f); Elements.HillStart(b, 1.5f, 9f, -1); Elements.Bend(b, -1, 90f); Elements.NarrowBridge(b, 14f, b.T.Clearance); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, -1, 3f)); }, "Hold on the slope for {gates}, take the bend and the narrow bridge, then {bay}"),
        new([RA, UT, RB], "No touching: a roundabout and a U-turn", b => { Elements.Lead(b, 4f); Elements.Roundabout(b, 180f); Elements.Lead(b, 2f); Elements.UTurn(b, 1, 4f, 8f); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }, "Drive round the roundabout, turn round at the end of the street, then {bay}"),
    ];

    /// <summary>
    /// Puts each mode's recipes in order: the fixed ones first, the rest by <paramref name="trial"/> (the measure of
    /// the recipe laid out at the mode's middle tuning), then each manoeuvre's own first level moved ahead of the
    /// first level that combines it with others. Each level is tuned by its place in the mode.
    /// </summary>
    public static List<PlannedLevel> Arrange(Func<Recipe, int, int, float> trial)
    {
        // Filled mode by mode and place by place, so the list comes out in rising level number
        // without a sort at the end.
        var levels = new List<PlannedLevel>();
        // Manoeuvres met in the modes already arranged. A mode that finds a manoeuvre here may
        // combine it from its first level on, without an introduction.
        var known = new HashSet<Manoeuvre>();
        foreach (ModePlan mode in Modes)
        {
            // The halfway tuning, rounded up: Day gives (1 + 4 + 1) / 2 = 3 and NoHit (7 + 10 + 1)
            // / 2 = 9. No recipe has a place yet, so the first sort compares them all at this one
            // tuning. The level number passed to the trial is the recipe's position in the written
            // list, which keeps it distinct within the mode and the same for the next sort.
            int middle = (mode.Easiest + mode.Hardest + 1) / 2;
            // Tried once at the middle tuning, then again at the tuning of the place that gave.
            List<Recipe> order = Order(mode, known, r => trial(r, mode.First + Array.IndexOf(mode.Recipes, r), middle));
            // Notes the tuning each recipe would have at the place it was just given: the Day
            // recipe at index 12 gets 1 + 48 / 20 = 3. The recipe itself is the key. Recipes are
            // records, but each has its own manoeuvre array, and arrays compare by reference, so
            // two rows with the same contents still count as different keys; listing one instance
            // twice would make ToDictionary throw.
            var tuned = order.Select((r, i) => (r, TuningAt(mode, i))).ToDictionary(p => p.r, p => p.Item2);
            // Only the tuning differs from the first sort; the level number is still that of the
            // written list. Trying the recipes at their likely tuning gives Settle a closer order
            // to start from, which matters because it has a limited number of rounds.
            order = Order(mode, known, r => trial(r, mode.First + Array.IndexOf(mode.Recipes, r), tuned[r]));
            // Until here the trial has seen provisional level numbers. Settle measures with the
            // number and tuning each place really has, so it has to come last, just before the
            // levels are numbered.
            order = Settle(mode, known, order, trial);
            // The place in the final order fixes both the level number and the tuning, by the same
            // sums Settle measured with. In Timed, index 22 becomes level 63 at 5 + 88 / 30 = 7,
            // and index 23 becomes level 64 at 5 + 92 / 30 = 8. If the two places used different
            // sums, the scores would no longer describe the levels built.
            for (int i = 0; i < order.Count; i++)
                levels.Add(new PlannedLevel(mode.First + i, order[i].Manoeuvres, order[i].NewElement, TuningAt(mode, i), order[i].Lay, order[i].Title));
            // Done only once the mode's order is final. Any earlier and the mode's own manoeuvres
            // would count as known while it is being sorted, so Order would have nothing left to
            // introduce. After Day the set holds ten manoeuvres; Night adds the bridge, roundabout
            // and hill start, and Timed the traffic, deck ramp and wrong-side bay.
            known.UnionWith(order.SelectMany(r => r.Manoeuvres));
        }
        // One entry per recipe, a hundred in all with the present lists. A recipe that got no
        // score is still in it and keeps its level number.
        return levels;
    }

    /// <summary>
    /// Measures each recipe at its place (its level and that place's tuning, as it will be built) and plays them again
    /// in that order, a few times over, keeping the order with the fewest levels easier than the one before.
    /// </summary>
    private static List<Recipe> Settle(ModePlan mode, HashSet<Manoeuvre> known, List<Recipe> order, Func<Recipe, int, int, float> trial)
    {
        // The last order reached is not always the best one, because moving a recipe changes its
        // level and tuning and so its score, and the rounds can swing back and forth. The best
        // order seen is therefore kept apart from the one being worked on.
        List<Recipe> best = order;
        // Any real count is lower, so the first round always stores the order it was given and the
        // result is an order that has been measured.
        int fewest = int.MaxValue;
        for (int round = 0; round < 6; round++)
        {
            // Measures all the recipes afresh each round, because a score belongs to a recipe at a
            // place and not to the recipe alone. The fixed recipes are measured too: Order ignores
            // their scores, but they count in the drops below. With 30 recipes and six rounds this
            // is up to 180 trials for a mode, on top of the two sorts in Arrange.
            var atPlace = order.Select((r, i) => (r, trial(r, mode.First + i, TuningAt(mode, i)))).ToDictionary(p => p.r, p => p.Item2);
            // Puts the scores in playing order, so that neighbours in this list are neighbouring
            // levels.
            var scores = order.Select(r => atPlace[r]).ToList();
            // Pairs each level with the next and counts the pairs that get easier. A missing score
            // is tested for by name, since any comparison with NaN is false and would pass as no
            // drop. Scores of 2, 3, NaN, 4 give two drops, one on each side of the NaN, while 2,
            // 2, 3 gives none because equal scores are allowed. Some drops may have to stay, as
            // fixed recipes and introductions are placed regardless of score.
            int drops = scores.Zip(scores.Skip(1)).Count(p => float.IsNaN(p.First) || float.IsNaN(p.Second) || p.Second < p.First);
            // Strictly fewer, so of two orders with the same count the earlier one is kept.
            if (drops < fewest)
            {
                // Updated together with the order it belongs to; the pair must stay in step or
                // later rounds would be compared with the wrong count.
                fewest = drops;
                // Keeping the reference is enough: Order builds a new list on each call, and no
                // list is changed after it has been returned.
                best = order;
            }
            // Sorts by the scores just measured, with no new trials. Order also moves the
            // introductions forward again, so every candidate keeps to the teaching rule.
            List<Recipe> next = Order(mode, known, r => atPlace[r]);
            // The same order means the same places, levels and tunings, so further rounds would
            // only repeat this measurement.
            if (next.SequenceEqual(order)) break;
            // This order is measured at the start of the next round. After the sixth round there
            // is none, so the last order made is dropped and cannot be returned unmeasured.
            order = next;
        }
        // May come from any of the rounds, including the first, in which case the order from
        // Arrange stands unchanged.
        return best;
    }

    // A manoeuvre's own level: it alone, or it and a plain bay at the end.
    private static bool IsIntroOf(Recipe r, Manoeuvre kind) =>
        r.Manoeuvres.Contains(kind) && r.Manoeuvres.All(m => m == kind || m is Manoeuvre.ForwardBay or Manoeuvre.ReverseBay);

    /// <summary>
    /// Spreads the tuning steps evenly over the mode by whole-number division, so the product must
    /// be taken before the division. Day has 4 steps for 20 recipes: indices 0-4 give 1, 5-9 give
    /// 2, 10-14 give 3 and 15-19 give 4. When the count does not divide evenly the steps differ in
    /// length: Timed has 8, 7, 8 and 7 levels. The minimum only takes effect for an index past the
    /// last recipe, since index 20 in Day would give 5.
    /// </summary>
    private static int TuningAt(ModePlan mode, int index) =>
        Math.Min(mode.Hardest, mode.Easiest + index * (mode.Hardest - mode.Easiest + 1) / mode.Recipes.Length);

    // The fixed recipes, then the rest from the lowest score up, each manoeuvre's own level moved ahead of the
    // first that combines it; a recipe that cannot be laid out (no score) goes last, where the build reports it.
    private static List<Recipe> Order(ModePlan mode, HashSet<Manoeuvre> knownBefore, Func<Recipe, float> score)
    {
        // A copy, because the loop below adds to it. Arrange and Settle call this method many
        // times for one mode, and each call must start from what was known before that mode.
        var known = new HashSet<Manoeuvre>(knownBefore);
        // Fixed recipes get a filler score and are never tried here. ToList makes the scoring
        // happen once: left lazy, the Take and Skip below would each run through it and repeat
        // trials. The index is kept to settle ties.
        var scored = mode.Recipes.Select((r, i) => (Recipe: r, Index: i, Score: i < mode.Fixed ? float.MinValue : score(r))).ToList();
        // The fixed recipes are cut off by position and stay out of the sort. NaN is turned into
        // the largest float because .NET sorts NaN before every number, which would put a recipe
        // that cannot be laid out first. Equal scores keep the order in which they were written.
        // The loop below can still bring an unscored recipe forward if it is a manoeuvre's own
        // level.
        var order = scored.Take(mode.Fixed)
            .Concat(scored.Skip(mode.Fixed).OrderBy(s => float.IsNaN(s.Score) ? float.MaxValue : s.Score).ThenBy(s => s.Index))
            .Select(s => s.Recipe).ToList();
        // Walks the places from first to last with the manoeuvres known before each one. Suppose
        // the corridor-and-garage recipe sorts ahead of both introductions. The corridor's own
        // level is put in its place, the combined recipe moves back one and is looked at again,
        // the garage's own level goes in next, and only then does the combined recipe keep its
        // place.
        for (int i = 0; i < order.Count; i++)
        {
            // True when the recipe holds an unknown manoeuvre that it does not itself introduce. A
            // slalom ending in a forward bay passes as the slalom's introduction once that bay is
            // known, whereas a slalom ending in an angled bay does not. The fixed Day lessons come
            // first and make both plain bays known before the sorted recipes are reached.
            if (order[i].Manoeuvres.Any(m => !known.Contains(m) && !IsIntroOf(order[i], m)))
            {
                // Tries the unknown manoeuvres in the order the recipe lists them, so that order
                // decides which is introduced first when several are new.
                foreach (Manoeuvre fresh in order[i].Manoeuvres.Where(m => !known.Contains(m)))
                {
                    // Searches only behind the current place. At the last recipe the start index
                    // equals the list's length, which FindIndex accepts and answers with -1. If
                    // there are several introductions, the first found is the one with the lowest
                    // score.
                    int intro = order.FindIndex(i + 1, r => IsIntroOf(r, fresh));
                    // With no introduction further on, the next unknown manoeuvre gets its turn.
                    // If none has one, the recipe stays where it is and counts as the first
                    // showing.
                    if (intro < 0) continue;
                    Recipe first = order[intro];
                    // Taking the recipe out first is harmless to the index used next: it lies
                    // behind place i, so nothing at or before i shifts.
                    order.RemoveAt(intro);
                    order.Insert(i, first);
                    // One move per place is enough. The displaced recipe is now at i + 1 and is
                    // checked again on the next pass, where any other unknown manoeuvre is dealt
                    // with.
                    break;
                }
            }
            // Reads the place again, so after a move it is the introduction's manoeuvres that
            // become known and not those of the recipe it pushed back.
            known.UnionWith(order[i].Manoeuvres);
        }
        // Holds the same recipes as the mode, each once: the loop only moves entries and never
        // changes the length.
        return order;
    }

    /// <summary>A timed level's reserve over the route's time at a parking pace: 1.6 × at the first, down to 1.45 × at the last.</summary>
    public static float LimitFactorOf(int level) => level is >= 41 and <= 70 ? 1.6f - 0.15f * (level - 41) / 29f : RouteTime.LimitFactor;

    /// <summary>
    /// Ends a recipe. The argument is worked out first, so the parking template has already driven
    /// the path into the bay by the time the spot is handed to the builder. It has to be a recipe's
    /// last step, as anything laid afterwards would carry on from inside the bay.
    /// </summary>
    private static void Finish(CourseBuilder b, ParkingSpotData spot) => b.SetSpot(spot);

    /// <summary>The sizes that make a combined level harder than its first showing, for the table.</summary>
    public static string Details(IEnumerable<Manoeuvre> kinds, CourseBuilder b)
    {
        // Keeps the decimal point a point whatever the language of the machine, so the table comes
        // out the same everywhere.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Gives one text per kind of manoeuvre, in order of first appearance. Kinds with no
        // figure, such as traffic or the narrow bridge, give an empty text, which is filtered out
        // so that no stray comma is left. For the parallel gap a factor set on the builder goes
        // before the tuning's. The U-turn's added 0.3 m repeats the sum in Elements.UTurn and must
        // change with it.
        return string.Join(", ", kinds.Distinct().Select(k => k switch
        {
            Manoeuvre.ForwardBay or Manoeuvre.ReverseBay or Manoeuvre.DiagonalBay => string.Format(inv, "bay {0:0.00} m", b.T.BayWidth),
            Manoeuvre.GarageBox => string.Format(inv, "box {0:0.00} m", CarFootprint.Width + 2f * b.T.Clearance + 0.1f),
            Manoeuvre.Parallel => string.Format(inv, "gap {0:0.00} × car", b.GapFactor ?? b.T.GapFactor),
            Manoeuvre.Corridor => string.Format(inv, "{0:0.00} m each side", b.T.Clearance),
            Manoeuvre.MultiPointTurn => string.Format(inv, "street {0:0.0} m", b.T.MultiPointStreet),
            Manoeuvre.MovingGates => string.Format(inv, "gates {0:0}°/s", b.T.GateRate),
            Manoeuvre.Slalom => string.Format(inv, "{0} cones", b.T.SlalomCones),
            Manoeuvre.UTurn => string.Format(inv, "radius {0:0.0} m", b.T.Radius + 0.3f),
            Manoeuvre.HillStart => string.Format(inv, "gate {0:0}°/s", b.T.GateRate),
            Manoeuvre.DeckRamp or Manoeuvre.WrongSideBay => string.Format(inv, "bay {0:0.00} m", b.T.BayWidth),
            Manoeuvre.Roundabout => string.Format(inv, "{0:0.00} m to the island", b.T.Clearance),
            _ => "",
        }).Where(t => t.Length > 0));
    }

    /// <summary>The practice ground: four areas side by side, each with its own start point.</summary>
    public static void LayPractice(CourseBuilder b)
    {
        // Each area follows the same order: start a track, lay the approach, then set its spot
        // before the next track starts, since the templates carry on from the builder's current
        // path. This one starts at the origin, and the other starts are placed around it.
        b.StartTrack(Vector2.Zero, 0f, "Bays");
        Elements.Lead(b, 6f);
        b.SetSpot(Elements.ReverseTurn(b, 1, 4f));
        // Starts 26 m to one side of the first area with the same heading. The garage below starts
        // 26 m to the other side, so the three approaches run parallel.
        b.StartTrack(new Vector2(-26f, 0f), 0f, "Parallel");
        Elements.Lead(b, 3f);
        // Uses side -1, so the gap is on the left, unlike the bay and the garage, which are on the
        // right.
        b.SetSpot(Elements.Parallel(b, -1, 10f));
        b.StartTrack(new Vector2(26f, 0f), 0f, "Garage");
        Elements.Lead(b, 6f);
        b.SetSpot(Elements.Garage(b, 1, 2f, reverse: false));
        // Starts 14 m from the origin and faces the opposite way to the other three, so the weave
        // leads away from the first area's start and does not run up alongside it.
        b.StartTrack(new Vector2(0f, -14f), 180f, "Slalom");
        Elements.Lead(b, 2f);
        Elements.Slalom(b, 3, 1);
        Elements.Lead(b, 2f);
        // The slalom has no parking task of its own, so a short straight bay gives this track an
        // end and a spot like the others.
        b.SetSpot(Elements.ForwardStraight(b, 4f));
    }

    /// <summary>
    /// Asks LevelNumbers and not the Modes list, so its ranges have to agree with the first levels
    /// given there. A level number that belongs to no mode comes back as null and is treated as
    /// practice, so callers get a mode for any number.
    /// </summary>
    public static GameMode ModeOf(int level) => LevelNumbers.ModeOf(level) ?? GameMode.Practice;
}
