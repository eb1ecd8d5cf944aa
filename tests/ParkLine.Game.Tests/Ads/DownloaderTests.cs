/*
 * Checks that an image which never had a picture stays hidden when its download fails. The scene
 * is built by hand with three inactive images and a Downloader wired to them, and frames are
 * stepped until the failures have been logged.
 */
using System.Numerics;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Tests.Support;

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
                // A fresh Guid in the name ensures that no such file exists, so all three
                // downloads fail.
                x.ImageURL = Path.Combine(Path.GetTempPath(), "parkline-missing-" + Guid.NewGuid().ToString("N") + ".png");
            });
        });
        GameServices.Host = host;
        try
        {
            Assert.Same(d, Downloader.Instance);
            d!.DownloadCustomAd();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // Downloads do not finish within the call, so frames are stepped until there is one
            // "House ad" line per image. The ten-second limit turns a hang into a failure.
            while (log.Messages.Count(m => m.StartsWith("House ad", StringComparison.Ordinal)) < 3)
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10));
                host.Steps(1);
            }
            Assert.False(d.Banner!.SceneObject.ActiveSelf);
            Assert.Null(d.Banner.Picture);
            Assert.Contains(log.Messages, m => m.Contains("no file", StringComparison.Ordinal));
        }
        finally
        {
            GameServices.Reset();
        }
    }
}
