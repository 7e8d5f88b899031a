/*
 * Checks that the monster templates load with the right components and that the references inside
 * them lead back to the same instance. Each test creates its own HeadlessHost and instantiates a
 * template by path, without running time. The tests of arrow damage look into the ArrowDame relay,
 * whose OnArrowTouch list pairs a target with a method name, and the last one edits that list to
 * see how the relay copes with bad entries.
 */
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards.Monsters;

public class MonsterTemplateTests
{
    [Theory]
    [InlineData("prefabs/GoblinPrefab", typeof(NPC_Goblin_Control))]
    [InlineData("prefabs/GoblinArrowPrefab", typeof(NPC_Goblin_Control))]
    [InlineData("prefabs/SpiderPrefab", typeof(NPC_Spider_Controller))]
    [InlineData("prefabs/Arrow", typeof(ArrowScript))]
    public void EveryMonsterTemplateLoadsCleanly(string path, Type component)
    {
        using var host = new HeadlessHost();
        var entity = host.Instantiate(path);

        Assert.NotNull(entity);
        // A template can come back non-null and still have logged a complaint, so the recent log
        // must not name its path.
        Assert.DoesNotContain(Log.Recent, line => line.Contains(path));
        Assert.NotNull(entity!.GetComponent(component));
    }

    [Theory]
    [InlineData("prefabs/GoblinPrefab", GoblinType.Sword, "sword")]
    [InlineData("prefabs/GoblinArrowPrefab", GoblinType.Bow, "bow")]
    public void EachGoblinTemplateCarriesItsTypeAndSkinAndItsPartsAreWired(string path, GoblinType type, string skin)
    {
        using var host = new HeadlessHost();
        var goblin = host.Instantiate(path)!.GetComponent<NPC_Goblin_Control>()!;

        Assert.Equal(type, goblin.typeGoblin);
        Assert.Equal(skin, goblin._goblinData.skeletonAnimation.Skeleton.Skin?.Name);
        Assert.Same(goblin, goblin._goblinData._goblinControl);
        Assert.Same(goblin, goblin.colliderCheck.GetComponent<ColiderCheck>()!.control);
        Assert.True(goblin.colliderCheck.IsTrigger);
        // The equality works both ways: the bow goblin must name the arrow template and the sword
        // goblin must not.
        Assert.Equal(type == GoblinType.Bow, goblin.prebArrow == "prefabs/Arrow");
        Assert.Same(goblin, goblin.GetComponent<ArrowDame>()!.OnArrowTouch!.Single().target);
    }

    [Theory]
    [InlineData("prefabs/HeroPrefab", typeof(HeroController))]
    [InlineData("prefabs/PrincessPrefab", typeof(NPC_Princess_Controller))]
    [InlineData("prefabs/SpiderPrefab", typeof(NPC_Spider_Controller))]
    public void ArrowsHarmTheHeroThePrincessAndSpidersThroughTheirOwnOnDame(string path, Type controller)
    {
        using var host = new HeadlessHost();
        var entity = host.Instantiate(path)!;
        // Single also fails the test when the template carries no handler or more than one.
        var call = entity.GetComponent<ArrowDame>()!.OnArrowTouch!.Single();
        Assert.Same(entity.GetComponent(controller), call.target);
        Assert.Equal("OnDame", call.method);
    }

    [Fact]
    public void ABrokenHandlerEntryIsLoggedAndSkippedAndTheRestStillRun()
    {
        using var host = new HeadlessHost();
        var goblin = host.Instantiate("prefabs/GoblinPrefab")!.GetComponent<NPC_Goblin_Control>()!;
        var relay = goblin.GetComponent<ArrowDame>()!;
        // Both inserts go to index 0, so the list ends up as the entry without a target, then the
        // unknown method, then the template's own entry. The goblin's death therefore proves that
        // the relay got past both bad ones.
        relay.OnArrowTouch!.Insert(0, new HandlerCall { target = goblin, method = "NoSuchThing" });
        relay.OnArrowTouch.Insert(0, new HandlerCall { method = "OnDame" });

        relay.OnDame();

        Assert.True(goblin.isDead);
        Assert.Contains(Log.Recent, l => l.Contains("no operation 'NoSuchThing'"));
        Assert.Contains(Log.Recent, l => l.Contains("without a target"));
        relay.OnArrowTouch = null;
        relay.OnDame();   // an unset list is skipped
    }
}
