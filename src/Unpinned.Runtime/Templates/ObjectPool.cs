using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Reuses template instances: <see cref="Spawn(string, Vector3, Quaternion, Entity?)"/> hands back a despawned copy
/// of the same template or builds one; <see cref="Despawn"/> switches an entity off, stops its tweens and keeps it
/// under a hidden inactive root, where searches for active entities do not see it. A copy handed out again is put
/// back as it was when first built (<see cref="PoolSnapshot"/>): bodies at rest, transforms, active children,
/// animation, emitters and every component field, so a reused copy plays exactly like a new one.
/// Reach it as <c>world.GetSystem&lt;ObjectPool&gt;()</c> or <c>world.Pool</c>.
/// </summary>
public sealed class ObjectPool : WorldSystem
{
    readonly Dictionary<string, Stack<Entity>> _free = new(StringComparer.Ordinal);
    readonly HashSet<Entity> _spawned = new();
    readonly HashSet<Entity> _despawned = new();
    readonly Dictionary<Entity, Vector3> _templateScale = new();
    readonly Dictionary<Entity, PoolSnapshot> _asBuilt = new();
    Entity? _root;

    /// <summary>The hidden, inactive, persistent root that holds despawned entities.</summary>
    public Entity Root
    {
        get
        {
            if (_root == null || _root.IsDestroyed)
            {
                _root = new Entity(World, "[Pool]") { Persistent = true };
                _root.SetActive(false);
            }
            return _root;
        }
    }

    public Entity? Spawn(string templatePath, Vector3 position, Vector3 eulerAngles, Entity? parent = null) =>
        Spawn(templatePath, position, MathUtil.FromEulerDegrees(eulerAngles), parent);

    /// <summary>A live copy of the template at a world position and rotation; null when the template is missing.</summary>
    public Entity? Spawn(string templatePath, Vector3 position, Quaternion rotation, Entity? parent = null)
    {
        var key = Resources.Normalize(templatePath);
        if (_free.TryGetValue(key, out var stack))
        {
            while (stack.Count > 0)
            {
                var e = stack.Pop();
                if (e.IsDestroyed) continue;
                _despawned.Remove(e);
                bool known = _asBuilt.TryGetValue(e, out var asBuilt);
                if (known && !asBuilt!.TryRestore())
                {
                    Log.Write($"object pool: a part of '{e.Name}' was destroyed while it was out; a new copy is built instead");
                    e.DestroyImmediate();
                    continue;
                }
                // placed while still switched off, as a new copy is: it goes live where it is handed out
                e.SetParent(parent, worldPositionStays: false);
                e.LocalScale = _templateScale.TryGetValue(e, out var s) ? s : Vector3.One;
                e.Position = position;
                e.Rotation = rotation;
                // a copy comes back at rest: a body put away mid-swing or mid-fall would keep its old speed
                foreach (var body in e.GetComponentsInChildren<Body2D>(includeInactive: true))
                {
                    body.Velocity = Vector2.Zero;
                    body.AngularVelocity = 0;
                }
                _spawned.Add(e);
                e.SetActive(!known || asBuilt!.RootActive);
                return e;
            }
        }
        var made = Templates.Instantiate(key, position, rotation, parent);
        if (made == null) return null;
        made.TemplatePath = key;
        _templateScale[made] = made.LocalScale;
        _asBuilt[made] = PoolSnapshot.Take(made);
        _spawned.Add(made);
        return made;
    }

    /// <summary>Takes an entity back. A second despawn of the same entity is ignored.</summary>
    public void Despawn(Entity entity)
    {
        if (entity.IsDestroyed || _despawned.Contains(entity)) return;
        if (!_spawned.Remove(entity))
        {
            if (entity.TemplatePath == null)
            {
                Log.Write($"object pool: '{entity.Name}' did not come from a template; destroyed instead of pooled");
                entity.Destroy();
                return;
            }
            _templateScale.TryAdd(entity, entity.LocalScale);
        }
        entity.SetActive(false);
        foreach (var e in entity.SelfAndDescendants())
        {
            e.KillTweens();
            foreach (var c in e.Components) Tween.KillAll(c);
        }
        entity.SetParent(Root, worldPositionStays: false);
        _despawned.Add(entity);
        var key = entity.TemplatePath!;
        if (!_free.TryGetValue(key, out var stack)) _free[key] = stack = new Stack<Entity>();
        stack.Push(entity);
    }

    /// <summary>
    /// Puts a switched-off entity that this pool built back as it was built, for a hand-over that does not go
    /// through <see cref="Spawn(string, Vector3, Quaternion, Entity?)"/> (recycled coins). False when it cannot.
    /// </summary>
    public bool Renew(Entity entity) =>
        !entity.IsDestroyed && !entity.ActiveSelf && _asBuilt.TryGetValue(entity, out var asBuilt) && asBuilt.TryRestore();

    /// <summary>True for an entity spawned by this pool and not taken back since.</summary>
    public bool IsSpawned(Entity entity) => _spawned.Contains(entity) && !entity.IsDestroyed;

    public bool IsDespawned(Entity entity) => _despawned.Contains(entity) && !entity.IsDestroyed;

    protected internal override void EntityDestroyed(Entity entity)
    {
        _spawned.Remove(entity);
        _despawned.Remove(entity);
        _templateScale.Remove(entity);
        _asBuilt.Remove(entity);
    }
}
