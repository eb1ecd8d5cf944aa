/*
 * Plays three runs of the built game on a tiny tmpfs: one to create the stores, one with no space
 * left, one after the space is freed. The analytics store must come through the full disk byte for
 * byte and open normally afterwards. The test needs Linux, root and a working mount, and ends
 * early without them; Dispose undoes the mount.
 */
using System.Diagnostics;
using ParkLine.Engine.Tests.Window;

namespace ParkLine.Engine.Tests.Hosting;

/// <summary>A full disk is a passing fault, not damage: no store is moved aside for it.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string mount = Directory.CreateTempSubdirectory("parkline-full-").FullName;
    /// <summary>
    /// Set only when the mount succeeded, so Dispose never unmounts something that was not mounted
    /// here.
    /// </summary>
    private bool mounted;

    public void Dispose()
    {
        // Comes before the delete, because a directory that is still a mount point cannot be
        // removed.
        if (mounted) Run("umount", mount);
        Directory.Delete(mount, recursive: true);
    }

    private static int Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
        return p.ExitCode;
    }

    [Fact]
    public void On_a_full_disk_the_analytics_store_is_kept_for_the_next_start()
    {
        // A small file system of our own to fill; only where we may mount one (the tests run as root here).
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || GameProcess.FindOnPath("mount") is null) return;
        mounted = Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", mount) == 0;
        if (!mounted) return;
        string data = Path.Combine(mount, "data");
        var first = GameProcess.Run(["--headless", "--data-dir", data, "--frames", "30"], virtualDisplay: false, timeoutSeconds: 60);
        Assert.True(first.ExitCode == 0, first.Stderr);
        // Deleted before the filler is written, so the log's space is used up too and the next run
        // has to start a new log on a full disk.
        File.Delete(Path.Combine(data, "log.txt"));
        // The reference copy, taken while no game is running.
        byte[] analytics = File.ReadAllBytes(Path.Combine(data, "analytics.db"));

        // Fill what is left.
        try
        {
            using var filler = new FileStream(Path.Combine(mount, "filler"), FileMode.CreateNew);
            // Written block by block until the file system refuses one; the IOException is the
            // expected way out of the loop.
            var block = new byte[4096];
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // The disk is full.
        }

        var full = GameProcess.Run(["--headless", "--data-dir", data, "--frames", "60"], virtualDisplay: false, timeoutSeconds: 60);
        Assert.True(full.ExitCode == 0, full.Stderr);
        // A store judged damaged would be set aside under a name containing "corrupt"; none may
        // appear.
        Assert.Empty(Directory.GetFiles(data, "*corrupt*"));
        Assert.Equal(analytics, File.ReadAllBytes(Path.Combine(data, "analytics.db")));
        Assert.Single(full.Stderr.Split('\n'), l => l.Contains("Analytics: cannot open the event store", StringComparison.Ordinal));

        // Frees the space again: the last run must open the same store without a word about
        // analytics.
        File.Delete(Path.Combine(mount, "filler"));
        var again = GameProcess.Run(["--headless", "--data-dir", data, "--frames", "30"], virtualDisplay: false, timeoutSeconds: 60);
        Assert.True(again.ExitCode == 0, again.Stderr);
        Assert.DoesNotContain("Analytics", again.Stderr, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, "*corrupt*"));
    }
}
