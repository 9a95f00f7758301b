namespace Engine.Core;

/// <summary>
/// Services looked up by type: one object per type, registered by whoever owns it and found by everyone
/// else. A scene has one that empties when the scene unloads (<see cref="Scenes.Scene.Services"/>), the
/// host one for what outlives scenes (<see cref="Hosting.GameHost.Lasting"/>).
/// </summary>
public sealed class ServiceRegistry
{
    // By type; a cache of the run is kept under its own key (see Hosting.RunCache).
    private readonly Dictionary<object, object> services = new();

    public int Count => services.Count;

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/>; a later one replaces an earlier one.</summary>
    public T Add<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        return service;
    }

    /// <summary>The registered <typeparamref name="T"/>, or null. A destroyed component counts as gone.</summary>
    public T? Get<T>() where T : class
    {
        if (!services.TryGetValue(typeof(T), out var o)) return null;
        if (Objects.Alive(o) || o is not (Node or Component)) return (T)o;
        services.Remove(typeof(T));
        return null;
    }

    /// <summary>The registered <typeparamref name="T"/>, made by <paramref name="make"/> and registered when there is none.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class => Get<T>() ?? Add(make());

    /// <summary>The value kept under <paramref name="key"/>, made by <paramref name="make"/> when there is none.</summary>
    public T GetOrAdd<T>(object key, Func<T> make) where T : class
    {
        if (services.TryGetValue(key, out var o)) return (T)o;
        var made = make();
        services[key] = made;
        return made;
    }

    /// <summary>Unregisters <paramref name="service"/> if it is still the registered <typeparamref name="T"/>.</summary>
    public void Remove<T>(T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var o) && ReferenceEquals(o, service)) services.Remove(typeof(T));
    }

    /// <summary>Forgets every service; those that hold resources are disposed.</summary>
    public void Clear()
    {
        var all = services.Values.ToArray();
        services.Clear();
        foreach (var o in all)
            if (o is IDisposable d) d.Dispose();
    }
}
