namespace Unpinned.Game.Core;

/// <summary>Game mode; each playable mode has its own numbered level list and unlock progress.</summary>
public enum EModeGame
{
    None = 0,
    Normal = 1,
    Block = 2,
    Sword = 3,
    /// <summary>Declared only: no level list, never selected.</summary>
    Tower = 4,
}
