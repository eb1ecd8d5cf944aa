using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Raylib;
using ParkLine.Gallery;
using ParkLine.Game;
using ParkLine.Game.Ads;
using ParkLine.Game.Autopilot;
using ParkLine.Game.Scenes;
using ParkLine.Services.Ads;
using ParkLine.Services.Analytics;
using ParkLine.Services.Platform;

namespace ParkLine;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"ParkLine: {error}");
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Write(CommandLineOptions.Help);
            return 0;
        }
        if (options.Bench && !options.Gallery && options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("ParkLine: --bench with --level runs headless; it cannot take a --screenshot");
            return 2;
        }
        if (options.Headless && options.ScreenshotPath is not null)
        {
            // Nothing is drawn without the window: a screenshot that silently never appears would mislead.
            Console.Error.WriteLine("ParkLine: --screenshot needs the window; it cannot be used with --headless");
            return 2;
        }
        return Run(options);
    }

    private static int Run(CommandLineOptions options)
    {
        // Unattended runs play and pay levels, and the screens opened for screenshots write progress too; without a
        // named directory they must not touch the player's progress.
        if (options.UsesThrowawayDataDir)
        {
            string scratch = Path.Combine(Path.GetTempPath(), "parkline-" + Guid.NewGuid().ToString("N"));
            try
            {
                return Run(options, scratch);
            }
            finally
            {
                try
                {
                    Directory.Delete(scratch, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"ParkLine: could not remove '{scratch}': {e.Message}");
                }
            }
        }
        return Run(options, options.DataDir ?? DataDirectory.Default());
    }

    private static int Run(CommandLineOptions options, string directory)
    {
        string dataDir = Path.GetFullPath(directory);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ParkLine: cannot use data directory '{dataDir}': {e.Message}");
            return 1;
        }

        using var fileLog = new FileLogSink(Path.Combine(dataDir, "log.txt"));
        var stderrLog = new StderrLogSink(options.Verbose ? LogLevel.Info : LogLevel.Warning);
        Log.AddSink(fileLog);
        Log.AddSink(stderrLog);
        try
        {
            using var host = new EngineHost(OpenPreferences(dataDir));
            using var analytics = OpenAnalytics(dataDir);
            InstallServices(host, analytics, options.Headless);
            InstallAds(options, dataDir);
            SceneCatalog.RegisterAll(host.Scenes);
            MainMenuScene.OpenOnStart = options.Panel;
            GalleryScene.Register(host.Scenes, benchProps: options.Gallery && options.Bench ? GalleryScene.BenchPropCount : 0);
            RankGallery.Register(host.Scenes);
            host.Time.TargetFrameRate = options.Gallery && options.Bench ? -1 : 60;
            host.Start(options.RankGalleryPage is { } page ? RankGallery.BuildIndexOf(page) : options.Gallery ? GalleryScene.BuildIndex : options.TestDrive ? TestDriveScene.BuildIndex : SceneCatalog.MainMenu);
            if (options.Overview) CourseOverview.Install(host);
            if (options.Bench && !options.Gallery)
            {
                var figures = AutoplayBench.Run(host, options.Level!.Value);
                Console.Out.WriteLine(figures.ToJson());
                return figures.Cleared ? 0 : 1;
            }
            if (options.Autoplay)
            {
                // The runner opens each level the way a level button does, one after another.
                var runner = AutoplayRunner.Install(host, options.AutoplayLevels(), Console.Out);
                int code = options.Headless
                    ? HeadlessLoop.Run(host, options.Frames, options.FrameMilliseconds ?? 1000.0 / 60.0)
                    : RunWindow(host, options);
                return code != 0 ? code : runner.AllCleared && runner.Done ? 0 : 1;
            }
            // A level or the practice ground named on the command line goes the way a level button does.
            LevelScene.ShowOnStart = options.Show;
            if (!options.TestDrive && (options.Level is not null || options.Practice))
                LoadingScene.Open(host.Scenes, host.Prefs, options.Practice ? null : options.Level);

            if (options.Headless) return HeadlessLoop.Run(host, options.Frames, options.FrameMilliseconds ?? 1000.0 / 60.0);
            return RunWindow(host, options);
        }
        finally
        {
            GameServices.Reset();
            AdStartup.Enabled = false;
            Log.RemoveSink(stderrLog);
            Log.RemoveSink(fileLog);
        }
    }

    private static int RunWindow(EngineHost host, CommandLineOptions options) =>
        RaylibWindow.Run(host, new WindowOptions
            {
                Frames = options.Frames,
                FrameMilliseconds = options.FrameMilliseconds,
                ScreenshotPath = options.ScreenshotPath,
                Width = options.WindowSize?.Width ?? 1280,
                Height = options.WindowSize?.Height ?? 720,
                Icons = [.. Packaging.GameIcon.Sizes.Where(s => s <= 64).Select(s => new WindowIcon(s, Packaging.GameIcon.Render(s)))],
            ReportFrameTimes = options.Gallery && options.Bench,
        });

    private static void InstallServices(EngineHost host, LocalAnalyticsClient? analytics, bool headless)
    {
        GameServices.Host = host;
        if (analytics is not null) GameServices.Analytics = analytics;
        IClipboard clipboard = headless ? new MemoryClipboard() : new WindowClipboard();
        GameServices.System = new SystemServices(new DesktopLinkLauncher(), clipboard, SystemClock.Instance, host.Quit);
    }

    private static void InstallAds(CommandLineOptions options, string dataDir)
    {
        var settings = AdNetworkSettings.Load(dataDir, out string? problem);
        if (problem is not null) Log.Warning($"Ads: {problem}; using the defaults for it");
        if (options.Ads == "off") settings.NoFill();
        else if (options.Ads == "fast") settings.Fast();
        // Nobody closes an interstitial without a window or while the autopilot plays: it closes itself.
        settings.AutoClose = options.Headless || options.Autoplay || options.Bench;
        GameServices.Ads = new AdNetworks(settings, seed: Environment.TickCount);
        AdStartup.Enabled = true;
    }

    private static LocalAnalyticsClient? OpenAnalytics(string dataDir)
    {
        try
        {
            return new LocalAnalyticsClient(dataDir);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException)
        {
            // The game plays on; events stay in memory for this session.
            Log.Error($"Analytics: cannot open the event store in '{dataDir}' ({e.Message}); events are not kept this session");
            return null;
        }
    }

    private static IPreferences OpenPreferences(string dataDir)
    {
        try
        {
            return new SqlitePreferences(dataDir);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException)
        {
            // Still playable, but nothing will be remembered: say so loudly.
            Log.Error($"Preferences: cannot open the store in '{dataDir}' ({e.Message}); progress will not be saved this session");
            return new MemoryPreferences();
        }
    }
}
