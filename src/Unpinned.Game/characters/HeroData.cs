/*
 * Turns state flags into animation and sound. Assigning true to a state property runs State, which
 * settles the sword suffix, has the inherited LookUp find the rig's name and hands that to Play;
 * assigning false does nothing. SetSkin stands apart from this path and changes only the look.
 */
using Unpinned.Game.Core;

namespace Unpinned.Game.Characters;

/// <summary>The hero's animation record; most states take the "_sword" suffix while the hero carries a sword.</summary>
public sealed class HeroData : NPC_Data
{
    public HeroController _heroController;

    /// <summary>
    /// Read anew at each state change, so a sword just taken shows only from the next state set;
    /// without a controller the hero counts as unarmed.
    /// </summary>
    bool Armed => _heroController != null && _heroController.isHasSword;

    /// <summary>
    /// With a sword "run" becomes "run_sword"; if the rig lacks that, LookUp returns its first
    /// animation, not plain "run".
    /// </summary>
    public string? Get_Animation_Name(string name, bool isHasSword) => LookUp(isHasSword ? name + "_sword" : name);

    void State(string name, bool loop, bool withSword, params ESoundType[] sounds) =>
        Play(Get_Animation_Name(name, withSword && Armed), loop, sounds);

    public bool Run { set { if (value) State("run", true, true); } }
    public bool Idle { set { if (value) State("idle", true, true); } }
    public bool FallDownAir { set { if (value) State("falldown_air", true, true); } }
    public bool Win { set { if (value) State("win", true, true, ESoundType.HeroWin); } }
    public bool Lose { set { if (value) State("lose", false, true, ESoundType.HeroDie); } }
    public bool GetHit { set { if (value) State("gethit", false, true, ESoundType.HeroDie); } }
    public bool GetHitPosion { set { if (value) State("gethit_poison", false, true, ESoundType.HeroDie); } }
    public bool Die_Cold { set { if (value) State("die_cold", false, true, ESoundType.HeroDie, ESoundType.Iceforming); } }
    public bool Chest { set { if (value) State("key", false, true, ESoundType.ChestOpen); } }
    public bool Key { set { if (value) State("key", false, true, ESoundType.HeroHaa); } }
    public bool GetTheSword { set { if (value) State("getthesword", false, false, ESoundType.HeroHaa); } }
    /// <summary>
    /// Passes false because the name is already complete: armed, it would become
    /// "kill_sword_sword".
    /// </summary>
    public bool KillSword { set { if (value) State("kill_sword", false, false, ESoundType.HeroAttack); } }

    /// <summary>Wears the named skin at once: slots back to their setup pose and the pose refreshed.</summary>
    public void SetSkin(string skin)
    {
        if (skeletonAnimation == null) return;
        skeletonAnimation.SetSkin(skin);
        // Reached through the player, as the inherited skeleton stays null until OnCreate has run.
        skeletonAnimation.Skeleton.SetSlotsToSetupPose();
        skeletonAnimation.Refresh();
    }
}
