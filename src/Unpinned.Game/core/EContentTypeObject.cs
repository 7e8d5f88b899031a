namespace Unpinned.Game.Core;

/// <summary>
/// Kinds of level content. The member names are also the names of the marker entities in level templates
/// (compared ignoring case and blanks), so renaming a member changes which markers are found.
/// </summary>
public enum EContentTypeObject
{
    Hero = 0,
    Goblin = 1,
    Princess = 2,
    GoldGoblin = 3,
    Spider = 4,
    FluvoMagma = 5,
    FluvoBlue = 6,
    GoalSpawner = 7,
    ToxicCloud = 8,
    TreasureChest = 9,
    Frost = 10,
    Pin = 11,
    MoveablePad = 12,
    BigRock = 13,
    Remote = 14,
    Trap = 15,
    GoblinArrow = 16,
    Dragon = 17,
    Bomb = 18,
    BombChest = 19,
    Spawner = 20,
    LavaWall = 21,
    RockSpawner = 22,
    BrokenWall = 23,
    Thorn = 24,
    TrapDoor = 25,
    BearTrap = 26,
    BurningDoor = 27,
    Sword = 28,
    Saw = 29,
}
