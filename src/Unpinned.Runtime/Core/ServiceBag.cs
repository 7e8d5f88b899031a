namespace Unpinned.Runtime;

/// <summary>Services a host plugs into a world (clock, preferences, audio, web), found by their type.</summary>
public sealed class ServiceBag
{
    readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"the host provides no {typeof(T).Name}");
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (!_services.TryGetValue(typeof(T), out var s)) _services[typeof(T)] = s = create();
        return (T)s;
    }
}
