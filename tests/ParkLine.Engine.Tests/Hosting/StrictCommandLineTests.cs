/*
 * Covers the command line from both sides: CommandLineOptions.Parse called directly, and the built
 * game run as a child process through GameProcess. The parser tests feed bad and good values and
 * compare Help, Usage and the readme with the option table, so an option added without its
 * documentation fails here. The process tests look at what a player or script would see: exit
 * code, standard output, standard error and files left on disk. They work in fresh temporary
 * folders, deleted in a finally block even when an assertion fails.
 */
using ParkLine.Engine.Tests.Window;

namespace ParkLine.Engine.Tests.Hosting;

/// <summary>Every option value is checked exactly; a missing value is an error, never the next option.</summary>
public class StrictCommandLineTests
{
    /// <summary>
    /// Many rows are refused for their form, not their size: "+5", " 5" and "5 " would all mean
    /// level 5, and "1e3" would be 1000, the largest frame time accepted below. Others sit just
    /// past a limit: level 101 after 100, 1001 ms after 1000, and 2147483648, which is one more
    /// than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("--level", "1", "--show", "3")]
    [InlineData("--level", "1", "--show", "Paused,Failed")]
    [InlineData("--level", "1", "--show", " paused")]
    [InlineData("--panel", "nosuchpanel")]
    [InlineData("--panel", "3")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--data-dir", "")]
    [InlineData("--level", "101")]
    [InlineData("--level", "+5")]
    [InlineData("--level", " 5")]
    [InlineData("--level", "5 ")]
    [InlineData("--level", "2147483648")]
    [InlineData("--autoplay", "--levels", "1-2147483647")]
    [InlineData("--autoplay", "--levels", "1-101")]
    [InlineData("--autoplay", "--levels", "99-100000000000")]
    [InlineData("--frame-ms", "1e3")]
    [InlineData("--frame-ms", "-5")]
    [InlineData("--frame-ms", "1001")]
    [InlineData("--frame-ms", "Infinity")]
    [InlineData("--frames", "+10")]
    [InlineData("--frames", "1,000")]
    [InlineData("--window-size", "1280x720x3")]
    [InlineData("--level", "3", "--level", "4")]
    [InlineData("--headless", "--headless")]
    [InlineData("-level", "3")]
    public void Loose_values_are_refused(params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
        // The message has to fit on one line of standard error.
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--level")]
    [InlineData("--levels")]
    [InlineData("--frames")]
    [InlineData("--frame-ms")]
    [InlineData("--screenshot")]
    [InlineData("--show")]
    [InlineData("--panel")]
    [InlineData("--window-size")]
    [InlineData("--gallery-ranks")]
    public void Every_value_option_says_what_it_needs_when_the_value_is_missing(string option)
    {
        // Each option is tried as the last argument and again with --headless behind it; the
        // second form fails if the parser swallows the next option as the value.
        foreach (string[] args in new[] { new[] { option }, new[] { option, "--headless" } })
        {
            Assert.Null(CommandLineOptions.Parse(args, out var error));
            Assert.StartsWith(option + " needs ", error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// These rows are the accepted side of the limits above: levels 1 and 100, the full range
    /// 1-100, and 1000 ms. The folder "./--odd-name" shows how a name that begins with dashes can
    /// still be given, since the value itself does not start with one.
    /// </summary>
    [Theory]
    [InlineData("--level", "100")]
    [InlineData("--level", "1")]
    [InlineData("--autoplay", "--levels", "1-100")]
    [InlineData("--frame-ms", "1000")]
    [InlineData("--frame-ms", "0.5")]
    [InlineData("--panel", "garage")]
    [InlineData("--panel", "levels-timed")]
    [InlineData("--data-dir", "./--odd-name")]
    [InlineData("--verbose")]
    [InlineData("-h")]
    public void Values_from_the_documented_ranges_and_lists_are_taken(params string[] args)
    {
        var o = CommandLineOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
    }

    [Fact]
    public void Help_lists_every_option_and_every_name_a_value_can_take()
    {
        foreach (var option in CommandLineOptions.Table) Assert.Contains(option.Name, CommandLineOptions.Help, StringComparison.Ordinal);
        foreach (var name in CommandLineOptions.ShowNames) Assert.Contains(name, CommandLineOptions.Help, StringComparison.Ordinal);
        foreach (var name in ParkLine.Game.Scenes.MainMenuScene.PanelNames) Assert.Contains(name, CommandLineOptions.Help, StringComparison.Ordinal);
        // The opening bracket ties the match to the option's own entry in the usage line, so a
        // mention elsewhere does not count.
        foreach (var option in CommandLineOptions.Table) Assert.Contains("[" + option.Name, CommandLineOptions.Usage, StringComparison.Ordinal);
        // The short form works, so it is listed; and from the source tree the options come after "--".
        Assert.Contains("--help, -h", CommandLineOptions.Help, StringComparison.Ordinal);
        Assert.Contains("dotnet run --project src/ParkLine -c Release -- ", CommandLineOptions.Help, StringComparison.Ordinal);
    }

    [Fact]
    public void The_readme_documents_every_option()
    {
        // Climbs from the test binaries to the nearest folder with a README.md; GetDirectoryName
        // gives null above the root, which ends the loop and fails the assertion after it.
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "README.md"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        string readme = File.ReadAllText(Path.Combine(dir, "README.md"));
        // Only the opening backtick is matched, which leaves room for a value after the option
        // name inside the same code span; panel names below must stand alone between two
        // backticks.
        foreach (var option in CommandLineOptions.Table) Assert.Contains("`" + option.Name, readme, StringComparison.Ordinal);
        foreach (var name in ParkLine.Game.Scenes.MainMenuScene.PanelNames) Assert.Contains("`" + name + "`", readme, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--level", "101")]
    [InlineData("--autoplay", "--levels", "1-2147483647")]
    [InlineData("--panel", "nosuchpanel")]
    [InlineData("--level", "1", "--show", "3")]
    public void The_built_game_exits_with_two_before_touching_anything(params string[] args)
    {
        // Both folders start empty, so anything the game writes to its working directory or its
        // home shows up in the checks below.
        string cwd = Directory.CreateTempSubdirectory("parkline-args-").FullName;
        string home = Directory.CreateTempSubdirectory("parkline-home-").FullName;
        try
        {
            // The added --headless and --frames 5 keep a wrongly accepted command line from
            // opening a window or running on until the timeout.
            var run = GameProcess.Run([.. args, "--headless", "--frames", "5"], virtualDisplay: false, timeoutSeconds: 60,
                environment: new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data") },
                workingDirectory: cwd);
            Assert.Equal(2, run.ExitCode);
            // A refusal goes to standard error alone, so a script reading standard output gets
            // nothing to misread.
            Assert.Equal("", run.Stdout);
            Assert.StartsWith("ParkLine: ", run.Stderr, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFileSystemEntries(cwd));
            Assert.Empty(Directory.GetFileSystemEntries(home));
        }
        finally
        {
            Directory.Delete(cwd, recursive: true);
            Directory.Delete(home, recursive: true);
        }
    }

    [Theory]
    [InlineData("--level", "3")]
    [InlineData("--level", "2", "--show", "cleared")]
    [InlineData("--practice", "--show", "paused")]
    [InlineData("--panel", "garage")]
    public void Opening_a_screen_without_a_data_directory_leaves_the_players_progress_alone(params string[] args)
    {
        string home = Directory.CreateTempSubdirectory("parkline-home-").FullName;
        // HOME and XDG_DATA_HOME both point into the temporary folder, so a run that did open the
        // player's store would create data/parkline here and not in the home of whoever runs the
        // tests.
        string data = Path.Combine(home, "data");
        try
        {
            var run = GameProcess.Run([.. args, "--headless", "--frames", "900"], virtualDisplay: false, timeoutSeconds: 120,
                environment: new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = data });
            // Assert.True is used in place of Assert.Equal so that a failure shows the game's own
            // standard error.
            Assert.True(run.ExitCode == 0, run.Stderr);
            Assert.False(Directory.Exists(Path.Combine(data, "parkline")), "the player's data directory was created");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void Standard_error_carries_only_warnings_unless_verbose()
    {
        string dir = Directory.CreateTempSubdirectory("parkline-quiet-").FullName;
        try
        {
            var quiet = GameProcess.Run(["--headless", "--frames", "200", "--data-dir", dir], virtualDisplay: false, timeoutSeconds: 60);
            Assert.Equal(0, quiet.ExitCode);
            Assert.Equal("", quiet.Stdout);
            Assert.Equal("", quiet.Stderr);
            // The same log line is the probe in both runs: here it must be in log.txt while
            // standard error stays empty, and with --verbose it must appear on standard error as
            // well.
            Assert.Contains("Firebase Initialized", File.ReadAllText(Path.Combine(dir, "log.txt")), StringComparison.Ordinal);

            var verbose = GameProcess.Run(["--headless", "--frames", "200", "--data-dir", dir, "--verbose"], virtualDisplay: false, timeoutSeconds: 60);
            Assert.Equal(0, verbose.ExitCode);
            Assert.Equal("", verbose.Stdout);
            Assert.Contains("Firebase Initialized", verbose.Stderr, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Autoplay_prints_only_its_json_lines_on_standard_output()
    {
        string dir = Directory.CreateTempSubdirectory("parkline-quiet-").FullName;
        try
        {
            var run = GameProcess.Run(["--headless", "--autoplay", "--level", "1", "--data-dir", dir], virtualDisplay: false, timeoutSeconds: 120);
            Assert.True(run.ExitCode == 0, run.Stderr);
            // Dropping empty entries removes the piece after the final newline, so one played
            // level leaves exactly one element.
            var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("{\"level\":1,", lines[0], StringComparison.Ordinal);
            // Warnings are still allowed on standard error, so only the informational line is
            // ruled out, not all output.
            Assert.DoesNotContain("Firebase", run.Stderr, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
