using System.Globalization;

namespace ParkLine;

/// <summary>The executable's options. <see cref="Parse"/> never throws: a bad command line yields an error text.</summary>
public sealed class CommandLineOptions
{
    public const string Usage =
        "usage: ParkLine [--headless] [--data-dir DIR] [--level N | --levels A-B | --practice] [--autoplay] [--frames N] [--frame-ms MS] [--screenshot FILE] [--show driving|paused|cleared|failed|revive|randomcar|engine] [--bench] [--overview] [--gallery | --gallery-ranks PAGE | --testdrive] [--panel NAME] [--window-size WxH] [--remote-config URL|PATH] [--test-ads]";

    public bool Headless { get; private set; }

    public string? DataDir { get; private set; }

    public int? Level { get; private set; }

    /// <summary>First and last level of <c>--levels A-B</c>.</summary>
    public (int First, int Last)? LevelRange { get; private set; }

    public bool Practice { get; private set; }

    public bool Autoplay { get; private set; }

    public long? Frames { get; private set; }

    public double? FrameMilliseconds { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool Bench { get; private set; }

    /// <summary>The state a level opened with <c>--level</c> or <c>--practice</c> is driven into once it has settled.</summary>
    public ParkLine.Game.Scenes.LevelShowState? Show { get; private set; }

    /// <summary>Open the gallery scene of every 3D primitive and interface element instead of the game.</summary>
    public bool Gallery { get; private set; }

    /// <summary>With <see cref="Gallery"/>: the page of rank views to open instead of the main gallery.</summary>
    public int? RankGalleryPage { get; private set; }

    public bool TestDrive { get; private set; }

    /// <summary>Draw each level from a high view over the whole course.</summary>
    public bool Overview { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>A main-menu panel to open once the menu is up (for screenshots).</summary>
    public string? Panel { get; private set; }

    /// <summary>Where the remote configuration is fetched from: an http(s) link or a file path.</summary>
    public string? RemoteConfig { get; private set; }

    /// <summary>The ad holder's test mode: test ids and every placement on.</summary>
    public bool TestAds { get; private set; }

    /// <summary>The window's size in pixels (default 1280×720).</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>Parses <paramref name="args"/>; on failure returns null and a one-line reason in <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new CommandLineOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--practice": o.Practice = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--bench": o.Bench = true; break;
                case "--overview": o.Overview = true; break;
                case "--gallery": o.Gallery = true; break;
                case "--testdrive": o.TestDrive = true; break;
                case "--test-ads": o.TestAds = true; break;
                case "--gallery-ranks":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int page) || page < 1 || page > ParkLine.Gallery.RankGallery.PageCount)
                    { error = $"--gallery-ranks needs a page from 1 to {ParkLine.Gallery.RankGallery.PageCount}"; return null; }
                    o.Gallery = true;
                    o.RankGalleryPage = page;
                    break;
                case "-h":
                case "--help": o.ShowHelp = true; break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a directory"; return null; }
                    break;
                case "--remote-config":
                    o.RemoteConfig = Value();
                    if (string.IsNullOrWhiteSpace(o.RemoteConfig)) { error = "--remote-config needs an http(s) link or a file path"; return null; }
                    break;
                case "--panel":
                    o.Panel = Value();
                    if (string.IsNullOrWhiteSpace(o.Panel)) { error = "--panel needs a panel name"; return null; }
                    break;
                case "--window-size":
                    if (ParseSize(Value()) is not { } size) { error = "--window-size needs WIDTHxHEIGHT, each from 320 to 7680"; return null; }
                    o.WindowSize = size;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--level":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
                    { error = "--level needs a level number of 1 or more"; return null; }
                    o.Level = level;
                    break;
                case "--levels":
                    if (!TryParseRange(Value(), out var range)) { error = "--levels needs a range of level numbers A-B with 1 <= A <= B"; return null; }
                    o.LevelRange = range;
                    break;
                case "--show":
                    if (!Enum.TryParse(Value(), ignoreCase: true, out ParkLine.Game.Scenes.LevelShowState show) || !Enum.IsDefined(show))
                    { error = "--show needs driving, paused, cleared, failed, revive, randomcar or engine"; return null; }
                    o.Show = show;
                    break;
                case "--frames":
                    if (!long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames < 1)
                    { error = "--frames needs a whole number of 1 or more"; return null; }
                    o.Frames = frames;
                    break;
                case "--frame-ms":
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) || !(ms > 0) || double.IsInfinity(ms))
                    { error = "--frame-ms needs a positive number of milliseconds"; return null; }
                    o.FrameMilliseconds = ms;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.LevelRange is not null && (o.Level is not null || o.Practice))
        {
            error = "--levels cannot be used with --level or --practice";
            return null;
        }
        if (o.LevelRange is not null && !o.Autoplay)
        {
            error = "--levels needs --autoplay";
            return null;
        }
        if (o.Autoplay && o.Level is null && o.LevelRange is null && !o.Practice)
        {
            error = "--autoplay needs --level N, --levels A-B or --practice";
            return null;
        }
        if (o.Bench && !o.Gallery && o.Level is null)
        {
            error = "--bench needs --level N (or --gallery)";
            return null;
        }
        if (o.Gallery && (o.Level is not null || o.Practice))
        {
            error = "--gallery cannot be used with --level or --practice";
            return null;
        }
        if (o.Gallery && (o.LevelRange is not null || o.Autoplay))
        {
            error = "--gallery cannot be used with --levels or --autoplay";
            return null;
        }
        if (o.TestDrive && (o.Gallery || o.Level is not null || o.Practice || o.Autoplay))
        {
            error = "--testdrive cannot be used with --gallery, --level, --practice or --autoplay";
            return null;
        }
        if (o.Show is not null && o.Level is null && !o.Practice)
        {
            error = "--show needs --level or --practice";
            return null;
        }
        if (o.Level is not null && o.Practice)
        {
            error = "--level and --practice cannot be used together";
            return null;
        }
        return o;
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

    private static bool TryParseRange(string? text, out (int First, int Last) range)
    {
        range = default;
        if (text is null) return false;
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0 || dash == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int last)) return false;
        if (first < 1 || last < first) return false;
        range = (first, last);
        return true;
    }

    private static (int, int)? ParseSize(string? text)
    {
        if (text is null) return null;
        int x = text.IndexOf('x', StringComparison.Ordinal);
        if (x <= 0) return null;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        return w is >= 320 and <= 7680 && h is >= 320 and <= 7680 ? (w, h) : null;
    }
}
