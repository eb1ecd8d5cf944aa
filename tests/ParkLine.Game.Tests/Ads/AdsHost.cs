using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Game.Ads;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.Ads;

namespace ParkLine.Game.Tests.Ads;

/// <summary>
/// A scene with only the surviving ad objects, on scripted networks: every load takes exactly one second and
/// fills, videos run 15 seconds, interstitials close themselves after 5.
/// </summary>
internal sealed class AdsHost : IDisposable
{
    public EngineHost Host { get; }
    public MemoryPreferences Prefs { get; } = new();
    public MemoryAnalyticsClient Analytics { get; } = new();
    public AdNetworks Networks { get; }

    public AdsHost(Action<AdNetworkSettings>? settings = null)
    {
        var s = new AdNetworkSettings { LoadSecondsMin = 1.0, LoadSecondsMax = 1.0, AutoClose = true };
        settings?.Invoke(s);
        Networks = new AdNetworks(s);
        // The screens' own behaviour, unpaced; the pacing tests store their gap.
        Prefs.SetString(AdsManager.GapKey, "0");
        Host = new EngineHost(Prefs);
        GameServices.Install(Host, analytics: Analytics, ads: Networks);
        Host.Scenes.Register(0, "Ads", static sc =>
        {
            var o = sc.Create("Ads Services");
            o.AddComponent<AdsManager>();
            o.AddComponent<ADCalling>();
        });
        Host.Start(0);
        Host.Steps(1);
    }

    public AdsManager Ads => Host is null ? null! : AdsManager.Instance!;

    public ADCalling Calling => Host is null ? null! : ADCalling.Instance!;

    public AdScreen Screen => Networks.Screen;

    /// <summary>Stores the built-in ids and flags and runs the initialisation pass.</summary>
    public void Pass()
    {
        AdStartup.Seed(Prefs);
        Ads.InitializeIDs(testMode: false);
    }

    /// <summary>Every flag of the screens on.</summary>
    public void AllFlags(string value = "true")
    {
        foreach (var f in AdStartup.Flags) Prefs.SetString(f, value);
    }

    public void Seconds(double s) => Host.Seconds(s);

    public int ShownCount(string what) => Networks.History.Count(h => h.StartsWith(what, StringComparison.Ordinal) && h.EndsWith(" shown", StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
    }
}
