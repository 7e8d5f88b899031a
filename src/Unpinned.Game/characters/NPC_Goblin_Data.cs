/*
 * Plays the goblin's states when their property is set to true; false is ignored. Each name goes
 * through LookUp to Play, which also sounds the deaths at once, while the sword swing's sound is
 * left to the game manager's timer.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;

namespace Unpinned.Game.Characters;

/// <summary>The goblin's animation record; the sword swing is heard half a second into the animation.</summary>
public sealed class NPC_Goblin_Data : NPC_Data
{
    public NPC_Goblin_Control _goblinControl;

    const float SwingSoundDelay = 0.5f;

    public string? Get_Animation_Name(string name) => LookUp(name);

    public bool Idle { set { if (value) Play(Get_Animation_Name("idle"), true); } }
    public bool Idle_Run { set { if (value) Play(Get_Animation_Name("idle_run"), true); } }
    public bool Die { set { if (value) Play(Get_Animation_Name("die"), false, ESoundType.GoblinDie); } }
    public bool Die_Cold { set { if (value) Play(Get_Animation_Name("die_cold"), false, ESoundType.GoblinDie, ESoundType.Iceforming); } }
    /// <summary>
    /// The looked-up name differs from the property's; a string that matches no animation would
    /// play the rig's first one instead.
    /// </summary>
    public bool Die_Posion { set { if (value) Play(Get_Animation_Name("die_poisongas"), false, ESoundType.GoblinDie); } }
    public bool Shoot { set { if (value) Play(Get_Animation_Name("shoot"), false); } }

    public bool Sword
    {
        set
        {
            if (!value) return;
            Play(Get_Animation_Name("sword"), false);
            // Play would sound at once, hence the timer; without a game manager the swing stays
            // silent.
            GameMgr.instance?.DelayAction(SwingSoundDelay, () => CharacterSounds.Play(ESoundType.GoblinAttack));
        }
    }
}
