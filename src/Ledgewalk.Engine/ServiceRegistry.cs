namespace Ledgewalk.Engine;

/// <summary>The world's single instances (the game's <c>Instance</c> services), by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException("Service " + typeof(T).Name + " is not registered.");

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Registers the service unless one is already there; true when this one was kept.</summary>
    public bool TryAdd<T>(T service) where T : class => _services.TryAdd(typeof(T), service);

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// The service, made from <paramref name="state"/> the first time; with a static lambda nothing is
    /// allocated on the calls that find it, where a lambda capturing its arguments allocates on each call.
    /// </summary>
    public T GetOrAdd<T, TState>(TState state, Func<TState, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var made = create(state);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>Removes the service if it is this instance (a later duplicate never unregisters the first).</summary>
    public void Remove<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service))
        {
            _services.Remove(typeof(T));
        }
    }
}
