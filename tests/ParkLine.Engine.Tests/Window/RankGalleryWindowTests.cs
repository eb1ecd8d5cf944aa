/*
 * Starts the built game once per gallery page, lets it save a screenshot and probes small patches
 * of that picture at fixed coordinates. Shoot does the run and the general checks, and the tests
 * then judge patches by colour, partly through Accent and White. The coordinates belong to a
 * layout 1280 pixels wide, so moving a control on a page means moving its probe here. All pictures
 * and game data live under one temporary directory, removed in Dispose.
 */
namespace ParkLine.Engine.Tests.Window;

/// <summary>Runs the rank views' gallery pages in a window under Xvfb and checks what their screenshots show.</summary>
public sealed class RankGalleryWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "parkline-ranks-" + Guid.NewGuid().ToString("N"));

    public RankGalleryWindowTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// A failed delete with an IOException is swallowed, so leftover files don't turn a passed test
    /// into a failed one.
    /// </summary>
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

    /// <summary>
    /// Each page has its own data directory, so two pages shot in one test share no stored state.
    /// The 120 frames of 16.6667 ms add up to about 2 seconds.
    /// </summary>
    private PngImage Shoot(int page)
    {
        string shot = Path.Combine(dir, $"ranks-{page}.png");
        var run = GameProcess.Run(["--gallery-ranks", page.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "120",
            "--frame-ms", "16.6667", "--data-dir", Path.Combine(dir, $"data{page}"), "--screenshot", shot], virtualDisplay: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.DoesNotContain("Exception", run.Stderr, StringComparison.Ordinal);
        var png = PngImage.Read(shot);
        Assert.Equal(1280, png.Width);
        Assert.True(png.DistinctColours() > 300, "the page looks flat or empty");
        return png;
    }

    /// <summary>
    /// Bounds rather than exact values, so slight shading of the gold fill still passes; the low
    /// blue limit keeps white out.
    /// </summary>
    private static bool Accent((int R, int G, int B) c) => c.R > 200 && c.G > 150 && c.B < 120;

    private static bool White((int R, int G, int B) c) => c.R > 240 && c.G > 240 && c.B > 240;

    [XvfbFact]
    public void The_menu_page_draws_the_track_header_and_a_bar_filled_part_way()
    {
        var png = Shoot(1);
        var header = png.Around(760, 230, 3);
        Assert.True(header.B > header.R + 60 && header.R > header.G, $"the track header is {header}, not purple");
        var fill = png.Around(180, 78, 2);
        Assert.True(Accent(fill), $"the rank bar at 70 % is {fill} where it should be filled");
        // Together with the sample at x = 180 this brackets the bar's end: a bar filled completely
        // would pass the first check and fail here.
        var empty = png.Around(300, 78, 2);
        Assert.False(Accent(empty), $"the rank bar is filled past 70 %: {empty}");
    }

    [XvfbFact]
    public void A_collected_reward_opens_the_tracks_pop_up()
    {
        var png = Shoot(2);
        var card = png.Around(400, 300, 3);
        Assert.True(White(card), $"the pop-up card is {card}");
        // The same spot as the purple header probed on page 1, now seen through the pop-up's
        // dimming.
        var dimmed = png.Around(760, 230, 3);
        Assert.True(dimmed.B < 200, $"the header behind the pop-up is {dimmed}, not dimmed");
    }

    [XvfbFact]
    public void The_result_panel_tweens_its_bar_and_the_rank_up_page_shows_the_pop_up()
    {
        var panel = Shoot(3);
        var fill = panel.Around(560, 372, 2);
        Assert.True(Accent(fill), $"the rank progress bar is {fill} where 60 % should be filled");

        var rankUp = Shoot(4);
        var card = rankUp.Around(400, 230, 3);
        Assert.True(White(card), $"the rank-up pop-up is {card}");
    }
}
