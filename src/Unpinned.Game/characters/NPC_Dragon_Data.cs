/*
 * Plays the dragon's three silent states: a property set to true looks its name up and plays it
 * once, or looped for idle; false is ignored.
 */
namespace Unpinned.Game.Characters;

/// <summary>The dragon's animation record.</summary>
public sealed class NPC_Dragon_Data : NPC_Data
{
    public string? Get_Animation_Name(string name) => LookUp(name);

    public bool Open_Mouth { set { if (value) Play(Get_Animation_Name("open_mouth"), false); } }
    public bool CloseMouth { set { if (value) Play(Get_Animation_Name("close_mouth"), false); } }
    public bool Idle { set { if (value) Play(Get_Animation_Name("idle"), true); } }
}
