using BenchmarkDotNet.Attributes;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Game;
using ParkLine.Game.Ads;
using ParkLine.Services.Ads;
using ParkLine.Services.RemoteConfig;
using ParkLine.Services.Web;

namespace ParkLine.Benchmarks;

/// <summary>
/// The ad-id holder's per-frame check. A frame with the copy flag down must allocate nothing; a frame with it raised
/// copies the 32 keys and "version" into the SQLite store and runs the initialisation pass (every ad object anew,
/// three house-ad downloads started), which must stay under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class RemoteConfigBenchmarks : IDisposable
{
    private string directory = "";
    private SqlitePreferences prefs = null!;
    private EngineHost quiet = null!;
    private EngineHost busy = null!;
    private adInitialize holder = null!;
    private WebRequester web = null!;
    private RemoteConfigClient config = null!;
    private int flip;

    [GlobalSetup]
    public void Setup()
    {
        directory = Directory.CreateTempSubdirectory("parkline-rc-bench-").FullName;
        web = new WebRequester();
        config = new RemoteConfigClient(null, web, dataDirectory: null);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in RemoteConfigKeys.Copied) values[key] = "value-" + key;
        values["version"] = "1.0.0";
        config.SetDefaults(values);
        var ads = new AdNetworks(new AdNetworkSettings { LoadSecondsMin = 0, LoadSecondsMax = 0, AutoClose = true });
        var picture = Task.FromResult(new PictureResult(new Texture(2, 1), ""));

        // A holder alone: the frame with its flag down.
        quiet = new EngineHost(new MemoryPreferences());
        GameServices.Install(quiet, remoteConfig: config, ads: ads, pictures: _ => picture);
        quiet.Scenes.Register(0, "Quiet", s => s.Create("adInitialize").AddComponent<adInitialize>());
        quiet.Start(0);
        for (int i = 0; i < 10; i++) quiet.RunFrame(1.0 / 60.0);

        prefs = new SqlitePreferences(directory);
        busy = new EngineHost(prefs);
        GameServices.Install(busy, remoteConfig: config, ads: ads, pictures: _ => picture);
        busy.Scenes.Register(0, "Busy", s =>
        {
            s.Create("AdsManager").AddComponent<AdsManager>();
            var canvas = ParkLine.Engine.UI.UiFactory.CreateCanvas(s).SceneObject;
            s.Create("Downloader").AddComponent<Downloader>(d =>
            {
                d.Banner = canvas.CreateChild("Banner").AddComponent<ParkLine.Engine.UI.Image>();
                d.RectImage = canvas.CreateChild("Rect").AddComponent<ParkLine.Engine.UI.Image>();
                d.Rect1Image = canvas.CreateChild("Rect1").AddComponent<ParkLine.Engine.UI.Image>();
            });
            s.Create("adInitialize").AddComponent<adInitialize>();
        });
        busy.Start(0);
        for (int i = 0; i < 10; i++) busy.RunFrame(1.0 / 60.0);
        holder = adInitialize.Instance!;
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        quiet?.Dispose();
        busy?.Dispose();
        prefs?.Dispose();
        web?.Dispose();
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>A frame of a scene holding only the holder, its copy flag down.</summary>
    [Benchmark]
    public void FrameWithTheFlagDown() => quiet.RunFrame(1.0 / 60.0);

    /// <summary>A frame that copies and runs the initialisation pass; every other copy changes one value, so the
    /// store commits as it does after a fetch that changed something.</summary>
    [Benchmark]
    public void FrameThatCopiesAndRunsThePass()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal) { ["version"] = (++flip & 1) == 0 ? "1.0.0" : "1.0.1" };
        config.SetDefaults(Merge(values));
        holder.Status = true;
        busy.RunFrame(1.0 / 60.0);
    }

    /// <summary>A copy of what the store already holds (a fetch that changed nothing): no write commits, the flush
    /// and the initialisation pass remain.</summary>
    [Benchmark]
    public void FrameThatCopiesUnchangedValuesAndRunsThePass()
    {
        holder.Status = true;
        busy.RunFrame(1.0 / 60.0);
    }

    private static Dictionary<string, string> Merge(Dictionary<string, string> changed)
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in RemoteConfigKeys.Copied) all[key] = "value-" + key;
        foreach (var (k, v) in changed) all[k] = v;
        return all;
    }
}
