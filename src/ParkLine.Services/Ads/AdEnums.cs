namespace ParkLine.Services.Ads;

/// <summary>Where the display network puts a view: a corner, or an edge's centre.</summary>
public enum AdPosition
{
    TopLeft,
    Top,
    TopRight,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>The display network's view sizes, in network units: the standard banner 320×50 and the medium rectangle 300×250.</summary>
public enum AdSize
{
    Banner,
    MediumRectangle,
}

/// <summary>How the backup network places a view: at a point of its own, or along the top or bottom edge.</summary>
public enum AdViewPositionKind
{
    Custom,
    Top,
    Bottom,
}

/// <summary>How a video of the video network ended.</summary>
public enum VideoShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>The kind of a full-screen ad.</summary>
public enum FullScreenKind
{
    Interstitial,
    Video,
}

/// <summary>The kinds of ad a load can bring, for choosing which ones fill.</summary>
[Flags]
public enum AdKinds
{
    None = 0,
    Banner = 1,
    Rectangle = 2,
    Interstitial = 4,
    Rewarded = 8,
    All = Banner | Rectangle | Interstitial | Rewarded,
}
