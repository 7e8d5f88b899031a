/*
 * Turns property writes into animation starts: setting one to true looks up its animation name and
 * plays it, while setting false does nothing.
 */
namespace Unpinned.Game.Characters;

/// <summary>The treasure chest's animation record.</summary>
public sealed class ChestData : NPC_Data
{
    public Chest chestControl;

    public string? Get_Animation_Name(string name) => LookUp(name);

    public bool Idle { set { if (value) Play(Get_Animation_Name("idle"), true); } }
    public bool Open_Light { set { if (value) Play(Get_Animation_Name("open_light"), false); } }
    public bool Open { set { if (value) Play(Get_Animation_Name("open"), false); } }
}
