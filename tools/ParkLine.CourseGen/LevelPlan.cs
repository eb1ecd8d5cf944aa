using System.Numerics;
using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.CourseGen;

/// <summary>One row of the design table and the recipe that lays the course out. <paramref name="Title"/> is the
/// template of the instruction the player reads (see <see cref="Titles"/>); <paramref name="NewElement"/> is the
/// designer's note for the table.</summary>
internal sealed record PlannedLevel(int Level, Manoeuvre[] Manoeuvres, string NewElement, int Difficulty, Action<CourseBuilder> Lay, string Title = "{bay}");

/// <summary>
/// The hundred levels: each manoeuvre is introduced on its own in the day levels, then the night, timed and
/// no-hit levels combine them with less room and faster gates. Difficulty climbs by at most one a few levels.
/// </summary>
internal static class LevelPlan
{
    private const Manoeuvre FB = Manoeuvre.ForwardBay, RB = Manoeuvre.ReverseBay, PA = Manoeuvre.Parallel, DG = Manoeuvre.DiagonalBay,
        GB = Manoeuvre.GarageBox, SL = Manoeuvre.Slalom, UT = Manoeuvre.UTurn, MP = Manoeuvre.MultiPointTurn, CO = Manoeuvre.Corridor,
        MG = Manoeuvre.MovingGates;

    public static IReadOnlyList<PlannedLevel> All { get; } = Make();

