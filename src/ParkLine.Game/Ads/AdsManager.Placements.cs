using ParkLine.Engine.Diagnostics;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Ads;

// Banners, rectangles, interstitials, the video network and the backup network. Every call into a network goes
// through AdCall, so a client that throws is logged and the game goes on.
public partial class AdsManager
{
    public InterstitialAd? interstitial;
    public InterstitialAd? sp_interstitial;
    public BannerView? bannerView;
    public BannerView? BannerMedium;
    public BannerView? bannerView1;

    /// <summary>A show of <see cref="interstitial"/> waits for its load.</summary>
    public bool showAdmobInsterstitial;

    /// <summary>A show of <see cref="sp_interstitial"/> waits for its load.</summary>
    public bool SplashInter;

    public string FbBannerID = AdUnits.BackupBanner;
    public string FbRectID = AdUnits.BackupRect;
    public string FbInterstitialID = AdUnits.BackupInterstitial;

    /// <summary>Where the banner sits.</summary>
    public BannerPos Banner = BannerPos.TopLeft;

    /// <summary>Where the first rectangle (menu screens) sits.</summary>
    public Native1Pose Native1 = Native1Pose.TopLeft;

    /// <summary>Where the second rectangle (result and pause screens) sits.</summary>
    public Native2Pose Native2 = Native2Pose.TopLeft;

    /// <summary>Where the scenes put the views: the banner strip along the bottom edge, where the cards of the
    /// screens that show it leave room; the rectangles in the top-left corner.</summary>
    public static void ApplySceneSettings(AdsManager a)
    {
        a.Banner = BannerPos.BottomCenter;
        a.Native1 = Native1Pose.TopLeft;
        a.Native2 = Native2Pose.TopLeft;
    }

    private static readonly AdRequest EmptyRequest = new AdRequestBuilder().Build();

    private static AdPosition ToPosition(int pose) => pose switch
    {
        0 => AdPosition.TopLeft,
        1 => AdPosition.Top,
        2 => AdPosition.TopRight,
        3 => AdPosition.BottomLeft,
        4 => AdPosition.Bottom,
        _ => AdPosition.BottomRight,
    };

    // ---- banner and rectangles --------------------------------------------------------------------

    public void initAdmobBanner(string id) => bannerView = CreateView(bannerView, id, AdSize.Banner, ToPosition((int)Banner));

    public void InitAdmobRect(string id) => BannerMedium = CreateView(BannerMedium, id, AdSize.MediumRectangle, ToPosition((int)Native1));

    public void InitAdmobRect1(string id) => bannerView1 = CreateView(bannerView1, id, AdSize.MediumRectangle, ToPosition((int)Native2));

    private BannerView? CreateView(BannerView? old, string id, AdSize size, AdPosition position) => AdCall.Guarded(() =>
    {
        // A replaced view leaves the screen for good.
        old?.Destroy();
        var view = Networks.Display.CreateBannerView(id, size, position);
        var request = new AdRequestBuilder().Build();
        view.Loaded += () => HandleAdLoaded(view);
        view.FailedToLoad += message => HandleAdFailedToLoad(view, message);
        view.Opening += HandleAdOpened;
        view.Closed += HandleAdClosed;
        view.LeavingApplication += HandleAdLeftApplication;
        view.LoadAd(request);
        view.Hide();
        return view;
    }, old);

    // A view is hidden when its ad arrives, also when a placement showed it before the load completed.
    private static void HandleAdLoaded(BannerView view)
    {
        Log.Info("HandleAdLoaded event received");
        AdCall.Guarded(view, static v => v.Hide());
    }

    // The failed view is gone: shows and hides do nothing until the next initialisation pass.
    private static void HandleAdFailedToLoad(BannerView view, string message)
    {
        Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        view.Destroy();
    }

    private static void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    private static void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    private static void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    public void showBanner() => Show(bannerView);

    public void hideBanner() => Hide(bannerView);

    public void ShowAdmobRect() => Show(BannerMedium);

    public void HideAdmobRect() => Hide(BannerMedium);

    public void ShowAdmobRect1() => Show(bannerView1);

    public void HideAdmobRect1() => Hide(bannerView1);

    private static void Show(BannerView? view) => AdCall.Guarded(view, static v => v?.Show());

    private static void Hide(BannerView? view) => AdCall.Guarded(view, static v => v?.Hide());

    /// <summary>Moves the first rectangle to the position numbered <paramref name="position"/> (0 to 5; any other
    /// number leaves it where it is) and shows it.</summary>
    public void ChangeRectPosition(int position) => AdCall.Logged((view: BannerMedium, position), static c =>
    {
        if (c.position is >= 0 and <= 5) c.view?.SetPosition(ToPosition(c.position));
        c.view?.Show();
    });

    // ---- interstitials ----------------------------------------------------------------------------

    public void initAdmobInterstitial(string id) => AdCall.Guarded(() =>
    {
        DestroyQuietly(interstitial);
        var ad = Networks.Display.CreateInterstitial(id);
        interstitial = ad;
        ad.LoadAd(new AdRequestBuilder().Build());
        ad.Closed += HandleInterstitialClosed;
        ad.Loaded += HandleInterstitialLoaded;
    });

