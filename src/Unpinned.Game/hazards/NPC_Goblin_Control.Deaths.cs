using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

// How a goblin dies: lethal hits, what its sensor feels, and the death itself.
public partial class NPC_Goblin_Control
{
    static readonly WorldLocal<ClassEvent> _enemyKill = new(ClassEvent.WithBuiltIn);
    /// <summary>Raised once for each goblin that dies.</summary>
    public static event Action EnemyKill { add => _enemyKill.Value.Join(value); remove => _enemyKill.Value.Leave(value); }
    protected static void RaiseEnemyKill() => _enemyKill.Value.Raise();

    /// <summary>A falling rock, weight or chest kills only when it comes down at least this fast.</summary>
    const float LethalFall = -1.0f;

    public override void OnDame()
    {
        if (isDead) return;
        isDoneAction = true;
        DiePlain();
    }

    public void OnParticleDame()
    {
        if (isDead) return;
        DiePlain();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Tag != "Saw" || Entity.Tag == "Dead" || isDead) return;
        DiePlain();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != "Saw" || isDead) return;
        DiePlain();
    }

    public override void OnTriggerColiderEnter(Collider? col)
    {
        if (Entity.Tag == "Dead" || isDead || col == null) return;
        triggerColiderTransform = col.Entity;
        switch (col.Entity.Tag)
        {
            case "Saw" or "Damage" or "Magma" or "Sword":
                DiePlain();
                break;
            case "Ice":
                isMove = false;
                if (_goblinData != null) _goblinData.Die_Cold = true;
                Die();
                break;
            case "Poison":
                if (_goblinData != null) _goblinData.Die_Posion = true;
                Die();
                break;
            case "Rock" or "Weight" or "Chest" or "BombChest":
                if (MonsterSight.FallSpeed(col) is { } vy && vy <= LethalFall) DiePlain();
                break;
        }
    }

    /// <summary>The cold look and a stop, without the rest of a death; for handler lists in templates.</summary>
    public void DieCold() => Stop(d => d.Die_Cold = true);
    public void DiePoison() => Stop(d => d.Die_Posion = true);
    public void DieFire() => Stop(d => d.Die = true);

    void Stop(Action<NPC_Goblin_Data> look)
    {
        isMove = false;
        isDoneAction = true;
        if (_goblinData != null) look(_goblinData);
    }

    void DiePlain()
    {
        if (_goblinData != null) _goblinData.Die = true;
        Die();
    }

    /// <summary>Marks the goblin dead; its body turns to a trigger so the corpse drops through pins and floors.</summary>
    public void Die()
    {
        isMove = false;
        if (Entity.Tag == "Dead") return;
        isDoneAction = true;
        (Game?.gameplayMgr)?.listNPC.Remove(this);
        Entity.Tag = "Dead";
        isDead = true;
        Entity.Layer = (int)ELayer.Dead;
        if (bodyColider2D != null)
        {
            bodyColider2D.Entity.Tag = "Dead";
            bodyColider2D.IsTrigger = true;
        }
        pinColliderGO?.SetActive(false);
        if (colliderCheck != null) colliderCheck.Enabled = false;
        corpse.Begin(Entity);
        RaiseEnemyKill();
    }
}
