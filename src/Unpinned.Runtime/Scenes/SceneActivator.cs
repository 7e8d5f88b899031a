namespace Unpinned.Runtime;

// Lives on a hidden persistent root and brings finished background loads into the world. A component tick (not a
// system hook) does it, because building a scene may add systems, which a system hook must not do.
sealed class SceneActivator : Component
{
    protected internal override void Tick()
    {
        var pending = Scenes.State(World).Pending;
        while (pending.Count > 0 && pending[0].TryActivate(World)) pending.RemoveAt(0);
    }
}
