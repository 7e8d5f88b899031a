using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Unpinned.Runtime;

/// <summary>
/// A field that a pooled entity keeps as it is when it is handed out again: a handle the runtime manages itself
/// (a simulated body, built fixtures), which the component's own activation sets anew.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotPooledAttribute : Attribute { }

/// <summary>
/// A component whose state lives partly in objects of its own (a skeleton, an animation state): it saves and
/// restores that state itself, beside the fields the pool restores.
/// </summary>
public interface IPooledState
{
    object? CaptureForPool();
    void RestoreFromPool(object? state);
}

/// <summary>
/// What a template instance looked like when the pool first built it: every entity of its tree (name, tag, layer,
/// active flag, parent, order, local transform) and every component (enabled, created and started flags, every
/// field, the contents of its lists, arrays, sets and maps). Restoring it while the entity is switched off makes a
/// despawned copy indistinguishable from a new one; its hooks then run as they would for a new one (OnActivate,
/// then OnStart before its first tick).
/// </summary>
internal sealed class PoolSnapshot
{
    sealed record EntityState(Entity Entity, Entity? Parent, string Name, string Tag, int Layer, bool Active,
        Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale, Entity[] Children, ComponentState[] Components);

    sealed record ComponentState(Component Component, bool Enabled, bool Created, bool Started, FieldState[] Fields, object? Own);

    readonly record struct FieldState(FieldInfo Field, object? Value, object? Contents);

    static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();

    readonly EntityState[] _entities;

    PoolSnapshot(EntityState[] entities) => _entities = entities;

    Entity Root => _entities[0].Entity;

    /// <summary>
    /// Whether the root was switched on as built. <see cref="TryRestore"/> leaves the root switched off, so that
    /// its bodies are made where it is handed out, not where it stood before: a body made elsewhere and moved
    /// stirs the broad phase and changes the order in which contacts are found.
    /// </summary>
    public bool RootActive => _entities[0].Active;

    public static PoolSnapshot Take(Entity root) =>
        new(root.SelfAndDescendants().Select(e => new EntityState(e, e == root ? null : e.Parent, e.Name, e.Tag, e.Layer, e.ActiveSelf,
            e.LocalPosition, e.LocalRotation, e.LocalScale, e.Children.ToArray(), e.Components.Select(Capture).ToArray())).ToArray());

    /// <summary>
    /// Puts the switched-off tree back as it was, its root still switched off; false (nothing changed) when an entity or component of it was
    /// destroyed meanwhile, so that it cannot be made whole.
    /// </summary>
    public bool TryRestore()
    {
        foreach (var s in _entities)
            if (s.Entity.IsDestroyed || s.Components.Any(c => c.Component.IsDestroyed)) return false;

        var known = _entities.Select(s => s.Entity).ToHashSet();
        foreach (var s in _entities)
        {
            var e = s.Entity;
            e.KillTweens();
            foreach (var c in e.Components) Tween.KillAll(c);
            // what was added while it was out goes: parts made during play, pooled things parked on it
            foreach (var child in e.Children.ToArray())
                if (!known.Contains(child)) Leave(child);
            foreach (var c in e.Components.ToArray())
                if (!s.Components.Any(k => k.Component == c)) e.World.DestroyComponentNow(c);
        }
        foreach (var s in _entities)
        {
            var e = s.Entity;
            if (s.Parent != null && e.Parent != s.Parent) e.SetParent(s.Parent, worldPositionStays: false);
        }
        foreach (var s in _entities)
        {
            var e = s.Entity;
            for (int i = 0; i < s.Children.Length; i++)
                if (s.Children[i].SiblingIndex != i) s.Children[i].SetSiblingIndex(i);
            e.Name = s.Name;
            e.Tag = s.Tag;
            e.Layer = s.Layer;
            e.LocalPosition = s.LocalPosition;
            e.LocalRotation = s.LocalRotation;
            e.LocalScale = s.LocalScale;
            // the root stays off: it goes live only once it stands where it is handed out (see RootActive)
            if (e.ActiveSelf != s.Active && s.Entity != Root) e.SetActive(s.Active);
            foreach (var c in s.Components) Restore(c);
        }
        return true;
    }

    // a switched-off child may be held by someone else (recycled coins), so it is parked out of sight with the
    // pool; a pooled one goes back to its pool; anything else made during play is gone
    static void Leave(Entity child)
    {
        var pool = child.World.Pool;
        if (!child.ActiveSelf) child.SetParent(pool.Root, worldPositionStays: false);
        else if (pool.IsSpawned(child)) pool.Despawn(child);
        else child.DestroyImmediate();
    }

    // ---- components ---------------------------------------------------------------------------

    static ComponentState Capture(Component c) =>
        new(c, c.Enabled, c.Created, c.Started,
            FieldsOf(c.GetType()).Select(f => CaptureField(f, f.GetValue(c))).ToArray(),
            c is IPooledState own ? own.CaptureForPool() : null);

    static void Restore(ComponentState s)
    {
        var c = s.Component;
        foreach (var f in s.Fields)
        {
            f.Field.SetValue(c, f.Value);
            if (f.Contents != null) RefillContents(f.Value!, f.Contents);
        }
        c.Enabled = s.Enabled;
        c.Created = s.Created;
        c.Started = s.Started;
        if (c is IPooledState own) own.RestoreFromPool(s.Own);
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldsByType)
        {
            if (FieldsByType.TryGetValue(type, out var known)) return known;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (f.GetCustomAttribute<NotPooledAttribute>() == null) fields.Add(f);
            return FieldsByType[type] = fields.ToArray();
        }
    }

    // a collection keeps its identity (others may hold it) and gets its contents back
    static FieldState CaptureField(FieldInfo f, object? value) => value switch
    {
        null or string or ValueType or Delegate => new(f, value, null),
        Array a => new(f, value, a.Clone()),
        IList list => new(f, value, list.Cast<object?>().ToArray()),
        IDictionary map => new(f, value, map.Cast<DictionaryEntry>().ToArray()),
        _ when GenericCollection(value.GetType()) != null => new(f, value, ((IEnumerable)value).Cast<object?>().ToArray()),
        _ => new(f, value, null),
    };

    static void RefillContents(object target, object contents)
    {
        switch (target)
        {
            case Array a:
                Array.Copy((Array)contents, a, a.Length);
                break;
            case IList list:
                list.Clear();
                foreach (var item in (object?[])contents) list.Add(item);
                break;
            case IDictionary map:
                map.Clear();
                foreach (var entry in (DictionaryEntry[])contents) map[entry.Key] = entry.Value;
                break;
            default:
                var collection = GenericCollection(target.GetType())!;
                collection.GetMethod("Clear")!.Invoke(target, null);
                var add = collection.GetMethod("Add")!;
                foreach (var item in (object?[])contents) add.Invoke(target, new[] { item });
                break;
        }
    }

    static Type? GenericCollection(Type type) =>
        type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
}
