using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// The spider: waits until the hero or the princess crosses one of its two level sight rays, runs at it and bites.
/// Its art faces -x at scale 1; it turns by mirroring its scale.
/// </summary>
public class NPC_Spider_Controller : NPC_Controller, IContent
{
    static readonly WorldLocal<ClassEvent> _enemyKill = new(ClassEvent.WithBuiltIn);
    /// <summary>Raised once for each spider that dies.</summary>
    public static event Action EnemyKill { add => _enemyKill.Value.Join(value); remove => _enemyKill.Value.Leave(value); }
    protected static void RaiseEnemyKill() => _enemyKill.Value.Raise();

    public NPC_Spider_Data _spiderData;
    /// <summary>Distance at which a running spider bites.</summary>
    public float minToAttack = 0.6f;
    public float rangeCheck = 2f;
    public int layerCheck;
    /// <summary>Origin of both sight rays; its right axis and the opposite give their directions.</summary>
    public Entity pointOrigin;
    public Entity? target;
    public Body2D rigid2D;
    public PolygonCollider2D bodyColider2D;
    public BoxCollider2D colliderCheck;
    public bool isDeath;
    /// <summary>Set half a second after a bite; the next frame tick settles the spider into its idle.</summary>
    public bool isTouchHero;
    public float speed = 1f;
    /// <summary>Bitten, frozen before something it does not bite, or dead: it neither looks nor moves.</summary>
    public bool isDoneAction;
    /// <summary>Active while the spider lives.</summary>
    public Entity head;

    const float BiteRest = 0.5f;
    const float SensorFall = -1.0f, RockFall = -0.3f, WeightFall = -0.2f, ChestFall = -1.0f;

    public void Init()
    {
        isDeath = false;
        Entity.Layer = (int)ELayer.Spider;
        isTouchHero = false;
        isDoneAction = false;
        if (_spiderData != null) _spiderData.Idle = true;
        isMove = false;
        Entity.Tag = Tags.AI_Spider;
        bodyColider2D = GetComponent<PolygonCollider2D>();
        rigid2D ??= GetComponent<Body2D>();
        if (rigid2D != null) rigid2D.BodyType = BodyType2D.Dynamic;
        head?.SetActive(true);
        if (bodyColider2D != null) bodyColider2D.Enabled = true;
        if (colliderCheck != null) colliderCheck.Enabled = true;
        // a spider stands where it is put; it must not hold up the hero's all-on-ground test all level long
        _isGround = true;
        // a pooled spider must not carry last level's target into this one
        target = null;
        Entity.LocalScale = Vector3.One;
    }

    protected override void Tick()
    {
        if (IsWaitingResult) return;
        if (!isDoneAction)
        {
            if (!IsFoundHero()) IsFoundPrincess();
            if (target == null)
            {
                IsCanMove();
                return;
            }
            Move(Flat(target.Position - Entity.Position));
        }
        if (isDoneAction && isTouchHero)
        {
            if (_spiderData != null) _spiderData.Idle = true;
            isTouchHero = false;
        }
    }

    // ---- sight ----------------------------------------------------------------------------------

    public bool IsFoundHero()
    {
        if (isTouchHero) return false;
        var hit = LookBothWays(h => h.Entity.Tag == Tags.Tag_Hero && h.ColliderEntity.Tag == Tags.Tag_Hero);
        if (hit is not { } h) return false;
        Found(h.Entity, Tags.Tag_Hero);
        return true;
    }

    public bool IsFoundPrincess()
    {
        if (isDoneAction) return false;
        var hit = LookBothWays(h => h.Entity.Tag == Tags.AI_Princess);
        if (hit is not { } h) return false;
        Found(h.Entity, Tags.AI_Princess);
        return true;
    }

    /// <summary>With nothing to run at, the first thing in sight that is not a pin or the ground is kept as the target.</summary>
    public override bool IsCanMove()
    {
        var hit = LookBothWays(h => h.Entity.Tag != Tags.Tag_Pin && h.Entity.Tag != "Ground");
        target = hit?.Entity;
        return target != null;
    }

    SightHit? LookBothWays(Func<SightHit, bool> counts)
    {
        if (pointOrigin == null) return null;
        var origin = pointOrigin.Position2D;
        var ahead = MonsterSight.Right2D(pointOrigin);
        var hit = MonsterSight.Cast(origin, ahead, rangeCheck, layerCheck);
        if (hit is { } right && counts(right)) return right;
        hit = MonsterSight.Cast(origin, -ahead, rangeCheck, layerCheck);
        return hit is { } left && counts(left) ? left : null;
    }

