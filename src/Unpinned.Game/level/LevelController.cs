using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// On the root of every level: finds "Trans Dir" and "Dynamic", gives every pin its controller and works out
/// which kinds of content the level holds, in the order the loader spawns them.
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>Kinds to spawn, in order; a template may list kinds that are never detected (Remote, Trap, ...).</summary>
    public List<EContentTypeObject> contentTypes = new();
    public Entity? _dynamicTF;
    public Entity? transDir;
    public Entity? heroTF, goalSpawnerTF, fluvoMagmaTF, princessTF, fluvoBlueTF, goblin, chest, frost, saw, sword,
        burningDoor, bearTrap, thorn, goblinArrow, spider, dragon, rockSpawner, bomb, bombChest, goldGoblin,
        fluvoToxic, lavaWall, brokenWall;
    public readonly Dictionary<EContentTypeObject, List<Entity>> dicObjects = new();

    public Entity? DynamicTF => _dynamicTF;
    public Entity? TransDir { get => transDir; set => transDir = value; }

    // The detected kinds in search order: the search word, then the cached field.
    static readonly (string Word, EContentTypeObject Type, Func<LevelController, Entity?> Get, Action<LevelController, Entity?> Set)[] Kinds =
    {
        ("Fluvo Magma", EContentTypeObject.FluvoMagma, c => c.fluvoMagmaTF, (c, e) => c.fluvoMagmaTF = e),
        ("Princess", EContentTypeObject.Princess, c => c.princessTF, (c, e) => c.princessTF = e),
        ("Fluvo blue", EContentTypeObject.FluvoBlue, c => c.fluvoBlueTF, (c, e) => c.fluvoBlueTF = e),
        ("Frost", EContentTypeObject.Frost, c => c.frost, (c, e) => c.frost = e),
        ("Goblin", EContentTypeObject.Goblin, c => c.goblin, (c, e) => c.goblin = e),
        ("GoblinArrow", EContentTypeObject.GoblinArrow, c => c.goblinArrow, (c, e) => c.goblinArrow = e),
        ("Spider", EContentTypeObject.Spider, c => c.spider, (c, e) => c.spider = e),
        ("TreasureChest", EContentTypeObject.TreasureChest, c => c.chest, (c, e) => c.chest = e),
        ("Dragon", EContentTypeObject.Dragon, c => c.dragon, (c, e) => c.dragon = e),
        ("Bomb", EContentTypeObject.Bomb, c => c.bomb, (c, e) => c.bomb = e),
        ("BombChest", EContentTypeObject.BombChest, c => c.bombChest, (c, e) => c.bombChest = e),
        ("GoldGoblin", EContentTypeObject.GoldGoblin, c => c.goldGoblin, (c, e) => c.goldGoblin = e),
        ("ToxicCloud", EContentTypeObject.ToxicCloud, c => c.fluvoToxic, (c, e) => c.fluvoToxic = e),
        ("LavaWall", EContentTypeObject.LavaWall, c => c.lavaWall, (c, e) => c.lavaWall = e),
        ("RockSpawner", EContentTypeObject.RockSpawner, c => c.rockSpawner, (c, e) => c.rockSpawner = e),
        ("BrokenWall", EContentTypeObject.BrokenWall, c => c.brokenWall, (c, e) => c.brokenWall = e),
        ("Thorn", EContentTypeObject.Thorn, c => c.thorn, (c, e) => c.thorn = e),
        ("BearTrap", EContentTypeObject.BearTrap, c => c.bearTrap, (c, e) => c.bearTrap = e),
        ("BurningDoor", EContentTypeObject.BurningDoor, c => c.burningDoor, (c, e) => c.burningDoor = e),
        ("Sword", EContentTypeObject.Sword, c => c.sword, (c, e) => c.sword = e),
        ("Saw", EContentTypeObject.Saw, c => c.saw, (c, e) => c.saw = e),
    };

    public void Setup()
    {
        transDir ??= TransformUltil.FindTransformRecursive(Entity, "Trans Dir");
        _dynamicTF ??= TransformUltil.FindTransformRecursive(Entity, "Dynamic");
        if (_dynamicTF == null) return;
        var dynamic = _dynamicTF;

        // the hero and the coin spawner are searched afresh every time
        heroTF = Detect(dynamic, "Hero", EContentTypeObject.Hero);
        goalSpawnerTF = Detect(dynamic, "GoalSpawner", EContentTypeObject.GoalSpawner);

        foreach (var pin in TransformUltil.FindTransformsContainName(dynamic, "pin", false))
            if (pin.GetComponent<PinController>() == null) pin.AddComponent<PinController>();

        foreach (var (word, type, get, set) in Kinds)
        {
            var found = get(this) ?? TransformUltil.FindTransformContainName(dynamic, word, false);
            set(this, found);
            if (found != null) Append(type);
        }
    }

    Entity? Detect(Entity dynamic, string word, EContentTypeObject type)
    {
        var found = TransformUltil.FindTransformContainName(dynamic, word, false);
        if (found != null) Append(type);
        return found;
    }

    // a kind the template listed already is not listed again: it would be spawned twice at the same markers
    void Append(EContentTypeObject type)
    {
        if (!contentTypes.Contains(type)) contentTypes.Add(type);
    }
}
