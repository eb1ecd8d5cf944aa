using ParkLine.Game.Ads;
using ParkLine.Game.Menu;
using Reply = ParkLine.Tests.Shared.LocalHttpServer.Reply;

namespace ParkLine.Game.Tests.Ads;

/// <summary>A fetched "Admobbanner" deciding whether the settings panel's banner goes on screen.</summary>
public sealed class BannerSwitchTests
{
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("TRUE", false)]
    [InlineData("yes", false)]
    public void TheSettingsPanelShowsTheBannerOnlyWhenTheFetchedFlagSaysSo(string flag, bool shown)
    {
        using var g = new ConfigGame(_ => Reply.Text("{\"APPID\":\"app-b\",\"Admobebanner\":\"banner-b\",\"Admobbanner\":\"" + flag + "\",\"SettingPanel\":\"false\"}"));
        g.Start();
        g.FramesUntil(() => g.Prefs.GetString("APPID") == "app-b");
        // The banner made by that copy's initialisation pass has its ad.
        g.FramesUntil(() => AdsManager.Instance!.bannerView is { HasAd: true, AdUnit: "banner-b" });
        MainManager.instacne!.ShowSettingsPanel(true);
        g.Frames(2);
        Assert.Equal(shown, AdsManager.Instance!.bannerView!.IsOnScreen);
    }
}
