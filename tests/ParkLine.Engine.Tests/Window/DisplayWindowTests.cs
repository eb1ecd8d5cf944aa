using System.Diagnostics;
using System.Text.RegularExpressions;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Settings;

namespace ParkLine.Engine.Tests.Window;

/// <summary>The display settings in the real window: a stored size opens the window at that size; a press on the
/// settings' window-size arrow resizes the open window at once.</summary>
public partial class DisplayWindowTests
{
    [XvfbFact]
    public void A_stored_window_size_opens_the_window_at_that_size()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-size-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            using (var prefs = new SqlitePreferences(dir))
            {
                prefs.SetInt(DisplayPrefs.WidthKey, 1024);
                prefs.SetInt(DisplayPrefs.HeightKey, 576);
                prefs.SetString(GraphicsPrefs.QualityKey, "Low");
            }
            string shot = Path.Combine(dir, "shot.png");
            var r = GameProcess.Run(["--data-dir", dir, "--frames", "20", "--screenshot", shot], virtualDisplay: true);
            Assert.True(r.ExitCode == 0, r.Stderr);
            var png = PngImage.Read(shot);
            Assert.Equal((1024, 576), (png.Width, png.Height));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [XdotoolFact]
    public async Task The_window_size_arrow_resizes_the_open_window_and_the_size_is_kept()
    {
        string dir = Path.Combine(Path.GetTempPath(), "parkline-resize-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            using (var prefs = new SqlitePreferences(dir))
            {
                prefs.SetString(GraphicsPrefs.QualityKey, "Low");
                prefs.SetInt("FirstTime", 0);
            }
            string exe = GameProcess.Executable;
            string log = Path.Combine(dir, "log.txt");
            // The arrow sits at (579, 319) in the 1280x720 window. The tool presses it until the game reports a new
            // window size (the panel opens after the menu's loading cover, later on a slow machine), then reads the
            // window's real size and ends the game. The button is held for half a second, so a slow frame sees it.
            string script = $"'{exe}' --data-dir '{dir}' --panel settings-display & p=$!; w=$(xdotool search --sync --name ParkLine | head -1); "
                + "for i in $(seq 1 150); do sleep 1; if grep -q 'Display: window' '" + log + "'; then break; fi; "
                + "xdotool mousemove --window \"$w\" 579 319 mousedown 1 sleep 0.5 mouseup 1; done; sleep 2; "
                + "xdotool getwindowgeometry \"$w\"; kill $p; wait $p; true";
            var run = await GameProcess.RunScriptAsync(script, "1920x1080x24", timeoutSeconds: 300);

            string text = File.ReadAllText(log);
            var applied = AppliedLine().Matches(text);
            Assert.True(applied.Count > 0, "no display change was applied:\n" + run.Stderr);
            var last = applied[^1];
            (int w, int h) = (int.Parse(last.Groups[1].Value), int.Parse(last.Groups[2].Value));
            Assert.True(w > 1280 && h > 720, $"the window size went to {w}x{h}");
            Assert.Contains($"Geometry: {w}x{h}", run.Stdout);
            using var stored = new SqlitePreferences(dir);
            Assert.Equal((w, h), (stored.GetInt(DisplayPrefs.WidthKey), stored.GetInt(DisplayPrefs.HeightKey)));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [GeneratedRegex(@"Display: window (\d+)x(\d+)")]
    private static partial Regex AppliedLine();
}
