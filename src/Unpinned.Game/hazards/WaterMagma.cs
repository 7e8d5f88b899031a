using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// A pool of magma: places its drops, counts the coins it swallows (the fifth fails the level) and offers the
/// operations that freeze the whole pool.
/// </summary>
public class WaterMagma : Component, IContent
{
    public const int NumberWaterToFreezeAll = 6;
    public const int CoinsToFail = 5;
    /// <summary>Level 12 starts with a smaller pool: its last drops are left out.</summary>
    public const int ShortPoolLevel = 12;
    public const int ShortPoolMissingDrops = 6;
    public const float FreezeStepSeconds = 0.3f;

    public int numberWaterInteractive;
    public int numberCoinDestroy;
    /// <summary>The rock made for each drop by the staged <see cref="Freeze()"/>.</summary>
    public string? rockPref;
    public readonly List<Magma> listMagma = new();
    public readonly List<Entity> listCoinHide = new();
    public readonly List<Entity> listMagMaFreeze = new();
    /// <summary>The drops to place; entry i is the drop of <see cref="listMagma"/>[i].</summary>
    public List<Entity>? listTrans;
    public float rangeX, rangeY;
    /// <summary>The surface colour of a frozen pool: the dark crust.</summary>
    public Color frozenFill = Color.FromHex("#8A1C0B");

    Color? _liquidFill;

    /// <summary>The whole pool has frozen. Cleared by <see cref="Init"/> with the drops, which are liquid again then.</summary>
    public bool IsFreezeComplete { get; private set; }

    protected override void OnCreate()
    {
        LiquidLayers.Apply(World.Physics);
        // effects may sit beside the drops (after them); only children with a drop component are drops
        foreach (var child in Entity.Children)
            if (child.GetComponent<Magma>() is { } magma) listMagma.Add(magma);
        PoolSurface.Register(Entity, listMagma.Select(m => m.Entity));
    }

    public void Init()
    {
        numberWaterInteractive = 0;
        numberCoinDestroy = 0;
        IsFreezeComplete = false;
        if (_liquidFill is { } fill && GetComponent<LiquidRenderer>() is { } surface) surface.Fill = fill;
        listCoinHide.Clear();
        listMagMaFreeze.Clear();
        if (listTrans != null && listTrans.Count > 0)
        {
            var centre = Entity.Position;
            for (int i = 0; i < listTrans.Count; i++)
            {
                var drop = listTrans[i];
                if (drop != null && !drop.IsDestroyed) DropPlacement.Place(drop, centre, rangeX, rangeY);
                if (i < listMagma.Count) listMagma[i].Init();
            }
            if (listTrans.Count != listMagma.Count)
                Log.Write($"WaterMagma '{Entity.Name}': {listTrans.Count} drops to place but {listMagma.Count} magma drops; the extra ones are left as they are");
        }
        if (GameMgr.instance?.gameDataMgr?.CurrentLevel == ShortPoolLevel)
            for (int i = listMagma.Count - 1; i >= Math.Max(0, listMagma.Count - ShortPoolMissingDrops); i--)
                listMagma[i].Entity.SetActive(false);
    }

    /// <summary>A drop swallowed the coin <paramref name="trans"/> (already hidden by the drop).</summary>
    public void HideCoin(Entity trans)
    {
        if (GameMgr.instance?.gameplayMgr?.Is_Level_Complete == true) return;
        numberCoinDestroy++;
        listCoinHide.Add(trans);
        // the level has one result: it fails once, when the fifth coin goes
        if (numberCoinDestroy == CoinsToFail) GameMgr.instance?.observerMgr.Notify(EObserverEvent.OnLevelFail);
    }

    /// <summary>Counts a water contact; the sixth freezes the pool. Drops chosen by <see cref="FreezeMagma"/> do not count.</summary>
    public void Freeze(Entity trans)
    {
        if (IsFreezeComplete || listMagMaFreeze.Contains(trans)) return;
        numberWaterInteractive++;
        if (numberWaterInteractive < NumberWaterToFreezeAll) return;
        IsFreezeComplete = true;
        foreach (var magma in listMagma) magma.Freeze();
        if (GetComponent<LiquidRenderer>() is { } surface)
        {
            _liquidFill ??= surface.Fill;
            surface.Fill = frozenFill;
        }
    }

    /// <summary>Picks the liquid drop nearest <paramref name="tranCheck"/> (the earlier one on a tie) so its water contacts stop counting.</summary>
    public void FreezeMagma(Entity tranCheck)
    {
        var from = tranCheck.Position2D;
        Magma? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var magma in listMagma)
        {
            if (magma.Entity == tranCheck || magma.IsFreeze) continue;
            float d = System.Numerics.Vector2.DistanceSquared(magma.Entity.Position2D, from);
            if (d < best) { best = d; nearest = magma; }
        }
        if (nearest != null) listMagMaFreeze.Add(nearest.Entity);
    }

    /// <summary>Sets the pool into rock one drop every 0.3 s, in list order.</summary>
    public void Freeze()
    {
        HazardSounds.Play(ESoundType.LavarOnWater);
        StartSequence(CR_Freeze());
    }

    IEnumerator<object?> CR_Freeze()
    {
        foreach (var magma in listMagma.ToArray())
        {
            yield return Wait.Seconds(FreezeStepSeconds);
            if (magma.IsDestroyed || !magma.Entity.ActiveSelf) continue;
            magma.Entity.SetActive(false);
            RockSetting.CreateRock(rockPref, magma.Entity.Position, Entity);
        }
    }
}
