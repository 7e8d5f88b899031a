using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// A chest that looks like treasure and explodes on whoever opens it (the hero or the thief), who is told through
/// the "OnOpenChest" message. It goes off once and is gone 1.1 s later.
/// </summary>
public sealed class BombChestController : Component, IContent
{
    public Body2D rigid;
    public BoxCollider2D boxColider;
    public SkeletonAnimation skeletonAnimation;
    public bool isOpen;
    /// <summary>Who opened it; none while closed.</summary>
    public Entity? target;

    const float GoneAfter = 1.1f;

    public void Init()
    {
        target = null;
        Entity.SetActive(true);
        isOpen = false;
        skeletonAnimation?.AnimationState.ClearTrack(0);
        skeletonAnimation?.SetToSetupPose();
    }

    /// <summary>Opens the chest on <paramref name="opener"/>; only the first opener is told and blown up.</summary>
    public void Explore(Entity opener)
    {
        isOpen = true;
        if (target != null) return;
        target = opener;
        opener.SendMessage("OnOpenChest");
        skeletonAnimation?.AnimationState.SetAnimation(0, "No", false);
        HazardSounds.Play(ESoundType.BombExplosion);
        GameMgr.instance?.DelayAction(GoneAfter, DonePlay);
    }

    public void DonePlay()
    {
        if (isOpen && !Entity.IsDestroyed) Entity.SetActive(false);
    }
}
