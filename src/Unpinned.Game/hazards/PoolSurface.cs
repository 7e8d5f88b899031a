using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

static class PoolSurface
{
    /// <summary>
    /// Hands the pool's drops to its liquid renderer, which otherwise draws every child: the rocks a pool sets
    /// into and its effects are children too, and they are not liquid.
    /// </summary>
    public static void Register(Entity container, IEnumerable<Entity>? drops)
    {
        if (drops == null || container.GetComponent<LiquidRenderer>() is not { } surface) return;
        foreach (var drop in drops)
            if (drop != null) surface.AddDrop(drop);
    }
}
