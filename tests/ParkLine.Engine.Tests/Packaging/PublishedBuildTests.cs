/*
 * Publishes the game with the dotnet command line, checks which files ended up in the folder, then
 * starts the result as a player would. Publishing runs in the caller's environment, because it
 * needs the SDK; the published program gets a replaced one in which neither dotnet nor any other
 * tool can be found. Both go through the Run helper, which returns exit code and captured output.
 * Everything is written under one temporary folder that is removed at the end.
 */
using System.Diagnostics;

using ParkLine.Engine.Tests.Window;

namespace ParkLine.Engine.Tests.Packaging;

/// <summary>The players' build: published self-contained into a folder of its own and run with nothing of the SDK
/// around it.</summary>
public class PublishedBuildTests
{
    [LinuxFact]
    public void The_published_linux_build_plays_a_level_without_the_sdk()
    {
        string root = RepoRoot.Find();
        // The random part of the name keeps parallel or repeated runs out of each other's folders.
        string temp = Path.Combine(Path.GetTempPath(), "parkline-publish-" + Guid.NewGuid().ToString("N"));
        try
        {
            string output = Path.Combine(temp, "game");
            // Its own artifacts folder: the publish must not touch the build the other tests run from.
            var publish = Run("dotnet", root, null, "publish", Path.Combine(root, "src", "ParkLine"), "-c", "Release", "-r", "linux-x64",
                "--self-contained", "--artifacts-path", Path.Combine(temp, "artifacts"), "-o", output, "-nologo", "-v", "quiet");
            // Both streams go into the failure message, because a build may report its errors on
            // either one.
            Assert.True(publish.ExitCode == 0, publish.Stdout + publish.Stderr);

            Assert.True(File.Exists(Path.Combine(output, "ParkLine")), "the launcher is missing");
            Assert.True(File.Exists(Path.Combine(output, "libcoreclr.so")), "the runtime is not in the folder");
            Assert.True(File.Exists(Path.Combine(output, "Fonts", "DejaVuSans-Bold.ttf")), "the font is missing");
            Assert.True(File.Exists(Path.Combine(output, "Content", "Courses", "level-001.json")), "the courses are missing");
            Assert.True(File.Exists(Path.Combine(output, "packaging", "install.sh")), "the installer is missing");
            // Symbols go into an archive of their own, never into the players' folder; nor does the other system's program.
            Assert.Empty(Directory.GetFiles(output, "*.pdb", SearchOption.AllDirectories));
            Assert.Empty(Directory.GetFiles(output, "*.exe", SearchOption.AllDirectories));

            // A player's machine: a home of its own, nothing on PATH, no dotnet variables.
            string home = Path.Combine(temp, "home");
            string emptyBin = Path.Combine(temp, "bin");
            Directory.CreateDirectory(home);
            Directory.CreateDirectory(emptyBin);
            var env = new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = emptyBin, ["TMPDIR"] = temp };
            // The launcher is started by its full path, so the empty PATH does not hinder it, but
            // any attempt to call a tool by name would fail.
            var version = Run(Path.Combine(output, "ParkLine"), temp, env, "--version");
            Assert.Equal(0, version.ExitCode);
            Assert.Matches(@"^ParkLine \d+\.\d+\.\d+\n$", version.Stdout);
            var play = Run(Path.Combine(output, "ParkLine"), temp, env, "--headless", "--autoplay", "--level", "1");
            Assert.True(play.ExitCode == 0, play.Stdout + play.Stderr);
            Assert.Contains("{\"level\":1,\"mode\":\"day\",\"cleared\":true,\"hits\":0,", play.Stdout, StringComparison.Ordinal);
        }
        finally
        {
            // The folder is not created up front, so it may be absent if publishing failed early;
            // deleting it unchecked would then throw and hide the real failure.
            if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }

    private sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// A null environment lets the child inherit the caller's variables; a dictionary replaces them
    /// completely.
    /// </summary>
    private static Result Run(string file, string workingDirectory, Dictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
        {
            // ProcessStartInfo fills Environment with the current process's variables, so without
            // this DOTNET settings and the real PATH would leak into the run.
            psi.Environment.Clear();
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs. If they were read only after the wait, a
        // child with much output would fill a pipe, block, and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            // The whole tree is ended, since dotnet publish can start processes of its own that
            // would keep files in the temporary folder in use.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(file)} did not finish within 300 s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
