using ParkLine.Engine;
using System.Collections;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Services.Web;

namespace ParkLine.Game.Ads;

/// <summary>
/// The house ads: three images (a banner and two rectangles) whose picture is downloaded from one fixed address on
/// every initialisation pass. A download that fails, times out, is too large or is not a picture leaves the image
/// with the picture it had and says why in the log.
/// </summary>
public class Downloader : Component
{
    private static Downloader? _instance
    {
        get => HostServices.Get<Downloader>();
        set => HostServices.Set(value);
    }

    /// <summary>The house banner.</summary>
    public Image? Banner;

    /// <summary>The first house rectangle.</summary>
    public Image? RectImage;

    /// <summary>The second house rectangle.</summary>
    public Image? Rect1Image;

    /// <summary>The house-ad picture's address, the same for all three images (http, https or a file).</summary>
    public string ImageURL = DefaultImageAddress;

    /// <summary>Show an image once a picture has arrived for it; it stays hidden while it has none.</summary>
    public bool showWhenLoaded = true;

    /// <summary>The picture shipped beside the game.</summary>
    public static string DefaultImageAddress => Path.Combine(AppContext.BaseDirectory, "config", "house-ad.png");

    // Which download finished last per image: the newest finished picture wins, whatever order the frames see them in.
    private readonly Dictionary<Image, long> appliedStamp = new();
    private static long completions;
    private int inFlight;

    /// <summary>Downloads started and not yet finished.</summary>
    public int DownloadsInFlight => inFlight;

    /// <summary>This scene's downloader; it does not outlive the scene, so after a load the new scene's is found.</summary>
    public static Downloader? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed) _instance = EngineHost.Current?.Objects.FindFirst<Downloader>();
            return _instance;
        }
    }

    protected override void OnCreate() => _instance = this;

    /// <summary>Starts the three downloads side by side: banner, first rectangle, second rectangle.</summary>
    public void DownloadCustomAd()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StartRoutine(Download(ImageURL, Banner));
        StartRoutine(Download(ImageURL, RectImage));
        StartRoutine(Download(ImageURL, Rect1Image));
    }

    /// <summary>Downloads <paramref name="url"/> and, when it is a usable picture, sets it on <paramref name="Image1"/>.</summary>
    public IEnumerator Download(string url, Image? Image1)
    {
        inFlight++;
        try
        {
            // A routine stopped with its object still leaves the count right.
            var body = DownloadSteps(url, Image1);
            while (body.MoveNext()) yield return body.Current;
        }
        finally
        {
            inFlight--;
        }
    }

    private IEnumerator DownloadSteps(string url, Image? Image1)
    {
        Task<(PictureResult Result, long Stamp)> loading;
        try
        {
            loading = GameServices.Pictures(url).ContinueWith(
                static t => (t.IsCompletedSuccessfully ? t.Result : PictureResult.Fail(t.Exception?.GetBaseException().Message ?? "download canceled"), Interlocked.Increment(ref completions)),
                CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Log.Error("Exception Generated" + e.Message);
            yield break;
        }
        while (!loading.IsCompleted) yield return null;
        var (result, stamp) = loading.Result;
        if (Image1 is null) yield break;
        if (result.Picture is null)
        {
            Log.Warning($"House ad '{Image1.Name}': picture from '{url}' not used ({result.Error}); it keeps the one it had");
            yield break;
        }
        if (appliedStamp.TryGetValue(Image1, out long applied) && applied > stamp) yield break;
        appliedStamp[Image1] = stamp;
        Image1.Picture = result.Picture;
        if (showWhenLoaded) Image1.SceneObject.SetActive(true);
    }

    public void SHowCustomBanner() => Banner?.SceneObject.SetActive(true);

    public void ShowCustomrect() => RectImage?.SceneObject.SetActive(true);

    public void ShowCustomrect1() => Rect1Image?.SceneObject.SetActive(true);

    public void HideCustombanner() => Banner?.SceneObject.SetActive(false);

    public void HideCustomRect() => RectImage?.SceneObject.SetActive(false);

    public void HideCustomRect1() => Rect1Image?.SceneObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
