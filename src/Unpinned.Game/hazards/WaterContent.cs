using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>A pool of liquid: a container whose drops are scattered over a rectangle when the level starts.</summary>
public class WaterContent : Component, IContent
{
    /// <summary>The drops, in the order they are placed.</summary>
    public List<Entity>? listTrans;
    /// <summary>Half width of the placement rectangle, world units.</summary>
    public float rangeX;
    /// <summary>Half height of the placement rectangle, world units.</summary>
    public float rangeY;

    protected override void OnCreate()
    {
        LiquidLayers.Apply(World.Physics);
        PoolSurface.Register(Entity, listTrans);
    }

    public virtual void Init()
    {
        if (listTrans == null || listTrans.Count == 0) return;
        var centre = Entity.Position;
        foreach (var drop in listTrans)
        {
            if (drop == null || drop.IsDestroyed) continue;
            DropPlacement.Place(drop, centre, rangeX, rangeY);
            drop.SetActive(true);
        }
    }
}

/// <summary>A pool of blue water.</summary>
public class WaterBlue : WaterContent { }

/// <summary>A cloud of toxic gas.</summary>
public class WaterToxic : WaterContent { }

/// <summary>A heap of loose rocks that fall once freed.</summary>
public class RockController : WaterContent { }
