using ParkLine.Engine.Scenes;
using ParkLine.Game.Ads;

namespace ParkLine.Game.Menu;

/// <summary>The ad placement calls of the controls that leave a pause or a menu.</summary>
public class BackButtons : Component
{
    public static BackButtons? Instance
    {
        get => HostServices.Get<BackButtons>();
        set => HostServices.Set(value);
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void MenuBack()
    {
    }

    public void Resume() => ADCalling.Instance?.Resume();

    public void Home() => ADCalling.Instance?.Home();
}
