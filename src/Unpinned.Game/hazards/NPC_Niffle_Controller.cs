using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// The treasure thief: looks along its rays for coins and chests, runs to the first it sees, and eats the coin or
/// opens the chest, which loses the level. A bomb chest it opens kills it. Its deaths are in
/// NPC_Niffle_Controller.Deaths.cs.
/// </summary>
public partial class NPC_Niffle_Controller : NPC_Controller, IContent
{
    public NPC_Niffle_Data _niffleData;
    public bool isDeath;
    /// <summary>Its children are the origins of the sight rays, each cast along the child's right axis.</summary>
    public Entity pointOrigin;
    public int layerCheck;
    public float rangeCheck = 5f;
    /// <summary>The thief's own running flag; the base one is not used.</summary>
    public new bool isMove;
    public Entity? target;
    public Body2D rigid2D;
    public float speed = 2f;
    /// <summary>Busy with a chest or a coin: contacts are ignored and it does not start running.</summary>
    public bool isOpenChest;
    public Entity? collisionGO;
    public Entity? triggerGO;

    /// <summary>Closer than this to its target, the thief stops and takes it.</summary>
    public const float ReachDistance = 0.5f;
    const float TakeDelay = 1f, ChestFailDelay = 0.5f, TriggerBombDelay = 0.3f;

    protected override void OnCreate() => rigid2D ??= GetComponent<Body2D>()!;

    PolygonCollider2D? BodyCollider => GetComponent<PolygonCollider2D>();

    /// <summary>Fades the dead thief out as it drops through the floor.</summary>
    readonly CorpseFade corpse = new();

    public void Init()
    {
        corpse.Reset();
        isMove = false;
        isOpenChest = false;
        if (_niffleData != null) _niffleData.Idle = true;
        target = null;
        isDeath = false;
        Entity.Layer = (int)ELayer.Niffle;
        if (BodyCollider is { } body) body.IsTrigger = false;
    }

    protected override void Tick()
    {
        corpse.Update(Entity);
        if (isDeath || IsWaitingResult || !IsCanMove()) return;
        if (!isMove && !isOpenChest)
        {
            if (_niffleData != null) _niffleData.Run = true;
            isMove = true;
        }
        Move(Vector2.Zero);
    }

    /// <summary>The sight test: the first coin, chest or bomb chest one of its rays meets becomes its target.</summary>
    public override bool IsCanMove()
    {
        if (isDeath || pointOrigin == null) return false;
        foreach (var ray in pointOrigin.Children)
        {
            if (MonsterSight.Cast(ray.Position2D, MonsterSight.Right2D(ray), rangeCheck, layerCheck) is not { } hit) continue;
            if (hit.Entity.Tag is not ("Coin" or Tags.Chest or "BombChest")) continue;
            target = hit.Entity;
            return true;
        }
        return false;
    }

    /// <summary>One running step towards <see cref="target"/>, or taking it once within reach; the argument is not used.</summary>
    protected override void Move(Vector2 direction)
    {
        if (!isMove || target == null) return;
        var toTarget = target.Position2D - Entity.Position2D;
        if (toTarget.Length() < ReachDistance)
        {
            isMove = false;
            Take(target);
            return;
        }
        ChangeToDirection(toTarget);
        if (rigid2D != null) rigid2D.Velocity = new Vector2(Entity.Right.X * speed, rigid2D.Velocity.Y);
    }

    void Take(Entity taken)
    {
        bool wasBusy = isOpenChest;
        if (!wasBusy && taken.Tag == "BombChest")
        {
            OpenChestLook();
            var bomb = taken.GetComponentInParent<BombChestController>();
            Delay(TakeDelay, () => bomb?.Explore(Entity));
        }
        if (!wasBusy && taken.Tag == Tags.Chest)
        {
            OpenChestLook();
            var chest = taken.GetComponentInParent<Chest>();
            if (chest == null || chest.isOpen) return;
            chest.OpenChest();
            Delay(TakeDelay, () => Post(EObserverEvent.OnLevelFail));
        }
        if (taken.Tag == "Coin")
        {
            isOpenChest = true;
            if (_niffleData != null) _niffleData.Eat_Loop = true;
            // the coin is left where it lies: the thief has it in its mouth
            Delay(TakeDelay, () => Post(EObserverEvent.OnLevelFail));
        }
    }

    void OpenChestLook()
    {
        isOpenChest = true;
        if (_niffleData != null) _niffleData.Open_Chest = true;
    }

    /// <summary>A closed treasure chest it touched: opened, and the level fails half a second later.</summary>
    void OpenTouchedChest(Entity e)
    {
        OpenChestLook();
        var chest = e.GetComponentInParent<Chest>();
        if (chest == null || chest.isOpen) return;
        chest.OpenChest();
        Delay(ChestFailDelay, () => Post(EObserverEvent.OnLevelFail));
    }

    void SetOffBomb(Entity e, float delay)
    {
        OpenChestLook();
        var bomb = e.GetComponentInParent<BombChestController>();
        if (bomb == null) return;
        if (delay <= 0) bomb.Explore(Entity);
        else Delay(delay, () => bomb.Explore(Entity));
    }
}
