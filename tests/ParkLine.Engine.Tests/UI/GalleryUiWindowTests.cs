/*
 * Compares two runs of the same gallery scene. A child process draws it in a real window and saves
 * a screenshot, while a headless host in the test lays it out and tells which pixel each named
 * element should cover. The colours found at those pixels are then tested, so the positions hold
 * only while both runs use the same window size.
 */
using System.Numerics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Tests.Window;
using ParkLine.Engine.UI;
using ParkLine.Gallery;

namespace ParkLine.Engine.Tests.UI;

/// <summary>Runs the gallery in a window under Xvfb and checks that interface elements are drawn where the layout puts them.</summary>
public sealed class GalleryUiWindowTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps parallel or repeated runs out of each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "parkline-ui-window-" + Guid.NewGuid().ToString("N"));

    public GalleryUiWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so an IOException
        // leaves the folder behind.
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Screenshot pixels (column, row from the top) of points given in each element's own space.</summary>
    private static Dictionary<string, (int X, int Y)> Probes(params (string Element, Func<UiRect, Vector2> Where)[] probes)
    {
        using var host = new EngineHost(new MemoryPreferences());
        GalleryScene.Register(host.Scenes);
        host.Start(GalleryScene.BuildIndex);
        host.RunFrame(1 / 60.0);
        var result = new Dictionary<string, (int X, int Y)>();
        foreach (var (name, where) in probes)
        {
            var rt = host.Objects.FindObject(name)!.GetComponent<RectTransform>()!;
            var p = rt.LocalToScreenPoint(where(rt.Rect));
            // Screen space counts up from the bottom and image rows down from the top. In a window
            // 720 high, y = 0 is row 719.
            result[name] = ((int)p.X, host.Input.ScreenHeight - 1 - (int)p.Y);
        }
        return result;
    }

    [XvfbFact]
    public void Panels_buttons_and_the_wheel_are_drawn_in_their_colours_where_the_layout_puts_them()
    {
        string shot = Path.Combine(dir, "gallery.png");
        // The data directory lies inside the temporary folder too, so the run touches no real
        // preferences and is deleted with the rest.
        var run = GameProcess.Run(["--gallery", "--frames", "30", "--frame-ms", "16.6667", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot], virtualDisplay: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        var png = PngImage.Read(shot);

        // Y grows upwards here as well: r.Y + 14 is just above the card's lower edge. The wheel is
        // probed at 0.43 of its width from the centre, which is 86% of the radius and so on the
        // rim.
        var at = Probes(
            ("Controls Card", r => new Vector2(r.Center.X, r.Y + 14f)),
            ("Play Button", r => new Vector2(r.X + 16f, r.Y + 16f)),
            ("Pause", r => new Vector2(r.X + r.Width * 0.18f, r.Center.Y)),
            ("Wheel", r => r.Center + new Vector2(-r.Width * 0.43f, 0f)),
            ("Age Field", r => new Vector2(r.XMax - 20f, r.Center.Y)));

        // The tests are ranges and channel differences, not exact colours, so small shading
        // differences pass.
        Check(png, at["Controls Card"], "white card", c => c.R > 235 && c.G > 235 && c.B > 235);
        Check(png, at["Play Button"], "green button", c => c.G > c.R + 80 && c.G > c.B + 40);
        Check(png, at["Pause"], "orange button", c => c.R > 200 && c.G is > 100 and < 180 && c.B < 110);
        Check(png, at["Wheel"], "dark wheel rim", c => c.R < 90 && c.G < 90 && c.B < 100);
        Check(png, at["Age Field"], "pale text field", c => c.B > 225 && c.R > 220 && c.B >= c.R);
    }

    private static void Check(PngImage png, (int X, int Y) p, string what, Func<(int R, int G, int B), bool> test)
    {
        var c = png.Around(p.X, p.Y, 1);
        Assert.True(test(c), $"the {what} at pixel ({p.X}, {p.Y}) is {c}");
    }
}
