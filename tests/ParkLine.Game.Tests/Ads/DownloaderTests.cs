/*
 * Tests how the Downloader treats a failed download and two downloads that compete for one image.
 * The first test uses a path with no file behind it; the second replaces GameServices.Pictures
 * with tasks it completes by hand, so the finishing order is its own choice. Downloads finish
 * outside the frame loop and their results are applied during frames, so both tests step the host
 * until the work is done, with a 60 s limit that turns a hang into a failure.
 */
using System.Numerics;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.Web;

namespace ParkLine.Game.Tests.Ads;

/// <summary>The downloader on its own, in a scene of three hidden images.</summary>
public sealed class DownloaderTests
{
    [Fact]
    public void AnImageWithoutAPictureStaysHiddenWhenItsFirstDownloadFails()
    {
        using var log = Log.Capture();
        Downloader? d = null;
        using var host = GameHosts.Create(s =>
        {
            var canvas = UiFactory.CreateCanvas(s).SceneObject;
            // The image's object is deactivated after the component is added, so any later
            // activation must come from the downloader.
            Image Hidden(string name)
            {
                var rt = UiFactory.CreateRect(canvas, name, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 100f));
                var i = rt.SceneObject.AddComponent<Image>();
                rt.SceneObject.SetActive(false);
                return i;
            }
            d = s.Create("Downloader").AddComponent<Downloader>(x =>
            {
                x.Banner = Hidden("Banner");
                x.RectImage = Hidden("Rect");
                x.Rect1Image = Hidden("Rect1");
                // The random name ensures that no such file exists, so the download has to fail.
                x.ImageURL = Path.Combine(Path.GetTempPath(), "parkline-missing-" + Guid.NewGuid().ToString("N") + ".png");
            });
        });
        GameServices.Host = host;
        Assert.Same(d, Downloader.Instance);
        d!.DownloadCustomAd();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // One "House ad" line is expected for each of the three image slots; stopping at the first
        // could check the banner before its own failure was handled.
        while (log.Messages.Count(m => m.StartsWith("House ad", StringComparison.Ordinal)) < 3)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60));
            host.Steps(1);
        }
        Assert.False(d.Banner!.SceneObject.ActiveSelf);
        Assert.Null(d.Banner.Picture);
        Assert.Contains(log.Messages, m => m.Contains("no file", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OfTwoDownloadsForOneImageThePictureThatFinishedLastIsKept(bool firstFinishesLast)
    {
        var loads = new Queue<TaskCompletionSource<PictureResult>>();
        // Filled in the order the downloader asks for pictures, so index 0 belongs to Banner and
        // index 1 to RectImage.
        var started = new List<TaskCompletionSource<PictureResult>>();
        Downloader? d = null;
        Image? banner = null;
        using var host = GameHosts.Create(s =>
        {
            var canvas = UiFactory.CreateCanvas(s).SceneObject;
            var rt = UiFactory.CreateRect(canvas, "Banner", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 100f));
            banner = rt.SceneObject.AddComponent<Image>();
            rt.SceneObject.SetActive(false);
            // Two slots on the same image: two downloads that land on it, started one after the other.
            d = s.Create("Downloader").AddComponent<Downloader>(x =>
            {
                x.Banner = banner;
                x.RectImage = banner;
            });
        });
        // Must be replaced before DownloadCustomAd, which asks for its pictures through this
        // delegate.
        GameServices.Pictures = _ =>
        {
            var load = new TaskCompletionSource<PictureResult>();
            started.Add(load);
            return load.Task;
        };
        d!.DownloadCustomAd();
        host.Steps(1);
        // Three loads start although only two slots have an image, so the third must be completed
        // as well.
        Assert.Equal(3, started.Count);
        var first = new Texture(1, 1, new byte[4], "First");
        var second = new Texture(1, 1, new byte[4], "Second");
        // Both finish before the next frame looks, in the chosen order; each is stamped as it finishes.
        var (early, late) = firstFinishesLast ? (1, 0) : (0, 1);
        // With firstFinishesLast true, early is 1 and late is 0: the second download finishes
        // first, the first one finishes last, and "First" must remain on the banner. With false
        // the order is reversed and "Second" remains.
        Finish(started[early], early == 0 ? first : second);
        Finish(started[late], late == 0 ? first : second);
        // Without this the third load would stay pending, DownloadsInFlight would not reach zero
        // and the loop below would run into its limit.
        started[2].SetResult(PictureResult.Fail("not this test's"));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (d.DownloadsInFlight > 0)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60));
            host.Steps(1);
        }
        Assert.Same(firstFinishesLast ? first : second, banner!.Picture);
    }

    // Completes a download and waits until the downloader has stamped it, so the next one finishes after it.
    private static void Finish(TaskCompletionSource<PictureResult> load, Texture picture)
    {
        // Read before the result is set, because the stamp may be made during SetResult itself; a
        // later reading could already include it and the wait would never end.
        long before = Stamps();
        load.SetResult(new PictureResult(picture, ""));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Stamps() == before)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60));
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Reads the downloader's private static counter by name, so renaming that field or changing
    /// its type from long breaks this helper at run time, not at compile time.
    /// </summary>
    private static long Stamps() => (long)typeof(Downloader).GetField("completions", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
}
