using System.Text.Json;
using System.Text.Json.Serialization;

namespace ParkLine.Services.Ads;

/// <summary>
/// How the stand-in ad networks behave: how long a load takes, how often it fills, how long a video runs and which
/// networks are switched on. Read from <c>ads.json</c> in the data directory when it is there; every missing value
/// keeps its default.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string FileName = "ads.json";

    /// <summary>Shortest and longest time a load takes, in real seconds.</summary>
    public double LoadSecondsMin { get; set; } = 1.0;

    public double LoadSecondsMax { get; set; } = 2.0;

    /// <summary>Share of loads that bring an ad, 0 to 1; the rest fail with "No fill".</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Length of a video ad, real seconds.</summary>
    public double VideoSeconds { get; set; } = 15.0;

    /// <summary>How long an interstitial stays up when nobody closes it (headless runs close it themselves).</summary>
    public double InterstitialSeconds { get; set; } = 5.0;

    /// <summary>From when on an interstitial may be closed, real seconds.</summary>
    public double InterstitialCloseAfterSeconds { get; set; } = 3.0;

    /// <summary>From when on the video network's (unrewarded) interstitial video may be closed, real seconds.</summary>
    public double VideoCloseAfterSeconds { get; set; } = 5.0;

    /// <summary>The network of banners, rectangles, interstitials and rewarded ads.</summary>
    public bool DisplayNetwork { get; set; } = true;

    /// <summary>The video network.</summary>
    public bool VideoNetwork { get; set; } = true;

    /// <summary>The backup network of point-placed views and interstitials.</summary>
    public bool BackupNetwork { get; set; } = true;

    /// <summary>Full-screen ads close themselves at the end of their length (no window to close them in).</summary>
    [JsonIgnore]
    public bool AutoClose { get; set; }

    /// <summary>The kinds of ad that fill at all (a screen shown with one kind of ad over it fills only that one).</summary>
    [JsonIgnore]
    public AdKinds Fill { get; set; } = AdKinds.All;

    /// <summary>No network fills: every placement shows nothing.</summary>
    public void NoFill() => FillRate = 0.0;

    /// <summary>Every load takes a tenth of a second and videos one second, for trying the flows.</summary>
    public void Fast()
    {
        LoadSecondsMin = 0.1;
        LoadSecondsMax = 0.1;
        VideoSeconds = 1.0;
        InterstitialSeconds = Math.Min(InterstitialSeconds, 1.0);
        InterstitialCloseAfterSeconds = Math.Min(InterstitialCloseAfterSeconds, InterstitialSeconds);
        VideoCloseAfterSeconds = Math.Min(VideoCloseAfterSeconds, VideoSeconds);
    }

    /// <summary>Reads <c>ads.json</c> from <paramref name="dataDir"/>; a missing file gives the defaults and a bad one
    /// gives the defaults and a reason in <paramref name="problem"/>.</summary>
    public static AdNetworkSettings Load(string dataDir, out string? problem)
    {
        problem = null;
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new AdNetworkSettings();
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length > 64 * 1024)
            {
                problem = $"{FileName} is larger than 64 KiB";
                return new AdNetworkSettings();
            }
            var read = JsonSerializer.Deserialize(stream, AdSettingsJsonContext.Default.AdNetworkSettings) ?? new AdNetworkSettings();
            return read.Validated(ref problem);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"{FileName} could not be read ({e.Message})";
            return new AdNetworkSettings();
        }
    }

    // Values out of range are put back to their defaults, so a typo cannot make a load never finish.
    private AdNetworkSettings Validated(ref string? problem)
    {
        var d = new AdNetworkSettings();
        if (!Finite(LoadSecondsMin, 0, 3600)) { problem = "LoadSecondsMin out of range"; LoadSecondsMin = d.LoadSecondsMin; }
        if (!Finite(LoadSecondsMax, LoadSecondsMin, 3600)) { problem = "LoadSecondsMax out of range"; LoadSecondsMax = Math.Max(LoadSecondsMin, d.LoadSecondsMax); }
        if (!Finite(FillRate, 0, 1)) { problem = "FillRate must be from 0 to 1"; FillRate = d.FillRate; }
        if (!Finite(VideoSeconds, 0.1, 3600)) { problem = "VideoSeconds out of range"; VideoSeconds = d.VideoSeconds; }
        if (!Finite(InterstitialSeconds, 0.1, 3600)) { problem = "InterstitialSeconds out of range"; InterstitialSeconds = d.InterstitialSeconds; }
        if (!Finite(InterstitialCloseAfterSeconds, 0, 3600)) { problem = "InterstitialCloseAfterSeconds out of range"; InterstitialCloseAfterSeconds = d.InterstitialCloseAfterSeconds; }
        if (!Finite(VideoCloseAfterSeconds, 0, 3600)) { problem = "VideoCloseAfterSeconds out of range"; VideoCloseAfterSeconds = d.VideoCloseAfterSeconds; }
        // An ad that ends before its close is offered would hold the screen for ever: the close comes at its end.
        if (InterstitialCloseAfterSeconds > InterstitialSeconds)
        {
            problem = "InterstitialCloseAfterSeconds is longer than InterstitialSeconds; the close is offered at the end";
            InterstitialCloseAfterSeconds = InterstitialSeconds;
        }
        if (VideoCloseAfterSeconds > VideoSeconds)
        {
            problem = "VideoCloseAfterSeconds is longer than VideoSeconds; the close is offered at the end";
            VideoCloseAfterSeconds = VideoSeconds;
        }
        return this;
    }

    private static bool Finite(double v, double min, double max) => double.IsFinite(v) && v >= min && v <= max;
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(AdNetworkSettings))]
internal sealed partial class AdSettingsJsonContext : JsonSerializerContext;
