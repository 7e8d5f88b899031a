/*
 * Loads hazard templates by resource path in a headless host and checks that the resulting entity
 * carries a working behaviour. One test goes through a fixed list of paths paired with behaviour
 * types, the other walks the default content catalogue. Both build their own host and dispose it
 * at the end, so no entity passes from one case to the next.
 */
using Unpinned.Game.Hazards;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards.Traps;

public class HazardTemplateTests
{
    [Theory]
    [InlineData("prefabs/Bomb", typeof(BombController))]
    [InlineData("prefabs/BombChest", typeof(BombChestController))]
    [InlineData("prefabs/GoldGoblin", typeof(NPC_Niffle_Controller))]
    [InlineData("prefabs/DragonPrefab", typeof(NPC_Dragon_Controller))]
    [InlineData("prefabs/LavaWall", typeof(LavaWall))]
    [InlineData("prefabs/BrokenWall", typeof(BreakWall))]
    [InlineData("prefabs/BurningDoor", typeof(BurningDoor))]
    [InlineData("prefabs/BigRock", typeof(BigRock))]
    [InlineData("prefabs/Thorn", typeof(Thorn))]
    [InlineData("prefabs/TrapDoor", typeof(TrapDoor))]
    [InlineData("prefabs/BearTrap", typeof(BearTrap))]
    [InlineData("prefabs/Saw", typeof(Saw))]
    [InlineData("prefabs/ArrowTrap", typeof(ArrowTrap))]
    [InlineData("prefabs/fx/WallDebris", typeof(AutoDeSpawn))]
    [InlineData("prefabs/fx/DoorFire", typeof(AutoDeSpawn))]
    public void EveryHazardTemplateLoadsCleanlyWithItsBehaviour(string path, Type behaviour)
    {
        using var host = new HeadlessHost();
        var mark = Log.Mark();
        var entity = host.Instantiate(path);

        Assert.NotNull(entity);
        // Counting starts at the mark taken just before Instantiate, so messages from starting the
        // host are left out. A template that yields an entity but logs a single line still fails,
        // and the joined lines become the failure message.
        Assert.True(Log.Since(mark).Count == 0, string.Join("\n", Log.Since(mark)));
        Assert.NotNull(entity!.GetComponent(behaviour));
        if (typeof(IContent).IsAssignableFrom(behaviour)) Assert.NotNull(entity.GetComponent<IContent>());
    }

    [Fact]
    public void EveryKindOfTheCatalogueSpawnsRealContent()
    {
        using var host = new HeadlessHost();
        foreach (var entry in ContentCatalogue.Default())
        {
            if (entry.type is Unpinned.Game.Core.EContentTypeObject.Remote or Unpinned.Game.Core.EContentTypeObject.Trap) continue;   // the lever kinds come with the doors
            var entity = host.Instantiate(entry.path);
            Assert.True(entity != null, entry.path);
            // a stand-in that only pools lives with the level loader; real content brings its own behaviour
            var content = entity!.GetComponent<IContent>();
            // The comparison is on the exact namespace, so a real behaviour moved next to LevelMgr
            // would fail here.
            Assert.True(content != null && content.GetType().Namespace != typeof(LevelMgr).Namespace, entry.path);
        }
    }
}
