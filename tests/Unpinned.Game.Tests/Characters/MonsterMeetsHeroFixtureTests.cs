using Unpinned.Cli;
using Unpinned.Game.Characters;
using Unpinned.Game.Hazards;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

/// <summary>
/// Monsters brought next to the hero in odd ways, in small levels as designers drafted them: each must fight him, so
/// the level ends instead of standing undecided until the player presses Replay.
/// </summary>
public class MonsterMeetsHeroFixtureTests
{
    static Template Fixture(string name) =>
        Templates.Parse(Path.GetFileNameWithoutExtension(name), File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Characters", "Fixtures", name)))!;

    [Theory]
    [InlineData("spider-onto-a-lever.json", "", "0,-1.35", LevelRun.Lost)]   // the lever lies between it and the hero
    [InlineData("spider-onto-the-heros-head.json", "", "0,-0.6", LevelRun.Lost)]   // its rays pass over him
    [InlineData("goblin-onto-the-heros-head.json", "", "0,-0.6", LevelRun.Lost)]
    public void TheMonsterFightsTheHeroAndTheLevelEnds(string file, string pulls, string taps, string expected)
    {
        using var scene = new LevelTestScene();
        scene.Play(Fixture(file));
        var hero = scene.World.FindObjectOfType<HeroController>()!;
        var pullList = new List<LevelPull>();
        var tapList = new List<LevelTap>();
        if (pulls != "") Assert.True(LevelPull.TryParseList(pulls, pullList, out _));
        if (taps != "") Assert.True(LevelTap.TryParseList(taps, tapList, out _));

        var run = LevelRun.Play(scene, pullList, tapList, 20);

        Assert.Equal(expected, run.Result);
        Assert.Equal(expected == LevelRun.Lost, hero.isDeath);
    }
}
