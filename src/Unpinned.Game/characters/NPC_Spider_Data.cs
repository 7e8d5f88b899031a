/*
 * Plays a spider state when its property is set to true; names go through LookUp to Play, and the
 * plain death also changes the entity's tag.
 */
using Unpinned.Game.Core;

namespace Unpinned.Game.Characters;

/// <summary>The spider's animation record; its plain death also marks it dead.</summary>
public sealed class NPC_Spider_Data : NPC_Data
{
    public string? Get_Animation_Name(string name) => LookUp(name);

    public bool bite { set { if (value) Play(Get_Animation_Name("bite"), false); } }
    public bool Run { set { if (value) Play(Get_Animation_Name("run"), true); } }
    public bool Idle { set { if (value) Play(Get_Animation_Name("idle"), true); } }
    /// <summary>
    /// The capital P does not matter, as LookUp ignores case.
    /// </summary>
    public bool Die_Posion { set { if (value) Play(Get_Animation_Name("die_Posion"), false, ESoundType.SpiderDie); } }
    public bool Die_Cold { set { if (value) Play(Get_Animation_Name("die_cold"), false, ESoundType.SpiderDie, ESoundType.Iceforming); } }

    public bool Die
    {
        set
        {
            // Returns before the tag is touched: false neither marks the spider dead nor takes the
            // mark away.
            if (!value) return;
            Entity.Tag = "Dead";
            Play(Get_Animation_Name("die"), false, ESoundType.SpiderDie);
        }
    }
}
