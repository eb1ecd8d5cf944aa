/*
 * Simulates a network whose ads are requested by ad unit, with results delivered from
 * AdNetworks.Update once the drawn latency has passed. The network object creates banners,
 * interstitials and rewarded ads, which the caller then loads and shows. Banners sit in the shared
 * screen's view list from construction and are drawn once they are visible with an ad.
 * Interstitials and rewarded ads spend their loaded ad on a show and share one full-screen slot. A
 * newer load of the same object silences the one before it.
 */
namespace ParkLine.Services.Ads;

/// <summary>
/// The stand-in display network: banner views (standard banner or medium rectangle) at a screen position,
/// interstitials and rewarded ads, each loaded with a request for an ad unit.
/// </summary>
public sealed class DisplayAdNetwork : AdNetworkBase
{
    internal DisplayAdNetwork(AdNetworks networks) : base(networks) { }

    public override bool IsOn => Networks.Settings.DisplayNetwork;

    /// <summary>The application id of the last <see cref="Initialize"/>, or null.</summary>
    public string? ApplicationId { get; private set; }

    public int InitializeCount { get; private set; }

    public void Initialize(string applicationId)
    {
        ThrowIfBroken();
        // Set only after the check, so a call that throws changes neither the id nor the count.
        // Loads do not look at either.
        ApplicationId = applicationId;
        InitializeCount++;
        Networks.Record("display initialised " + applicationId);
    }

    public BannerView CreateBannerView(string adUnit, AdSize size, AdPosition position)
    {
        ThrowIfBroken();
        return new BannerView(this, adUnit, size, position);
    }

    public InterstitialAd CreateInterstitial(string adUnit)
    {
        ThrowIfBroken();
        return new InterstitialAd(this, adUnit);
    }

    public RewardedAd CreateRewardedAd(string adUnit)
    {
        ThrowIfBroken();
        return new RewardedAd(this, adUnit);
    }
}

/// <summary>A banner or medium rectangle of the display network. Hidden or shown whether or not its ad has come;
/// it is drawn only while shown with an ad in it.</summary>
public sealed class BannerView : PlacedAd
{
    private readonly DisplayAdNetwork network;
    /// <summary>
    /// Number of the newest load; a callback that carries an older number gives up.
    /// </summary>
    private int loadSerial;

    internal BannerView(DisplayAdNetwork network, string adUnit, AdSize size, AdPosition position)
    {
        this.network = network;
        AdUnit = adUnit;
        Format = size;
        Position = position;
        IsVisible = true; // a new view shows itself, as a real one does, until it is told otherwise
        // The screen lists the view before any load, and Destroy takes it off again. Until an ad
        // comes, IsOnScreen keeps it from being drawn.
        network.Networks.Screen.Add(this);
    }

    public string AdUnit { get; }

    public override AdSize Format { get; }

    public AdPosition Position { get; private set; }

    public bool IsVisible { get; private set; }

    /// <summary>
    /// Stays true through later loads, even failed ones, so a refresh keeps the previous ad up
    /// until a new one replaces it.
    /// </summary>
    public bool HasAd { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int LoadCount { get; private set; }

    public override bool IsOnScreen => IsVisible && HasAd && !IsDestroyed;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeavingApplication;

    public void LoadAd(AdRequest request)
    {
        // Checked first, so a null request throws ArgumentNullException even while the network is
        // set to throw its own exception.
        ArgumentNullException.ThrowIfNull(request);
        network.ThrowIfBroken();
        if (IsDestroyed) return;
        LoadCount++;
        int serial = ++loadSerial;
        var networks = network.Networks;
        networks.After(networks.LoadLatency(), () =>
        {
            // Two calls in a row take serials 1 and 2: when the first comes due, 1 is not 2 and it
            // ends without Loaded or FailedToLoad. Callers must not count on one event per call.
            if (IsDestroyed || serial != loadSerial) return;
            string? failure = network.LoadFailure(AdUnit, Format == AdSize.Banner ? AdKinds.Banner : AdKinds.Rectangle);
            if (failure is null)
            {
                HasAd = true;
                Creative = networks.NextCreative();
                Loaded?.Invoke();
            }
            else FailedToLoad?.Invoke(failure);
        });
    }

    public void Show()
    {
        network.ThrowIfBroken();
        if (!IsDestroyed) IsVisible = true;
    }

    public void Hide()
    {
        network.ThrowIfBroken();
        // Loads go on while the view is hidden, so an ad can arrive unseen and appear with the
        // next Show.
        if (!IsDestroyed) IsVisible = false;
    }

    public void SetPosition(AdPosition position)
    {
        network.ThrowIfBroken();
        Position = position;
    }

    public void Destroy()
    {
        // There is no ThrowIfBroken here, so a view can be taken down even while the network is
        // set to throw.
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsVisible = false;
        network.Networks.Screen.Remove(this);
    }

    /// <summary>The player taps the ad: it opens the promotion and comes back, or leaves for a link.</summary>
    public void Click(bool leavesApplication = false)
    {
        if (!IsOnScreen) return;
        network.Networks.Record("display " + Format + " clicked");
        Opening?.Invoke();
        if (leavesApplication) LeavingApplication?.Invoke();
        // Closed follows Opening within the same call on both paths, so handlers can treat the two
        // as a pair.
        Closed?.Invoke();
    }

    public override void GetPixelRect(int screenWidth, int screenHeight, out float x, out float y, out float width, out float height) =>
        GetPixelRectAt(Position, screenWidth, screenHeight, out x, out y, out width, out height);

    /// <summary>Where the view would lie at <paramref name="position"/>, in window pixels, origin top-left.</summary>
    public void GetPixelRectAt(AdPosition position, int screenWidth, int screenHeight, out float x, out float y, out float width, out float height)
    {
        // Density follows the height last given to AdNetworks.Update, so the arguments must
        // describe that same window. At 1280×720 it is 1.2: a banner is 384×60, which puts
        // BottomRight at x 896, y 660; a rectangle is 360×300.
        float d = network.Networks.Density;
        width = (Format == AdSize.Banner ? 320f : 300f) * d;
        height = (Format == AdSize.Banner ? 50f : 250f) * d;
        x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0f,
            AdPosition.Top or AdPosition.Bottom => (screenWidth - width) * 0.5f,
            _ => screenWidth - width,
        };
        y = position is AdPosition.TopLeft or AdPosition.Top or AdPosition.TopRight ? 0f : screenHeight - height;
    }
}

