/*
 * Simulates a network whose views and interstitials load on the shared AdNetworks clock and appear
 * through the shared AdScreen. A caller creates an object, calls LoadAd and waits for Loaded or
 * Failed, which arrive from AdNetworks.Update after the drawn latency; only after Loaded can Show
 * succeed. Views join the screen's view list when first shown, while interstitials compete for its
 * single full-screen slot. Settings and injected load failures are read when a load comes due, so
 * a change made during the wait still decides its result.
 */
namespace ParkLine.Services.Ads;

/// <summary>
/// The stand-in backup network: views placed at a point given in its own units (banner 50 units high, rectangle
/// 250) and interstitials, each created anew for a show and disposed after it.
/// </summary>
public sealed class BackupAdNetwork : AdNetworkBase
{
    internal BackupAdNetwork(AdNetworks networks) : base(networks) { }

    public override bool IsOn => Networks.Settings.BackupNetwork;

    public int InitializeCount { get; private set; }

    public void Initialize()
    {
        ThrowIfBroken();
        InitializeCount++;
    }

    public BackupAdView CreateAdView(string placementId, float heightUnits)
    {
        ThrowIfBroken();
        return new BackupAdView(this, placementId, heightUnits);
    }

    public BackupInterstitial CreateInterstitial(string placementId)
    {
        ThrowIfBroken();
        return new BackupInterstitial(this, placementId);
    }

    /// <summary>Window pixels in the network's units.</summary>
    public float PixelsToUnits(float pixels) => pixels / Networks.Density;

    /// <summary>The network's own idea of the screen width, in its units.</summary>
    public float ScreenWidthUnits => Networks.ScreenWidth / Networks.Density;
}

/// <summary>A banner or rectangle of the backup network, shown at a point once it has loaded.</summary>
public sealed class BackupAdView : PlacedAd
{
    private readonly BackupAdNetwork network;
    private bool shown;
    private float unitX, unitY;
    /// <summary>
    /// Null means the view lies at the point in unitX and unitY; a value makes GetPixelRect work
    /// the place out from the window instead.
    /// </summary>
    private AdViewPositionKind? kind;

    internal BackupAdView(BackupAdNetwork network, string placementId, float heightUnits)
    {
        this.network = network;
        PlacementId = placementId;
        HeightUnits = heightUnits;
        // Width follows from height alone: 50 units high gives 320 wide, 250 high gives 250.
        // Format splits at the same 60, so the two must change together.
        WidthUnits = heightUnits <= 60f ? 320f : 250f;
    }

    public string PlacementId { get; }

    public float HeightUnits { get; }

    public float WidthUnits { get; }

    /// <summary>The scene object the view was registered with.</summary>
    public string? Owner { get; private set; }

    public AdViewPositionKind PositionKind { get; set; } = AdViewPositionKind.Custom;

    public bool IsLoaded { get; private set; }

    public bool IsDisposed { get; private set; }

    public override AdSize Format => HeightUnits <= 60f ? AdSize.Banner : AdSize.MediumRectangle;

    public override bool IsOnScreen => shown && IsLoaded && !IsDisposed;

    /// <summary>Where it was last shown, in network units from the top-left.</summary>
    public (float X, float Y) ShownAt => (unitX, unitY);

    public event Action? Loaded;
    public event Action<string>? Failed;
    public event Action? Impression;
    public event Action? Clicked;

    public void Register(string owner)
    {
        network.ThrowIfBroken();
        Owner = owner;
    }

    public void LoadAd()
    {
        network.ThrowIfBroken();
        if (IsDisposed) return;
        var networks = network.Networks;
        // Nothing cancels an earlier load: two calls bring two outcomes, and a failure after a
        // success leaves IsLoaded and the ad as they were.
        networks.After(networks.LoadLatency(), () =>
        {
            // The view may have been disposed during the wait; the load then ends with no event.
            if (IsDisposed) return;
            string? failure = network.LoadFailure(PlacementId, Format == AdSize.Banner ? AdKinds.Banner : AdKinds.Rectangle);
            if (failure is null)
            {
                IsLoaded = true;
                Creative = networks.NextCreative();
                Loaded?.Invoke();
            }
            else Failed?.Invoke(failure);
        });
    }