    private void HandleInterstitialClosed() => requestInterstitial();

    private void HandleInterstitialLoaded()
    {
        if (!showAdmobInsterstitial) return;
        showAdmobInsterstitial = false;
        if (!MayShowFullScreen()) return;
        AdCall.Guarded(interstitial, static ad => ad?.Show());
    }

    /// <summary>Shows the interstitial, or when it has not loaded, loads it again and shows it as soon as it has.</summary>
    public void ShowInterstitail() => AdCall.Guarded(this, static a =>
    {
        if (a.interstitial is null || !a.MayShowFullScreen()) return;
        if (a.interstitial.IsLoaded()) a.interstitial.Show();
        else
        {
            a.showAdmobInsterstitial = true;
            a.requestInterstitial();
        }
    });

    public void requestInterstitial() => AdCall.Guarded(interstitial, static ad => ad?.LoadAd(EmptyRequest));

    public void HideAdmobInterstitial() => AdCall.Logged(interstitial, static ad => ad?.Destroy());

    public void SP_initAdmobInterstitial(string id) => AdCall.Guarded(() =>
    {
        DestroyQuietly(sp_interstitial);
        var ad = Networks.Display.CreateInterstitial(id);
        sp_interstitial = ad;
        ad.LoadAd(new AdRequestBuilder().Build());
        ad.Closed += SP_HandleInterstitialClosed;
        ad.Loaded += SP_HandleInterstitialLoaded;
    });

    private void SP_HandleInterstitialClosed() => SP_requestInterstitial();

    private void SP_HandleInterstitialLoaded()
    {
        if (!SplashInter) return;
        SplashInter = false;
        if (!MayShowFullScreen()) return;
        AdCall.Guarded(sp_interstitial, static ad => ad?.Show());
    }

    public void SP_ShowInterstitail() => AdCall.Guarded(this, static a =>
    {
        if (a.sp_interstitial is null || !a.MayShowFullScreen()) return;
        if (a.sp_interstitial.IsLoaded()) a.sp_interstitial.Show();
        else
        {
            a.SplashInter = true;
            a.SP_requestInterstitial();
        }
    });

    public void SP_requestInterstitial() => AdCall.Guarded(sp_interstitial, static ad => ad?.LoadAd(EmptyRequest));

    public void SP_HideAdmobInterstitial() => AdCall.Logged(sp_interstitial, static ad => ad?.Destroy());

    // An interstitial replaced by a new pass is released; a broken client must not stop the pass.
    private static void DestroyQuietly(InterstitialAd? ad) => AdCall.Guarded(ad, static a => a?.Destroy());

    // ---- the video network ------------------------------------------------------------------------

    /// <summary>Initialises the video network the first time; later calls do nothing.</summary>
    public void InitVexaadd(string gameId, bool testMode) => AdCall.Guarded((ads: this, gameId, testMode), static c =>
    {
        var video = c.ads.Networks.Video;
        if (!video.IsInitialized) video.Initialize(c.gameId, c.testMode);
    });

    public void ShowVexaAD() => AdCall.Guarded(this, static a =>
    {
        if (a.Networks.Video.IsReady() && a.MayShowFullScreen()) a.Networks.Video.Show();
    });

    // ---- the backup network -----------------------------------------------------------------------

    private void CreateBackupHolders()
    {
        // The holders live beside the surviving mediator, so they outlive scene loads with it.
        var holders = SceneObject.CreateChild("Backup Ads");
        holders.AddComponent<InterstitialAdScene>();
        holders.AddComponent<AdViewScene>();
        holders.AddComponent<FBRect>();

        var overlay = SceneObject.CreateChild("Ad Overlay");
        overlay.AddComponent<ParkLine.Engine.UI.RectTransform>();
        overlay.AddComponent<ParkLine.Engine.UI.Canvas>(c => c.SortOrder = AdOverlay.SortOrder);
        overlay.AddComponent<AdOverlay>();
        if (AdShowcase.Kind is not null) SceneObject.AddComponent<AdShowcase>();
    }

    /// <summary>Starts a backup interstitial load and shows the one an earlier call loaded, if any.</summary>
    public void ShowFbInterstitial() => AdCall.Guarded(this, static a =>
    {
        a.Host.Objects.FindFirst<InterstitialAdScene>()?.LoadInterstitial(a.FbInterstitialID);
        if (a.MayShowFullScreen()) InterstitialAdScene.Instance?.ShowInterstitial();
    });

    public void ShowFbBanner() => AdCall.Guarded(this, static a => AdViewScene.Instance?.LoadBanner(a.FbBannerID));

    public void HideFbBanner() => AdCall.Guarded(static () => AdViewScene.Instance?.DisposeView());

    public void ShowFbRect() => AdCall.Guarded(this, static a => FBRect.Instance?.LoadBanner(a.FbRectID));

    public void HideFbRect() => AdCall.Guarded(static () => FBRect.Instance?.DisposeView());
}
