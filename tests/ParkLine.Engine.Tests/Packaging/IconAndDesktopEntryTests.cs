/*
 * Compares the icon PNGs in the repository with what GameIcon draws, and checks the keys of the
 * desktop entry. Both tests find their files from the folder RepoRoot returns, so they read the
 * checkout and not the test output. The icon test can also rewrite its files when an environment
 * variable asks for it.
 */
using ParkLine.Engine.Raylib;
using ParkLine.Engine.Tests.Window;
using ParkLine.Packaging;

namespace ParkLine.Engine.Tests.Packaging;

/// <summary>The icon files and the desktop entry that go with the players' build.</summary>
public class IconAndDesktopEntryTests
{
    private static string IconFile(string root, int size) => Path.Combine(root, "packaging", "icons", $"parkline-{size}.png");

    /// <summary>The shipped PNGs are the drawing of <see cref="GameIcon"/>; PARKLINE_WRITE_ICONS=1 redraws them.</summary>
    [Theory]
    [InlineData(256)]
    [InlineData(128)]
    [InlineData(64)]
    [InlineData(32)]
    public void The_icon_file_is_the_drawn_icon_at_its_size(int size)
    {
        string root = RepoRoot.Find();
        string path = IconFile(root, size);
        byte[] drawn = GameIcon.Render(size);
        // Writing comes before reading, so a redraw run also checks the file it has just written.
        if (Environment.GetEnvironmentVariable("PARKLINE_WRITE_ICONS") == "1") PngWriter.Write(path, drawn, size, size, keepAlpha: true);

        var png = PngImage.Read(path);
        Assert.Equal(size, png.Width);
        Assert.Equal(size, png.Height);
        // The centre is the letter (white), a point left of the stem the blue tile, the corner transparent.
        Assert.True(png[size * 36 / 100, size * 40 / 100] is { R: > 230, G: > 230, B: > 230 }, "the letter's stem is not white");
        // Sample points are percentages of the size in whole-number arithmetic, so one rule serves
        // each size: at 32 this is pixel (4, 12).
        Assert.True(png[size * 15 / 100, size * 40 / 100] is { B: > 120 } p && p.B > p.R + 60, "the tile is not blue");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The drawing is stored row by row with four bytes per pixel, alpha last.
                int i = (y * size + x) * 4;
                var (r, g, b) = png[x, y];
                // Just fully opaque pixels are compared; partly or fully transparent ones are
                // skipped, as the value read from the PNG here has no alpha.
                if (drawn[i + 3] == 255) Assert.True((r, g, b) == (drawn[i], drawn[i + 1], drawn[i + 2]), $"pixel {x},{y} differs from the drawing: redraw with PARKLINE_WRITE_ICONS=1");
            }
        }
    }

    [Fact]
    public void The_desktop_entry_starts_the_game_with_its_icon()
    {
        var lines = File.ReadAllLines(Path.Combine(RepoRoot.Find(), "packaging", "parkline.desktop"));
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Splitting into at most two parts keeps a later '=' inside the value. A key that occurs
        // twice makes ToDictionary throw and fails the test.
        var keys = lines.Skip(1).Where(l => l.Contains('=', StringComparison.Ordinal) && !l.StartsWith('#'))
            .Select(l => l.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("ParkLine", keys["Name"]);
        Assert.Equal("parkline", keys["Icon"]);
        // A prefix check leaves room for arguments after the program name.
        Assert.StartsWith("ParkLine", keys["Exec"], StringComparison.Ordinal);
        Assert.Contains("Game;", keys["Categories"], StringComparison.Ordinal);
    }
}
