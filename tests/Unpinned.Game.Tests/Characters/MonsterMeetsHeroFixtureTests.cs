using Unpinned.Cli;
using Unpinned.Game.Characters;
using Unpinned.Game.Level;

namespace Unpinned.Game.Tests.Characters;

/// <summary>
/// Monsters brought next to the hero in odd ways, in small levels as designers drafted them: each must fight him, so
/// the level ends instead of standing undecided until the player presses Replay.
/// </summary>
public class MonsterMeetsHeroFixtureTests
{
    [Theory]
    [InlineData("spider-onto-a-lever.json", "0,-1.35", LevelRun.Lost)]   // the lever lies between it and the hero
    [InlineData("spider-onto-the-heros-head.json", "0,-0.6", LevelRun.Lost)]   // its rays pass over him
    [InlineData("goblin-onto-the-heros-head.json", "0,-0.6", LevelRun.Lost)]
    public void TheMonsterFightsTheHeroAndTheLevelEnds(string file, string taps, string expected)
    {
        using var scene = new LevelTestScene();
        scene.Play(CharacterFixtures.Load(file));
        var hero = scene.World.FindObjectOfType<HeroController>()!;
        var tapList = new List<LevelTap>();
        Assert.True(LevelTap.TryParseList(taps, tapList, out _));

        var run = LevelRun.Play(scene, new List<LevelPull>(), tapList, 20);

        Assert.Equal(expected, run.Result);
        Assert.Equal(expected == LevelRun.Lost, hero.isDeath);
    }
}
