/*
 * Runs the gallery in a real window, then compares pixels of the saved screenshot with positions
 * worked out in the test process. For the expected places, the same scene is built in an engine
 * host without a window and its main camera projects world points to the screen, so drawing and
 * camera math are checked against each other. The remaining tests cover where a screenshot can be
 * saved and how the game fails, by exit code and message, when it cannot write one or has no
 * display.
 */
using System.Numerics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Gallery;

namespace ParkLine.Engine.Tests.Window;

/// <summary>Runs the built game's gallery in a window under Xvfb and checks the screenshot it saves.</summary>
public sealed class GalleryWindowSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "parkline-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets a folder of its own and
    /// Dispose removes it afterwards.
    /// </summary>
    public GalleryWindowSmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Where a world point of the gallery lands in a 1280 × 720 screenshot (column, row from the top).</summary>
    private static (int X, int Y) ScreenshotPixel(Vector3 world) => ScreenshotPixel(_ => world);

    /// <summary>
    /// The position is passed as a function because the scene exists only once the host has
    /// started; this lets a caller look up an object in the scene and project it.
    /// </summary>
    private static (int X, int Y) ScreenshotPixel(Func<ParkLine.Engine.Scenes.Scene, Vector3> where)
    {
        using var host = new EngineHost(new MemoryPreferences());
        GalleryScene.Register(host.Scenes);
        host.Start(GalleryScene.BuildIndex);
        // The frame runs before the camera and the active scene are read below.
        host.RunFrame(1 / 60.0);
        var cam = host.Rendering.MainCamera!;
        var p = cam.WorldToScreenPoint(where(host.Scenes.ActiveScene!));
        // Screen points count rows from the bottom and the image counts them from the top, hence
        // the flip: a Y of 0 becomes row 719, and 700.4 becomes row 19. The fixed 720 ties this to
        // screenshots of that height.
        return ((int)p.X, 720 - 1 - (int)p.Y);
    }

    [XvfbFact]
    public void The_gallery_draws_lit_shapes_where_the_camera_math_puts_them()
    {
        string shot = Path.Combine(dir, "gallery.png");
        // A fixed frame length makes particles and animations land in the same place on every run.
        var run = GameProcess.Run(["--gallery", "--frames", "60", "--frame-ms", "16.6667", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot], virtualDisplay: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.DoesNotContain("Exception", run.Stderr, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot was saved");

        var png = PngImage.Read(shot);
        // The size is checked first because every pixel position below assumes 1280 by 720.
        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);
        int colours = png.DistinctColours();
        Assert.True(colours > 5000, $"only {colours} distinct colours: the frame looks flat or empty");

        // The colour tests compare channels with each other so that shading may vary: (150, 80,
        // 70) passes as red, since 150 exceeds both 140 and 130.
        AssertColour(png, GalleryScene.RedBoxPosition, "red box", c => c.R > c.G + 60 && c.R > c.B + 60);
        AssertColour(png, GalleryScene.BlueSpherePosition, "blue sphere", c => c.B > c.R + 60 && c.B > c.G + 15);
        AssertColour(png, GalleryScene.YellowCylinderPosition, "yellow cylinder", c => c.R > 150 && c.G > 120 && c.B < c.G - 60);
        // Sky at the top, asphalt at the bottom.
        var sky = png.Around(640, 4, 3);
        Assert.True(sky.B > sky.R + 40, $"the sky at the top is {sky}");
        var ground = png.Around(330, 700, 6);
        Assert.True(Math.Abs(ground.R - ground.B) < 30 && ground.R is > 30 and < 160, $"the ground at the bottom is {ground}");

        // The overhead camera draws on top in its corner: the grass strip seen from above, not the main view's asphalt.
        var v = GalleryScene.OverheadViewport;
        // The viewport is in fractions of the window measured from the bottom left, so its centre
        // is scaled and flipped: a centre at (0.5, 0.25) is sampled at column 640, row 539.
        var corner = png.Around((int)((v.X + v.Width * 0.5f) * 1280), 719 - (int)((v.Y + v.Height * 0.5f) * 720), 3);
        Assert.True(corner.G > corner.R + 25 && corner.G > corner.B + 25, $"the overhead view at its viewport is {corner}, not grass: the second camera did not draw");
        // The board shows the rear camera's picture (a render texture), not its dark frame.
        var (bx, by) = ScreenshotPixel(s => s.FindRoot("Mirror board")!.FindPath("Picture")!.Position);
        var board = png.Around(bx, by, 2);
        Assert.True(board.R + board.G + board.B > 200, $"the mirror board at ({bx}, {by}) is {board}: the render texture is empty");
    }

    [XvfbFact]
    public void A_screenshot_into_a_folder_that_does_not_exist_yet_is_still_saved()
    {
        // Two missing levels are used, so creating only the last folder would not be enough.
        string shot = Path.Combine(dir, "deeper", "still", "shot.png");
        var run = GameProcess.Run(["--gallery", "--frames", "2", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot], virtualDisplay: true);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(1280, PngImage.Read(shot).Width);
    }

    [XvfbFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_a_reason()
    {
        // An ordinary file stands where the path needs a folder, which makes the save fail
        // whatever rights the test runs with.
        string blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var run = GameProcess.Run(["--gallery", "--frames", "2", "--data-dir", Path.Combine(dir, "data"), "--screenshot", Path.Combine(blocker, "shot.png")], virtualDisplay: true);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot save the screenshot", run.Stderr, StringComparison.Ordinal);
    }

    [LinuxFact]
    public void Without_a_display_the_window_says_how_to_run_and_exits_with_code_3()
    {
        // The display variables are removed from the child's environment, so the window cannot
        // open even when the tests run on a desktop.
        var run = GameProcess.Run(["--gallery", "--frames", "1", "--data-dir", Path.Combine(dir, "data")], virtualDisplay: false, removeDisplay: true);
        Assert.Equal(3, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line is allowed, so a stack trace on standard error fails the test; the
        // cause is looked for in the log instead.
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0], StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a dotnet run --project src/ParkLine -c Release", lines[0], StringComparison.Ordinal);
        Assert.Contains("cannot open a window", File.ReadAllText(Path.Combine(dir, "data", "log.txt")), StringComparison.Ordinal);
    }

    private static void AssertColour(PngImage png, Vector3 world, string what, Func<(int R, int G, int B), bool> test)
    {
        var (x, y) = ScreenshotPixel(world);
        // A point outside the picture fails here with its coordinate, before any pixel is read.
        Assert.InRange(x, 0, png.Width - 1);
        Assert.InRange(y, 0, png.Height - 1);
        var c = png.Around(x, y, 3);
        Assert.True(test(c), $"the {what} at pixel ({x}, {y}) is {c}");
    }
}
