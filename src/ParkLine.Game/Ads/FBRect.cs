/*
 * Supplies what the shared base holder needs for the rectangle: its height, its position number
 * and a table of top-left points. The base class loads the view and asks ShowPoint for a place
 * once loading succeeds.
 */
using ParkLine.Services.Ads;

namespace ParkLine.Game.Ads;

/// <summary>Holds the backup network's rectangle (250 units high).</summary>
public class FBRect : BackupViewHolder
{
    /// <summary>
    /// Member order matters: Pos is cast to int and ShowPoint matches that number.
    /// </summary>
    public enum AdPos
    {
        TopLeft,
        TopCenter,
        TopRight,
        BottomLeft,
        BottomCenter,
        BottomRight,
    }

    public static FBRect? Instance
    {
        get => HostServices.Get<FBRect>();
        set => HostServices.Set(value);
    }

    public BackupAdView? adViewRect;

    public AdPos Pos = AdPos.TopLeft;

    protected override BackupAdView? View { get => adViewRect; set => adViewRect = value; }

    protected override float ViewHeight => 250f;

    protected override int PositionNumber => (int)Pos;

    protected override void OnCreate()
    {
        Instance = this;
        base.OnCreate();
    }

    /// <summary>
    /// With w = 400 the centre column starts at 140 and the right one at 150.
    /// </summary>
    protected override bool ShowPoint(int position, double w, double h, out double x, out double y)
    {
        (x, y) = position switch
        {
            0 => (5.0, 5.0),
            1 => (0.35 * w, 5.0),
            2 => (w - 250, 5.0),
            3 => (5.0, h - 150),
            4 => (0.35 * w, h - 150),
            5 => (w - 250, h - 150),
            _ => (double.NaN, double.NaN),
        };
        // False keeps the caller from showing the view at NaN.
        return position is >= 0 and <= 5;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }
}