    /// <summary>Shows the view with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) network units.</summary>
    public bool Show(double x, double y)
    {
        network.ThrowIfBroken();
        if (!IsLoaded || IsDisposed) return false;
        unitX = (float)x;
        unitY = (float)y;
        // Clears an earlier edge placement, which GetPixelRect would otherwise prefer to the
        // point.
        kind = null;
        Appear();
        return true;
    }

    /// <summary>Shows the view for a position kind: custom 100 units from the top, or along the top or bottom edge.</summary>
    public bool Show(AdViewPositionKind positionKind)
    {
        network.ThrowIfBroken();
        if (!IsLoaded || IsDisposed) return false;
        // The point is left alone, so ShownAt goes on giving the last point rather than this
        // placement.
        kind = positionKind;
        Appear();
        return true;
    }

    private void Appear()
    {
        bool first = !shown;
        shown = true;
        network.Networks.Screen.Add(this);
        // Queued rather than raised, so the handler runs in a later pass of the due queue and not
        // inside Show. Showing again only moves the view, so Impression comes once per view.
        if (first) network.Networks.After(0, () => Impression?.Invoke());
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        shown = false;
        network.Networks.Screen.Remove(this);
    }

    public void Click()
    {
        if (IsOnScreen) Clicked?.Invoke();
    }

    public override void GetPixelRect(int screenWidth, int screenHeight, out float x, out float y, out float width, out float height)
    {
        // Density comes from the height last given to AdNetworks.Update, not from the arguments,
        // so both must describe the same window. At 1280×720 it is 1.2: a 320×50 banner becomes
        // 384×60, centred at x 448, with y 0 for Top, 660 for Bottom and 120 for Custom.
        float d = network.Networks.Density;
        width = WidthUnits * d;
        height = HeightUnits * d;
        if (kind is { } k)
        {
            x = (screenWidth - width) * 0.5f;
            y = k switch
            {
                AdViewPositionKind.Top => 0f,
                AdViewPositionKind.Bottom => screenHeight - height,
                _ => 100f * d,
            };
            return;
        }
        x = unitX * d;
        y = unitY * d;
    }
}

/// <summary>A full-screen interstitial of the backup network.</summary>
public sealed class BackupInterstitial
{
    private readonly BackupAdNetwork network;
    private readonly FullScreenAd screenAd;

    internal BackupInterstitial(BackupAdNetwork network, string placementId)
    {
        this.network = network;
        PlacementId = placementId;
        // Closed is raised whether the ad finished or was closed early. The screen opens the next
        // waiting ad before it reports this end, so a handler may already find another ad in
        // FullScreen.
        screenAd = new FullScreenAd(network.Networks.Screen, FullScreenKind.Interstitial, rewarded: false, "backup interstitial " + placementId, _ => Closed?.Invoke());
    }

    public string PlacementId { get; }

    public string? Owner { get; private set; }

    public bool IsLoaded { get; private set; }

    public bool IsDisposed { get; private set; }

    public event Action? Loaded;
    public event Action<string>? Failed;
    public event Action? Impression;
    public event Action? Clicked;
    public event Action? Closed;

    public void Register(string owner)
    {
        network.ThrowIfBroken();
        Owner = owner;
    }

    public void LoadAd()
    {
        network.ThrowIfBroken();
        var networks = network.Networks;
        networks.After(networks.LoadLatency(), () =>
        {
            if (IsDisposed) return;
            string? failure = network.LoadFailure(PlacementId, AdKinds.Interstitial);
            if (failure is null)
            {
                IsLoaded = true;
                Loaded?.Invoke();
            }
            else Failed?.Invoke(failure);
        });
    }

    public bool Show()
    {
        network.ThrowIfBroken();
        // An injected show failure leaves the ad loaded, so a later Show can still succeed.
        if (!IsLoaded || IsDisposed || network.FailShowsWith is not null) return false;
        // One load serves one show. The true returned below means the ad was handed to the screen,
        // where it may wait behind another.
        IsLoaded = false;
        network.Networks.Screen.Present(screenAd);
        network.Networks.After(0, () => Impression?.Invoke());
        return true;
    }

    public void Click()
    {
        if (network.Networks.Screen.FullScreen == screenAd) Clicked?.Invoke();
    }

    /// <summary>
    /// Stops loads still under way and later shows, but an ad already up stays until it ends and
    /// still raises Closed.
    /// </summary>
    public void Dispose() => IsDisposed = true;
}
