/*
 * Compares the CPU time per frame of a plain raylib scene with that of the game. Main parses the
 * options once and dispatches on the first argument. The scene command runs in this process and
 * prints one JSON line; compare starts this program again as a child to get that line, then starts
 * the game's bench, and puts the two sets of figures side by side. The children run one after the
 * other, so they do not compete for the processor.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace ParkLine.RenderReference;

/// <summary>
/// <c>scene</c> draws the reference scene in a window and prints one JSON line of its frame figures;
/// <c>compare</c> runs the reference and the game's window bench one after the other for each quality and level
/// and prints the CPU time per frame of both and their ratio.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: ParkLine.RenderReference scene [--quality low|medium|high] [--window-size WxH] [--seconds S] [--warm-up S] [--screenshot FILE.png]
               ParkLine.RenderReference startup [--runs N] [--game PATH.dll or PATH-TO-EXECUTABLE]
               ParkLine.RenderReference compare [--levels 1,50] [--qualities low,medium,high] [--window-size WxH] [--seconds S] [--game PATH]
        (both need a display: run under xvfb-run -a -s "-screen 0 1920x1080x24" when there is none)
        """;

    public static int Main(string[] args)
    {
        // The length test must come first, because AsSpan(1) throws on an empty array.
        if (args.Length == 0 || !TryOptions(args.AsSpan(1), out var o))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        switch (args[0])
        {
            case "scene":
                var q = Quality.Named(o.GetValueOrDefault("quality", "low"));
                // An unknown quality or a bad size leaves the switch and ends in the usage text
                // with code 2.
                if (q is null || !TrySize(o.GetValueOrDefault("window-size", "1280x720"), out int w, out int h)) break;
                return ReferenceScene.Run(q, w, h, Number(o, "warm-up", 2), Number(o, "seconds", 10), o.GetValueOrDefault("screenshot"));
            case "compare":
                return SideBySide.Run(o);
            case "startup":
                return StartupSideBySide.Run(o);
            case "hello":
                Console.WriteLine("hello");
                return 0;
            case "window":
                return BareWindow.Run();
        }
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// A missing, unreadable, zero or negative value gives the fallback, so "--warm-up 0" still
    /// warms up for 2 s.
    /// </summary>
    internal static double Number(Dictionary<string, string> o, string key, double fallback) =>
        o.TryGetValue(key, out var s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    /// <summary>
    /// Needs a lower-case x and at least 320 by 240: "1280x720" passes, "1280X720" stays one part
    /// and fails. After a failure w and h may hold partly parsed values, so use them only on true.
    /// </summary>
    internal static bool TrySize(string s, out int w, out int h)
    {
        w = h = 0;
        var parts = s.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out h) && w >= 320 && h >= 240;
    }

    /// <summary>
    /// Reads strict name and value pairs: a name without its two dashes or without a value fails
    /// the whole line. Names are stored without the dashes, a repeated name keeps its last value,
    /// and unknown names are accepted here.
    /// </summary>
    private static bool TryOptions(ReadOnlySpan<string> args, out Dictionary<string, string> options)
    {
        options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) return false;
            options[args[i][2..]] = args[i + 1];
        }
        return true;
    }
}

/// <summary>The reference, then the game, per quality and level, each in a process of its own.</summary>
internal static class SideBySide
{
    public static int Run(Dictionary<string, string> o)
    {
        string size = o.GetValueOrDefault("window-size", "1280x720");
        string seconds = Program.Number(o, "seconds", 10).ToString(CultureInfo.InvariantCulture);
        string? game = o.GetValueOrDefault("game") ?? FindGame();
        if (game is null || !File.Exists(game))
        {
            Console.Error.WriteLine("compare: the game is not built; build it (dotnet build -c Release) or name it with --game PATH");
            return 1;
        }
        string self = Environment.ProcessPath!;
        string selfDll = typeof(Program).Assembly.Location;
        int failures = 0;
        Console.WriteLine($"reference vs game, {size}, CPU time per frame of the whole process (software renderer threads included)");
        Console.WriteLine("quality  level   ref ms  game ms   ratio   ref fps  game fps  game B/frame  load");
        foreach (string quality in o.GetValueOrDefault("qualities", "low,medium,high").Split(','))
        {
            foreach (string level in o.GetValueOrDefault("levels", "1,50").Split(','))
            {
                string load = Load();
                // Under the dotnet host the child needs this assembly's path as its first
                // argument; otherwise the executable is started directly.
                var reference = RunJson(self.EndsWith("dotnet", StringComparison.Ordinal) ? "dotnet" : self,
                    (self.EndsWith("dotnet", StringComparison.Ordinal) ? $"\"{selfDll}\" " : "") + $"scene --quality {quality} --window-size {size} --seconds {seconds}");
                var measured = RunJson(game.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : game,
                    (game.EndsWith(".dll", StringComparison.Ordinal) ? $"\"{game}\" " : "") + $"--bench --level {level} --quality {quality} --window-size {size}");
                if (reference is null || measured is null)
                {
                    // A failed pair is counted and the remaining pairs still run; the exit code is
                    // then 1.
                    failures++;
                    Console.WriteLine($"{quality,-7} {level,5}   (a run failed)");
                    continue;
                }
                double r = Get(reference, "cpuMsPerFrame"), g = Get(measured, "cpuMsPerFrame");
                // The ratio is game over reference: 3 ms against 2 ms prints 1.50x. The load
                // before and after the pair helps show whether other work disturbed it.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{quality,-7} {level,5} {r,8:F2} {g,8:F2} {g / r,7:F2}x {Get(reference, "fps"),8:F1} {Get(measured, "fps"),9:F1} {Get(measured, "allocatedBytesPerFrame"),13:F1}  {load} -> {Load()}"));
            }
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// A missing or non-numeric figure becomes NaN and shows as such in the table, without failing
    /// the run.
    /// </summary>
    private static double Get(JsonElement? e, string name) => e is { } x && x.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : double.NaN;

    /// <summary>
    /// The first field is the one-minute load average; a system without that path yields "?".
    /// </summary>
    internal static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>
    /// Returns the first output line that starts with a brace and parses as JSON, so log lines
    /// around it do no harm. Null means there was none.
    /// </summary>
    internal static JsonElement? RunJson(string file, string arguments)
    {
        var start = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(start)!;
        // Output is drained before waiting, since a child blocked on a full pipe would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (string line in output.Split('\n'))
        {
            if (!line.StartsWith('{')) continue;
            try
            {
                // Clone detaches the element from its document, so it stays usable after this
                // method returns.
                return JsonDocument.Parse(line).RootElement.Clone();
            }
            catch (JsonException)
            {
            }
        }
        Console.Error.WriteLine($"compare: '{file} {arguments}' printed no figures (exit code {p.ExitCode})");
        return null;
    }

    /// <summary>
    /// Climbs from the program's folder to the one holding the solution file and looks only there
    /// for the Release build; null if either is absent.
    /// </summary>
    internal static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "ParkLine.sln"))) continue;
            string dll = Path.Combine(dir.FullName, "src", "ParkLine", "bin", "Release", "net10.0", "ParkLine.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }
}
