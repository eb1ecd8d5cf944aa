using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Raylib;
using ParkLine.Gallery;
using ParkLine.Game;
using ParkLine.Game.Ads;
using ParkLine.Game.Autopilot;
using ParkLine.Game.Scenes;
using ParkLine.Game.Settings;
using ParkLine.Engine.Rendering;
using ParkLine.Services.Ads;
using ParkLine.Services.Analytics;
using ParkLine.Services.Platform;
using ParkLine.Services.RemoteConfig;

namespace ParkLine;

public static partial class Program
{
    public static int Main(string[] args)
    {
        // The Windows build is a window program: a command line started from a console prints there.
        if (OperatingSystem.IsWindows()) WindowsConsole.AttachToParent();
        var options = CommandLineOptions.Parse(args, out var error);
        StartupTrace.Mark("command line");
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
        if (options.ShowVersion)
        {
            Console.WriteLine($"ParkLine {SystemServices.RunningVersion}");
            return 0;
        }
        if (options.ProveFile is { } proveFile) return Prove(proveFile);
        if (options.Bench && !options.Gallery && options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("ParkLine: --bench with --level measures frames; it cannot take a --screenshot");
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

    /// <summary><c>--prove FILE</c>: every car drives the course in a child game of its own; one JSON line per car, in
    /// car order; exit 0 only when every car cleared it without a hit, 1 otherwise (or when the file does not load).</summary>
    private static int Prove(string file)
    {
        ParkLine.Game.Content.CourseData course;
        try
        {
            course = ParkLine.Game.Editor.CourseReading.Read(file);
        }
        catch (ParkLine.Game.Content.CourseLoadException e)
        {
            Console.Error.WriteLine($"ParkLine: --prove: {e.Message}");
            return 1;
        }
        if (course.IsPractice)
        {
            Console.Error.WriteLine("ParkLine: --prove: the practice ground is not a course to prove");
            return 1;
        }
        var proof = new ParkLine.Game.Editor.CourseProver(ParkLine.Game.Editor.CourseProver.DefaultExecutable).Prove(file, course.Level);
        foreach (var car in proof.Cars) Console.Out.WriteLine(car.ToJson());
        Console.Out.Flush();
        return proof.Proven ? 0 : 1;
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
        string? note = null;
        return Run(options, options.DataDir ?? DataDirectory.Default(out note), note);
    }

    /// <summary>The runtime's record of the methods a start compiles, in the data directory.</summary>
    public const string StartupProfileFile = "startup.jitprofile";

    // The runtime takes one profile root per process.
    private static bool profiling;

    /// <summary>Exit code of a second game started on a data directory that a running game holds.</summary>
    public const int DataDirectoryInUseExitCode = 4;

    private static int Run(CommandLineOptions options, string directory, string? directoryNote = null)
    {
        int firstScene = options.RankGalleryPage is { } page ? RankGallery.BuildIndexOf(page)
            : options.Gallery ? GalleryScene.BuildIndex : options.TestDrive ? TestDriveScene.BuildIndex
            : options.Edit ? CourseEditorScene.BuildIndex : options.Classic ? SceneCatalog.ClassicMenu : SceneCatalog.MainMenu;
        // The menu's textures are made on other cores while the store opens.
        if (firstScene == SceneCatalog.MainMenu) MainMenuScene.PrepareBackdrop();
        string dataDir = Path.GetFullPath(directory);
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dataDir);
            else Directory.CreateDirectory(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ParkLine: cannot use data directory '{dataDir}': {e.Message}");
            return 1;
        }

        // Held before anything is written: a second game on the same progress would lose coins and levels.
        DataDirectoryLock? held = null;
        bool writable;
        try
        {
            held = DataDirectoryLock.TryAcquire(dataDir);
            if (held is null)
            {
                Console.Error.WriteLine($"another ParkLine is using {dataDir}");
                return DataDirectoryInUseExitCode;
            }
            writable = IsWritable(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = IsWritable(dataDir);
            if (writable)
            {
                Console.Error.WriteLine($"ParkLine: cannot lock data directory '{dataDir}': {e.Message}");
                return 1;
            }
            // No lock file can be made in a read-only directory; nothing is written there, so two games cannot clash.
        }
        using var dataDirLock = held;
        // The runtime records which methods a start compiles and, from the next start on, compiles them on spare
        // cores ahead of the main thread, which then mostly finds them ready (the store, the menu's first build).
        // Not in a throwaway directory: it is gone before the next start could read it. Only when the game is the
        // process itself: a host that calls Main (the tests) keeps its own compiler's record out of our directory.
        if (writable && !options.UsesThrowawayDataDir && !profiling
            && System.Reflection.Assembly.GetEntryAssembly() == typeof(Program).Assembly)
        {
            profiling = true;
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
            System.Runtime.ProfileOptimization.StartProfile(StartupProfileFile);
        }
        StartupTrace.Mark("data directory");

        // Without a log file (a read-only directory) every line goes to standard error instead.
        var stderrLog = new StderrLogSink(options.Verbose || !writable ? LogLevel.Info : LogLevel.Warning);
        // Once the file fails its lines go to standard error; warnings and errors are there already.
        using var fileLog = writable
            ? new FileLogSink(Path.Combine(dataDir, "log.txt"), fallback: Console.Error, fallbackBelow: stderrLog.MinimumLevel)
            : null;
        if (fileLog is not null) Log.AddSink(fileLog);
        Log.AddSink(stderrLog);
        try
        {
            if (directoryNote is not null) Log.Info($"Data directory: {dataDir} ({directoryNote})");
            if (!writable)
                Log.Warning($"The data directory '{dataDir}' cannot be written: progress will not be saved this session and the log goes to standard error only.");
            else RemoveStaleScreenshotTemporaries(Path.Combine(dataDir, "screenshots"));
            using var host = new EngineHost(writable ? OpenPreferences(dataDir) : SqlitePreferences.ReadOnlySnapshot(dataDir));
            StartupTrace.Mark("store");
            // Disposed before the host: a game closed during a drive of a player's course puts back what it borrowed.
            using var courses = new PlayerCourses(host, dataDir);
            using var analytics = writable ? OpenAnalytics(dataDir) : null;
            StartupTrace.Mark("analytics");
            InstallServices(host, analytics, options.Headless);
            // With the store in memory nothing is kept this session, the activated configuration neither.
            GameServices.RemoteConfig = OpenRemoteConfig(options, host.Prefs is SqlitePreferences ? dataDir : null);
            adInitialize.TestAdsOnStart = options.TestAds;
            InstallAds(options, dataDir);
            StartupTrace.Mark("services");
            if (options.Car is { } car)
            {
                // As the garage's select button stores it, with no trial car over it.
                host.Prefs.SetInt(ParkLine.Game.Core.PrefKeys.CarIndex, car);
                host.Prefs.SetInt(ParkLine.Game.Core.PrefKeys.TempCar, 0);
            }
            if (options.CourseFile is { } courseFile)
            {
                try
                {
                    ParkLine.Game.Content.CourseLoader.Substitute(options.Level!.Value, courseFile);
                }
                catch (ParkLine.Game.Content.CourseLoadException e)
                {
                    Console.Error.WriteLine($"ParkLine: --course: {e.Message}");
                    return 1;
                }
            }
            if (options.Edit && !courses.Open(options.EditFile, out string? editProblem))
            {
                Console.Error.WriteLine($"ParkLine: --edit: {editProblem}");
                return 1;
            }
            DisplayPrefs.ApplyStored(host);
            SceneCatalog.RegisterAll(host.Scenes);
            MainMenuScene.OpenOnStart = options.Panel;
            ClassicMenuScene.OpenOnStart = options.ClassicScreen;
            GalleryScene.Register(host.Scenes, benchProps: options.Gallery && options.Bench ? GalleryScene.BenchPropCount : 0);
            RankGallery.Register(host.Scenes);
            host.Time.TargetFrameRate = options.Gallery && options.Bench ? -1 : 60;
            void FirstFrameTrace()
            {
                StartupTrace.Mark("first frame");
                StartupTrace.Write();
                host.FrameEnded -= FirstFrameTrace;
            }
            host.FrameEnded += FirstFrameTrace;
            StartupTrace.Mark("scene catalog");
            host.Start(firstScene);
            StartupTrace.Mark("first scene");
            if (options.Overview) CourseOverview.Install(host);
            if (!options.Headless) ApplyGraphics(host, options);
            if (options.WindowBench)
            {
                var benchRunner = AutoplayRunner.Install(host, [options.Level!.Value], null);
                int code = RunWindow(host, options, dataDir, () => benchRunner.DrivingSeconds >= AutoplayBench.WarmUpSeconds,
                    () => !benchRunner.SpotReached);
                return code != 0 ? code : benchRunner.AllCleared && benchRunner.Done ? 0 : 1;
            }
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
                runner.replayOut = options.ReplayOut;
                runner.car = options.Car ?? 1;
                int code = options.Headless
                    ? HeadlessLoop.Run(host, options.Frames, options.FrameMilliseconds ?? 1000.0 / 60.0)
                    : RunWindow(host, options, dataDir);
                return code != 0 ? code : runner.AllCleared && runner.Done ? 0 : 1;
            }
            // A level or the practice ground named on the command line goes the way a level button does.
            LevelScene.ShowOnStart = options.Show;
            // A look at a state with no frame count ends once the state is up, whatever the machine's pace (a look
            // with an ad put over it waits for the ad, so it keeps to its frame count or the window's close).
            GameRun.Own.QuitWhenShown = options.Show is not null && options.ScreenshotPath is not null && options.Frames is null && options.ShowAd is null;
            if (!options.TestDrive && (options.Level is not null || options.Practice))
                LoadingScene.Open(host.Scenes, host.Prefs, options.Practice ? null : options.Level);

            if (options.Headless) return HeadlessLoop.Run(host, options.Frames, options.FrameMilliseconds ?? 1000.0 / 60.0);
            return RunWindow(host, options, dataDir);
        }
        finally
        {
            // The run's switches and services went with its host.
            Log.RemoveSink(stderrLog);
            if (fileLog is not null) Log.RemoveSink(fileLog);
        }
    }

    /// <summary>Whether files can be created in <paramref name="dataDir"/>, found by creating (and removing) one.</summary>
    // A screenshot is written aside under ".NAME.XXXXXXXXXXXX.tmp" and renamed; a kill or a full disk in between leaves
    // the temporary file. The directory is held by this game alone, so any such file is stale.
    private static void RemoveStaleScreenshotTemporaries(string folder)
    {
        if (!Directory.Exists(folder) || ParkLine.Engine.Files.RegularFile.IsLink(folder)) return;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (!StaleScreenshotName().IsMatch(Path.GetFileName(file))) continue;
                File.Delete(file);
                Log.Info($"Removed the stale temporary file '{file}'");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove stale temporary files in '{folder}' ({e.Message})");
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^\..+\.[0-9a-f]{12}\.tmp$", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex StaleScreenshotName();

    private static bool IsWritable(string dataDir)
    {
        string probe = Path.Combine(dataDir, ".write-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static int RunWindow(EngineHost host, CommandLineOptions options, string dataDir, Func<bool>? measuring = null, Func<bool>? steady = null)
    {
        var window = WindowOptionsFor(host, options, dataDir, measuring, steady);
        host.Rendering.OpenedMsaa = window.Antialiasing ? 4 : 0;
        return RaylibWindow.Run(host, window);
    }

    /// <summary>What the window host is opened with: the stored display settings (a size on the command line wins
    /// for that run), the graphics' multisampling, and the run's own options.</summary>
    internal static WindowOptions WindowOptionsFor(EngineHost host, CommandLineOptions options, string dataDir, Func<bool>? measuring = null, Func<bool>? steady = null)
    {
        var display = host.Display;
        if (options.WindowSize is { } size)
        {
            display = display with { Width = size.Width, Height = size.Height };
            host.Display = display;
        }
        return new WindowOptions
        {
            Title = $"ParkLine {SystemServices.RunningVersion}",
            ScreenshotFolder = Path.Combine(dataDir, "screenshots"),
            Display = display,
            // F11 and Alt+Enter change the mode behind the settings' back: the store and the host follow.
            BorderlessChanged = on =>
            {
                DisplayPrefs.SetBorderless(host.Prefs, on);
                host.Display = host.Display with { Borderless = on };
            },
            MuteWhenUnfocused = () => DisplayPrefs.MuteUnfocused(host.Prefs),
            Frames = options.Frames,
            FrameMilliseconds = options.FrameMilliseconds,
            ScreenshotPath = options.ScreenshotPath,
            Icons = [.. Packaging.GameIcon.Sizes.Where(s => s <= 64).Select(s => new WindowIcon(s, Packaging.GameIcon.Render(s)))],
            Antialiasing = host.Rendering.Graphics.Msaa > 0,
            ReportFrameTimes = (options.Gallery && options.Bench) || options.WindowBench,
            ReportLabel = options.WindowBench ? $"\"level\":{options.Level},\"quality\":\"{options.Quality.ToString()!.ToLowerInvariant()}\"" : null,
            Measuring = measuring,
            Steady = steady,
            PrepareSounds = () => ParkLine.Game.Content.Sounds.SoundBank.Shared.PrepareInBackground(),
            StartupStep = StartupTrace.Mark,
        };
    }

    /// <summary>The stored graphics settings, or the preset named on the command line; on a first start played by a
    /// person, the measurement that picks one.</summary>
    internal static void ApplyGraphics(EngineHost host, CommandLineOptions options)
    {
        bool unattended = options.Autoplay || options.Bench || options.Frames is not null || options.ScreenshotPath is not null || options.Gallery;
        // A person playing is offered a lower quality when frames are slow, whichever quality the run started with.
        SlowFrameOffer.Offers = !unattended;
        if (options.Quality is { } q)
        {
            host.Rendering.Graphics = GraphicsSettings.For(q);
            return;
        }
        host.Rendering.Graphics = GraphicsPrefs.Load(host.Prefs);
        if (!unattended && !GraphicsPrefs.IsChosen(host.Prefs)) FirstStartQuality.Install(host);
    }

    private static void InstallServices(EngineHost host, LocalAnalyticsClient? analytics, bool headless)
    {
        GameServices.Host = host;
        if (analytics is not null) GameServices.Analytics = analytics;
        IClipboard clipboard = headless ? new MemoryClipboard() : new WindowClipboard();
        GameServices.System = new SystemServices(new DesktopLinkLauncher(), clipboard, SystemClock.Instance, host.Quit);
    }

    private static RemoteConfigClient OpenRemoteConfig(CommandLineOptions options, string? dataDir)
    {
        string address = RemoteConfigAddress.Resolve(options.RemoteConfig, Environment.GetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable), AppContext.BaseDirectory);
        Log.Info("Remote config: " + address);
        return new RemoteConfigClient(address, GameServices.Web, dataDir);
    }

    private static void InstallAds(CommandLineOptions options, string dataDir)
    {
        var settings = AdNetworkSettings.Load(dataDir, out string? problem);
        if (problem is not null) Log.Warning($"Ads: {problem}; using the defaults for it");
        // A screen shown for a look at it is not covered by ads, unless one is asked for.
        bool shownScreen = options.Show is not null || options.Panel is not null || options.ClassicScreen is not null;
        if (options.Ads == "off" || (shownScreen && options.ShowAd is null)) settings.NoFill();
        // The level bench measures steady driving: with quick loads the ad requests of the level's start are
        // answered within the unmeasured first second instead of landing among the measured frames.
        if (options.Ads == "fast" || (options.Ads is null && options.Bench && !options.Gallery)) settings.Fast();
        if (options.ShowAd is not null)
        {
            settings.LoadSecondsMin = settings.LoadSecondsMax = 0.1;
            // Only the asked kind fills, so the screen's own placements cannot put another ad over the look at it.
            settings.Fill = AdShowcase.FillFor(options.ShowAd);
        }
        AdShowcase.Kind = options.ShowAd;
        AdShowcase.TargetScene = options.Level is not null || options.Practice ? SceneCatalog.Level : SceneCatalog.MainMenu;
        // Nobody closes an interstitial without a window or while the autopilot plays: it closes itself.
        settings.AutoClose = options.Headless || options.Autoplay || options.Bench;
        // The ad objects are created by the main menu's ad-id holder from the remote configuration's values.
        GameServices.Ads = new AdNetworks(settings, seed: Environment.TickCount);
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
