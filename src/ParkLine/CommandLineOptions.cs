using System.Globalization;
using System.Text;
using ParkLine.Engine.Rendering;
using ParkLine.Game.Core;
using ParkLine.Game.Content.Cars;
using ParkLine.Game.Scenes;

namespace ParkLine;

/// <summary>
/// The executable's options. Every option is one row of <see cref="Table"/>, which the parser, the usage line and
/// <c>--help</c> all read. <see cref="Parse"/> never throws: a bad command line yields a one-line error text.
/// </summary>
public sealed class CommandLineOptions
{
    /// <summary>What <c>--ads</c> takes.</summary>
    public static readonly IReadOnlyList<string> AdsModes = ["off", "fast"];

    /// <summary>The states <c>--show</c> names, as the README lists them.</summary>
    public static readonly IReadOnlyList<string> ShowNames = ["driving", "paused", "cleared", "cleared2", "cleared1", "failed", "revive", "randomcar", "engine", "aids", "topview", "clearedaids", "replay", "replay-failed", "hit", "retry"];

    /// <summary>The presets <c>--quality</c> names.</summary>
    public static readonly IReadOnlyList<string> QualityNames = ["low", "medium", "high"];

    internal static readonly IReadOnlyList<CommandLineOption> Table =
    [
        CommandLineOption.Switch("--headless", "no window; silent, invisible backends", o => o.Headless = true),
        CommandLineOption.Value("--data-dir", "DIR", "where preferences, analytics and logs live", "a directory",
            (o, v) => (o.DataDir = v.Contains('\0', StringComparison.Ordinal) ? null : v) is not null),
        CommandLineOption.Value("--level", "N", $"open level N (1 to {LevelNumbers.LevelCount}) directly", $"a level number from 1 to {LevelNumbers.LevelCount}",
            (o, v) => (o.Level = ParseLevel(v)) is not null),
        CommandLineOption.Value("--levels", "A-B", "with --autoplay: play levels A to B one after another", $"a range of level numbers A-B with 1 <= A <= B <= {LevelNumbers.LevelCount}",
            (o, v) => (o.LevelRange = ParseRange(v)) is not null),
        CommandLineOption.Switch("--practice", "open the practice ground directly", o => o.Practice = true),
        CommandLineOption.Value("--course", "FILE", "with --level N: play the course in FILE in place of level N's (the file's level must be N)", "a course file",
            (o, v) => (o.CourseFile = v.Contains('\0', StringComparison.Ordinal) ? null : v) is not null),
        CommandLineOption.Switch("--autoplay", "the autopilot drives; one JSON line per level", o => o.Autoplay = true),
        CommandLineOption.Value("--replay-out", "FILE", "with --autoplay --level N: a run that does not clear cleanly leaves its replay in FILE", "a file name",
            (o, v) => (o.ReplayOut = v.Contains('\0', StringComparison.Ordinal) ? null : v) is not null),
        CommandLineOption.OptionalValue("--edit", "FILE", "open the course editor, on a new course or on the course in FILE", "a course file",
            (o, v) =>
            {
                if (v.Contains('\0', StringComparison.Ordinal)) return false;
                o.Edit = true;
                o.EditFile = v.Length == 0 ? null : v;
                return true;
            }),
        CommandLineOption.Value("--prove", "FILE", "drive the course in FILE with the autopilot and each car, headless; one JSON line per car", "a course file",
            (o, v) => (o.ProveFile = v.Contains('\0', StringComparison.Ordinal) ? null : v) is not null),
        CommandLineOption.Value("--car", "N", $"with --level N, --levels A-B or --practice: drive car N (1 to {CarCatalog.Count}) instead of the stored one",
            $"a car number from 1 to {CarCatalog.Count}", (o, v) => (o.Car = ParseWhole(v, 1, CarCatalog.Count) is { } n ? (int)n : null) is not null),
        CommandLineOption.Value("--frames", "N", "stop after N frames", "a whole number of 1 or more",
            (o, v) => (o.Frames = ParseWhole(v, 1, long.MaxValue)) is not null),
        CommandLineOption.Value("--frame-ms", "MS", "fixed frame length in milliseconds (more than 0, at most 1000)", "a number of milliseconds above 0 and at most 1000",
            (o, v) => (o.FrameMilliseconds = ParseMilliseconds(v)) is not null),
        CommandLineOption.Value("--screenshot", "FILE", "save the last frame as PNG before exit", "a file name",
            (o, v) => (o.ScreenshotPath = v.Contains('\0', StringComparison.Ordinal) ? null : v) is not null),
        CommandLineOption.Choice("--show", "STATE", ShowNames, "with --level N or --practice: drive the level into that state",
            (o, v) => o.Show = Enum.Parse<LevelShowState>(v.Replace("-", "", StringComparison.Ordinal), ignoreCase: true)),
        CommandLineOption.Switch("--bench", "with --level N: frame times and allocations of the level; with --gallery: the gallery's frame times", o => o.Bench = true),
        CommandLineOption.Switch("--overview", "draw each level from a high view over the whole course", o => o.Overview = true),
        CommandLineOption.Switch("--gallery", "a scene with every interface element and 3D primitive", o => o.Gallery = true),
        CommandLineOption.Value("--gallery-ranks", "PAGE", $"the rank views, pages 1 to {ParkLine.Gallery.RankGallery.PageCount}", $"a page from 1 to {ParkLine.Gallery.RankGallery.PageCount}",
            (o, v) =>
            {
                if (ParseWhole(v, 1, ParkLine.Gallery.RankGallery.PageCount) is not { } page) return false;
                o.Gallery = true;
                o.RankGalleryPage = (int)page;
                return true;
            }),
        CommandLineOption.Switch("--testdrive", "a flat lot with cones and bays to drive around", o => o.TestDrive = true),
        CommandLineOption.Choice("--panel", "NAME", MainMenuScene.PanelNames, "open the main menu on one of its panels", (o, v) => o.Panel = v),
        CommandLineOption.Switch("--classic", "open the classic menu instead of the main menu", o => o.Classic = true),
        CommandLineOption.Choice("--classic-screen", "NAME", ClassicMenuScene.TourNames, "with --classic: open it on one of its screens", (o, v) => o.ClassicScreen = v),
        CommandLineOption.Value("--window-size", "WxH", "open the window at that size (default 1280x720)", "WIDTHxHEIGHT, each from 320 to 7680",
            (o, v) => (o.WindowSize = ParseSize(v)) is not null),
        CommandLineOption.Value("--remote-config", "URL|PATH", "fetch the remote configuration from this http(s) link or file", "an http(s) link or a file path",
            (o, v) => (o.RemoteConfig = v.Contains('\0', StringComparison.Ordinal) ? null : v) is not null),
        CommandLineOption.Switch("--test-ads", "the ads' test mode: test ids and every placement on", o => o.TestAds = true),
        CommandLineOption.Choice("--quality", "Q", QualityNames, "graphics quality for this run (low, medium, high); with --bench --level N: the level's frame times in the window at that quality",
            (o, v) => o.Quality = Enum.Parse<GraphicsQuality>(v, ignoreCase: true)),
        CommandLineOption.Choice("--ads", "MODE", AdsModes, "off: no ad network fills; fast: loads take 0.1 s and videos 1 s", (o, v) => o.Ads = v),
        CommandLineOption.Choice("--ad", "KIND", ParkLine.Game.Ads.AdShowcase.Kinds, "with --show or --panel: put that ad up over the screen (for screenshots)", (o, v) => o.ShowAd = v),
        CommandLineOption.Switch("--verbose", "also send every log line to standard error", o => o.Verbose = true),
        CommandLineOption.Switch("--version", "print the game's version", o => o.ShowVersion = true),
        CommandLineOption.Switch("--help", "print this help", o => o.ShowHelp = true),
    ];