/// <summary>A full-screen interstitial of the display network: loaded once, shown once.</summary>
public sealed class InterstitialAd
{
    private readonly DisplayAdNetwork network;
    private readonly FullScreenAd screenAd;
    private int loadSerial;
    /// <summary>
    /// True from a filled load until a show spends it or Destroy clears it. A failed reload leaves
    /// it true, so the earlier ad can still be shown.
    /// </summary>
    private bool loaded;

    internal InterstitialAd(DisplayAdNetwork network, string adUnit)
    {
        this.network = network;
        AdUnit = adUnit;
        screenAd = new FullScreenAd(network.Networks.Screen, FullScreenKind.Interstitial, rewarded: false, "display interstitial " + adUnit, OnEnded);
    }

    public string AdUnit { get; }

    public bool IsDestroyed { get; private set; }

    public int LoadCount { get; private set; }

    public int ShowCount { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Closed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        network.ThrowIfBroken();
        if (IsDestroyed) return;
        LoadCount++;
        int serial = ++loadSerial;
        var networks = network.Networks;
        networks.After(networks.LoadLatency(), () =>
        {
            if (IsDestroyed || serial != loadSerial) return;
            string? failure = network.LoadFailure(AdUnit, AdKinds.Interstitial);
            if (failure is null)
            {
                loaded = true;
                Loaded?.Invoke();
            }
            else FailedToLoad?.Invoke(failure);
        });
    }

    public bool IsLoaded()
    {
        network.ThrowIfBroken();
        return loaded && !IsDestroyed;
    }

    public void Show()
    {
        network.ThrowIfBroken();
        // Returns without any event when no ad is ready or a show failure is injected; ShowCount
        // tells the caller whether the ad went to the screen. An injected failure leaves the ad
        // loaded.
        if (!IsLoaded() || network.FailShowsWith is not null) return;
        loaded = false;
        ShowCount++;
        network.Networks.Screen.Present(screenAd);
    }

    public void Destroy()
    {
        network.ThrowIfBroken();
        IsDestroyed = true;
        // An ad already up is not withdrawn, and Closed still comes when it ends.
        loaded = false;
    }

    private void OnEnded(bool finished) => Closed?.Invoke();
}

/// <summary>A rewarded ad of the display network: a video that earns its reward when watched to the end. Used once.</summary>
public sealed class RewardedAd
{
    private readonly DisplayAdNetwork network;
    private readonly FullScreenAd screenAd;
    private int loadSerial;
    private bool loaded;

    internal RewardedAd(DisplayAdNetwork network, string adUnit)
    {
        this.network = network;
        AdUnit = adUnit;
        screenAd = new FullScreenAd(network.Networks.Screen, FullScreenKind.Video, rewarded: true, "display rewarded " + adUnit, OnEnded);
    }

    public string AdUnit { get; }

    /// <summary>The request of the last load.</summary>
    public AdRequest? LastRequest { get; private set; }

    public int ShowCount { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action<string>? FailedToShow;
    public event Action<string, double>? UserEarnedReward;
    public event Action? Closed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        network.ThrowIfBroken();
        LastRequest = request;
        int serial = ++loadSerial;
        var networks = network.Networks;
        networks.After(networks.LoadLatency(), () =>
        {
            // Only the newest load may report; an older one ends silently.
            if (serial != loadSerial) return;
            string? failure = network.LoadFailure(AdUnit, AdKinds.Rewarded);
            if (failure is null)
            {
                loaded = true;
                Loaded?.Invoke();
            }
            else FailedToLoad?.Invoke(failure);
        });
    }

    public bool IsLoaded()
    {
        network.ThrowIfBroken();
        return loaded;
    }

    public void Show()
    {
        network.ThrowIfBroken();
        var networks = network.Networks;
        if (!loaded || network.FailShowsWith is not null)
        {
            // The message is fixed now, with the injected one taking precedence, so changing
            // FailShowsWith before the event is delivered does not alter it.
            string message = network.FailShowsWith ?? "Ad not ready";
            networks.After(0, () => FailedToShow?.Invoke(message));
            return;
        }
        loaded = false;
        ShowCount++;
        networks.Screen.Present(screenAd);
        // Delivered from the due queue, so the handler does not run inside Show.
        networks.After(0, () => Opening?.Invoke());
    }

    private void OnEnded(bool finished)
    {
        // Only a video that ran its full length counts as finished; a confirmed early close or
        // DismissAll passes false and earns nothing. The reward is raised before Closed, so a
        // Closed handler can already know whether it was earned.
        if (finished) UserEarnedReward?.Invoke("coins", 1);
        Closed?.Invoke();
    }
}
