using System.Text.Json;
using ParkLine.Engine.Preferences;
using ParkLine.Tests.Shared;
using Reply = ParkLine.Tests.Shared.LocalHttpServer.Reply;

namespace ParkLine.Engine.Tests.Window;

/// <summary>
/// The built game fetching its remote configuration from an HTTP server on 127.0.0.1 run by the test: a document
/// that switches the banner off and names a newer version reaches the game's store on the first start (the banner
/// placement reads it there) and brings the update prompt at the next start; once skipped, the prompt stays away
/// after a restart. Each chain of starts on one data directory is a class of its own, so the chains run side by side.
/// </summary>
public abstract class RemoteConfigWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "parkline-rc-window-" + Guid.NewGuid().ToString("N"));

    protected RemoteConfigWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The shipped document with the banner switch and the version set.</summary>
    protected static string Document(string banner, string version)
    {
        var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "config", "remote-config.json")))!;
        values["Admobbanner"] = banner;
        values["version"] = version;
        return JsonSerializer.Serialize(values);
    }

    private protected PngImage Run(LocalHttpServer server, string data, string name, params string[] extra)
    {
        string shot = Path.Combine(dir, name + ".png");
        // No ad fills, so no splash interstitial covers the screens this test looks at.
        var run = GameProcess.Run([.. extra, "--ads", "off", "--remote-config", server.Url("remote-config.json"), "--data-dir", Path.Combine(dir, data),
            "--frames", "420", "--frame-ms", "16.6667", "--screenshot", shot], virtualDisplay: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.DoesNotContain("Exception", run.Stderr, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot was saved");
        return PngImage.Read(shot);
    }

    protected SqlitePreferences Store(string data) => new(Path.Combine(dir, data));

    protected string StoredString(string data, string key)
    {
        using var prefs = Store(data);
        return prefs.GetString(key, "<absent>");
    }

    protected int StoredInt(string data, string key)
    {
        using var prefs = Store(data);
        return prefs.GetInt(key, -1);
    }

    /// <summary>The green update control of the prompt's card.</summary>
    protected static bool ShowsThePrompt(PngImage png)
    {
        var update = png.Around(862, 458, 3);
        var card = png.Around(400, 230, 4);
        return update.G > 150 && update.R < 120 && card.R > 220 && card.G > 220 && card.B > 220;
    }
}

public sealed class FetchedConfigWindowTests : RemoteConfigWindowTests
{
    [XvfbFact]
    public void A_fetched_document_switches_the_banner_off_and_brings_the_update_prompt_at_the_next_start()
    {
        using var server = new LocalHttpServer(_ => Reply.Text(Document("false", "9.9.9")));

        var first = Run(server, "player", "first", "--panel", "settings");
        Assert.True(server.RequestCount >= 1);
        // What the placements read when a screen opens: the banner is off, and the newer version is known.
        Assert.Equal("false", StoredString("player", "Admobbanner"));
        Assert.Equal("9.9.9", StoredString("player", "version"));
        Assert.Equal("parkline-display-app", StoredString("player", "APPID"));
        Assert.False(ShowsThePrompt(first), "the prompt showed before the version was stored");

        // A player who has filled in the first-run form (it would sit over the prompt).
        using (var prefs = Store("player")) prefs.SetInt("FirstTime", 0);

        // The next start reads the stored version on its first frame: the prompt is up.
        var second = Run(server, "player", "second");
        Assert.True(ShowsThePrompt(second), "the update prompt is not on screen");
        Assert.True(server.Requests.All(r => r.Path == "/remote-config.json"), string.Join(", ", server.Requests.Select(r => r.Path)));
    }
}

public sealed class SkippedUpdateWindowTests : RemoteConfigWindowTests
{
    [XvfbFact]
    public void Once_skipped_the_update_prompt_stays_away_after_a_restart()
    {
        using var server = new LocalHttpServer(_ => Reply.Text(Document("false", "9.9.9")));
        // A player past the first-run form whose store already holds the newer version, as an earlier start's fetch
        // leaves it (the class above proves that fetch): the prompt comes up on the first frame.
        using (var prefs = Store("player"))
        {
            prefs.SetInt("FirstTime", 0);
            prefs.SetString("version", "9.9.9");
        }

        // Skipped once ...
        Run(server, "player", "skip", "--panel", "update-skip");
        Assert.Equal(1, StoredInt("player", "Skip"));

        // ... it stays away after a restart, though the version still differs.
        var after = Run(server, "player", "after");
        Assert.False(ShowsThePrompt(after), "the update prompt came back after it was skipped");
        Assert.Equal("9.9.9", StoredString("player", "version"));
        Assert.True(server.Requests.All(r => r.Path == "/remote-config.json"), string.Join(", ", server.Requests.Select(r => r.Path)));
    }
}
