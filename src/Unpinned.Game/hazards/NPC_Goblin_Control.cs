using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// The goblin: stands or walks its patrol, looks along short rays for the hero, the princess and spiders, then a
/// sword goblin walks up and strikes while a bow goblin stays put and shoots. Its deaths are in
/// NPC_Goblin_Control.Deaths.cs.
/// </summary>
public partial class NPC_Goblin_Control : NPC_Controller, IContent
{
    public NPC_Goblin_Data _goblinData;
    /// <summary>Sword goblins can be cut down by an armed hero; bow goblins are not attacked.</summary>
    public GoblinType typeGoblin;
    public BoxCollider2D colliderCheck;
    /// <summary>Distance at which a walking goblin stops and acts.</summary>
    public float minToAttack = 0.5f;
    public float rangeCheck = 2f;
    public int layerCheck;
    /// <summary>Its children are the origins of the hero and spider rays; its own position that of the princess rays.</summary>
    public Entity pointOrigin;
    public Entity arrowOrigin;
    public string? prebArrow;
    public Entity? target;
    public bool isTouchHero;
    /// <summary>The goblin has committed to an action (attack, death); its frame tick then does nothing.</summary>
    public bool isDoneAction;
    public bool isDoingAction;
    public bool isDead;
    public Body2D rigid2D;
    public PolygonCollider2D bodyColider2D;
    public Entity pinColliderGO;
    public List<Entity> listGoblinWayPoint = new();
    public int indexWayPoint;
    public Entity? triggerColiderTransform;

    const float MoveDelay = 0.1f, ShootDelay = 0.8f, SwordRest = 1.2f, SpiderStrikeDelay = 0.5f, PatrolPause = 1f;
    const float OtherFloor = 1.0f;

    /// <summary>Writing it changes the skin to match; templates carry the type and the skin themselves.</summary>
    public GoblinType _TypeGoblin
    {
        get => typeGoblin;
        set
        {
            typeGoblin = value;
            var skin = value switch { GoblinType.Bow => "bow", GoblinType.Sword => "sword", _ => null };
            if (skin != null) _goblinData?.skeletonAnimation?.SetSkin(skin);
        }
    }

    /// <summary>Fades the dead goblin out as it drops through the floor.</summary>
    readonly CorpseFade corpse = new();

    public void Init()
    {
        isDead = false;
        corpse.Reset();
        bodyColider2D ??= GetComponent<PolygonCollider2D>();
        Entity.Layer = (int)ELayer.Goblin;
        _isGround = true;
        Entity.Tag = Tags.AI_Goblin;
        if (colliderCheck != null) colliderCheck.Enabled = true;
        rigid2D ??= GetComponent<Body2D>();
        if (rigid2D != null) rigid2D.BodyType = BodyType2D.Dynamic;
        if (bodyColider2D != null)
        {
            bodyColider2D.Enabled = true;
            bodyColider2D.Entity.Tag = Tags.AI_Goblin;
            bodyColider2D.IsTrigger = false;
        }
        pinColliderGO?.SetActive(true);

        isDoneAction = false;
        isMove = false;
        listGoblinWayPoint = GetListGoblinWayPointFromParent(Game?.levelMgr?.listGoblinWayPoint ?? new List<Entity>());
        if (_goblinData != null) _goblinData.Idle = true;
        isTouchHero = false;
        target = null;
        isDoingAction = false;
        // a pooled goblin starts its patrol from the beginning in every level
        indexWayPoint = 0;

        if (listGoblinWayPoint.Count > 0)
        {
            isMove = true;
            target = listGoblinWayPoint[0];
            if (_goblinData != null) _goblinData.Idle_Run = true;
        }
        Entity.LocalScale = Vector3.One;
    }

