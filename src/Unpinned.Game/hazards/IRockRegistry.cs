using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>Takes rocks created during play so they are destroyed with the level (the level loader's AddRockSpawn).</summary>
public interface IRockRegistry
{
    void AddRockSpawn(Entity rock);
}

static class RockRegistry
{
    static readonly WorldLocal<System.Runtime.CompilerServices.StrongBox<bool>> _reported = new(() => new(false));

    /// <summary>The level loader when it takes rocks, otherwise a registry the host put in the world's services.</summary>
    public static void Add(Entity rock)
    {
        var registry = GameMgr.instance?.levelMgr as IRockRegistry ?? rock.World.Services.Get<IRockRegistry>();
        if (registry != null) registry.AddRockSpawn(rock);
        else if (!_reported.Value.Value)
        {
            _reported.Value.Value = true;
            Log.Write($"rock '{rock.Name}' made with no level loader to take it; rocks stay until their parent goes");
        }
    }
}
