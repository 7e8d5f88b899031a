/*
 * Starts the thief's animation for a state property set to true and ignores false. LookUp turns
 * the state's name into the rig's and Play starts it, with a sound only for the freezing death.
 */
using Unpinned.Game.Core;

namespace Unpinned.Game.Characters;

/// <summary>The treasure thief's animation record; its special deaths loop.</summary>
public sealed class NPC_Niffle_Data : NPC_Data
{
    public string? Get_Animation_Name(string name) => LookUp(name);

    public bool Run { set { if (value) Play(Get_Animation_Name("run"), true); } }
    public bool Idle { set { if (value) Play(Get_Animation_Name("idle"), true); } }
    public bool Open_Chest { set { if (value) Play(Get_Animation_Name("open_chest"), false); } }
    public bool Eat_Loop { set { if (value) Play(Get_Animation_Name("eat_loop"), true); } }
    public bool Die { set { if (value) Play(Get_Animation_Name("die"), false); } }
    /// <summary>
    /// Looped, so it repeats until another state replaces it on track 0.
    /// </summary>
    public bool Die_Cold { set { if (value) Play(Get_Animation_Name("die_cold"), true, ESoundType.Iceforming); } }
    public bool Die_Posion { set { if (value) Play(Get_Animation_Name("die_posion"), true); } }
}
