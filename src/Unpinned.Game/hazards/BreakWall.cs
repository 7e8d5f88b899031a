using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>A cracked wall that a blast's damage area removes 0.2 s after it reaches it.</summary>
public sealed class BreakWall : Component, IContent
{
    /// <summary>Spawned where the wall stood when it crumbles; the effect removes itself.</summary>
    public string? breakEffect;
    bool _breaking;

    public const float BreakDelay = 0.2f;

    public void Init()
    {
        _breaking = false;
        Entity.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != "Damage" || _breaking) return;
        _breaking = true;
        GameMgr.instance?.DelayAction(BreakDelay, Crumble);
    }

    void Crumble()
    {
        if (Entity.IsDestroyed || !Entity.ActiveSelf) return;
        HazardSounds.Play(ESoundType.BreakWall);
        HazardEffects.Spawn(breakEffect, Entity);
        Entity.SetActive(false);
    }
}
