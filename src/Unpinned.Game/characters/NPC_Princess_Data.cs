/*
 * Plays the princess's states when a property is set to true; false is ignored. State picks the
 * name, with or without "_non", and passes it with the sounds to Play; only the idle depends on
 * her controller.
 */
using Unpinned.Game.Core;

namespace Unpinned.Game.Characters;

/// <summary>The princess's animation record; a locked lookup adds the "_non" suffix.</summary>
public sealed class NPC_Princess_Data : NPC_Data
{
    public NPC_Princess_Controller _princessController;

    public string? Get_Animation_Name(string name, bool islock) => LookUp(islock ? name + "_non" : name);

    void State(string name, bool loop, bool islock, params ESoundType[] sounds) => Play(Get_Animation_Name(name, islock), loop, sounds);

    /// <summary>
    /// IsLock true gives "idle", false "idle_non", no controller "idle"; the flag is read at this
    /// moment, so set IsLock first, as Init does.
    /// </summary>
    public bool Idle { set { if (value) State("idle", true, _princessController != null && !_princessController.IsLock); } }
    public bool Win_Loop { set { if (value) State("win_loop", true, false); } }
    public bool ThaoXich { set { if (value) State("thaoxich", false, false, ESoundType.PrincessWin); } }
    public bool Die_Slow { set { if (value) State("die_slow", false, false, ESoundType.PrincessDie); } }
    public bool Die_Cold { set { if (value) State("die_cold", false, false, ESoundType.PrincessDie, ESoundType.Iceforming); } }
    public bool Die { set { if (value) State("die_(red)", false, false, ESoundType.PrincessDie); } }
}
