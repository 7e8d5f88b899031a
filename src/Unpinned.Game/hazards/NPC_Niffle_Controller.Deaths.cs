using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

// How the treasure thief dies, and what its body and triggers feel.
public partial class NPC_Niffle_Controller
{
    static readonly WorldLocal<ClassEvent> _enemyKill = new(ClassEvent.WithBuiltIn);
    /// <summary>Raised once for each thief that dies.</summary>
    public static event Action EnemyKill { add => _enemyKill.Value.Join(value); remove => _enemyKill.Value.Leave(value); }

    protected override void OnContactBegin(Contact contact)
    {
        if (isOpenChest || isDeath) return;
        var e = contact.Other;
        collisionGO = e;
        switch (e.Tag)
        {
            case "Saw" or "Damage" or "Magma": DiePlain(); break;
            case "Ice": DieCold(); break;
            case "Poison": DiePoison(); break;
            case "BombChest": SetOffBomb(e, 0); break;
            case Tags.Chest: OpenTouchedChest(e); break;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isOpenChest || isDeath) return;
        var t = other.Entity;
        triggerGO = t;
        switch (t.Tag)
        {
            case "Saw" or "Damage": DiePlain(); break;
            case "BombChest": SetOffBomb(t, TriggerBombDelay); break;
            case Tags.Chest: OpenTouchedChest(t); break;
        }
    }

    /// <summary>A lethal strike (an arrow, a goblin's blow, a relayed particle hit).</summary>
    public override void OnDame() => DiePlain();
    public void OnParticleDame() => DiePlain();

    /// <summary>The bomb chest this thief opened went off under its nose.</summary>
    public void OnOpenChest() => Die();

    void DiePlain()
    {
        if (isDeath) return;
        if (_niffleData != null) _niffleData.Die = true;
        Die();
    }

    void DieCold()
    {
        if (isDeath) return;
        if (_niffleData != null) _niffleData.Die_Cold = true;
        Die();
    }

    void DiePoison()
    {
        if (isDeath) return;
        if (_niffleData != null) _niffleData.Die_Posion = true;
        Die();
    }

    /// <summary>
    /// Marks the thief dead and counts the kill. Every death ends on "die" (a cold death keeps only its sound);
    /// the thief stays in the level's character list.
    /// </summary>
    public void Die()
    {
        if (isDeath) return;
        isDeath = true;
        isMove = false;
        if (_niffleData != null) _niffleData.Die = true;
        Entity.Layer = (int)ELayer.Dead;
        // as a goblin's, the corpse turns to a trigger and drops away instead of standing on as an unseen block
        foreach (var body in Entity.GetComponents<Collider>()) body.IsTrigger = true;
        // a running thief would otherwise slide on as a corpse
        if (rigid2D != null) rigid2D.Velocity = new System.Numerics.Vector2(0, rigid2D.Velocity.Y);
        corpse.Begin(Entity);
        _enemyKill.Value.Raise();
    }
}
