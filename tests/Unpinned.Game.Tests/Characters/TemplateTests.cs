/*
 * Loads the character templates in a host without a screen and checks that they are complete. The
 * theory looks at each template alone: it loads, logs nothing and carries its main component. The
 * second test looks inside the hero, whose parts must refer to the same hero instance.
 */
using Unpinned.Game.Characters;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

public class TemplateTests
{
    [Theory]
    [InlineData("prefabs/HeroPrefab", typeof(HeroController))]
    [InlineData("prefabs/PrincessPrefab", typeof(NPC_Princess_Controller))]
    [InlineData("prefabs/ChestPrefab", typeof(Chest))]
    [InlineData("prefabs/Sword", typeof(Sword))]
    [InlineData("prefabs/GoalSpawnerPrefab", typeof(CoinSetup))]
    [InlineData("prefabs/Coin", typeof(Coin))]
    [InlineData("prefabs/CoinFly", null)]
    public void EveryCharacterTemplateLoadsCleanlyWithItsContentComponent(string path, Type? content)
    {
        using var host = new HeadlessHost();
        var entity = host.Instantiate(path);

        Assert.NotNull(entity);
        // Problems in loading are looked for in the log, by the template's path, as an entity
        // alone does not prove a clean load.
        Assert.DoesNotContain(Log.Recent, line => line.Contains(path));
        if (content == null) return;
        Assert.NotNull(entity!.GetComponent(content));
        // Coin is the one component here not required to be an IContent.
        if (content != typeof(Coin)) Assert.IsAssignableFrom<IContent>(entity.GetComponent(content));
    }

    [Fact]
    public void TheHerosPartsAreWiredToEachOther()
    {
        using var host = new HeadlessHost();
        var hero = host.Instantiate("prefabs/HeroPrefab")!.GetComponent<HeroController>()!;

        Assert.Same(hero, hero._heroData._heroController);
        Assert.Same(hero.Entity, hero._rigid2D.Entity);
        Assert.Equal(4, hero.pointOrigin.ChildCount);
        Assert.Same(hero, hero.Entity.Find("Sensor")!.GetComponent<ColiderCheck>()!.control);
        Assert.Same(hero, hero.Entity.Find("Head")!.GetComponent<HeroHeadController>()!.npcController);
        Assert.False(hero.window.ActiveSelf);
        // Sorted first, so the order of the tags in the template does not matter.
        Assert.Equal(new[] { "BombChest", "Chest", "Coin", "LavaWall", "Princess", "Sword", "TransDir" }, hero.tags.Order());
    }
}
