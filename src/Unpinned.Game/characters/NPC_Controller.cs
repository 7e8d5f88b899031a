using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>Base of every actor's controller (hero, princess, enemies); the character behaviour is built on this.</summary>
public abstract class NPC_Controller : Component
{
}
