namespace Unpinned.Runtime;

/// <summary>
/// A service of a world that takes part in its frame: physics, tweens, pointer input, rendering lists.
/// Systems are created on first use through <see cref="World.GetSystem{T}"/> and run in <see cref="Order"/>.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>Called once after <see cref="World"/> is set.</summary>
    protected internal virtual void OnAttached() { }
    /// <summary>Start of a frame, before starts and physics (input is read here).</summary>
    protected internal virtual void FrameBegin() { }
    /// <summary>One fixed step, after the components' physics ticks.</summary>
    protected internal virtual void PhysicsStep(float dt) { }
    /// <summary>After the components' frame ticks and sequences (tweens run here).</summary>
    protected internal virtual void Update(float dt, float realDt) { }
    /// <summary>After late ticks and end-of-frame sequences, before destroyed entities are removed.</summary>
    protected internal virtual void FrameEnd() { }
    /// <summary>An entity (and so each of its components) is being destroyed.</summary>
    protected internal virtual void EntityDestroyed(Entity entity) { }
    /// <summary>A component became live (enabled and active) or stopped being live.</summary>
    protected internal virtual void ComponentLiveChanged(Component component, bool live) { }
    protected internal virtual void LayerChanged(Entity entity) { }
    /// <summary>The world is being torn down.</summary>
    protected internal virtual void Shutdown() { }
}
