/*
 * Measures what the ad layer costs per game frame and in its show and hide calls. Setup runs a
 * headless host until the ads have loaded, then leaves the banner and one rectangle up. Both
 * benchmarks share that host and manager, so each must leave the placements as it found them.
 */
using BenchmarkDotNet.Attributes;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Game;
using ParkLine.Game.Ads;
using ParkLine.Services.Ads;

namespace ParkLine.Benchmarks;

/// <summary>A headless frame with the banner and a rectangle up, and the placement calls once their ads have loaded.</summary>
[MemoryDiagnoser]
public class AdBenchmarks : IDisposable
{
    private EngineHost host = null!;
    private AdsManager ads = null!;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferences();
        host = new EngineHost(prefs);
        // Equal minimum and maximum pin the load time to 0.1 s, well inside the 480 frames (8 s)
        // run below.
        GameServices.Install(host, ads: new AdNetworks(new AdNetworkSettings { LoadSecondsMin = 0.1, LoadSecondsMax = 0.1, AutoClose = true }));
        host.Scenes.Register(0, "Ads", static s =>
        {
            var o = s.Create("Ads Services");
            o.AddComponent<AdsManager>(AdsManager.ApplySceneSettings);
            o.AddComponent<ADCalling>();
        });
        host.Start(0);
        host.RunFrame(1.0 / 60.0);
        // The scene creates the manager, so Instance is read only after the scene has started.
        ads = AdsManager.Instance!;
        AdStartup.Seed(prefs);
        ads.InitializeIDs(testMode: false);
        // Past the loads and the splash interstitial, which closes itself without a window.
        for (int i = 0; i < 60 * 8; i++) host.RunFrame(1.0 / 60.0);
        ads.showBanner();
        ads.ShowAdmobRect1();
        for (int i = 0; i < 10; i++) host.RunFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
    }

    public void Dispose()
    {
        host?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void FrameWithBannerAndRectangle() => host.RunFrame(1.0 / 60.0);

    [Benchmark]
    public void PlacementCallsOnceLoaded()
    {
        // Hides and shows are paired, so the next call starts from the same placements.
        ads.hideBanner();
        ads.showBanner();
        ads.HideAdmobRect1();
        ads.ShowAdmobRect1();
        ads.ShowAdmobRect();
        ads.HideAdmobRect();
    }
}