    /// <summary>The one-line usage printed after a command-line error.</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>What <c>--help</c> prints: the usage line, then one line per option.</summary>
    public static string Help { get; } = BuildHelp();

    public bool Headless { get; private set; }

    public string? DataDir { get; private set; }

    public int? Level { get; private set; }

    /// <summary>First and last level of <c>--levels A-B</c>.</summary>
    public (int First, int Last)? LevelRange { get; private set; }

    public bool Practice { get; private set; }

    /// <summary>With <see cref="Level"/>: a course file played in place of that level's own.</summary>
    public string? CourseFile { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>With <c>--autoplay --level N</c>: where a run that does not clear cleanly leaves its replay.</summary>
    public string? ReplayOut { get; private set; }

    /// <summary><c>--prove FILE</c>: the course file proven with every car.</summary>
    public string? ProveFile { get; private set; }

    /// <summary><c>--edit</c>: open the course editor.</summary>
    public bool Edit { get; private set; }

    /// <summary><c>--edit FILE</c>: the course the editor opens on; null for a new course.</summary>
    public string? EditFile { get; private set; }

    /// <summary>The car number (1 to 4) a level opened from the command line is driven with; the stored one when absent.</summary>
    public int? Car { get; private set; }

    public long? Frames { get; private set; }

    public double? FrameMilliseconds { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool Bench { get; private set; }

    /// <summary>The state a level opened with <c>--level</c> or <c>--practice</c> is driven into once it has settled.</summary>
    public LevelShowState? Show { get; private set; }

    /// <summary>Open the gallery scene of every 3D primitive and interface element instead of the game.</summary>
    public bool Gallery { get; private set; }

    /// <summary>With <see cref="Gallery"/>: the page of rank views to open instead of the main gallery.</summary>
    public int? RankGalleryPage { get; private set; }

    public bool TestDrive { get; private set; }

    /// <summary>Open the classic menu instead of the main menu.</summary>
    public bool Classic { get; private set; }

    /// <summary>With <see cref="Classic"/>: a classic-menu screen to open once the menu is up (for screenshots).</summary>
    public string? ClassicScreen { get; private set; }

    /// <summary>Draw each level from a high view over the whole course.</summary>
    public bool Overview { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>Every log line goes to standard error too, not only warnings and errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Where the remote configuration is fetched from: an http(s) link or a file path.</summary>
    public string? RemoteConfig { get; private set; }

    /// <summary>The ad holder's test mode: test ids and every placement on.</summary>
    public bool TestAds { get; private set; }
    /// <summary>How the stand-in ad networks run: null as configured, "off" with no fill, "fast" with short loads and videos.</summary>
    public string? Ads { get; private set; }

    /// <summary>The ad <c>--ad</c> puts up over a shown screen.</summary>
    public string? ShowAd { get; private set; }

    /// <summary>A main-menu panel to open once the menu is up (for screenshots).</summary>
    public string? Panel { get; private set; }

    /// <summary>The window's size in pixels (default 1280×720).</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>The graphics preset for this run, instead of the stored one.</summary>
    public GraphicsQuality? Quality { get; private set; }

    /// <summary><c>--bench --level N --quality Q</c>: the level's frame times measured in the window.</summary>
    public bool WindowBench => Bench && !Gallery && Quality is not null;

    /// <summary>
    /// True when the run plays or opens game screens on its own (autoplay, bench, a named level, state or panel):
    /// without a named data directory such a run uses a throwaway one, so the player's progress is untouched.
    /// </summary>
    public bool UsesThrowawayDataDir =>
        DataDir is null && (Autoplay || Bench || Level is not null || Practice || Show is not null || Panel is not null || ClassicScreen is not null);

    /// <summary>Parses <paramref name="args"/>; on failure returns null and a one-line reason in <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i] == "-h" ? "--help" : args[i];
            var option = Find(a);
            if (option is null)
            {
                error = $"unknown option '{Printable(args[i])}'";
                return null;
            }
            if (!seen.Add(option.Name))
            {
                error = $"{option.Name} is given more than once";
                return null;
            }
            string value = "";
            if (option is { TakesValue: true, ValueOptional: true })
            {
                if (i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            }
            else if (option.TakesValue)
            {
                // A value that looks like an option is a forgotten value, not a name: "--data-dir --headless".
                if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{option.Name} needs {option.Needs}";
                    return null;
                }
                value = args[++i];
            }
            if (!option.Apply(o, value))
            {
                error = $"{option.Name} needs {option.Needs}";
                return null;
            }
        }
        error = Clash(o);
        return error is null ? o : null;
    }

    /// <summary>The levels <c>--autoplay</c> plays in order; null stands for the practice ground.</summary>
    public IReadOnlyList<int?> AutoplayLevels()
    {
        if (Practice) return [null];
        if (Level is { } n) return [n];
        var list = new List<int?>();
        if (LevelRange is { } r)
        {
            for (int i = r.First; i <= r.Last; i++) list.Add(i);
        }
        return list;
    }

    private static CommandLineOption? Find(string name)
    {
        foreach (var option in Table)
        {
            if (option.Name == name) return option;
        }
        return null;
    }

    private static string? Clash(CommandLineOptions o)
    {
        if (o.ProveFile is not null && (o.Edit || o.Level is not null || o.LevelRange is not null || o.Practice || o.Autoplay || o.Bench || o.Gallery || o.TestDrive || o.Classic || o.Show is not null || o.Panel is not null || o.Car is not null || o.ScreenshotPath is not null))
            return "--prove drives every car on its own; it cannot be used with other play or screen options";
        if (o.Edit && (o.Level is not null || o.LevelRange is not null || o.Practice || o.Autoplay || o.Bench || o.Gallery || o.TestDrive || o.Classic || o.Show is not null || o.Panel is not null))
            return "--edit cannot be used with --level, --levels, --practice, --autoplay, --bench, --gallery, --testdrive, --classic, --show or --panel";
        if (o.LevelRange is not null && (o.Level is not null || o.Practice)) return "--levels cannot be used with --level or --practice";
        if (o.LevelRange is not null && !o.Autoplay) return "--levels needs --autoplay";
        if (o.Autoplay && o.Level is null && o.LevelRange is null && !o.Practice) return "--autoplay needs --level N, --levels A-B or --practice";
        if (o.Bench && !o.Gallery && o.Level is null) return "--bench needs --level N (or --gallery)";
        if (o.Gallery && (o.Level is not null || o.Practice)) return "--gallery cannot be used with --level or --practice";
        if (o.Gallery && (o.LevelRange is not null || o.Autoplay)) return "--gallery cannot be used with --levels or --autoplay";
        if (o.TestDrive && (o.Gallery || o.Level is not null || o.Practice || o.Autoplay)) return "--testdrive cannot be used with --gallery, --level, --practice or --autoplay";
        if (o.Show is not null && o.Level is null && !o.Practice) return "--show needs --level or --practice";
        if (o.Level is not null && o.Practice) return "--level and --practice cannot be used together";
        if (o.CourseFile is not null && o.Level is null) return "--course needs --level N";
        if (o.ReplayOut is not null && (!o.Autoplay || o.Level is null)) return "--replay-out needs --autoplay --level N";
        if (o.ShowAd is not null && o.Show is null && o.Panel is null) return "--ad needs --show or --panel";
        if (o.ShowAd is not null && o.Ads == "off") return "--ad cannot be used with --ads off";
        if (o.WindowBench && o.Headless) return "--bench with --quality measures the window; it cannot be used with --headless";
        if (o.Car is not null && o.Level is null && o.LevelRange is null && !o.Practice) return "--car needs --level N, --levels A-B or --practice";
        if (o.ClassicScreen is not null && !o.Classic) return "--classic-screen needs --classic";
        if (o.Classic && (o.Gallery || o.TestDrive || o.Level is not null || o.Practice || o.LevelRange is not null || o.Autoplay || o.Bench || o.Panel is not null))
            return "--classic cannot be used with --gallery, --testdrive, --level, --levels, --practice, --autoplay, --bench or --panel";
        return null;
    }

    private static int? ParseLevel(string text) => ParseWhole(text, 1, LevelNumbers.LevelCount) is { } n ? (int)n : null;

    /// <summary>Digits only (no sign, space or separator), within <paramref name="min"/> to <paramref name="max"/>.</summary>
    private static long? ParseWhole(ReadOnlySpan<char> text, long min, long max) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n >= min && n <= max ? n : null;

    private static (int, int)? ParseRange(string text)
    {
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0) return null;
        if (ParseWhole(text.AsSpan(0, dash), 1, LevelNumbers.LevelCount) is not { } first) return null;
        if (ParseWhole(text.AsSpan(dash + 1), 1, LevelNumbers.LevelCount) is not { } last) return null;
        return first <= last ? ((int)first, (int)last) : null;
    }

