using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Ads;

/// <summary>
/// The screens' ad placements, outliving scene loads. The ad networks are not wired yet: each placement is logged
/// and shows nothing; the pause screen's analytics event is still sent.
/// </summary>
public class ADCalling : Component
{
    private static ADCalling? _instance;

    /// <summary>The surviving placement controller; looked up in the loaded scenes (and kept on loads) when the cache is empty.</summary>
    public static ADCalling? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
            {
                _instance = GameServices.Host?.Objects.FindFirst<ADCalling>();
                if (_instance is not null) _instance.Host.Scenes.KeepOnLoad(_instance.SceneObject);
            }
            return _instance;
        }
    }

    protected override void OnCreate()
    {
        if (_instance is null || _instance.IsDestroyed)
        {
            _instance = this;
            Host.Scenes.KeepOnLoad(SceneObject);
        }
        else if (_instance != this)
        {
            SceneObject.Destroy();
        }
    }

    public void GameWinPanel() => Log.Info("ADCalling.GameWinPanel");

    public void GameFailPanel() => Log.Info("ADCalling.GameFailPanel");

    public void GamePausePanel()
    {
        Log.Info("ADCalling.GamePausePanel");
        AdsManager.Instance?.LogEvent("GamePausePanel");
    }

    public void ExitPanel()
    {
        Log.Info("ADCalling.ExitPanel");
        AdsManager.Instance?.LogEvent("ExitPanel");
    }

    public void SettingPanel()
    {
        Log.Info("ADCalling.SettingPanel");
        AdsManager.Instance?.LogEvent("Settingpanel");
    }

    public void MapPanel()
    {
        Log.Info("ADCalling.MapPanel");
        AdsManager.Instance?.LogEvent("ModeSelection");
    }

    public void LevelPanel()
    {
        Log.Info("ADCalling.LevelPanel");
        AdsManager.Instance?.LogEvent("LevelSelectionPanel");
    }

    public void MenuBack() => Log.Info("ADCalling.MenuBack");

    public void Resume() => Log.Info("ADCalling.Resume");

    public void Home() => Log.Info("ADCalling.Home");

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
