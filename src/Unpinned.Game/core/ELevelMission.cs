namespace Unpinned.Game.Core;

/// <summary>Goal of a level, shown on the HUD and counted by achievements.</summary>
public enum ELevelMission
{
    Complete = 0,
    CollectGold = 1,
    SavePrincess = 2,
    LootTreasure = 3,
    KillMonster = 4,
    BreakLavaWall = 5,
}