    private static List<PlannedLevel> Make()
    {
        var rows = new List<PlannedLevel>
        {
            new(1, [FB], "Accelerator and brake pedal: drive straight into the bay ahead", 1, b => { Elements.Lead(b, 4f); Finish(b, Elements.ForwardStraight(b, 10f)); }, "Hold the accelerator to {bay}, then brake to stop"),
            new(2, [FB], "Steering: move over a lane to reach the bay", 1, b => { Elements.Lead(b, 4f); Elements.Shift(b, 3f); Finish(b, Elements.ForwardStraight(b, 5f)); }, "Steer over to the next lane and {bay}"),
            new(3, [RB], "Gear selector: reverse straight back into the bay", 1, b => Finish(b, Elements.ReverseStraight(b, 9f)), "Shift the gear selector to R and {bay}"),
            new(4, [FB], "A quarter turn into a side bay", 1, b => { Elements.Lead(b, 6f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }),
            new(5, [FB], "Parked cars beside the bay", 2, b => { Elements.Lead(b, 6f); Finish(b, Elements.ForwardTurn(b, -1, 3f)); }),
            new(6, [RB], "Reverse into a side bay", 2, b => { Elements.Lead(b, 6f); Finish(b, Elements.ReverseTurn(b, 1, 3f)); }),
            new(7, [SL, FB], "Slalom round cones", 2, b => { Elements.Lead(b, 4f); Elements.Slalom(b, 3, 1); Finish(b, Elements.ForwardStraight(b, 5f)); }, "Weave round the cones, then {bay}"),
            new(8, [DG], "An angled bay", 2, b => { Elements.Lead(b, 6f); Finish(b, Elements.Diagonal(b, 1, 45f, 2f)); }),
            new(9, [RB], "Reverse between parked cars", 2, b => { Elements.Lead(b, 6f); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }),
            new(10, [GB], "A garage box with walls", 3, b => { Elements.Lead(b, 6f); Finish(b, Elements.Garage(b, 1, 2f, reverse: false)); }),
            new(11, [CO, FB], "A tight corridor with a right-angle turn", 3, b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, 1, 7f, 7f); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, -1, 2f)); }, "Follow the narrow lane round the corner, then {bay}"),
            new(12, [PA], "Parallel parking between two cars", 3, b => { Elements.Lead(b, 3f); Finish(b, Elements.Parallel(b, 1, 10f)); }, "{bay}"),
            new(13, [SL, RB], "Slalom, then reverse into a bay", 3, b => { Elements.Lead(b, 4f); Elements.Slalom(b, 3, -1); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, 1, 3f)); }, "Weave round the cones, then {bay}"),
            new(14, [UT, FB], "A U-turn in a narrow street", 3, b => { Elements.Lead(b, 3f); Elements.UTurn(b, 1, 6f, 10f); Finish(b, Elements.ForwardTurn(b, -1, 3f)); }, "Turn round at the end of the street, then {bay}"),
            new(15, [SL, DG], "Slalom into a steeper angled bay", 3, b => { Elements.Lead(b, 4f); Elements.Slalom(b, 4, 1); Elements.Lead(b, 2f); Finish(b, Elements.Diagonal(b, -1, 60f, 2f)); }, "Weave round the cones, then {bay}"),
            new(16, [MP, FB], "A multi-point turn in a dead end", 4, b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, -1, 12f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, "Turn round in the dead end, then {bay}"),
            new(17, [CO, GB], "Through a corridor into a garage", 4, b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, -1, 6f, 6f); Elements.Lead(b, 2f); Finish(b, Elements.Garage(b, 1, 2f, reverse: false)); }, "Follow the narrow lane round the corner, then {bay}"),
            new(18, [PA], "A shorter parallel gap", 4, b => { Elements.Lead(b, 3f); Finish(b, Elements.Parallel(b, -1, 10f)); }, "{bay}: a tighter gap this time"),
            new(19, [UT, RB], "U-turn, then reverse into a bay", 4, b => { Elements.Lead(b, 3f); Elements.UTurn(b, -1, 6f, 10f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, "Turn round at the end of the street, then {bay}"),
            new(20, [MG, FB], "Turning gates: wait for the gap", 4, b => { Elements.Lead(b, 3f); Elements.Gates(b, 1, 1); Finish(b, Elements.ForwardStraight(b, 3f)); }, "Wait for {gates} to swing clear, then {bay}"),

            new(21, [FB], "Night: lamps and headlights", 3, b => { Elements.Lead(b, 6f); Finish(b, Elements.ForwardTurn(b, 1, 4f)); }, "Follow the lamps through the dark and {bay}"),
            new(22, [RB], "Reverse into a bay in the dark", 3, b => { Elements.Lead(b, 6f); Finish(b, Elements.ReverseTurn(b, -1, 3f)); }, "{bay} in the dark"),
            new(23, [SL, DG], "Slalom to an angled bay at night", 3, b => { Elements.Lead(b, 4f); Elements.Slalom(b, 4, -1); Elements.Lead(b, 2f); Finish(b, Elements.Diagonal(b, 1, 45f, 2f)); }, "Weave round the cones in the dark, then {bay}"),
            new(24, [GB], "Reverse into a garage", 4, b => { Elements.Lead(b, 6f); Finish(b, Elements.Garage(b, -1, 3f, reverse: true)); }),
            new(25, [PA], "Parallel parking at night", 4, b => { Elements.Lead(b, 3f); Finish(b, Elements.Parallel(b, 1, 10f)); }, "{bay} in the dark"),
            new(26, [CO, RB], "Corridor, then reverse into a bay", 4, b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, 1, 7f, 6f); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }, "Follow the narrow lane round the corner, then {bay}"),
            new(27, [UT, DG], "U-turn to an angled bay", 4, b => { Elements.Lead(b, 3f); Elements.UTurn(b, 1, 6f, 10f); Finish(b, Elements.Diagonal(b, -1, 45f, 2f)); }, "Turn round at the end of the street, then {bay}"),
            new(28, [MG, RB], "Gates, then reverse into a bay", 4, b => { Elements.Lead(b, 3f); Elements.Gates(b, 1, -1); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, "Wait for {gates} to swing clear, then {bay}"),
            new(29, [MP, GB], "Turn round in a dead end, then a garage", 5, b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, 1, 12f); Finish(b, Elements.Garage(b, -1, 3f, reverse: false)); }, "Turn round in the dead end, then {bay}"),
            new(30, [SL, PA], "Slalom, then a parallel gap", 5, b => { Elements.Lead(b, 4f); Elements.Slalom(b, 4, 1); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, 1, 10f)); }, "Weave round the cones, then {bay}"),
            new(31, [CO, FB], "A corridor with two turns", 5, b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, 1, 6f, 5f); Elements.CorridorTurn(b, -1, 0f, 6f); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, 1, 3f)); }, "Follow the narrow lane round two corners, then {bay}"),
            new(32, [RB], "Reverse between cars on both sides", 5, b => { Elements.Lead(b, 8f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }),
            new(33, [DG, SL], "Angled bay after a long slalom", 5, b => { Elements.Lead(b, 4f); Elements.Slalom(b, 5, -1); Elements.Lead(b, 2f); Finish(b, Elements.Diagonal(b, 1, 60f, 2f)); }, "Weave round the long line of cones, then {bay}"),
            new(34, [UT, PA], "U-turn, then a parallel gap", 5, b => { Elements.Lead(b, 3f); Elements.UTurn(b, -1, 6f, 8f); Finish(b, Elements.Parallel(b, 1, 10f)); }, "Turn round at the end of the street, then {bay}"),
            new(35, [MG, GB], "Two turning gates and a garage", 5, b => { Elements.Lead(b, 3f); Elements.Gates(b, 2, 1); Finish(b, Elements.Garage(b, -1, 3f, reverse: false)); }, "Wait for both turning gates, then {bay}"),
            new(36, [MP, RB], "Turn round, then reverse into a bay", 6, b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, -1, 12f); Finish(b, Elements.ReverseTurn(b, 1, 4f)); }, "Turn round in the dead end, then {bay}"),
            new(37, [CO, PA], "Corridor to a parallel gap", 6, b => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, -1, 6f, 6f); Elements.Lead(b, 9f); Finish(b, Elements.Parallel(b, 1, 10f)); }, "Follow the narrow lane round the corner, then {bay}"),
            new(38, [SL, UT, FB], "Slalom, U-turn and a bay", 6, b => { Elements.Lead(b, 4f); Elements.Slalom(b, 3, 1); Elements.Lead(b, 2f); Elements.UTurn(b, 1, 4f, 10f); Finish(b, Elements.ForwardTurn(b, -1, 3f)); }, "Weave round the cones, turn round at the end of the street, then {bay}"),
            new(39, [MG, CO, RB], "Gates, a corridor and a reverse bay", 6, b => { Elements.Lead(b, 3f); Elements.Gates(b, 1, 1); Elements.CorridorTurn(b, 1, 4f, 6f); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, -1, 4f)); }, "Wait for {gates}, follow the narrow lane round the corner, then {bay}"),
            new(40, [MP, SL, GB], "Night finale: turn round, slalom, garage", 6, b => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, 1, 10f); Elements.Slalom(b, 3, 1); Elements.Lead(b, 2f); Finish(b, Elements.Garage(b, -1, 3f, reverse: true)); }, "Turn round in the dead end, weave round the cones, then {bay}"),
        };

        // Timed and no-hit levels cycle through the combinations with rising difficulty.
        (Manoeuvre[] Kinds, string Text, Action<CourseBuilder, int> Lay, string Title)[] combos =
        [
            ([FB], "a side bay", (b, s) => { Elements.Lead(b, 6f); Finish(b, Elements.ForwardTurn(b, s, 3f)); }, "{bay}"),
            ([RB], "a reverse bay", (b, s) => { Elements.Lead(b, 6f); Finish(b, Elements.ReverseTurn(b, s, 4f)); }, "{bay}"),
            ([SL, FB], "slalom and a bay", (b, s) => { Elements.Lead(b, 4f); Elements.Slalom(b, b.T.SlalomCones, s); Elements.Lead(b, 2f); Finish(b, Elements.ForwardTurn(b, -s, 3f)); }, "Weave round the cones, then {bay}"),
            ([PA], "a parallel gap", (b, s) => { Elements.Lead(b, 3f); Finish(b, Elements.Parallel(b, s, 10f)); }, "{bay}"),
            ([CO, GB], "corridor and garage", (b, s) => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, s, 6f, 6f); Elements.Lead(b, 2f); Finish(b, Elements.Garage(b, -s, 2f, reverse: false)); }, "Follow the narrow lane round the corner, then {bay}"),
            ([DG], "an angled bay", (b, s) => { Elements.Lead(b, 6f); Finish(b, Elements.Diagonal(b, s, 60f, 2f)); }, "{bay}"),
            ([UT, RB], "U-turn and a reverse bay", (b, s) => { Elements.Lead(b, 3f); Elements.UTurn(b, s, 6f, 10f); Finish(b, Elements.ReverseTurn(b, -s, 4f)); }, "Turn round at the end of the street, then {bay}"),
            ([MG, FB], "turning gates", (b, s) => { Elements.Lead(b, 3f); Elements.Gates(b, b.T.Difficulty >= 7 ? 2 : 1, s); Finish(b, Elements.ForwardStraight(b, 3f)); }, "Wait for {gates} to swing clear, then {bay}"),
            ([MP, PA], "turn round, then a parallel gap", (b, s) => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, s, 14f); Finish(b, Elements.Parallel(b, -s, 10f)); }, "Turn round in the dead end, then {bay}"),
            ([CO, RB], "two corridor turns and a reverse bay", (b, s) => { Elements.Lead(b, 3f); Elements.CorridorTurn(b, s, 5f, 5f); Elements.CorridorTurn(b, -s, 0f, 6f); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, s, 4f)); }, "Follow the narrow lane round two corners, then {bay}"),
            ([GB], "a reverse garage", (b, s) => { Elements.Lead(b, 6f); Finish(b, Elements.Garage(b, s, 3f, reverse: true)); }, "{bay}"),
            ([SL, PA], "slalom and a parallel gap", (b, s) => { Elements.Lead(b, 4f); Elements.Slalom(b, b.T.SlalomCones, s); Elements.Lead(b, 8f); Finish(b, Elements.Parallel(b, s, 10f)); }, "Weave round the cones, then {bay}"),
            ([UT, DG], "U-turn and an angled bay", (b, s) => { Elements.Lead(b, 3f); Elements.UTurn(b, s, 6f, 10f); Finish(b, Elements.Diagonal(b, -s, 45f, 2f)); }, "Turn round at the end of the street, then {bay}"),
            ([MG, CO, GB], "gates, corridor and garage", (b, s) => { Elements.Lead(b, 3f); Elements.Gates(b, 1, s); Elements.CorridorTurn(b, s, 4f, 6f); Elements.Lead(b, 2f); Finish(b, Elements.Garage(b, -s, 2f, reverse: false)); }, "Wait for {gates}, follow the narrow lane round the corner, then {bay}"),
            ([MP, SL, RB], "turn round, slalom and a reverse bay", (b, s) => { Elements.Lead(b, 2f); Elements.MultiPointTurn(b, s, 10f); Elements.Slalom(b, b.T.SlalomCones, s); Elements.Lead(b, 2f); Finish(b, Elements.ReverseTurn(b, s, 4f)); }, "Turn round in the dead end, weave round the cones, then {bay}"),
        ];
        for (int level = 41; level <= 100; level++)
        {
            bool timed = level <= 70;
            int index = timed ? level - 41 : level - 71;
            int difficulty = timed ? 5 + index * 3 / 29 : 7 + index * 3 / 29;
            var combo = combos[(index + (timed ? 0 : 7)) % combos.Length];
            int side = level % 2 == 0 ? 1 : -1;
            string text = (timed ? "Against the clock: " : "No touching: ") + combo.Text;
            rows.Add(new PlannedLevel(level, combo.Kinds, text, difficulty, b => combo.Lay(b, side), combo.Title));
        }
        return rows;
    }

    private static void Finish(CourseBuilder b, ParkingSpotData spot) => b.SetSpot(spot);

    /// <summary>The sizes that make a combined level harder than its first showing, for the table.</summary>
    public static string Details(IEnumerable<Manoeuvre> kinds, CourseBuilder b)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return string.Join(", ", kinds.Select(k => k switch
        {
            Manoeuvre.ForwardBay or Manoeuvre.ReverseBay or Manoeuvre.DiagonalBay => string.Format(inv, "bay {0:0.00} m", b.T.BayWidth),
            Manoeuvre.GarageBox => string.Format(inv, "box {0:0.00} m", CarFootprint.Width + 2f * b.T.Clearance + 0.1f),
            Manoeuvre.Parallel => string.Format(inv, "gap {0:0.00} × car", b.GapFactor ?? b.T.GapFactor),
            Manoeuvre.Corridor => string.Format(inv, "{0:0.00} m each side", b.T.Clearance),
            Manoeuvre.MultiPointTurn => string.Format(inv, "street {0:0.0} m", b.T.MultiPointStreet),
            Manoeuvre.MovingGates => string.Format(inv, "gates {0:0}°/s", b.T.GateRate),
            Manoeuvre.Slalom => string.Format(inv, "{0} cones", b.T.SlalomCones),
            Manoeuvre.UTurn => string.Format(inv, "radius {0:0.0} m", b.T.Radius + 0.3f),
            _ => "",
        }));
    }

    /// <summary>The practice ground: four areas side by side, each with its own start point.</summary>
    public static void LayPractice(CourseBuilder b)
    {
        b.StartTrack(Vector2.Zero, 0f, "Bays");
        Elements.Lead(b, 6f);
        b.SetSpot(Elements.ReverseTurn(b, 1, 4f));
        b.StartTrack(new Vector2(-26f, 0f), 0f, "Parallel");
        Elements.Lead(b, 3f);
        b.SetSpot(Elements.Parallel(b, -1, 10f));
        b.StartTrack(new Vector2(26f, 0f), 0f, "Garage");
        Elements.Lead(b, 6f);
        b.SetSpot(Elements.Garage(b, 1, 2f, reverse: false));
        b.StartTrack(new Vector2(0f, -14f), 180f, "Slalom");
        Elements.Lead(b, 2f);
        Elements.Slalom(b, 3, 1);
        Elements.Lead(b, 2f);
        b.SetSpot(Elements.ForwardStraight(b, 4f));
    }

    public static GameMode ModeOf(int level) => LevelNumbers.ModeOf(level) ?? GameMode.Practice;
}
