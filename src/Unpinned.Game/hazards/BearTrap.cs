using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// The bear trap: open until anything but water, the ground or a pin touches it, then it snaps shut once. What the
/// jaws do to the victim is the template's (a short-lived damage area).
/// </summary>
public sealed class BearTrap : Component, IContent
{
    public BoxCollider2D collider2D;
    public SkeletonAnimation skeletonAnimation;
    /// <summary>Shown for a moment as the jaws close; the template makes it harm what it catches.</summary>
    public Entity? jaws;

    protected override void OnCreate() => collider2D ??= GetComponent<BoxCollider2D>()!;

    public void Init()
    {
        if (collider2D != null) collider2D.Enabled = true;
        jaws?.SetActive(false);
        skeletonAnimation?.AnimationState.SetAnimation(0, "Idle", false);
    }

    static bool Harmless(string tag) => tag is "Water" or "Ground" or "Pin";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Harmless(other.Entity.Tag)) CloseTrap();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!Harmless(contact.Other.Tag)) CloseTrap();
    }

    public void CloseTrap()
    {
        if (collider2D != null && !collider2D.Enabled) return;
        HazardSounds.Play(ESoundType.BrearTrap);
        skeletonAnimation?.AnimationState.SetAnimation(0, "Sap Bay", false);
        jaws?.SetActive(true);
        GameMgr.instance?.DelayAction(0, () => { if (collider2D != null) collider2D.Enabled = false; });
    }
}
