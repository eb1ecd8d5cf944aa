using System.Collections.Concurrent;

namespace ParkLine.Engine.Hosting;

/// <summary>
/// The services one host's components use, one per type: the game registers them when it composes the host
/// (or a component registers itself when it is created) and a scene asks for the ones it needs when it is set up.
/// A host's registry is its own, so two hosts in one process never see each other's services. Written on the host's
/// thread; read from any (work a frame started finishes on a worker thread and still looks up its host's services).
/// </summary>
public sealed class ServiceRegistry
{
    private readonly ConcurrentDictionary<Type, object> services = new();

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/> of this host, replacing any earlier one.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }

    /// <summary>The <typeparamref name="T"/> of this host, or null when none is registered.</summary>
    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The <typeparamref name="T"/> of this host; a missing one is an error that names the type and
    /// <paramref name="neededBy"/>, so a scene set up without it fails there rather than at its first use.</summary>
    public T Require<T>(string neededBy) where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"{neededBy} needs a {typeof(T).Name}, and none is registered on this host");

    /// <summary>The <typeparamref name="T"/> of this host, made with <paramref name="make"/> and registered when there is
    /// none yet (a host's own state that lives as long as the host).</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        return (T)services.GetOrAdd(typeof(T), _ => make());
    }

    /// <summary>True when a <typeparamref name="T"/> is registered.</summary>
    public bool Has<T>() where T : class => services.ContainsKey(typeof(T));

    /// <summary>Removes the <typeparamref name="T"/> when it is <paramref name="service"/> (a component that goes
    /// removes itself, never a newer one that replaced it).</summary>
    public void Remove<T>(T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service))
            services.TryRemove(new KeyValuePair<Type, object>(typeof(T), s));
    }
}
