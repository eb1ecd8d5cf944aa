namespace ParkLine.Services.Ads;

/// <summary>
/// The stand-in video network: initialised once with a game id, it keeps its placements loaded (the default one a
/// skippable video, the rewarded one a video that must be watched to the end) and reports how each show ended.
/// </summary>
public sealed class VideoAdNetwork : AdNetworkBase
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    private const double RetrySeconds = 10.0;

    private readonly Placement video;
    private readonly Placement rewarded;

    internal VideoAdNetwork(AdNetworks networks) : base(networks)
    {
        video = new Placement(this, DefaultPlacement, rewarded: false);
        rewarded = new Placement(this, RewardedPlacement, rewarded: true);
    }

    public override bool IsOn => Networks.Settings.VideoNetwork;

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public int InitializeCount { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        ThrowIfBroken();
        InitializeCount++;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        Networks.Record("video initialised " + gameId);
        video.Load();
        rewarded.Load();
    }

    /// <summary>Whether the default placement has a video ready.</summary>
    public bool IsReady() => IsReady(DefaultPlacement);

    public bool IsReady(string placementId)
    {
        ThrowIfBroken();
        return Find(placementId)?.Ready == true;
    }

    /// <summary>Shows the default placement; how it ended is not reported.</summary>
    public void Show() => Show(DefaultPlacement, null);

    /// <summary>Shows a placement; <paramref name="result"/> hears, on the main thread, how it ended.</summary>
    public void Show(string placementId, Action<VideoShowResult>? result)
    {
        ThrowIfBroken();
        var p = Find(placementId);
        if (p is null || !p.Ready || FailShowsWith is not null)
        {
            if (result is not null) Networks.After(0, () => result(VideoShowResult.Failed));
            return;
        }
        p.Show(result);
    }

    /// <summary>Takes the ready videos away, as when the network stops being ready between a check and a show.</summary>
    public void Unready()
    {
        video.Ready = false;
        rewarded.Ready = false;
    }

    // An unknown placement name falls back to the rewarded one, as the network serves its default rewarded zone.
    private Placement? Find(string placementId) =>
        !IsInitialized ? null : placementId == DefaultPlacement ? video : rewarded;

    private sealed class Placement
    {
        private readonly VideoAdNetwork network;
        private readonly FullScreenAd screenAd;
        private Action<VideoShowResult>? pendingResult;
        private bool loading;
        private readonly AdKinds kind;

        public Placement(VideoAdNetwork network, string name, bool rewarded)
        {
            this.network = network;
            kind = rewarded ? AdKinds.Rewarded : AdKinds.Interstitial;
            screenAd = new FullScreenAd(network.Networks.Screen, FullScreenKind.Video, rewarded, "video " + name, OnEnded);
        }

        public bool Ready;

        public void Load()
        {
            if (loading || Ready) return;
            loading = true;
            var networks = network.Networks;
            networks.After(networks.LoadLatency(), () =>
            {
                loading = false;
                string? failure = network.LoadFailure(network.GameId, kind);
                if (failure is null) Ready = true;
                else networks.After(RetrySeconds, Load);
            });
        }

        public void Show(Action<VideoShowResult>? result)
        {
            Ready = false;
            pendingResult = result;
            network.Networks.Screen.Present(screenAd);
        }

        private void OnEnded(bool finished)
        {
            var result = pendingResult;
            pendingResult = null;
            result?.Invoke(finished ? VideoShowResult.Finished : VideoShowResult.Skipped);
            Load();
        }
    }
}
