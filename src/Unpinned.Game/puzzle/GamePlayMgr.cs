using Unpinned.Game.Characters;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// The pin input handler: the state the game manager and the level goals use. Enabled while a level is
/// played, disabled on a loss. Touch handling is built on this.
/// </summary>
public class GamePlayMgr : Component
{
    /// <summary>Every spawned actor of the current level, in spawn order.</summary>
    public readonly List<NPC_Controller> listNPC = new();

    /// <summary>The level is over: set on a loss and when the chest and kill goals are met; cleared when a level starts.</summary>
    public bool Is_Level_Complete { get; set; }
}