    protected override void Tick()
    {
        corpse.Update(Entity);
        if (isDead || IsWaitingResult || isDoneAction || Entity.Tag == "Dead" || isDoingAction) return;
        if (!IsFoundHero()) IsFoundPrincess();
        IsFoundSpider();   // a spider seen in the same tick wins over the hero or the princess
        if (target == null) return;
        if (typeGoblin == GoblinType.Sword)
        {
            Move(Vector2.Zero);
            return;
        }
        ChangeToDirection(Flat(target.Position - Entity.Position));
        Attack();
    }

    // ---- sight ----------------------------------------------------------------------------------

    public bool IsFoundHero()
    {
        if (isTouchHero || isDoingAction || pointOrigin == null) return false;
        foreach (var ray in pointOrigin.Children)
        {
            if (Look(ray.Position2D, MonsterSight.Right2D(ray)) is not { } hit) continue;
            if (hit.Entity.Tag != Tags.Tag_Hero || hit.ColliderEntity.Tag != Tags.Tag_Hero) continue;
            Found(hit.Entity, Tags.Tag_Hero);
            return true;
        }
        return false;
    }

    public bool IsFoundSpider()
    {
        if (pointOrigin == null) return false;
        foreach (var ray in pointOrigin.Children)
        {
            if (Look(ray.Position2D, MonsterSight.Right2D(ray)) is not { } hit || hit.Entity.Tag != Tags.AI_Spider) continue;
            Found(hit.Entity, Tags.AI_Spider);
            return true;
        }
        return false;
    }

    /// <summary>The princess is seen on either side, whichever way the goblin faces.</summary>
    public bool IsFoundPrincess()
    {
        if (isDoneAction || pointOrigin == null) return false;
        var origin = pointOrigin.Position2D;
        var ahead = MonsterSight.Right2D(pointOrigin);
        var hit = Look(origin, ahead);
        if (hit?.Entity.Tag != Tags.AI_Princess) hit = Look(origin, -ahead);
        if (hit is not { } h || h.Entity.Tag != Tags.AI_Princess) return false;
        Found(h.Entity, Tags.AI_Princess);
        return true;
    }

    SightHit? Look(Vector2 origin, Vector2 direction) => MonsterSight.Cast(origin, direction, rangeCheck, layerCheck);

    void Found(Entity seen, string tag)
    {
        if (target == null || target.Tag != tag) PlayRun();
        target = seen;
        EnableMoveToTarget();
    }

    public void EnableMoveToTarget() => Delay(MoveDelay, () => isMove = true);

    // ---- walking --------------------------------------------------------------------------------

    /// <summary>One step towards <see cref="target"/>; the direction is worked out here.</summary>
    protected override void Move(Vector2 dir)
    {
        if (!isMove) return;
        if (isDoingAction) { isMove = false; Halt(); return; }
        if (target == null) return;
        var toTarget = Flat(target.Position - Entity.Position);
        ChangeToDirection(toTarget);
        if (toTarget.Length() < minToAttack)
        {
            isMove = false;
            Halt();
            if (_goblinData != null) _goblinData.Idle = true;
            if (isDoneAction) return;
            if (target.Tag == Tags.AI_Spider) Attack();
            if (target.Tag == Tags.Tag_Hero)
            {
                isTouchHero = true;
                Attack();
            }
            else if (target.Tag == Tags.AI_Princess)
            {
                isDoneAction = true;
                Attack();
            }
            else if (listGoblinWayPoint.Count > 0) MoveToNextWayPoint();
            return;
        }
        if (rigid2D == null) return;
        var right = Entity.Right;
        rigid2D.Velocity = new Vector2(right.X, rigid2D.Velocity.Y);
    }

