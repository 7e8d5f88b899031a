using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// The intended solution of a level, stored on its root for the level verifier: the pulls as a player would make
/// them, in the level runner's form "0,1@2.5" (pin numbers in child order of "Dynamic", each with the game time
/// its pull starts). In play only the hint button reads it, for the next pin to point at.
/// </summary>
public sealed class LevelSolution : Component
{
    public string pulls = "";
}
