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
    // Each mode leans on the surroundings that suit it: the day starts in parks, the night in streets and car
    // parks under lamps, the clock in yards and car parks, the no-hit levels among containers and terraces.
    private static readonly FrameStyle[] Day = [FrameStyle.Park, FrameStyle.CarPark, FrameStyle.StreetBlocks, FrameStyle.CornerBlocks, FrameStyle.IndustrialYard];
    private static readonly FrameStyle[] Night = [FrameStyle.StreetBlocks, FrameStyle.CarPark, FrameStyle.IndustrialYard, FrameStyle.Park, FrameStyle.CornerBlocks];
    private static readonly FrameStyle[] Timed = [FrameStyle.IndustrialYard, FrameStyle.CarPark, FrameStyle.StreetBlocks, FrameStyle.Park, FrameStyle.CornerBlocks];
    private static readonly FrameStyle[] NoHit = [FrameStyle.IndustrialYard, FrameStyle.StreetBlocks, FrameStyle.Park, FrameStyle.CarPark, FrameStyle.CornerBlocks];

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
