using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>A wooden door that magma burns away 0.3 s after a drop touches it.</summary>
public sealed class BurningDoor : Component, IContent
{
    /// <summary>The flames spawned where the door stood; the effect removes itself.</summary>
    public string? burnEffect;
    bool _burning;

    public const float BurnDelay = 0.3f;

    public void Init()
    {
        _burning = false;
        Entity.SetActive(true);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Tag != "Magma" || _burning) return;
        _burning = true;
        HazardSounds.Play(ESoundType.Flame);
        GameMgr.instance?.DelayAction(BurnDelay, () =>
        {
            if (Entity.IsDestroyed) return;
            HazardEffects.Spawn(burnEffect, Entity);
            Entity.SetActive(false);
        });
    }
}
