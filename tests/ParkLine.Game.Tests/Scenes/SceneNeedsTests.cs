using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Scenes;

/// <summary>A menu scene that comes up without an ad service its screens reach by name fails as it is set up, naming
/// what is missing, rather than doing nothing at the first press that needs it.</summary>
public sealed class SceneNeedsTests
{
    [Theory]
    [InlineData("main", "AdsManager")]
    [InlineData("main", "ADCalling")]
    [InlineData("classic", "AdsManager")]
    [InlineData("classic", "ADCalling")]
    public void A_menu_without_one_of_its_ad_services_fails_at_set_up_naming_it(string menu, string service)
    {
        using var host = new EngineHost(new MemoryPreferences());
        GameServices.Install(host, remoteConfig: FixedRemoteConfig.AllOn());
        int index = menu == "main" ? SceneCatalog.MainMenu : SceneCatalog.ClassicMenu;
        Action<Scene> build = menu == "main" ? MainMenuScene.Build : ClassicMenuScene.Build;
        SceneCatalog.RegisterAll(host.Scenes);
        // The service's holder is built but never comes to life, so the service is never registered.
        host.Scenes.Register(index, menu, s =>
        {
            build(s);
            s.FindRoot(service)!.SetActive(false);
        });
        var e = Assert.Throws<InvalidOperationException>(() => host.Start(index));
        Assert.Contains("needs a " + service, e.Message, StringComparison.Ordinal);
    }
}
