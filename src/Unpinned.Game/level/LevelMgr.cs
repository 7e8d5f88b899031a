using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// The level loader of the main scene: the operations the game manager calls. The loader itself
/// (content catalogue, level building, pooled content) is built on this.
/// </summary>
public abstract class LevelMgr : Component
{
    /// <summary>Called once by the game manager at start-up; keeps it and loads the content catalogue.</summary>
    public abstract void Setup(GameMgr gameMgr);
    /// <summary>Removes the current level and builds the level of the current mode and number.</summary>
    public abstract void LoadLevelObject();
    /// <summary>Removes the current level and builds nothing.</summary>
    public abstract void ClearAllInstance();
}
