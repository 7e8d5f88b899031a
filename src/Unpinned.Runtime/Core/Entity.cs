using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// A node of the scene tree: transform, name, tag, layer, active flag, parent and children, and the
/// components that give it behaviour. Entities are created inside <see cref="World.Current"/>.
/// </summary>
public sealed partial class Entity
{
    public const string Untagged = "Untagged";

    readonly List<Entity> _children = new();
    readonly List<Component> _components = new();
    Entity? _parent;
    bool _activeSelf = true;
    int _layer;

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    /// <summary>Unique within a world, increasing in creation order (used for deterministic ordering).</summary>
    public long Id { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    /// <summary>Survives <see cref="World.LoadScene(string)"/>; only meaningful on root entities.</summary>
    public bool Persistent { get; set; }
    /// <summary>The template resource path this entity was instantiated from, if any (pool keys use it).</summary>
    public string? TemplatePath { get; set; }

    public Entity(string name = "Entity", Entity? parent = null) : this(World.Current, name, parent) { }

    public Entity(World world, string name = "Entity", Entity? parent = null)
    {
        World = world ?? throw new InvalidOperationException("no current world");
        Name = name;
        Id = world.NextEntityId();
        if (parent != null) { _parent = parent; parent._children.Add(this); _layer = parent._layer; }
        else world.AddRoot(this);
    }

    // ---- hierarchy ------------------------------------------------------------------------

    public Entity? Parent => _parent;
    public IReadOnlyList<Entity> Children => _children;
    public int ChildCount => _children.Count;
    public Entity GetChild(int index) => _children[index];
    public Entity Root { get { var e = this; while (e._parent != null) e = e._parent; return e; } }
    public int SiblingIndex => _parent != null ? _parent._children.IndexOf(this) : World.RootIndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>Re-parents this entity; by default its world position, rotation and scale stay as they are.</summary>
    public void SetParent(Entity? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        var worldPos = Position; var worldRot = Rotation; var worldScale = LossyScale;
        bool wasActive = ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this); else World.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this); else World.AddRoot(this);
        if (worldPositionStays)
        {
            Position = worldPos; Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkTransformDirty();
        World.HierarchyActiveChanged(this, wasActive);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Finds a descendant by a slash-separated path of child names ("Dynamic/Pin/Box").</summary>
    public Entity? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Entity? next = null;
            foreach (var c in current._children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Entity ancestor)
    {
        for (var p = this; p != null; p = p._parent) if (p == ancestor) return true;
        return false;
    }

    // ---- layer and activity ---------------------------------------------------------------

    /// <summary>Physics layer 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            if (_layer == value) return;
            _layer = value;
            World.LayerChanged(this);
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy
    {
        get { for (var e = this; e != null; e = e._parent) if (!e._activeSelf) return false; return !IsDestroyed; }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        World.HierarchyActiveChanged(this, was);
    }

    // ---- components -----------------------------------------------------------------------

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    /// <summary>Attaches a component. <paramref name="configure"/> runs before its create hook (templates set fields there).</summary>
    public Component AddComponent(Component component, Action<Component>? configure = null)
    {
        if (component.Entity != null) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        _components.Add(component);
        configure?.Invoke(component);
        World.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentRecord(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Searches this entity, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var e = this; e != null; e = e._parent)
        {
            if (!includeInactive && !e.ActiveInHierarchy) continue;
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Searches this entity, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var e in SelfAndDescendants())
        {
            if (!includeInactive && !e.ActiveInHierarchy) continue;
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var e in SelfAndDescendants())
        {
            if (!includeInactive && !e.ActiveInHierarchy) continue;
            foreach (var c in e._components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    // ---- messages -------------------------------------------------------------------------

    /// <summary>
    /// Calls the operation named <paramref name="method"/> on every component of this entity that has one
    /// (with no parameter, or one parameter that accepts <paramref name="argument"/>). Returns how many were called.
    /// </summary>
    public int SendMessage(string method, object? argument = null)
    {
        int called = 0;
        foreach (var c in _components.ToArray())
            if (!c.IsDestroyed && MessageDispatch.TryInvoke(c, method, argument)) called++;
        return called;
    }

    /// <summary>Sends the message to this entity and every descendant that is active.</summary>
    public int BroadcastMessage(string method, object? argument = null)
    {
        int called = 0;
        foreach (var e in SelfAndDescendants().ToList())
            if (e.ActiveInHierarchy) called += e.SendMessage(method, argument);
        return called;
    }

    // ---- destruction ----------------------------------------------------------------------

    /// <summary>Destroys this entity and its descendants at the end of the current frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Destroys at once (tools and scene teardown; gameplay uses <see cref="Destroy"/>).</summary>
    public void DestroyImmediate() => World.DestroyNow(this);

    internal void DetachFromParent()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent = null; }
        else World.RemoveRoot(this);
    }

    public override string ToString() => $"{Name} ({Tag}, layer {_layer})";
}
