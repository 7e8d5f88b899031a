using System.Runtime.CompilerServices;
using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>
/// A class-level value kept once per world (per thread when no world is current), so that several worlds
/// in one process, or tests running side by side, never see each other's managers and event lists.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    readonly Func<T> _create;
    readonly ConditionalWeakTable<World, Box> _perWorld = new();
    readonly ThreadLocal<Box> _withoutWorld;

    sealed class Box { public T Value; }

    public WorldLocal(Func<T> create)
    {
        _create = create;
        _withoutWorld = new ThreadLocal<Box>(() => new Box { Value = create() });
    }

    Box Slot
    {
        get
        {
            var world = World.CurrentOrNull;
            return world == null ? _withoutWorld.Value! : _perWorld.GetValue(world, _ => new Box { Value = _create() });
        }
    }

    public T Value { get => Slot.Value; set => Slot.Value = value; }
}

/// <summary>A class-level reference (a manager's <c>instance</c>) kept per world; null until set.</summary>
public sealed class WorldInstance<T> where T : class
{
    readonly WorldLocal<Holder> _slot = new(() => new Holder());

    sealed class Holder { public T? Value; }

    public T? Value { get => _slot.Value.Value; set => _slot.Value.Value = value; }
}

/// <summary>The guard of a scene singleton: the first live one of the world stays, a later one removes its entity.</summary>
public static class SceneSingleton
{
    /// <summary>Makes <paramref name="candidate"/> the instance, or destroys its entity at once when another lives; true when it is the one.</summary>
    public static bool Claim<T>(this WorldInstance<T> slot, T candidate) where T : Unpinned.Runtime.Component
    {
        var existing = slot.Value;
        if (existing != null && existing != candidate && !existing.IsDestroyed)
        {
            candidate.Entity.DestroyImmediate();
            return false;
        }
        slot.Value = candidate;
        return true;
    }
}
