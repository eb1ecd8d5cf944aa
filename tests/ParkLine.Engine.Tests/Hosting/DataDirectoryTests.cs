/*
 * Runs the built game against one temporary data directory and judges it by exit codes, standard
 * error and the files left behind. The locking tests keep a game alive with StartGame while others
 * try the same directory; the remaining ones spoil the log, the permissions or the home variable
 * and expect the game to play on. Snapshot gives the before and after pictures of the directory.
 * Tests that need Linux or an unprivileged user are marked by their attributes.
 */
using System.Diagnostics;
using ParkLine.Engine.Tests.Window;

namespace ParkLine.Engine.Tests.Hosting;

/// <summary>One game per data directory; unwritable directories and logs never stop the game; a usable default.</summary>
public sealed class DataDirectoryTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("parkline-dd-").FullName;

    public void Dispose()
    {
        // The read-only test takes away the write permission, without which entries cannot be
        // removed by an ordinary user; it is given back before the delete.
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(dir, recursive: true);
    }

    [LinuxFact("the data directory's place and modes")]
    public void A_second_game_on_a_held_directory_exits_with_four_before_writing_and_a_killed_game_frees_it()
    {
        // The frame count is far beyond what the test needs, so the game still holds the directory
        // until it is killed.
        using var first = StartGame(["--headless", "--data-dir", dir, "--frames", "100000000"]);
        try
        {
            // The first game has settled once it logged and activated its shipped remote configuration, which it
            // writes on its own a moment after start; only then does a snapshot show what the second game adds.
            WaitFor(() => File.Exists(Path.Combine(dir, "log.txt")) && new FileInfo(Path.Combine(dir, "log.txt")).Length > 0
                && File.Exists(Path.Combine(dir, "remote-config-active.json")));
            // Must come after the wait: files the first game was still creating would otherwise
            // look like the work of the second.
            var before = Snapshot();

            var second = GameProcess.Run(["--headless", "--data-dir", dir, "--frames", "5"], virtualDisplay: false, timeoutSeconds: 60);

            Assert.Equal(Program.DataDirectoryInUseExitCode, second.ExitCode);
            Assert.Equal($"another ParkLine is using {dir}\n", second.Stderr);
            Assert.Equal("", second.Stdout);
            // Only the names are compared, because the first game is still running and its files
            // may grow meanwhile.
            Assert.Equal(before.Keys.Order(), Snapshot().Keys.Order());
        }
        finally
        {
            first.Kill(); // SIGKILL: no clean-up runs; the kernel drops the lock
            first.WaitForExit();
        }

        // Shows that the lock goes with the process: the directory is usable again although the
        // killed game had no chance to release it.
        var third = GameProcess.Run(["--headless", "--data-dir", dir, "--frames", "5"], virtualDisplay: false, timeoutSeconds: 60);
        Assert.True(third.ExitCode == 0, third.Stderr);
    }

    [LinuxFact("the data directory's place and modes")]
    public void Two_autoplay_runs_on_one_directory_never_share_it()
    {
        // Both start without waiting for each other, so either may win the directory; the checks
        // below must hold whichever does.
        using var a = StartGame(["--headless", "--autoplay", "--levels", "1-3", "--data-dir", dir]);
        using var b = StartGame(["--headless", "--autoplay", "--levels", "1-3", "--data-dir", dir]);
        string outA = a.StandardOutput.ReadToEnd(), outB = b.StandardOutput.ReadToEnd();
        a.WaitForExit();
        b.WaitForExit();

        // Exactly one of them played; the other stopped at once and paid nothing.
        Assert.Equal([0, Program.DataDirectoryInUseExitCode], new[] { a.ExitCode, b.ExitCode }.Order());
        // The exit code tells which output belongs to the winner: 0 played, the other was refused.
        string played = a.ExitCode == 0 ? outA : outB;
        string refused = a.ExitCode == 0 ? outB : outA;
        // Autoplay over levels 1-3 prints one line per level, so three lines mean a complete run.
        Assert.Equal(3, played.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal("", refused);
    }

    [Fact]
    public void A_directory_in_place_of_the_log_file_does_not_stop_the_game()
    {
        // A directory of that name makes opening the log as a file fail, even for root, whom
        // permissions would not stop.
        Directory.CreateDirectory(Path.Combine(dir, "log.txt"));
        var run = GameProcess.Run(["--headless", "--data-dir", dir, "--frames", "30"], virtualDisplay: false, timeoutSeconds: 60);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Single(run.Stderr.Split('\n'), l => l.StartsWith("warning: log: cannot open", StringComparison.Ordinal));
    }

    [UnprivilegedRunFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_read_only_directory_plays_on_the_in_memory_store_with_one_warning()
    {
        // The tests run as root, who may write anywhere: run the game as an unprivileged user.
        string setpriv = GameProcess.FindOnPath("setpriv")!;
        // A first ordinary run creates the stores, so the read-only run has something to read.
        var seeded = GameProcess.Run(["--headless", "--data-dir", dir, "--frames", "30"], virtualDisplay: false, timeoutSeconds: 60);
        Assert.Equal(0, seeded.ExitCode);
        // Disposed at the end of the statement, so the store is closed before the owner changes
        // and the snapshot is taken.
        using (var prefs = new ParkLine.Engine.Preferences.SqlitePreferences(dir)) prefs.SetInt("Coins", 11200);
        // The files go to the same user id the game will run under, so it can read them, and only
        // the directory's mode stands in its way.
        SetTreeOwner(dir, 65534);
        // Read and enter for everyone, write for nobody, the owner included: no file can be
        // created, which also rules out new SQLite side files.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        var before = Snapshot();

        var psi = new ProcessStartInfo(setpriv)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = "/",
        };
        // setpriv drops user, group and extra groups, then runs the game in its place, so the exit
        // code read below is the game's own.
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", GameProcess.Executable, "--headless", "--data-dir", dir, "--frames", "120" })
            psi.ArgumentList.Add(a);
        // A home that does not exist keeps the game from finding another place to write.
        psi.Environment["HOME"] = "/nonexistent";
        psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        using var p = Process.Start(psi)!;
        string stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();

        Assert.True(p.ExitCode == 0, stderr);
        Assert.Single(stderr.Split('\n'), l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains("progress will not be saved", stderr, StringComparison.Ordinal);
        // The player's progress is shown though nothing new is kept.
        Assert.Matches(@"Preferences: read \d+ value\(s\) from .*prefs\.db; nothing new is kept this session", stderr);
        // Compares paths and lengths alike: nothing was added, removed or resized.
        Assert.Equal(before, Snapshot());
        SetTreeOwner(dir, 0);
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_usable_home_the_default_directory_is_still_absolute(string? home)
    {
        // The game starts inside the test directory, so a relative default would create its files
        // there; the check for an empty directory below would catch it.
        var run = GameProcess.Run(["--headless", "--frames", "5", "--verbose"], virtualDisplay: false, timeoutSeconds: 60,
            environment: new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["DOTNET_CLI_HOME"] = Path.GetTempPath() },
            workingDirectory: dir);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        var note = run.Stderr.Split('\n').Single(l => l.StartsWith("Data directory: ", StringComparison.Ordinal));
        // Cuts the path out of "Data directory: <path> (<reason>)": from the end of the prefix to
        // the first " (".
        string used = note["Data directory: ".Length..note.IndexOf(" (", StringComparison.Ordinal)];
        Assert.True(Path.IsPathRooted(used), note);
        // An empty HOME is reported like a missing one; "relative/home" gets its own wording.
        Assert.Contains(home is null or "" ? "HOME is not set" : "is not an absolute path", note, StringComparison.Ordinal);
    }

    /// <summary>
    /// Maps each path below the directory to its length, with -1 for directories, so an empty file
    /// (0) and a directory never look the same.
    /// </summary>
    private Dictionary<string, long> Snapshot() =>
        Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(p => p, p => File.Exists(p) ? new FileInfo(p).Length : -1);

    private static void SetTreeOwner(string root, int uid)
    {
        // The enumeration leaves out the root itself, so it is appended; its owner matters as much
        // as that of its contents.
        foreach (var p in Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Append(root))
        {
            using var chown = Process.Start("chown", [uid.ToString(System.Globalization.CultureInfo.InvariantCulture), p]);
            chown.WaitForExit();
        }
    }

    /// <summary>
    /// Starts the game and returns at once; the caller owns the process and must read its standard
    /// output and wait for it or kill it.
    /// </summary>
    private static Process StartGame(string[] args)
    {
        var psi = new ProcessStartInfo(GameProcess.Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Standard error is read and thrown away, since a child blocks once a redirected pipe that
        // nobody reads is full.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Polls every 50 ms and gives up after 60 s with an exception, so a game that never starts
    /// fails the test instead of hanging it.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the first game did not start");
            Thread.Sleep(50);
        }
    }
}
