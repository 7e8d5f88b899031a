using Unpinned.Game.Core;

namespace Unpinned.Game.Level;

/// <summary>One catalogue line: the template spawned for a kind of content marker.</summary>
public sealed class ContentEntry
{
    public EContentTypeObject type;
    public string path = "";

    public ContentEntry() { }
    public ContentEntry(EContentTypeObject type, string path) { this.type = type; this.path = path; }
}

/// <summary>The content templates of the game, in the order the level loader loads them.</summary>
public static class ContentCatalogue
{
    public static List<ContentEntry> Default() => new()
    {
        new(EContentTypeObject.Hero, "prefabs/HeroPrefab"),
        new(EContentTypeObject.GoalSpawner, "prefabs/GoalSpawnerPrefab"),
        new(EContentTypeObject.FluvoBlue, "prefabs/Fluvo_Water"),
        new(EContentTypeObject.FluvoMagma, "prefabs/FluvoMagmaPrefab"),
        new(EContentTypeObject.Goblin, "prefabs/GoblinPrefab"),
        new(EContentTypeObject.GoblinArrow, "prefabs/GoblinArrowPrefab"),
        new(EContentTypeObject.Princess, "prefabs/PrincessPrefab"),
        new(EContentTypeObject.TreasureChest, "prefabs/ChestPrefab"),
        new(EContentTypeObject.Frost, "prefabs/Fluvo_FrostCloud"),
        new(EContentTypeObject.Remote, "prefabs/Remote"),
        new(EContentTypeObject.Trap, "prefabs/Trap"),
        new(EContentTypeObject.RockSpawner, "prefabs/RockSpawnerPrefab"),
        new(EContentTypeObject.Spider, "prefabs/SpiderPrefab"),
        new(EContentTypeObject.Dragon, "prefabs/DragonPrefab"),
        new(EContentTypeObject.Bomb, "prefabs/Bomb"),
        new(EContentTypeObject.BombChest, "prefabs/BombChest"),
        new(EContentTypeObject.GoldGoblin, "prefabs/GoldGoblin"),
        new(EContentTypeObject.ToxicCloud, "prefabs/Fluvo_Toxic"),
        new(EContentTypeObject.LavaWall, "prefabs/LavaWall"),
        new(EContentTypeObject.BrokenWall, "prefabs/BrokenWall"),
        new(EContentTypeObject.BigRock, "prefabs/BigRock"),
        new(EContentTypeObject.Thorn, "prefabs/Thorn"),
        new(EContentTypeObject.TrapDoor, "prefabs/TrapDoor"),
        new(EContentTypeObject.BearTrap, "prefabs/BearTrap"),
        new(EContentTypeObject.BurningDoor, "prefabs/BurningDoor"),
        new(EContentTypeObject.Sword, "prefabs/Sword"),
        new(EContentTypeObject.Saw, "prefabs/Saw"),
    };
}
