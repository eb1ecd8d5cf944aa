using ParkLine.Engine.Diagnostics;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Ads;

// Banners, rectangles, interstitials, the video network, the backup network and the two mediation orders.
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

    private BannerView? CreateView(BannerView? old, string id, AdSize size, AdPosition position)
    {
        try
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
        }
        catch (Exception e)
        {
            Failed(e);
            return old;
        }
    }

    // A view is hidden when its ad arrives, also when a placement showed it before the load completed.
    private static void HandleAdLoaded(BannerView view)
    {
        Log.Info("HandleAdLoaded event received");
        try
        {
            view.Hide();
        }
        catch (Exception e)
        {
            Failed(e);
        }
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

    private static void Show(BannerView? view)
    {
        try
        {
            view?.Show();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    private static void Hide(BannerView? view)
    {
        try
        {
            view?.Hide();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>Moves the first rectangle to the position numbered <paramref name="position"/> (0 to 5; any other
    /// number leaves it where it is) and shows it.</summary>
    public void ChangeRectPosition(int position)
    {
        try
        {
            if (position is >= 0 and <= 5) BannerMedium?.SetPosition(ToPosition(position));
            BannerMedium?.Show();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // ---- interstitials ----------------------------------------------------------------------------

    public void initAdmobInterstitial(string id)
    {
        try
        {
            DestroyQuietly(interstitial);
            var ad = Networks.Display.CreateInterstitial(id);
            interstitial = ad;
            ad.LoadAd(new AdRequestBuilder().Build());
            ad.Closed += HandleInterstitialClosed;
            ad.Loaded += HandleInterstitialLoaded;
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    private void HandleInterstitialClosed() => requestInterstitial();

    private void HandleInterstitialLoaded()
    {
        if (!showAdmobInsterstitial) return;
        showAdmobInsterstitial = false;
        if (!MayShowFullScreen()) return;
        try
        {
            interstitial?.Show();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>Shows the interstitial, or when it has not loaded, loads it again and shows it as soon as it has.</summary>
    public void ShowInterstitail()
    {
        try
        {
            if (interstitial is null || !MayShowFullScreen()) return;
            if (interstitial.IsLoaded()) interstitial.Show();
            else
            {
                showAdmobInsterstitial = true;
                requestInterstitial();
            }
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void requestInterstitial()
    {
        try
        {
            interstitial?.LoadAd(EmptyRequest);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void HideAdmobInterstitial()
    {
        try
        {
            interstitial?.Destroy();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void SP_initAdmobInterstitial(string id)
    {
        try
        {
            DestroyQuietly(sp_interstitial);
            var ad = Networks.Display.CreateInterstitial(id);
            sp_interstitial = ad;
            ad.LoadAd(new AdRequestBuilder().Build());
            ad.Closed += SP_HandleInterstitialClosed;
            ad.Loaded += SP_HandleInterstitialLoaded;
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    private void SP_HandleInterstitialClosed() => SP_requestInterstitial();

    private void SP_HandleInterstitialLoaded()
    {
        if (!SplashInter) return;
        SplashInter = false;
        if (!MayShowFullScreen()) return;
        try
        {
            sp_interstitial?.Show();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void SP_ShowInterstitail()
    {
        try
        {
            if (sp_interstitial is null || !MayShowFullScreen()) return;
            if (sp_interstitial.IsLoaded()) sp_interstitial.Show();
            else
            {
                SplashInter = true;
                SP_requestInterstitial();
            }
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void SP_requestInterstitial()
    {
        try
        {
            sp_interstitial?.LoadAd(EmptyRequest);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void SP_HideAdmobInterstitial()
    {
        try
        {
            sp_interstitial?.Destroy();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // An interstitial replaced by a new pass is released; a broken client must not stop the pass.
    private static void DestroyQuietly(InterstitialAd? ad)
    {
        try
        {
            ad?.Destroy();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    // ---- the video network ------------------------------------------------------------------------

    /// <summary>Initialises the video network the first time; later calls do nothing.</summary>
    public void InitVexaadd(string gameId, bool testMode)
    {
        try
        {
            if (!Networks.Video.IsInitialized) Networks.Video.Initialize(gameId, testMode);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void ShowVexaAD()
    {
        try
        {
            if (Networks.Video.IsReady() && MayShowFullScreen()) Networks.Video.Show();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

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
    public void ShowFbInterstitial()
    {
        try
        {
            Host.Objects.FindFirst<InterstitialAdScene>()?.LoadInterstitial(FbInterstitialID);
            if (MayShowFullScreen()) InterstitialAdScene.Instance?.ShowInterstitial();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void ShowFbBanner()
    {
        try
        {
            AdViewScene.Instance?.LoadBanner(FbBannerID);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void HideFbBanner()
    {
        try
        {
            AdViewScene.Instance?.DisposeView();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void ShowFbRect()
    {
        try
        {
            FBRect.Instance?.LoadBanner(FbRectID);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void HideFbRect()
    {
        try
        {
            FBRect.Instance?.DisposeView();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    // ---- mediation --------------------------------------------------------------------------------

    /// <summary>One interstitial from the first network with one ready: display, then video, then backup.</summary>
    public void Mediation()
    {
        try
        {
            if (!MayShowFullScreen()) return;
            if (interstitial is not null && interstitial.IsLoaded()) ShowInterstitail();
            else if (Networks.Video.IsReady()) ShowVexaAD();
            else ShowFbInterstitial();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>The pause screens' order: video, then display, then backup.</summary>
    public void PauseMediation()
    {
        try
        {
            if (!MayShowFullScreen()) return;
            if (Networks.Video.IsReady()) ShowVexaAD();
            else if (interstitial is not null && interstitial.IsLoaded()) ShowInterstitail();
            else ShowFbInterstitial();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }
}
