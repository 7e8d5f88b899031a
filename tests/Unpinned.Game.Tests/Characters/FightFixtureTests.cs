using Unpinned.Cli;
using Unpinned.Game.Characters;
using Unpinned.Game.Hazards;
using Unpinned.Game.Level;

namespace Unpinned.Game.Tests.Characters;

/// <summary>The armed hero against several monsters at once, in small levels played as a designer would try them.</summary>
public class FightFixtureTests
{
    [Theory]
    [InlineData("three-goblins-at-the-gate.json", "0@0.5", 3)]   // the second and third come up while he strikes
    [InlineData("spider-and-goblin-at-once.json", "0@0.5,1@0.5", 2)]   // both reach him at the same moment
    public void EveryMonsterThatReachesTheArmedHeroFallsToHisSword(string file, string pulls, int monsters)
    {
        using var scene = new LevelTestScene();
        scene.Play(CharacterFixtures.Load(file));
        var hero = scene.World.FindObjectOfType<HeroController>()!;
        var goblins = scene.World.FindObjectsOfType<NPC_Goblin_Control>();
        var spiders = scene.World.FindObjectsOfType<NPC_Spider_Controller>();
        Assert.Equal(monsters, goblins.Count + spiders.Count);
        var deaths = new List<double>();
        void Died() => deaths.Add(scene.World.Time.Time);
        NPC_Goblin_Control.EnemyKill += Died;
        NPC_Spider_Controller.EnemyKill += Died;
        var list = new List<LevelPull>();
        Assert.True(LevelPull.TryParseList(pulls, list, out _));

        LevelRun run;
        try { run = LevelRun.Play(scene, list, 20); }
        finally
        {
            NPC_Goblin_Control.EnemyKill -= Died;
            NPC_Spider_Controller.EnemyKill -= Died;
        }

        Assert.Equal(LevelRun.Won, run.Result);
        Assert.All(goblins, g => Assert.True(g.isDead));
        Assert.All(spiders, s => Assert.True(s.isDeath));
        Assert.Equal(monsters, hero.numberEnemyKill);
        Assert.False(hero.isDeath);
        // one blow after another: each kill lands a whole blow after the one before (a goblin's lasts 1.4 s, a spider's 1 s)
        for (int i = 1; i < deaths.Count; i++) Assert.True(deaths[i] - deaths[i - 1] > 0.95, $"kills at {string.Join(", ", deaths)}");
    }
}
