using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

// What a touch on the pin layers can reach besides pins. Pads and wood blocks are built on these.

/// <summary>A pad that slides when touched.</summary>
public abstract class MoveablePad : Component
{
    public abstract void Move();
}

/// <summary>The touchable box of a pad; the pad is the component on its parent.</summary>
public class MoveablePadBox : Component { }

/// <summary>A wood block that breaks when touched.</summary>
public abstract class WoodBlockController : Component
{
    public abstract void DestroyWoodBlock();
}
