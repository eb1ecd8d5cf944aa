using ParkLine.Engine;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Core;

namespace ParkLine.Game.Menu;

/// <summary>
/// The update prompt: on a scene's first frame it shows <see cref="UpdatePanel"/> when the stored "version" (the
/// remote configuration copies it in) is not empty, differs from the running version, and the player has not
/// skipped the prompt before.
/// </summary>
public class UpdateManager : Component
{
    private static UpdateManager? _instance
    {
        get => HostServices.Get<UpdateManager>();
        set => HostServices.Set(value);
    }

    public SceneObject? UpdatePanel;

    /// <summary>The game's web page; the application id is appended.</summary>
    public string storePageLink = "https://parkline.example/store/apps/details?id=";

    public static UpdateManager? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed) _instance = EngineHost.Current?.Objects.FindFirst<UpdateManager>(includeInactive: true);
            return _instance;
        }
    }

    protected override void OnFirstFrame()
    {
        // An empty "version" means the remote configuration has not said which version is current: no prompt.
        string stored = Prefs.GetString(PrefKeys.Version, "");
        bool show = stored.Length > 0 && !string.Equals(stored, GameServices.System.Version, StringComparison.Ordinal) && Prefs.GetInt(PrefKeys.Skip, 0) == 0;
        UpdatePanel?.SetActive(show);
    }

    /// <summary>Opens the game's page (through the checked link opener) and hides the prompt.</summary>
    public void UpdateBtn()
    {
        GameServices.System.OpenUrl(storePageLink + Uri.EscapeDataString(GameServices.System.ApplicationId));
        UpdatePanel?.SetActive(false);
    }

    /// <summary>Hides the prompt for good.</summary>
    public void SkipBtn()
    {
        Prefs.SetInt(PrefKeys.Skip, 1);
        UpdatePanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
