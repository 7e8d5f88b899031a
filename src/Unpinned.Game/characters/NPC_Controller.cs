using Unpinned.Runtime;

namespace Unpinned.Game.Characters;

/// <summary>Base of every actor's controller (hero, princess, enemies); the character behaviour is built on this.</summary>
public abstract class NPC_Controller : Component
{
    /// <summary>The actor stands on the ground; the hero waits for every actor before it walks.</summary>
    public bool _isGround;
}
