/*
 * Runs the built game with a screenshot target that is already occupied, or has something beside
 * it, and checks what is left on disk. Ordinary files must be replaced, while links, pipes and
 * directories must be refused and left as they were. Each test prepares its own temporary
 * directory, calls Shoot, then inspects both the process result and the directory; AssertRefused
 * holds the checks shared by the refusals.
 */
using System.Diagnostics;

namespace ParkLine.Engine.Tests.Window;

/// <summary>The screenshot is written beside its target under a unique name and renamed over it; nothing else is touched.</summary>
public sealed class ScreenshotFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("parkline-shotfile-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The game's data directory sits inside the test's own, which is why "data" turns up in the
    /// directory listing below.
    /// </summary>
    private GameProcess.Result Shoot(string target) =>
        GameProcess.Run(["--gallery", "--frames", "2", "--data-dir", Path.Combine(dir, "data"), "--screenshot", target], virtualDisplay: true);

    [XvfbFact]
    public void An_existing_png_is_replaced_and_a_file_named_like_the_old_temporary_is_left_alone()
    {
        string shot = Path.Combine(dir, "shot.png");
        // This text is not a PNG, so reading the picture after the run succeeds only if the file
        // was really replaced.
        File.WriteAllText(shot, "old");
        File.WriteAllText(shot + ".tmp", "someone else's file");

        var run = Shoot(shot);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(1280, PngImage.Read(shot).Width);
        Assert.Equal("someone else's file", File.ReadAllText(shot + ".tmp"));
        // The full listing is compared, so a temporary file left behind under any name would fail
        // the test.
        Assert.Equal(["data", "shot.png", "shot.png.tmp"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
    }

    [XvfbFact]
    public void A_link_in_place_of_the_screenshot_is_refused_and_not_followed()
    {
        string victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        string shot = Path.Combine(dir, "shot.png");
        File.CreateSymbolicLink(shot, victim);

        var run = Shoot(shot);

        AssertRefused(run);
        // The link must still exist and point to the victim: a rename over it would have replaced
        // the link, and a write through it would have changed the victim's text.
        Assert.Equal(victim, new FileInfo(shot).LinkTarget);
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [XvfbFact]
    public void A_link_where_the_old_temporary_went_is_not_followed()
    {
        string victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        string shot = Path.Combine(dir, "shot.png");
        // Only the neighbouring ".tmp" name is a link here; the target itself is free, so the run
        // must succeed.
        File.CreateSymbolicLink(shot + ".tmp", victim);

        var run = Shoot(shot);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(1280, PngImage.Read(shot).Width);
    }

    [XvfbFact]
    public void A_pipe_or_a_directory_in_place_of_the_screenshot_is_refused_and_kept()
    {
        string pipe = Path.Combine(dir, "pipe.png");
        // Nothing reads from this pipe, so a game that opened it for writing would hang instead of
        // reporting an error.
        using (var mkfifo = Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        string folder = Path.Combine(dir, "folder.png");
        Directory.CreateDirectory(folder);

        AssertRefused(Shoot(pipe));
        AssertRefused(Shoot(folder));

        Assert.False(new FileInfo(pipe).Attributes.HasFlag(FileAttributes.Directory));
        Assert.True(File.Exists(pipe));
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// A refusal means exit code 1, exactly one error line holding both phrases, and no hidden
    /// temporary file left beside the target.
    /// </summary>
    private void AssertRefused(GameProcess.Result run)
    {
        Assert.Equal(1, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("cannot save the screenshot", StringComparison.Ordinal) && l.Contains("not a regular file", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(dir, ".*.tmp"));
    }
}
