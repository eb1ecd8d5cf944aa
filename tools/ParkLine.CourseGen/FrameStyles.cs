using ParkLine.Game.Content;
using ParkLine.Game.Core;

namespace ParkLine.CourseGen;

/// <summary>What stands round a course: chosen by mode and level so neighbouring levels never share a frame.</summary>
internal enum FrameStyle
{
    CornerBlocks,
    StreetBlocks,
    CarPark,
    IndustrialYard,
    Park,

    /// <summary>A supermarket's car park: the store with its covered walkway, trolley shelters, stray trolleys.</summary>
    Supermarket,

    /// <summary>A quay: water beyond mooring bollards, cranes, stacked containers.</summary>
    Harbour,

    /// <summary>A floor of a multi-storey garage: rows of concrete columns, low walls, signs.</summary>
    Garage,
}

internal static class FrameStyles
{
    // Each mode goes round all eight surroundings in its own order, so neighbouring levels never share one, also
    // where one mode ends and the next begins: the day starts in a park, the night in the streets, the clock in a
    // yard and the no-hit levels on a quay.
    private static readonly FrameStyle[] Day = [FrameStyle.Park, FrameStyle.CarPark, FrameStyle.Supermarket, FrameStyle.StreetBlocks, FrameStyle.Harbour, FrameStyle.CornerBlocks, FrameStyle.Garage, FrameStyle.IndustrialYard];
    private static readonly FrameStyle[] Night = [FrameStyle.StreetBlocks, FrameStyle.Garage, FrameStyle.CarPark, FrameStyle.Harbour, FrameStyle.IndustrialYard, FrameStyle.Supermarket, FrameStyle.Park, FrameStyle.CornerBlocks];
    private static readonly FrameStyle[] Timed = [FrameStyle.IndustrialYard, FrameStyle.Supermarket, FrameStyle.CarPark, FrameStyle.Garage, FrameStyle.StreetBlocks, FrameStyle.Harbour, FrameStyle.Park, FrameStyle.CornerBlocks];
    private static readonly FrameStyle[] NoHit = [FrameStyle.Harbour, FrameStyle.IndustrialYard, FrameStyle.Garage, FrameStyle.StreetBlocks, FrameStyle.Supermarket, FrameStyle.Park, FrameStyle.CarPark, FrameStyle.CornerBlocks];

    public static FrameStyle For(int level, GameMode mode)
    {
        FrameStyle[] cycle = mode switch
        {
            GameMode.Night => Night,
            GameMode.Timed => Timed,
            GameMode.NoHit => NoHit,
            GameMode.Practice => [FrameStyle.CarPark],
            _ => Day,
        };
        return cycle[Math.Max(0, level - 1) % cycle.Length];
    }

    /// <summary>What closes the lot off: hedges round a park, walls between buildings, fences round yards and car parks.</summary>
    public static LotEdge EdgeOf(FrameStyle style) => style switch
    {
        FrameStyle.Park => LotEdge.Hedge,
        FrameStyle.StreetBlocks or FrameStyle.CornerBlocks or FrameStyle.Garage => LotEdge.Wall,
        _ => LotEdge.Fence,
    };

    public static string Describe(FrameStyle style) => style switch
    {
        FrameStyle.StreetBlocks => "street blocks",
        FrameStyle.CarPark => "car park",
        FrameStyle.IndustrialYard => "industrial yard",
        FrameStyle.Park => "park",
        FrameStyle.Supermarket => "supermarket",
        FrameStyle.Harbour => "harbour",
        FrameStyle.Garage => "multi-storey garage",
        _ => "corner blocks",
    };
}
