/*
 * Covers screenshots taken with F12, from the key press down to the file name. The first test
 * drives the real game through a shell script on a virtual display and reads the saved picture
 * back; the second calls ScreenshotFiles.NextPath directly with a fixed time, needing no window.
 * Both work in a unique temporary directory that is deleted in the finally block.
 */
using System.Diagnostics;
using ParkLine.Engine.Raylib;

namespace ParkLine.Engine.Tests.Window;

/// <summary>The window's own keys, pressed by a key-sending tool on the virtual display.</summary>
public class WindowKeysTests
{
    [XdotoolFact]
    public async Task F12_saves_a_png_into_the_screenshots_folder_of_the_data_directory()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-f12-" + Guid.NewGuid().ToString("N"));
        try
        {
            string exe = Path.Combine(AppContext.BaseDirectory, "ParkLine");
            // The game runs on the main menu while the tool focuses its window and presses F12 once; the window
            // stays open until the game has logged the saved screenshot, however slow its frames are.
            string shots = Path.Combine(dir, "screenshots");
            string log = Path.Combine(dir, "stderr.txt");
            Directory.CreateDirectory(dir);
            // The search with --sync waits until the window exists, and focus must come before the
            // key so that the game receives it. kill -0 only asks whether the process is alive, so
            // the loop also ends if the game dies early. The last grep sets the script's exit
            // code, since the killed game's own code says nothing about the screenshot.
            string script = $"'{exe}' --data-dir '{dir}' --verbose 2> '{log}' & p=$!; w=$(xdotool search --sync --name ParkLine | head -1); "
                + "sleep 1; xdotool windowfocus --sync \"$w\"; xdotool mousemove 640 360; xdotool key F12; "
                + $"until grep -q 'Screenshot saved to' '{log}' || ! kill -0 $p 2>/dev/null; do sleep 0.2; done; "
                + $"kill $p 2>/dev/null; wait $p; grep -q 'Screenshot saved to' '{log}'";
            var run = await GameProcess.RunScriptAsync(script, "1280x720x24", timeoutSeconds: 300);
            Assert.True(run.ExitCode == 0, run.Stderr + (File.Exists(log) ? File.ReadAllText(log) : ""));

            // One key press must give exactly one file.
            string shot = Assert.Single(Directory.GetFiles(shots, "parkline-*.png"));
            Assert.Matches(@"parkline-\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.png$", shot);
            var png = PngImage.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 100, "the screenshot is blank");
        }
        finally
        {
            // The directory is created inside the try block, so it may not exist yet when an
            // earlier step throws.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Screenshots_taken_in_the_same_second_do_not_overwrite_each_other()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-names-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var at = new DateTime(2026, 12, 24, 21, 5, 9);
            string first = ScreenshotFiles.NextPath(dir, at);
            Assert.Equal(Path.Combine(dir, "parkline-2026-12-24_21-05-09.png"), first);
            // The name counts as taken once a file exists on disk, so one byte is enough to push
            // the next call to the "-2" suffix.
            File.WriteAllBytes(first, [1]);
            string second = ScreenshotFiles.NextPath(dir, at);
            Assert.Equal(Path.Combine(dir, "parkline-2026-12-24_21-05-09-2.png"), second);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
