using ParkLine.Engine.Diagnostics;

namespace ParkLine.Services.Ads;

/// <summary>
/// The three stand-in ad networks with their shared clock and screen. Loads finish after the configured latency,
/// filled at the configured rate; every event reaches its handler from <see cref="Update"/>, which the game calls
/// once a frame on the main thread with real (unscaled) seconds, so ads run on while the game is paused.
/// Main thread only.
/// </summary>
public sealed class AdNetworks
{
    private struct Pending
    {
        public double Due;
        public Action Action;
    }

    private const int HistoryCapacity = 4096;
    private readonly List<Pending> pending = new();
    private readonly List<Action> due = new();
    private readonly List<string> history = new();
    private readonly Random random;
    private int nextCreative;

    public AdNetworks(AdNetworkSettings? settings = null, int seed = 1)
    {
        Settings = settings ?? new AdNetworkSettings();
        random = new Random(seed);
        Screen = new AdScreen(this);
        Display = new DisplayAdNetwork(this);
        Video = new VideoAdNetwork(this);
        Backup = new BackupAdNetwork(this);
    }

    public AdNetworkSettings Settings { get; }

    /// <summary>Banners, rectangles, interstitials and rewarded ads.</summary>
    public DisplayAdNetwork Display { get; }

    /// <summary>Video interstitials and rewarded videos with a finished, skipped or failed result.</summary>
    public VideoAdNetwork Video { get; }

    /// <summary>Views placed at a point and interstitials, loaded anew for every show.</summary>
    public BackupAdNetwork Backup { get; }

    /// <summary>What the networks have on screen, for the window to draw.</summary>
    public AdScreen Screen { get; }

    /// <summary>Real seconds since the networks started.</summary>
    public double Now { get; private set; }

    /// <summary>The window's size in pixels; views are laid out for it.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    /// <summary>What was shown and closed, oldest first (the newest few thousand lines).</summary>
    public IReadOnlyList<string> History => history;

    /// <summary>Advances the networks' clock and delivers every event that has come due.</summary>
    public void Update(double realSeconds, int screenWidth, int screenHeight)
    {
        if (double.IsFinite(realSeconds) && realSeconds > 0) Now += realSeconds;
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        RunDue();
        Screen.Update(realSeconds);
        RunDue();
    }

    private void RunDue()
    {
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count;)
        {
            if (pending[i].Due <= Now + 1e-9)
            {
                due.Add(pending[i].Action);
                pending.RemoveAt(i);
            }
            else i++;
        }
        for (int i = 0; i < due.Count; i++) due[i]();
        due.Clear();
    }

    /// <summary>Runs <paramref name="action"/> on a later <see cref="Update"/>, <paramref name="seconds"/> from now.</summary>
    internal void After(double seconds, Action action) => pending.Add(new Pending { Due = Now + Math.Max(0, seconds), Action = action });

    /// <summary>How long the next load takes.</summary>
    internal double LoadLatency()
    {
        double min = Settings.LoadSecondsMin, max = Math.Max(min, Settings.LoadSecondsMax);
        return min + (max - min) * random.NextDouble();
    }

    /// <summary>Whether the next load brings an ad.</summary>
    internal bool Fills() => Settings.FillRate >= 1.0 || random.NextDouble() < Settings.FillRate;

    internal int NextCreative() => nextCreative++;

    internal void Record(string line)
    {
        Log.Info("Ads: " + line);
        if (history.Count == HistoryCapacity) history.RemoveAt(0);
        history.Add(line);
    }

    /// <summary>Pixels per network unit for the current window: the window counts as 600 units high, so a standard
    /// banner takes the same share of the screen at every size.</summary>
    public float Density => Math.Max(0.5f, ScreenHeight / 600f);
}
