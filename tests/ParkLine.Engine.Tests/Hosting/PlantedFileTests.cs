/*
 * Plants links, pipes and foreign directories at the paths the game is about to use, runs the
 * built game and checks that the planted targets are untouched and the game still exits with 0.
 * Tests of the default directory go through RunAsNobody, which needs root and setpriv, and return
 * early where CanRunAsNobody is false. The others pass --data-dir and run as the current user.
 * Everything lives under one temporary root that each test gets fresh and Dispose deletes.
 */
using System.Diagnostics;
using ParkLine.Engine.Tests.Window;

namespace ParkLine.Engine.Tests.Hosting;

/// <summary>Links, pipes and other users' directories planted where the game keeps its files: never followed,
/// never waited on, never used.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PlantedFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("parkline-plant-").FullName;

    // The unprivileged runs must reach the directories made inside.
    public PlantedFileTests() => File.SetUnixFileMode(root, (UnixFileMode)0x1ED); // 0755

    public void Dispose() => Directory.Delete(root, recursive: true);

    private const UnixFileMode Everyone = (UnixFileMode)0x1FF; // 0777

    /// <summary>Runs the built game as the unprivileged nobody account, HOME unset, temporary files under <paramref name="temp"/>.</summary>
    private static (int ExitCode, string Stderr) RunAsNobody(string temp, params string[] args)
    {
        // Callers check CanRunAsNobody first; it makes sure that setpriv was found, which the
        // null-forgiving operator here relies on.
        var psi = new ProcessStartInfo(GameProcess.FindOnPath("setpriv")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = "/",
        };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", GameProcess.Executable }.Concat(args)) psi.ArgumentList.Add(a);
        // With HOME and XDG_DATA_HOME both gone, the default data directory has to fall back to
        // the temporary directory set in TMPDIR.
        psi.Environment.Remove("HOME");
        psi.Environment.Remove("XDG_DATA_HOME");
        psi.Environment["TMPDIR"] = temp;
        psi.Environment["DOTNET_CLI_HOME"] = temp;
        using var p = Process.Start(psi)!;
        // Standard output is drained in the background while standard error is read here; reading
        // them one after the other could block both sides once a pipe is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within 60 s");
        }
        // Waits until the background read has reached the end of the stream, before the process is
        // disposed.
        _ = stdout.Result;
        return (p.ExitCode, stderr);
    }

    /// <summary>
    /// Root is needed to change to another user id, and setpriv does the change.
    /// </summary>
    private static bool CanRunAsNobody => OperatingSystem.IsLinux() && Environment.UserName == "root" && GameProcess.FindOnPath("setpriv") is not null;

    [Fact]
    public void Without_a_home_the_game_uses_a_private_temporary_directory()
    {
        if (!CanRunAsNobody) return;
        string temp = Path.Combine(root, "tmp");
        Directory.CreateDirectory(temp);
        // Mode 1777, as /tmp usually has: everyone may create entries, but only an entry's owner,
        // the directory's owner or root may remove or rename them.
        File.SetUnixFileMode(temp, Everyone | UnixFileMode.StickyBit);

        // nobody's account home is /nonexistent: the game must not give up on it.
        var run = RunAsNobody(temp, "--headless", "--frames", "30", "--verbose");

        Assert.True(run.ExitCode == 0, run.Stderr);
        // The directory's name ends in the numeric user id, here the 65534 passed to setpriv.
        string used = Path.Combine(temp, "parkline-65534");
        Assert.True(File.Exists(Path.Combine(used, "log.txt")), run.Stderr);
        // 0x1C0 is 0700: only the owner may enter. The mask drops bits beyond the nine permission
        // bits before the comparison.
        Assert.Equal((UnixFileMode)0x1C0, File.GetUnixFileMode(used) & Everyone);
    }

    [Fact]
    public void A_temporary_directory_made_by_someone_else_is_not_used_and_its_planted_log_link_is_not_followed()
    {
        if (!CanRunAsNobody) return;
        string temp = Path.Combine(root, "tmp");
        Directory.CreateDirectory(temp);
        File.SetUnixFileMode(temp, Everyone | UnixFileMode.StickyBit);
        // Another user (root here) made the directory first, open to all, with the log pointing at a file of the player's.
        string planted = Path.Combine(temp, "parkline-65534");
        Directory.CreateDirectory(planted);
        // Open to all, so the game could write here if it wanted to; it must turn the directory
        // down for its owner and mode, not because a write failed.
        File.SetUnixFileMode(planted, Everyone);
        string victim = Path.Combine(root, "victim.txt");
        File.WriteAllText(victim, "mine\n");
        // Writable for everyone, so a followed link really would change the text; an unchanged
        // file then proves that the link was not followed.
        File.SetUnixFileMode(victim, Everyone);
        File.CreateSymbolicLink(Path.Combine(planted, "log.txt"), victim);

        var run = RunAsNobody(temp, "--headless", "--frames", "30", "--verbose");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal("mine\n", File.ReadAllText(victim));
        // The planted link is still the only entry, so the game put none of its own files there
        // either.
        Assert.Equal(["log.txt"], Directory.GetFileSystemEntries(planted).Select(Path.GetFileName));
        Assert.Contains("is not a private directory of this user", run.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public void A_link_or_a_pipe_in_place_of_the_log_neither_redirects_nor_stops_the_game(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        string victim = Path.Combine(root, "victim.txt");
        // In the link case this text would change if the log were written through the link; in the
        // pipe case nothing points at the file.
        File.WriteAllText(victim, "mine\n");
        string log = Path.Combine(data, "log.txt");
        if (what == "link") File.CreateSymbolicLink(log, victim);
        else
        {
            // The pipe has no reader, so an ordinary open for writing would wait for one and the
            // run would reach its 60 s limit.
            using var mk = Process.Start("mkfifo", [log]);
            mk.WaitForExit();
        }

        var run = GameProcess.Run(["--headless", "--data-dir", data, "--frames", "30"], virtualDisplay: false, timeoutSeconds: 60);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal("mine\n", File.ReadAllText(victim));
        // Exactly one warning: losing the log is reported once and the game plays on without it.
        Assert.Single(run.Stderr.Split('\n'), l => l.StartsWith("warning: log: cannot open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("prefs.db", "Preferences: cannot open the store")]
    [InlineData("analytics.db", "Analytics: cannot open the event store")]
    public void A_link_in_place_of_a_store_is_not_written_through(string store, string line)
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        // An empty file is what SQLite takes for a new database and fills.
        string victim = Path.Combine(root, "victim");
        File.WriteAllBytes(victim, []);
        File.CreateSymbolicLink(Path.Combine(data, store), victim);

        var run = GameProcess.Run(["--headless", "--data-dir", data, "--frames", "30"], virtualDisplay: false, timeoutSeconds: 60);

        Assert.True(run.ExitCode == 0, run.Stderr);
        // Still zero bytes, so no database header was written through the link.
        Assert.Equal(0, new FileInfo(victim).Length);
        // Both parts must stand on the same line, so the message names the store that failed
        // together with the reason.
        Assert.Single(run.Stderr.Split('\n'), l => l.Contains(line, StringComparison.Ordinal) && l.Contains("is a symbolic link", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screenshot_left_half_written_is_removed_at_the_next_start()
    {
        string shots = Path.Combine(root, "data", "screenshots");
        Directory.CreateDirectory(shots);
        string stale = Path.Combine(shots, ".parkline-2027-01-03_20-00-00.png.0123456789ab.tmp");
        // Also hidden and ending in .tmp, but not named like the game's own screenshots: the
        // clean-up must go by the full name pattern, not by the ending alone.
        string other = Path.Combine(shots, ".notes.tmp");
        File.WriteAllText(stale, "half a picture");
        File.WriteAllText(other, "not ours");

        // A short headless run is enough, since the clean-up belongs to the start and needs no
        // screenshot to be taken.
        var run = GameProcess.Run(["--headless", "--data-dir", Path.Combine(root, "data"), "--frames", "5"], virtualDisplay: false, timeoutSeconds: 60);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(other));
    }
}
