/*
 * Registers itself as the banner holder that AdsManager's ShowFbBanner and HideFbBanner reach
 * through Instance, and supplies its base class with the view's height and position.
 */
using ParkLine.Services.Ads;

namespace ParkLine.Game.Ads;

/// <summary>Holds the backup network's banner (50 units high).</summary>
public class AdViewScene : BackupViewHolder
{
    /// <summary>
    /// The order matters: PositionNumber casts the member to int and ShowPoint switches on that
    /// number.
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

    public static AdViewScene? Instance
    {
        get => HostServices.Get<AdViewScene>();
        set => HostServices.Set(value);
    }

    public BackupAdView? adView;

    public AdPos Pos = AdPos.TopLeft;

    protected override BackupAdView? View { get => adView; set => adView = value; }

    protected override float ViewHeight => 50f;

    protected override int PositionNumber => (int)Pos;

    protected override void OnCreate()
    {
        Instance = this;
        base.OnCreate();
    }

    /// <summary>
    /// Bottom positions subtract the 50-unit height, so h = 400 gives y = 350 and the banner ends
    /// at the edge. Outside 0 to 5 the result is false and the point NaN.
    /// </summary>
    protected override bool ShowPoint(int position, double w, double h, out double x, out double y)
    {
        (x, y) = position switch
        {
            0 => (3.0, 3.0),
            1 => (0.35 * w, 3.0),
            2 => (w - 0.4 * GameServices.Ads.Backup.ScreenWidthUnits, 3.0),
            3 => (0.0, h - 50),
            4 => (0.35 * w, h - 50),
            5 => (w - 320, h - 50),
            _ => (double.NaN, double.NaN),
        };
        return position is >= 0 and <= 5;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the registration only while it is still this holder's, so a later one stays.
        if (Instance == this) Instance = null;
    }
}