    void Found(Entity seen, string tag)
    {
        if ((target == null || target.Tag != tag) && _spiderData != null) _spiderData.Run = true;
        target = seen;
        isMove = true;
    }

    // ---- running and biting ---------------------------------------------------------------------

    /// <summary>One running step; <paramref name="dir"/> points from the spider to its target.</summary>
    protected override void Move(Vector2 dir)
    {
        if (!isMove || isDoneAction) return;
        if (dir.Length() < minToAttack)
        {
            if (rigid2D != null) rigid2D.Velocity = new Vector2(0, rigid2D.Velocity.Y);
            Attack();
            return;
        }
        Entity.LocalScale = dir.X > 0 ? new Vector3(-1, 1, 1) : Vector3.One;
        if (rigid2D == null) return;
        float along = dir.LengthSquared() > 0 ? Vector2.Normalize(dir).X : 0f;
        rigid2D.Velocity = new Vector2(speed * along, rigid2D.Velocity.Y);
    }

    public void Attack()
    {
        if (isDoneAction) return;
        isDoneAction = true;
        if (target == null) return;
        bool unarmedHero = target.Tag == Tags.Tag_Hero && !(target.GetComponent<HeroController>()?.isHasSword ?? false);
        if (!unarmedHero && target.Tag != Tags.AI_Princess) return;   // it stands frozen until something kills it
        if (_spiderData != null) _spiderData.bite = true;
        MonsterSight.Strike(target);
        Delay(BiteRest, () => isTouchHero = true);
    }

    /// <summary>
    /// The hero's sensor met the spider. One that came without running at him (dropped onto his head, say, where its
    /// rays pass over him) bites him all the same; one already running at him bites at its own distance.
    /// </summary>
    public void MeetHero(Entity hero)
    {
        if (isDeath || isDoneAction || (isMove && target == hero)) return;
        target = hero;
        if (rigid2D != null) rigid2D.Velocity = new Vector2(0, rigid2D.Velocity.Y);
        Attack();
    }

    // ---- deaths ---------------------------------------------------------------------------------

    public override void OnDame()
    {
        if (isDeath) return;
        DiePlain();
    }

    public void OnParticleDame()
    {
        if (isDeath) return;
        DiePlain();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (isDoneAction) return;
        var other = contact.OtherBody?.Entity ?? contact.Other;
        // the speed it came at: by the time the contact is reported the impact has already stopped it
        float? vy = contact.OtherBody != null ? contact.OtherVelocity.Y : null;
        switch (other.Tag)
        {
            case "Poison": DiePoison(); break;
            case "Ice": DieCold(); break;
            case "Rock":
                if (vy <= RockFall && other.Position.Y > MiddleY) DiePlain();
                break;
            case "Sword" or "Magma" or "Saw": DiePlain(); break;
            case "Weight":
                if (vy <= WeightFall) DiePlain();
                break;
            case "Chest":
                if (vy <= ChestFall) DiePlain();
                break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDoneAction) return;
        if (other.Entity.Tag is "Magma" or "Saw" or "Damage") DiePlain();
    }

    public override void OnTriggerColiderEnter(Collider? col)
    {
        if (isDoneAction || col == null) return;
        switch (col.Entity.Tag)
        {
            case "Poison": DiePoison(); break;
            case "Ice": DieCold(); break;
            case "Rock" or "Weight" or "Chest":
                if (MonsterSight.FallSpeed(col) <= SensorFall) DiePlain();
                break;
            case "Sword" or "Magma" or "Saw" or "Damage": DiePlain(); break;
        }
    }

    // the spider's origin is at its feet, where every rock rolling along the same floor is higher; a rock on top
    // of it is one whose centre is above the middle of its body
    float MiddleY
    {
        get
        {
            float top = 0;
            if (bodyColider2D != null)
                foreach (var p in bodyColider2D.Points) top = MathF.Max(top, p.Y + bodyColider2D.Offset.Y);
            return Entity.Position.Y + top * MathF.Abs(Entity.LocalScale.Y) / 2;
        }
    }

    void DiePlain()
    {
        if (_spiderData != null) _spiderData.Die = true;
        Die();
    }

    void DiePoison()
    {
        if (_spiderData != null) _spiderData.Die_Posion = true;
        Die();
    }

    void DieCold()
    {
        if (_spiderData != null) _spiderData.Die_Cold = true;
        Die();
    }

    public void Die()
    {
        if (isDeath) return;
        isMove = false;
        isDeath = true;
        isDoneAction = true;
        (Game?.gameplayMgr)?.listNPC.Remove(this);
        Entity.Tag = "Dead";
        Entity.Layer = (int)ELayer.Dead;
        head?.SetActive(false);
        RaiseEnemyKill();
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
