using System.Collections;
using System.Numerics;

namespace Unpinned.Runtime;

/// <summary>
/// Behaviour attached to an entity. The world calls the hooks below; override the ones you need.
/// Order for a new component on an active entity: OnCreate, OnActivate, then OnStart before its first tick.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    public Entity Entity { get; private set; } = null!;
    public World World => Entity.World;
    public bool IsDestroyed { get; internal set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    /// <summary>True between OnActivate and OnDeactivate.</summary>
    internal bool Live { get; set; }

    internal void Attach(Entity entity) => Entity = entity;

    /// <summary>A disabled component gets no ticks and no activate hook until enabled again.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Entity != null && !IsDestroyed) World.RefreshLive(this);
        }
    }

    /// <summary>Enabled and on an entity that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    // ---- convenience ----------------------------------------------------------------------

    public string Name => Entity.Name;
    public string Tag { get => Entity.Tag; set => Entity.Tag = value; }
    public Vector3 Position { get => Entity.Position; set => Entity.Position = value; }
    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Entity.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => World.DestroyComponent(this);

    // ---- timed sequences ------------------------------------------------------------------

    /// <summary>
    /// Runs an iterator as a timed sequence owned by this component. It yields null (next frame),
    /// <see cref="Wait"/> instructions, or another IEnumerator (run to its end first). It stops when the
    /// owner's entity is deactivated or the component destroyed.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);
    public void StopSequence(Sequence? sequence) => sequence?.Stop();
    public void StopAllSequences() => World.Sequences.StopAll(this);

    // ---- lifecycle hooks ------------------------------------------------------------------

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void Tick() { }
    protected internal virtual void LateTick() { }
    protected internal virtual void PhysicsTick() { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnQuit() { }

    // ---- physics and pointer callbacks (delivered by the physics and input systems) --------

    protected internal virtual void OnContactBegin(Contact contact) { }
    protected internal virtual void OnContactEnd(Contact contact) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A particle of the emitter on <paramref name="emitter"/> hit this entity's collider.</summary>
    protected internal virtual void OnParticleHit(Entity emitter) { }
    protected internal virtual void OnPointerOver() { }
    protected internal virtual void OnPointerDown() { }

    public override string ToString() => $"{GetType().Name} on {Entity?.Name}";
}
