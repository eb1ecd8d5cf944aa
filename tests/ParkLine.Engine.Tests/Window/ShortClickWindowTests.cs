using System.Diagnostics;

namespace ParkLine.Engine.Tests.Window;

/// <summary>A click whose press and release fall inside one frame, sent by a pointer tool on the virtual display.</summary>
public class ShortClickWindowTests
{
    [XdotoolFact]
    public async Task A_click_shorter_than_a_frame_presses_a_button_at_fifteen_frames_a_second()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-click-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string exe = GameProcess.Executable;
            string err = Path.Combine(dir, "stderr.txt");
            // 66 ms frames (15 fps): the tool's press and release, microseconds apart, both land between two polls.
            // The click waits for the main menu of a fresh store, then hits the profile form's SKIP (506, 549 at 1280x720);
            // the game runs until it has logged the skip (five minutes at most), however slow its frames are on a busy machine.
            string script = $"'{exe}' --data-dir '{dir}/data' --ads off --verbose --frame-ms 66 2>'{err}' & p=$!; "
                + "w=$(xdotool search --sync --name ParkLine | head -1); "
                + $"until grep -q 'SHOWING MAIN MENU PANEL' '{err}' || ! kill -0 $p 2>/dev/null; do sleep 0.2; done; "
                + "sleep 2; xdotool windowfocus --sync \"$w\"; xdotool mousemove 506 549; sleep 0.5; xdotool click 1; "
                + $"n=0; until grep -q 'USER_SKIPPED_DATA_ENTRY' '{err}' || ! kill -0 $p 2>/dev/null || [ $n -ge 1500 ]; do sleep 0.2; n=$((n+1)); done; "
                + $"sleep 1; kill $p 2>/dev/null; wait $p; grep -q 'USER_SKIPPED_DATA_ENTRY' '{err}'";
            var run = await GameProcess.RunScriptAsync(script, "1280x720x24", timeoutSeconds: 900);
            string log = File.ReadAllText(err);
            Assert.True(run.ExitCode == 0, run.Stderr + log);

            Assert.Contains("mouse-button presses and releases are read as events", log, StringComparison.Ordinal);
            // The window library's poll missed the click; the events kept it and the button skipped the form.
            Assert.Contains("Input: a click shorter than a frame was kept (1 so far)", log, StringComparison.Ordinal);
            Assert.True(log.Contains("Logging an Event: USER_SKIPPED_DATA_ENTRY", StringComparison.Ordinal), log);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
