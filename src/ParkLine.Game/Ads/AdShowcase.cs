using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Ads;

/// <summary>
/// Puts one kind of ad up over a screen for a look at it (the window's screenshots): the start-up splash is left
/// out, and once the chosen scene has been up for <see cref="Delay"/> real seconds the ad is asked for.
/// </summary>
public sealed class AdShowcase : Component
{
    /// <summary>Real seconds the scene has to settle (a level enters its shown state after 1.5 s, and its result
    /// card is up 3 s later).</summary>
    public const double Delay = 4.8;

    public static readonly IReadOnlyList<string> Kinds = ["banner", "rectangles", "interstitial", "video"];

    /// <summary>The kinds of ad that fill for a look at <paramref name="kind"/>: that kind only.</summary>
    public static ParkLine.Services.Ads.AdKinds FillFor(string kind) => kind switch
    {
        "banner" => ParkLine.Services.Ads.AdKinds.Banner,
        "rectangles" => ParkLine.Services.Ads.AdKinds.Rectangle,
        "interstitial" => ParkLine.Services.Ads.AdKinds.Interstitial,
        "video" => ParkLine.Services.Ads.AdKinds.Rewarded,
        _ => ParkLine.Services.Ads.AdKinds.All,
    };

    /// <summary>The ad to put up, one of <see cref="Kinds"/>; null for none (the current host's).</summary>
    public static string? Kind
    {
        get => GameRun.Read.ShowcaseAd;
        set => GameRun.Own.ShowcaseAd = value;
    }

    /// <summary>The build index of the scene to show it over.</summary>
    public static int TargetScene
    {
        get => GameRun.Read.ShowcaseScene;
        set => GameRun.Own.ShowcaseScene = value;
    }

    private int scene = -1;
    private double since;
    private bool done;

    protected override void OnFrame()
    {
        if (Kind is null || AdsManager.Instance is not { } ads) return;
        ads.SplashInter = false;
        int active = Host.Scenes.ActiveBuildIndex;
        if (active != scene)
        {
            scene = active;
            since = 0;
            done = false;
        }
        since += Time.UnscaledDeltaTime;
        if (done || active != TargetScene || since < Delay) return;
        done = true;
        GameServices.Ads.Screen.DismissAll();
        switch (Kind)
        {
            case "banner":
                ads.showBanner();
                break;
            case "rectangles":
                ads.ShowAdmobRect();
                ads.ShowAdmobRect1();
                break;
            case "interstitial":
                ads.ShowInterstitail();
                break;
            case "video":
                ads.ShowRewardedAd();
                break;
        }
    }
}
