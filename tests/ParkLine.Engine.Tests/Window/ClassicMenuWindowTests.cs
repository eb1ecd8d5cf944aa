using System.Globalization;

namespace ParkLine.Engine.Tests.Window;

/// <summary>Opens the classic menu through the command line in a window under Xvfb and checks what it shows.</summary>
public sealed class ClassicMenuWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "parkline-classic-window-" + Guid.NewGuid().ToString("N"));

    public ClassicMenuWindowTests() => Directory.CreateDirectory(dir);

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

    private PngImage Shoot(string? screen, string size = "1280x720")
    {
        string shot = Path.Combine(dir, $"classic-{screen ?? "main"}-{size}.png");
        var args = new List<string> { "--classic", "--frames", "60", "--frame-ms", "16.6667", "--window-size", size,
            "--data-dir", Path.Combine(dir, "data-" + (screen ?? "main") + size), "--screenshot", shot };
        if (screen is not null) args.AddRange(["--classic-screen", screen]);
        var run = GameProcess.Run(args, virtualDisplay: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.DoesNotContain("Exception", run.Stderr, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot was saved");
        return PngImage.Read(shot);
    }

    [XvfbFact]
    public void The_main_screen_shows_the_lot_the_green_play_button_and_the_daily_gift()
    {
        var png = Shoot(null);
        Assert.True(png.DistinctColours() > 2000, "the classic menu looks flat or empty");
        // The big green play button in the middle, sampled between its icon and its label.
        var play = png.Around(590, 340, 4);
        Assert.True(play.G > 160 && play.R < 120 && play.B < 160, $"the play button is {play}");
        // The white daily-gift card on the left, its green claim button due on a first run.
        var card = png.Around(100, 260, 3);
        Assert.True(card.R > 230 && card.G > 230 && card.B > 230, $"the gift card is {card}");
        var claim = png.Around(258, 390, 2);
        Assert.True(claim.G > 160 && claim.R < 120, $"the claim button is {claim}");
    }

    [XvfbFact]
    public void The_paint_shop_shows_its_red_swatch_in_a_small_window() => PaintShopShowsItsRedSwatch("1280x720");

    [XvfbFact]
    public void The_paint_shop_shows_its_red_swatch_in_a_full_hd_window() => PaintShopShowsItsRedSwatch("1920x1080");

    private void PaintShopShowsItsRedSwatch(string size)
    {
        var png = Shoot("CarStore", size);
        int w = int.Parse(size.AsSpan(0, 4), CultureInfo.InvariantCulture);
        float s = w / 1280f;
        // The red swatch, first of the top row.
        var red = png.Around((int)(118 * s), (int)(372 * s), 4);
        Assert.True(red.R > 200 && red.G < 60 && red.B < 60, $"the red swatch is {red}");
    }
}
