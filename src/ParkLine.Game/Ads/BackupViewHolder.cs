using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Ads;

/// <summary>
/// What the backup network's banner and rectangle holders share: a view loaded anew for every show, placed by the
/// show-point table once it has loaded, and shown again for its position kind when the window changes shape.
/// </summary>
public abstract class BackupViewHolder : Component
{
    /// <summary>The screen size in the network's units, recorded when the view loaded.</summary>
    public double width, height;

    public AdViewPositionKind currentAdViewPosition = AdViewPositionKind.Custom;

    public ScreenOrientation currentScreenOrientation;

    private int lastWidth, lastHeight;

    protected abstract BackupAdView? View { get; set; }

    /// <summary>The view's height in network units.</summary>
    protected abstract float ViewHeight { get; }

    /// <summary>The position number of the holder's <c>Pos</c> (0 to 5 for the six members).</summary>
    protected abstract int PositionNumber { get; }

    /// <summary>Where the view's top-left goes for a position, in network units; false for a value outside the six.</summary>
    protected abstract bool ShowPoint(int position, double w, double h, out double x, out double y);

    protected override void OnCreate()
    {
        AdCall.Guarded(static () => GameServices.Ads.Backup.Initialize());
        lastWidth = Input.ScreenWidth;
        lastHeight = Input.ScreenHeight;
        currentScreenOrientation = OrientationOf(lastWidth, lastHeight);
    }

    public void LoadBanner(string placement)
    {
        DisposeView();
        var view = GameServices.Ads.Backup.CreateAdView(placement, ViewHeight);
        View = view;
        view.Register(SceneObject.Name);
        view.PositionKind = AdViewPositionKind.Custom;
        currentAdViewPosition = AdViewPositionKind.Custom;
        view.Loaded += () => OnViewLoaded(view);
        view.Failed += error => Log.Info("Ad view failed to load with error: " + error);
        view.Impression += () => Log.Info("Ad view logged impression.");
        view.Clicked += () => Log.Info("Ad view clicked.");
        view.LoadAd();
    }

    private void OnViewLoaded(BackupAdView view)
    {
        Log.Info("Ad view loaded.");
        if (View != view) return;
        var backup = GameServices.Ads.Backup;
        int sw = Input.ScreenWidth, sh = Input.ScreenHeight;
        currentScreenOrientation = OrientationOf(sw, sh);
        lastWidth = sw;
        lastHeight = sh;
        width = backup.PixelsToUnits(sw);
        height = backup.PixelsToUnits(sh);
        if (ShowPoint(PositionNumber, width, height, out double x, out double y)) view.Show(x, y);
    }

    public void DisposeView()
    {
        if (View is null) return;
        View.Dispose();
        View = null;
    }

    protected override void OnFrame()
    {
        int sw = Input.ScreenWidth, sh = Input.ScreenHeight;
        if (sw == lastWidth && sh == lastHeight) return;
        lastWidth = sw;
        lastHeight = sh;
        if (View is not { IsLoaded: true } view) return;
        AdCall.Guarded((view, position: currentAdViewPosition), static c => c.view.Show(c.position));
        currentScreenOrientation = OrientationOf(sw, sh);
    }

    private static ScreenOrientation OrientationOf(int w, int h) => w >= h ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    protected override void OnDestroy()
    {
        DisposeView();
        Log.Info("AdViewTest was destroyed!");
    }
}
