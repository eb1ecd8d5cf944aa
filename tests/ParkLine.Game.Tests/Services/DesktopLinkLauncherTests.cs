using ParkLine.Services.Platform;

namespace ParkLine.Game.Tests.Services;

/// <summary>The link opener runs the desktop's handler from an absolute PATH directory only, never a planted one.</summary>
public sealed class DesktopLinkLauncherTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("parkline-opener-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>A shell script called xdg-open in <paramref name="dir"/> that writes its argument to <paramref name="mark"/>.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Opener(string dir, string mark)
    {
        // Does nothing when the directory exists, as it does when the working directory is passed.
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "xdg-open");
        // printf '%s' adds no newline, so the mark can be compared with the link exactly.
        File.WriteAllText(path, $"#!/bin/sh\nprintf '%s' \"$1\" > '{mark}'\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool AppearsWithin(string path, double seconds)
    {
        // The script runs in its own process, so its mark is polled for. The shell creates the
        // file before printf fills it, so an empty file doesn't count yet.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (File.Exists(path) && new FileInfo(path).Length > 0) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    [Fact]
    public void The_program_on_an_absolute_path_entry_opens_the_link_and_a_planted_one_never_runs()
    {
        if (!OperatingSystem.IsLinux()) return;
        string real = Path.Combine(root, "bin"), planted = Environment.CurrentDirectory;
        string realMark = Path.Combine(root, "real.txt"), plantedMark = Path.Combine(root, "planted.txt");
        Opener(real, realMark);
        Opener(Path.Combine(planted, "rel"), plantedMark);
        Opener(planted, plantedMark);
        try
        {
            // Empty, "." and relative entries come first: each would find the planted program.
            var launcher = new DesktopLinkLauncher($"::.:rel:{real}");
            Assert.True(launcher.Launch(new Uri("https://parkline.example/garage")));
            Assert.True(AppearsWithin(realMark, 20), "the opener on PATH did not run");
            Assert.Equal("https://parkline.example/garage", File.ReadAllText(realMark));
            Assert.False(File.Exists(plantedMark));

            // With nothing on an absolute entry nothing runs at all.
            Assert.False(new DesktopLinkLauncher("::.:rel").Launch(new Uri("https://parkline.example/")));
            // Gives a wrongly started script time to write its mark before its absence is checked.
            Thread.Sleep(300);
            Assert.False(File.Exists(plantedMark));
        }
        finally
        {
            File.Delete(Path.Combine(planted, "xdg-open"));
            Directory.Delete(Path.Combine(planted, "rel"), recursive: true);
        }
    }

    [Fact]
    public void With_the_real_path_a_planted_opener_in_the_working_directory_never_runs()
    {
        // Where a real opener is installed this would open a browser; the test above covers that case.
        if (!OperatingSystem.IsLinux() || DesktopLinkLauncher.FindOpener(Environment.GetEnvironmentVariable("PATH"), "xdg-open") is not null) return;
        string mark = Path.Combine(root, "planted.txt"), planted = Path.Combine(Environment.CurrentDirectory, "xdg-open");
        Opener(Environment.CurrentDirectory, mark);
        try
        {
            new DesktopLinkLauncher().Launch(new Uri("https://parkline.example/"));
            // When the test passes, this waits the full 1.5 seconds.
            Assert.False(AppearsWithin(mark, 1.5), "the planted ./xdg-open ran");
        }
        finally
        {
            File.Delete(planted);
        }
    }

    [Theory]
    [InlineData("", null)]
    [InlineData(":.:rel", null)]
    [InlineData("{abs}", "{abs}/xdg-open")]
    [InlineData("{noexec}:{abs}", "{abs}/xdg-open")]
    public void Only_an_executable_file_in_an_absolute_directory_is_found(string path, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string abs = Path.Combine(root, "abs"), noexec = Path.Combine(root, "noexec");
        Opener(abs, Path.Combine(root, "x"));
        Directory.CreateDirectory(noexec);
        // Written without the execute bit, so the "{noexec}:{abs}" row must skip this file and go
        // on to the one in abs.
        File.WriteAllText(Path.Combine(noexec, "xdg-open"), "#!/bin/sh\n");
        // The rows are compile-time constants, so they carry placeholders for directories known
        // only at run time.
        string Fill(string s) => s.Replace("{abs}", abs, StringComparison.Ordinal).Replace("{noexec}", noexec, StringComparison.Ordinal);
        Assert.Equal(expected is null ? null : Fill(expected), DesktopLinkLauncher.FindOpener(Fill(path), "xdg-open"));
    }
}
