namespace ParkLine.Services.Ads;

/// <summary>
/// What the networks have on screen: the placed views (banners and rectangles) and at most one full-screen ad at a
/// time, the others waiting their turn. The window draws it and passes the player's closing on; headless runs let
/// full-screen ads run their length and close themselves. Main thread only.
/// </summary>
public sealed class AdScreen
{
    private readonly AdNetworks networks;
    private readonly List<PlacedAd> views = new();
    private readonly List<FullScreenAd> waiting = new();

    internal AdScreen(AdNetworks networks) => this.networks = networks;

    /// <summary>Every live view; draw those whose <see cref="PlacedAd.IsOnScreen"/> is true.</summary>
    public IReadOnlyList<PlacedAd> Views => views;

    /// <summary>The full-screen ad up now, or null.</summary>
    public FullScreenAd? FullScreen { get; private set; }

    /// <summary>When the last full-screen ad went down, on the networks' clock (<see cref="AdNetworks.Now"/>);
    /// negative infinity before the first.</summary>
    public double LastFullScreenClosedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>True while a full-screen ad is up: it takes all input.</summary>
    public bool IsFullScreenUp => FullScreen is not null;

    internal AdNetworks Networks => networks;

    internal void Add(PlacedAd view)
    {
        if (!views.Contains(view)) views.Add(view);
    }

    internal void Remove(PlacedAd view) => views.Remove(view);

    internal void Present(FullScreenAd ad)
    {
        if (FullScreen == ad || waiting.Contains(ad)) return;
        ad.Reset(networks.NextCreative());
        if (FullScreen is null) Open(ad);
        else waiting.Add(ad);
    }

    private void Open(FullScreenAd ad)
    {
        FullScreen = ad;
        networks.Record(ad.Label + " shown");
    }

    /// <summary>Takes every full-screen ad down at once, each counted as closed early.</summary>
    public void DismissAll()
    {
        waiting.Clear();
        if (FullScreen is { } ad) End(ad, finished: false);
    }

    internal void Update(double realSeconds)
    {
        var ad = FullScreen;
        if (ad is null) return;
        if (!ad.AskingToClose && double.IsFinite(realSeconds) && realSeconds > 0) ad.Elapsed += realSeconds;
        if (ad.Elapsed >= ad.Length)
        {
            if (ad.Kind == FullScreenKind.Video) End(ad, finished: true);
            else if (networks.Settings.AutoClose) End(ad, finished: true);
            else ad.Elapsed = ad.Length;
        }
    }

    internal void End(FullScreenAd ad, bool finished)
    {
        if (FullScreen != ad) return;
        networks.Record(ad.Label + (finished ? " finished" : " closed early"));
        FullScreen = null;
        LastFullScreenClosedAt = networks.Now;
        if (waiting.Count > 0)
        {
            var next = waiting[0];
            waiting.RemoveAt(0);
            Open(next);
        }
        ad.Ended(finished);
    }
}

/// <summary>A banner or rectangle of a network, laid out in window pixels with the origin at the top-left.</summary>
public abstract class PlacedAd
{
    /// <summary>Shown, with an ad in it.</summary>
    public abstract bool IsOnScreen { get; }

    public abstract AdSize Format { get; }

    /// <summary>Which of the game's own promotions the view carries.</summary>
    public int Creative { get; internal set; }

    /// <summary>The view's rectangle in window pixels, origin top-left, y down.</summary>
    public abstract void GetPixelRect(int screenWidth, int screenHeight, out float x, out float y, out float width, out float height);
}

/// <summary>
/// An interstitial or a video up on the whole screen. An interstitial or the video network's interstitial video may
/// be closed from <see cref="CloseAfter"/> on (never later than its end); a rewarded video asks before it closes
/// early and counts as skipped; a video finishes at the end of its <see cref="Length"/>.
/// </summary>
public sealed class FullScreenAd
{
    private readonly AdScreen screen;
    private readonly Action<bool> ended;

    internal FullScreenAd(AdScreen screen, FullScreenKind kind, bool rewarded, string label, Action<bool> ended)
    {
        this.screen = screen;
        Kind = kind;
        Rewarded = rewarded;
        Label = label;
        this.ended = ended;
    }

    public FullScreenKind Kind { get; }

    /// <summary>Watching to the end earns a reward; closing early asks first.</summary>
    public bool Rewarded { get; }

    /// <summary>Which network and ad this is, for the log.</summary>
    public string Label { get; }

    public int Creative { get; private set; }

    /// <summary>Real seconds it has been up (the count-down stops while the close question is asked).</summary>
    public double Elapsed { get; internal set; }

    public double Length { get; private set; }

    public double CloseAfter { get; private set; }

    /// <summary>The "lose the reward?" question is up.</summary>
    public bool AskingToClose { get; private set; }

    /// <summary>Whole seconds left, for the count-down.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, Length - Elapsed));

    /// <summary>The close control is offered.</summary>
    public bool CanClose => Rewarded || Elapsed >= CloseAfter;

    internal void Reset(int creative)
    {
        var s = screen.Networks.Settings;
        Creative = creative;
        Elapsed = 0;
        AskingToClose = false;
        Length = Kind == FullScreenKind.Video ? s.VideoSeconds : s.InterstitialSeconds;
        // The close is offered by the ad's end at the latest, whatever the settings say, so no ad holds the screen.
        CloseAfter = Math.Min(Kind == FullScreenKind.Interstitial ? s.InterstitialCloseAfterSeconds : s.VideoCloseAfterSeconds, Length);
    }

    internal void Ended(bool finished) => ended(finished);

    /// <summary>The player's close: a rewarded video asks first; anything else closes once it may.</summary>
    public void RequestClose()
    {
        if (screen.FullScreen != this || !CanClose) return;
        if (Rewarded)
        {
            AskingToClose = true;
            return;
        }
        screen.End(this, finished: Kind == FullScreenKind.Interstitial);
    }

    /// <summary>The player answered yes to "lose the reward?": the video ends early, unrewarded.</summary>
    public void ConfirmClose()
    {
        if (screen.FullScreen != this || !AskingToClose) return;
        AskingToClose = false;
        screen.End(this, finished: false);
    }

    /// <summary>The player answered no: the video goes on.</summary>
    public void KeepWatching() => AskingToClose = false;
}
