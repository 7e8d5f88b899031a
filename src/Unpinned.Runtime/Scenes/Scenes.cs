using System.Collections.Concurrent;

namespace Unpinned.Runtime;

/// <summary>
/// Scenes by name: built by a registered code builder, else from the template "scenes/Name" (one entity, or
/// {"roots": [ ... ]}). Loading a scene destroys every root that is not <see cref="Entity.Persistent"/>.
/// </summary>
public static class Scenes
{
    static readonly ConcurrentDictionary<string, Action<World>> Builders = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="name"/> a scene built by code (it wins over a template of that name).</summary>
    public static void Register(string name, Action<World> build) => Builders[name] = build;

    public static string TemplatePath(string name) => "scenes/" + name;

    /// <summary>Whether <paramref name="name"/> has a builder or a scene template, without loading it.</summary>
    public static bool Exists(string name) =>
        !string.IsNullOrWhiteSpace(name) && (Builders.ContainsKey(name) || Resources.Exists(TemplatePath(name)));

    /// <summary>The names with a code builder.</summary>
    public static IReadOnlyList<string> RegisteredNames => Builders.Keys.Order(StringComparer.Ordinal).ToList();

    /// <summary>The name of the last scene loaded into the world, or null.</summary>
    public static string? Current(World world) => State(world).Current;

    /// <summary>Replaces the scene of the current world now. False (one log line, nothing changed) when there is no such scene.</summary>
    public static bool Load(string name) => Load(World.Current, name);

    public static bool Load(World world, string name)
    {
        if (Builders.TryGetValue(name, out var build)) { Activate(world, name, build, null); return true; }
        var template = Templates.Load(TemplatePath(name));
        if (template == null) return false;   // the template load has logged why; the current scene stays
        Activate(world, name, null, template);
        return true;
    }

    /// <summary>
    /// Starts loading a scene: its templates are parsed on a background thread, and the scene replaces the current
    /// one on the main thread in the first frame after parsing finished and <see cref="SceneLoadOperation.AllowActivation"/>
    /// is true. Operations activate in the order they were started.
    /// </summary>
    public static SceneLoadOperation LoadAsync(string name) => LoadAsync(World.Current, name);

    public static SceneLoadOperation LoadAsync(World world, string name)
    {
        Task<Template?> parse = Builders.ContainsKey(name)
            ? Task.FromResult<Template?>(null)
            : Task.Run(() => Templates.Load(TemplatePath(name)));
        var op = new SceneLoadOperation(name, parse);
        var state = State(world);
        state.Pending.Add(op);
        state.EnsureDriver(world);
        return op;
    }

    internal static void Activate(World world, string name, Action<World>? build, Template? template)
    {
        world.ClearScene();
        State(world).Current = name;
        if (build != null)
        {
            try { build(world); }
            catch (Exception e) { Log.Write($"scene '{name}' builder failed: {e.GetType().Name}: {e.Message}"); }
        }
        else if (template != null) Templates.InstantiateRoots(template, world);
    }

    internal static bool TryGetBuilder(string name, out Action<World> build) => Builders.TryGetValue(name, out build!);

    internal static SceneState State(World world) => world.Services.GetOrAdd(() => new SceneState());
}

/// <summary>Per world: the current scene's name and the background loads waiting to activate.</summary>
sealed class SceneState
{
    public string? Current;
    public readonly List<SceneLoadOperation> Pending = new();
    Entity? _driver;

    public void EnsureDriver(World world)
    {
        if (_driver != null && !_driver.IsDestroyed) return;
        _driver = new Entity(world, "[Scenes]") { Persistent = true };
        _driver.AddComponent<SceneActivator>();
    }
}
