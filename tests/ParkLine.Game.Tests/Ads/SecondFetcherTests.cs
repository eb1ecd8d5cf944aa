/*
 * Checks that the end of a remote configuration fetch raises the holder's Status flag, whether the
 * server answers 200 or 500. A local server gives the reply, the installed RemoteConfigClient
 * points at it, and the scene holds an adInitialize beside a MyFireBaseRemoteConfig.
 */
using ParkLine.Game.Ads;
using ParkLine.Game.Tests.Support;
using ParkLine.Services.RemoteConfig;
using ParkLine.Services.Web;
using ParkLine.Tests.Shared;
using Reply = ParkLine.Tests.Shared.LocalHttpServer.Reply;

namespace ParkLine.Game.Tests.Ads;

/// <summary>The second fetcher beside a holder: it raises the copy flag after every fetch that ended, failed or not.</summary>
public sealed class SecondFetcherTests
{
    [Theory]
    [InlineData(200, "Fetch completed successfully!")]
    [InlineData(500, "Fetch failed for unknown reason")]
    public void EveryEndedFetchRaisesTheCopyFlag(int status, string logged)
    {
        using var log = ParkLine.Engine.Diagnostics.Log.Capture();
        // The reply carries one key only, so Native_splash shows that a key the server left out
        // keeps its default.
        using var server = new LocalHttpServer(_ => Reply.Text("{\"Native_GameWin\":\"false\"}", status));
        using var web = new WebRequester();
        adInitialize? holder = null;
        MyFireBaseRemoteConfig? fetcher = null;
        using var host = GameHosts.Create(s =>
        {
            holder = s.Create("adInitialize").AddComponent<adInitialize>();
            fetcher = s.Create("MyFireBaseRemoteConfig").AddComponent<MyFireBaseRemoteConfig>();
        }, before: h => GameServices.Install(h, remoteConfig: new RemoteConfigClient(server.Url("rc.json"), web, dataDirectory: null)));
        host.Steps(1);
        // The flag must still be down after one step, otherwise the wait below would prove nothing
        // about the fetch.
        Assert.False(holder!.Status);
        ConfigGame.WaitUntil(() => holder.Status);
        Assert.Contains(logged, log.Messages);
        Assert.Equal(DependencyStatus.Available, fetcher!.dependencyStatus);
        Assert.Contains("Fetched Data: true", log.Messages);
        Assert.Equal(status == 200 ? "false" : "true", GameServices.RemoteConfig.GetString("Native_GameWin"));
        Assert.Equal("true", GameServices.RemoteConfig.GetString("Native_splash"));
    }
}
