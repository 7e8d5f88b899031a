using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

public class GoldLevelTests
{
    static CoinSetup Spawner(CharacterScene scene, float x, float y)
    {
        scene.Goals.NumberCoinEarn = GameConfig.MinimumCoinEarnToWin;   // what the loader sets for a spawner marker
        return scene.Spawn("prefabs/GoalSpawnerPrefab", x, y).GetComponent<CoinSetup>()!;
    }

    [Fact]
    public void LandedCoinsSendTheHeroToTheLevelTargetAndCoinsInItsReachWinTheLevel()
    {
        using var scene = new CharacterScene();
        scene.Box("Ground", 2.4f, 3, 0.2f, 3);   // a wall on the right keeps the heap in the level
        var hero = scene.Hero(-1.8f);
        var target = scene.TransDir(1.2f, 0.3f);
        var spawner = Spawner(scene, 1.3f, 2.5f);

        scene.World.Time.TimeScale = 0;   // one frame without physics: the scatter as the spawner left it
        scene.Host.Step();
        scene.World.Time.TimeScale = 1;
        Assert.Equal(GameConfig.NumberCoinSpawn, spawner.coins.Count);
        Assert.Equal(GameConfig.NumberCoinSpawn, spawner.NumberTotal);
        Assert.All(spawner.coins, c =>
        {
            Assert.InRange(c.Entity.Position.X, 1.3f - spawner.rangeX, 1.3f + spawner.rangeX);
            Assert.InRange(c.Entity.Position.Y, 2.5f - spawner.rangeY, 2.5f + spawner.rangeY);
        });
        Assert.False(hero.isMove);   // nothing in sight yet

        Assert.True(scene.RunUntil(() => hero.isMove, 2));   // the first landing hands over the level's target
        Assert.True(scene.PinInput.tranDirOfHero == target || scene.PinInput.tranDirOfHero?.Tag == "Coin");

        Assert.True(scene.RunUntil(() => hero.isDoneLevel, 5));
        Assert.InRange(hero.numberCoinUserEarn, 1, GameConfig.NumberCoinSpawn);
        Assert.Contains(ESoundType.HeroHaa, scene.Sounds);   // the key pose of a gold win
        double won = scene.Now;
        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 3));
        Assert.Equal("complete", scene.Results[0].Result);
        Assert.Equal(2.0, scene.Results[0].Time - won, 0.05);
    }

    // any touch of ground counts as a landing, a hopper's side wall too: gold levels rely on the hero setting
    // off before the first pull (a gate pulled too early then walks it into what lies beyond)
    [Fact]
    public void CoinsPouredIntoAHopperOnAPinSendTheHeroOffBeforeAnyPull()
    {
        using var scene = new CharacterScene();
        var hero = scene.Hero(-1.8f);
        var target = scene.TransDir(1.2f, 0.3f);
        scene.Box(Tags.Tag_Pin, 1.2f, 2f, 1.2f, 0.15f, (int)ELayer.Pin);   // the hopper's floor
        scene.Box("Ground", 0.5f, 3.5f, 0.2f, 1.7f);
        scene.Box("Ground", 1.9f, 3.5f, 0.2f, 1.7f);
        var landings = new List<(string Tag, float Y)>();
        Coin.CoinGrounded += c => landings.Add((c.GetComponent<Coin>()!.colTransform.Tag, c.Position.Y));
        for (int i = 0; i < 8; i++)
            Templates.Instantiate("prefabs/Coin", new System.Numerics.Vector3(0.7f + 0.14f * i, 2.3f + 0.14f * i, 0));

        Assert.True(scene.RunUntil(() => hero.isMove, 3));
        Assert.Same(target, scene.PinInput.tranDirOfHero);
        Assert.NotEmpty(landings);
        Assert.All(landings, l => Assert.True(l.Tag == "Ground" && l.Y > 2f, $"{l.Tag} at {l.Y}"));   // a hopper wall, not the floor
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void TheLevelFailsWhenTheSpawnersCoinsDropBelowTwenty(int left, bool fails)
    {
        using var scene = new CharacterScene();
        var spawner = Spawner(scene, 0, 3);
        scene.Host.Step();

        spawner.NumberTotal = left;

        Assert.Equal(left, spawner.NumberTotal);
        Assert.Equal(fails, scene.Results.Contains(("fail", scene.Now)));
        Assert.Equal(fails, scene.Ui.Calls.Contains("lose"));
    }
}
