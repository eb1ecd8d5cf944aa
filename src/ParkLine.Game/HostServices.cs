using ParkLine.Engine;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game;

/// <summary>
/// Behind the components' well-known names (<c>LevelManager.instance</c>, <c>AdsManager.Instance</c>,
/// <c>SoundManager.instance</c> …): each reads the component registered on the host that is running
/// (<see cref="EngineHost.Current"/>), and a component that sets its name registers itself on its own host. So
/// the names read as the game's design writes them while two hosts in one process never see each other's.
/// </summary>
public static class HostServices
{
    /// <summary>The <typeparamref name="T"/> registered on the current host, or null.</summary>
    public static T? Get<T>() where T : Component => EngineHost.Current?.Services.Find<T>();

    /// <summary>Registers <paramref name="value"/> on its own host; null takes the current host's one away.</summary>
    public static void Set<T>(T? value) where T : Component
    {
        if (value is not null)
        {
            value.Host.Services.Set(value);
            return;
        }
        if (EngineHost.Current is { } host && host.Services.Find<T>() is { } old) host.Services.Remove(old);
    }
}
