/*
 * Fixed ad ids and addresses. AdStartup.Seed copies those listed in AdStartup.Ids into the
 * preferences only where the key is missing, so editing one here leaves an already seeded store on
 * its old value.
 */
namespace ParkLine.Game.Ads;

/// <summary>The ad ids the stand-in networks serve, used where the store has none yet.</summary>
public static class AdUnits
{
    public const string AppId = "parkline-display-app";
    public const string Banner = "parkline-banner";
    public const string Rect = "parkline-rect-menu";
    public const string Rect1 = "parkline-rect-level";
    public const string Interstitial = "parkline-interstitial";
    public const string SplashInterstitial = "parkline-splash";
    public const string Rewarded = "parkline-rewarded";
    public const string VideoGameId = "parkline-video";
    public const string NativeID = "parkline-native";
    public const string BannerClickURL = "https://parkline.example/garage";
    public const string RectClickURL = "https://parkline.example/modes";
    public const string HouseAdPicture = "config/house-ad.png";
    /// <summary>
    /// The three backup ids skip that seeding: they are the initial values of AdsManager's
    /// FbBannerID, FbRectID and FbInterstitialID.
    /// </summary>
    public const string BackupBanner = "parkline-backup-banner";
    public const string BackupRect = "parkline-backup-rect";
    public const string BackupInterstitial = "parkline-backup-interstitial";
}