    /// <summary>Pauses, then heads for the next patrol point; a goblin that fell to another floor stays put.</summary>
    public void MoveToNextWayPoint()
    {
        if (listGoblinWayPoint.Count == 0) return;
        if (MathF.Abs(listGoblinWayPoint[0].Position.Y - Entity.Position.Y) > OtherFloor || isDoingAction) return;
        if (_goblinData != null) _goblinData.Idle = true;
        indexWayPoint++;
        if (indexWayPoint > listGoblinWayPoint.Count - 1) indexWayPoint = 0;
        Delay(PatrolPause, () =>
        {
            if (isDoneAction) return;
            isMove = true;
            target = listGoblinWayPoint.Count > indexWayPoint ? listGoblinWayPoint[indexWayPoint] : null;
            PlayRun();
        });
    }

    /// <summary>The patrol points under the level's first waypoint marker, in child order.</summary>
    public List<Entity> GetListGoblinWayPointFromParent(List<Entity> parent)
    {
        var list = new List<Entity>();
        if (parent.Count == 0 || parent[0] == null) return list;
        list.AddRange(parent[0].Children);
        return list;
    }

    // ---- attacks --------------------------------------------------------------------------------

    public void Attack()
    {
        isDoneAction = true;
        if (isDoingAction) return;
        isDoingAction = true;

        if (typeGoblin == GoblinType.Bow)
        {
            if (_goblinData != null) _goblinData.Shoot = true;
            Delay(ShootDelay, Loose);
            return;
        }
        if (target == null) return;

        if ((target.Tag == Tags.Tag_Hero && !HeroHolds(target)) || target.Tag == Tags.AI_Princess)
        {
            if (_goblinData != null) _goblinData.Sword = true;
            MonsterSight.Strike(target);
            isDoneAction = true;
            Delay(SwordRest, () =>
            {
                if (_goblinData != null && !isDead) _goblinData.Idle = true;
                isMove = false;
            });
            return;   // it has done its deed: it never acts again in this level
        }
        if (target.Tag == Tags.AI_Spider)
        {
            if (_goblinData != null) _goblinData.Sword = true;
            var spider = target;
            Delay(SpiderStrikeDelay, () =>
            {
                if (isDead) return;
                MonsterSight.Strike(spider);
                isDoingAction = false;
                if (!isDoneAction && _goblinData != null) _goblinData.Idle = true;
            });
            isDoneAction = false;
        }
        // before a hero holding the sword the goblin freezes; the hero's blow settles it
    }

    /// <summary>
    /// The empty-handed hero's sensor met the goblin. A sword goblin that is not already walking up to him (one dropped
    /// onto his head, where its rays pass under him, or one he came to from where it was not looking) strikes him
    /// there; one on its way strikes at its own distance.
    /// </summary>
    public void MeetHero(Entity hero)
    {
        if (isDead || isDoneAction || isDoingAction || typeGoblin != GoblinType.Sword || target == hero) return;
        target = hero;
        isTouchHero = true;
        isMove = false;
        Halt();
        ChangeToDirection(Flat(hero.Position - Entity.Position));
        Attack();
    }

    static bool HeroHolds(Entity hero) => hero.GetComponent<HeroController>()?.isHasSword ?? false;

    // the arrow leaves the bow as the shoot animation looses it
    void Loose()
    {
        if (isDead) return;
        if (!string.IsNullOrEmpty(prebArrow) && arrowOrigin != null)
        {
            var arrow = World.Pool.Spawn(prebArrow, arrowOrigin.Position, arrowOrigin.Rotation);
            if (arrow != null) RockRegistry.Add(arrow);
            else Log.Write($"goblin '{Entity.Name}': no arrow template '{prebArrow}'; it shoots nothing");
        }
        isDoneAction = false;
        isDoingAction = false;
        if (_goblinData != null) _goblinData.Idle = true;
        target = null;
    }

    // its body slides without friction, so a goblin that stops walking must also stop its body
    void Halt()
    {
        if (rigid2D != null) rigid2D.Velocity = new Vector2(0, rigid2D.Velocity.Y);
    }

    void PlayRun()
    {
        if (_goblinData != null) _goblinData.Idle_Run = true;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
