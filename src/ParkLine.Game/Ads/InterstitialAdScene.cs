using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Ads;

/// <summary>Holds the backup network's interstitial: each request loads a new one, and a show shows the one an
/// earlier request has finished loading.</summary>
public class InterstitialAdScene : Component
{
    public static InterstitialAdScene? Instance
    {
        get => HostServices.Get<InterstitialAdScene>();
        set => HostServices.Set(value);
    }

    public BackupInterstitial? interstitialAd;
    public bool isLoaded;
    public bool didClose;

    // The interstitial that finished loading; a newer request must not take its place before it is shown.
    private BackupInterstitial? loadedAd;

    protected override void OnCreate()
    {
        Instance = this;
        AdCall.Guarded(static () => GameServices.Ads.Backup.Initialize());
    }

    public void LoadInterstitial(string placement)
    {
        var ad = GameServices.Ads.Backup.CreateInterstitial(placement);
        if (interstitialAd is not null && interstitialAd != loadedAd) interstitialAd.Dispose();
        interstitialAd = ad;
        ad.Register(SceneObject.Name);
        ad.Loaded += () =>
        {
            Log.Info("Interstitial ad loaded.");
            isLoaded = true;
            didClose = false;
            if (loadedAd is not null && loadedAd != ad) loadedAd.Dispose();
            loadedAd = ad;
        };
        ad.Failed += error => Log.Info("Interstitial ad failed to load with error: " + error);
        ad.Impression += () => Log.Info("Interstitial ad logged impression.");
        ad.Clicked += () => Log.Info("Interstitial ad clicked.");
        ad.Closed += () =>
        {
            Log.Info("Interstitial ad did close.");
            didClose = true;
            ad.Dispose();
        };
        ad.LoadAd();
    }

    /// <summary>Shows the loaded interstitial, if an earlier load has finished; the flag is cleared by the show.</summary>
    public void ShowInterstitial()
    {
        if (!isLoaded || loadedAd is null) return;
        isLoaded = false;
        var ad = loadedAd;
        loadedAd = null;
        ad.Show();
    }

    protected override void OnDestroy()
    {
        interstitialAd?.Dispose();
        loadedAd?.Dispose();
        Log.Info("InterstitialAdTest was destroyed!");
        if (Instance == this) Instance = null;
    }
}
