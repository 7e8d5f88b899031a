namespace Unpinned.Game.Core;

/// <summary>
/// A class-level event: a plain list of callbacks. Joining appends, leaving removes the last equal callback
/// (same receiver and operation), raising calls them in joining order. The same callback may join twice.
/// </summary>
public sealed class ClassEvent
{
    readonly List<Action> _callbacks = new();

    /// <summary>An event that starts with one built-in callback that does nothing.</summary>
    public static ClassEvent WithBuiltIn() { var e = new ClassEvent(); e.Join(static () => { }); return e; }

    public int Count => _callbacks.Count;
    public void Join(Action callback) { if (callback != null) _callbacks.Add(callback); }
    public void Leave(Action callback)
    {
        int i = _callbacks.LastIndexOf(callback);
        if (i >= 0) _callbacks.RemoveAt(i);
    }
    public void Raise()
    {
        foreach (var c in _callbacks.ToArray()) c();
    }
}

/// <summary>A class-level event whose callbacks take one argument (the level number, for instance).</summary>
public sealed class ClassEvent<T>
{
    readonly List<Action<T>> _callbacks = new();

    public int Count => _callbacks.Count;
    public void Join(Action<T> callback) { if (callback != null) _callbacks.Add(callback); }
    public void Leave(Action<T> callback)
    {
        int i = _callbacks.LastIndexOf(callback);
        if (i >= 0) _callbacks.RemoveAt(i);
    }
    public void Raise(T argument)
    {
        foreach (var c in _callbacks.ToArray()) c(argument);
    }
}
