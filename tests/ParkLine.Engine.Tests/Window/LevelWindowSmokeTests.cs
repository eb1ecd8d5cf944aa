namespace ParkLine.Engine.Tests.Window;

/// <summary>Opens a level through the command line in a window under Xvfb and checks what its screenshot shows. Each
/// look is a class of its own, so the looks run side by side.</summary>
public abstract class LevelWindowSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "parkline-level-window-" + Guid.NewGuid().ToString("N"));

    protected LevelWindowSmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // The game ends itself once the shown state is up and saves that frame: no frame count to guess, however slowly a
    // busy machine draws or loads; the timeout only guards against a game that never gets there.
    protected PngImage Shoot(string level, string show, int timeoutSeconds = 900)
    {
        string shot = Path.Combine(dir, $"level-{level}-{show}.png");
        var run = GameProcess.Run(["--level", level, "--show", show, "--frame-ms", "16.6667", "--verbose",
            "--data-dir", Path.Combine(dir, "data-" + level + show), "--screenshot", shot], virtualDisplay: true, timeoutSeconds: timeoutSeconds);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.DoesNotContain("Exception", run.Stderr, StringComparison.Ordinal);
        Assert.Contains($"Show: {show} is up", run.Stderr, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot was saved");
        return PngImage.Read(shot);
    }
}

public sealed class DayLevelWindowTests : LevelWindowSmokeTests
{
    [XvfbFact]
    public void A_day_level_draws_the_lot_the_car_and_the_driving_interface()
    {
        var png = Shoot("1", "driving");
        int colours = png.DistinctColours();
        Assert.True(colours > 3000, $"only {colours} distinct colours: the level looks flat or empty");
        // Daylight: the lot's asphalt mid-grey below the horizon, bright sky or buildings above it.
        var lot = png.Around(640, 430, 6);
        Assert.True(lot.R is > 40 and < 200 && Math.Abs(lot.R - lot.B) < 40, $"the lot ahead of the car is {lot}");
        // The orange pause button in the top-left corner.
        var pause = png.Around(42, 62, 3);
        Assert.True(pause.R > 200 && pause.G is > 90 and < 180 && pause.B < 110, $"the pause button is {pause}");
    }
}

public sealed class ClearedNightLevelWindowTests : LevelWindowSmokeTests
{
    [XvfbFact]
    public void A_cleared_night_level_shows_the_result_card_over_the_dark_lot()
    {
        var png = Shoot("21", "cleared");
        // The white card in the middle with the gold stars above its payout.
        var card = png.Around(300, 500, 4);
        Assert.True(card.R > 220 && card.G > 220 && card.B > 220, $"the result card is {card}");
        Assert.True(png.DistinctColours() > 300, "the result screen is flat");
        // Lamps light patches of the lot, so the darkest of the four corners speaks for the night.
        var corners = new[] { png.Around(40, 30, 6), png.Around(1240, 30, 6), png.Around(40, 690, 6), png.Around(1240, 690, 6) };
        var darkest = corners.MinBy(c => c.R + c.G + c.B);
        Assert.True(darkest.R + darkest.G + darkest.B < 240, $"the night lot behind the card is {darkest} at its darkest, not dark");
    }
}

public sealed class RetriedLevelWindowTests : LevelWindowSmokeTests
{
    [XvfbFact]
    public void Level_two_retried_twice_keeps_the_ground_of_a_fresh_load()
    {
        var fresh = Shoot("2", "driving");
        // Two retries, each through the loading screen, then the level settles again.
        var retried = Shoot("2", "retry");
        // Patches of ground beside and ahead of the car, clear of the controls.
        foreach (var (x, y) in new[] { (420, 470), (860, 470), (640, 330) })
        {
            var a = fresh.Around(x, y, 8);
            var b = retried.Around(x, y, 8);
            Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30, $"the ground at ({x}, {y}) is {a} fresh and {b} after two retries");
        }
    }
}
