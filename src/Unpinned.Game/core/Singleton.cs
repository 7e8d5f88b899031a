namespace Unpinned.Game.Core;

/// <summary>Lazy class-level instance of a plain type, created by default construction on first request (one per world).</summary>
public abstract class Singleton<T> where T : class, new()
{
    static readonly WorldLocal<T> _instance = new(() => new T());

    public static T Instance => _instance.Value;
}
