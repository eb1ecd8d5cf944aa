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

    /// <summary>The current host's own <typeparamref name="T"/>, made on first use: state that belongs to one game and
    /// outlives its scene loads (how the run was asked to start, a session across scenes). Setting it with no host
    /// current is a fault, reported at once rather than lost.</summary>
    public static T Own<T>() where T : class, new()
    {
        var host = EngineHost.Current
            ?? throw new InvalidOperationException($"{typeof(T).Name} belongs to a game's host, and none is current here: make the host first");
        return Own<T>(host);
    }

    /// <summary><paramref name="host"/>'s own <typeparamref name="T"/>, made on first use.</summary>
    public static T Own<T>(EngineHost host) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Find<T>() ?? host.Services.GetOrAdd(static () => new T());
    }

    /// <summary>The current host's own <typeparamref name="T"/> when it has one, else null (reading allocates nothing).</summary>
    public static T? Peek<T>() where T : class => EngineHost.Current?.Services.Find<T>();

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