    private static double? ParseMilliseconds(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double ms) && ms > 0 && ms <= 1000 ? ms : null;

    private static (int, int)? ParseSize(string text)
    {
        int x = text.IndexOf('x', StringComparison.Ordinal);
        if (x <= 0) return null;
        if (ParseWhole(text.AsSpan(0, x), 320, 7680) is not { } w) return null;
        if (ParseWhole(text.AsSpan(x + 1), 320, 7680) is not { } h) return null;
        return ((int)w, (int)h);
    }

    // An error line quotes what was typed; control characters would break the one line.
    private static string Printable(string text)
    {
        var b = new StringBuilder(Math.Min(text.Length, 80));
        foreach (char c in text)
        {
            if (b.Length >= 80)
            {
                b.Append('…');
                break;
            }
            b.Append(char.IsControl(c) ? '?' : c);
        }
        return b.ToString();
    }

    private static string BuildUsage()
    {
        var b = new StringBuilder("usage: ParkLine");
        foreach (var option in Table)
        {
            b.Append(" [").Append(option.Name);
            if (option.ValueName is { } v) b.Append(option.ValueOptional ? $" [{v}]" : " " + v);
            b.Append(']');
        }
        return b.ToString();
    }

    private static string BuildHelp()
    {
        var b = new StringBuilder(BuildUsage()).Append('\n');
        // Without the "--", dotnet run takes the options as its own and prints its help instead.
        b.Append("From the source tree, options follow \"--\": dotnet run --project src/ParkLine -c Release -- --level 5\n");
        int width = 0;
        foreach (var option in Table) width = Math.Max(width, HelpLeft(option).Length);
        foreach (var option in Table)
        {
            b.Append("  ").Append(HelpLeft(option).PadRight(width + 2)).Append(option.Help);
            if (option.Names is not null) b.Append(": ").Append(option.Needs);
            b.Append('\n');
        }
        return b.ToString();
    }

    private static string HelpLeft(CommandLineOption option) => option.Name == "--help" ? "--help, -h" : Left(option);

    private static string Left(CommandLineOption option) =>
        option.ValueName is { } v ? option.Name + (option.ValueOptional ? $" [{v}]" : " " + v) : option.Name;
}
