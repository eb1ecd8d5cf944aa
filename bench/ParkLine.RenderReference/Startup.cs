using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace ParkLine.RenderReference;

/// <summary>A bare raylib window: opened, one frame cleared and shown, closed; prints when that frame was shown.</summary>
internal static class BareWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "ParkLine reference window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        using var self = Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"firstFrameMs\":{ms:F0}}}"));
        return 0;
    }
}

/// <summary>
/// Start-up side by side, alternating: a bare hello-world and the game's headless <c>--frames 1</c> (whole process,
/// wall clock), then a bare raylib window's first frame and the game's (from process start, as the game logs it).
/// The game keeps one data directory per kind of run, as a player's second start would.
/// <para>
/// A game named by its .dll runs through <c>dotnet</c>, as a developer's build does; one named by its executable (a
/// published folder's <c>ParkLine</c>) runs as players start it. The hello-world and the bare window are this
/// program: run it from its own published folder to compare published builds with published builds.
/// </para>
/// </summary>
internal static class StartupSideBySide
{
    public static int Run(Dictionary<string, string> o)
    {
        int runs = (int)Program.Number(o, "runs", 5);
        string? game = o.GetValueOrDefault("game") ?? SideBySide.FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("startup: the game is not built; build it (dotnet build -c Release) or name it with --game PATH");
            return 1;
        }
        // Run as "dotnet ParkLine.RenderReference.dll" or as its own executable.
        string self = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? typeof(Program).Assembly.Location : Environment.ProcessPath!;
        string root = Path.Combine(Path.GetTempPath(), "parkline-startup-" + Guid.NewGuid().ToString("N"));
        string headlessDir = Path.Combine(root, "headless"), windowDir = Path.Combine(root, "window");
        var hello = new List<double>();
        var headless = new List<double>();
        var bare = new List<double>();
        var window = new List<double>();
        try
        {
            // One start each first: the game's data directories and the runtime's start-up profile exist from then on.
            Wall(game, $"--headless --frames 1 --data-dir \"{headlessDir}\"");
            Wall(game, $"--frames 1 --data-dir \"{windowDir}\"");
            for (int i = 0; i < runs; i++)
            {
                string load = SideBySide.Load();
                hello.Add(Wall(self, "hello"));
                headless.Add(Wall(game, $"--headless --frames 1 --data-dir \"{headlessDir}\""));
                var (bareFile, bareArguments) = Command(self, "window");
                var b = SideBySide.RunJson(bareFile, bareArguments);
                if (b is { } bj) bare.Add(bj.GetProperty("firstFrameMs").GetDouble());
                Wall(game, $"--frames 1 --data-dir \"{windowDir}\"");
                if (LastFirstFrame(windowDir) is { } w) window.Add(w);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"run {i + 1}: hello {hello[^1]:F0} ms, headless --frames 1 {headless[^1]:F0} ms, bare window first frame {(bare.Count > 0 ? bare[^1] : double.NaN):F0} ms, game window first frame {(window.Count > 0 ? window[^1] : double.NaN):F0} ms (load {load})"));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median: headless --frames 1 {Median(headless):F0} ms / hello {Median(hello):F0} ms = {Median(headless) / Median(hello):F2}x; game window first frame {Median(window):F0} ms / bare window {Median(bare):F0} ms = {Median(window) / Median(bare):F2}x"));
        return 0;
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.Order().ToList();
        return s[s.Count / 2];
    }

    // An assembly runs through dotnet; an executable by itself.
    private static (string File, string Arguments) Command(string program, string arguments) =>
        program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ("dotnet", $"\"{program}\" {arguments}") : (program, arguments);

    private static double Wall(string program, string programArguments)
    {
        var (file, arguments) = Command(program, programArguments);
        var start = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        _ = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return clock.Elapsed.TotalMilliseconds;
    }

    // "Window: first frame shown N ms after the process started", the last such line of the game's log.
    private static double? LastFirstFrame(string dataDir)
    {
        string log = Path.Combine(dataDir, "log.txt");
        if (!File.Exists(log)) return null;
        const string Mark = "Window: first frame shown ";
        double? last = null;
        foreach (string line in File.ReadLines(log))
        {
            int at = line.IndexOf(Mark, StringComparison.Ordinal);
            if (at < 0) continue;
            string rest = line[(at + Mark.Length)..];
            int space = rest.IndexOf(' ', StringComparison.Ordinal);
            if (space > 0 && double.TryParse(rest[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) last = ms;
        }
        return last;
    }
}
