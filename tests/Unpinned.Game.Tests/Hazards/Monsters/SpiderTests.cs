/*
 * Plays spiders against heroes and rocks in a MonsterScene and checks movement, animation, deaths
 * and kill counts. Each test builds its own scene, spawns the actors, runs simulated time and
 * reads the state afterwards, so the distances, speeds and run times given have to fit together.
 */
using System.Numerics;
using Unpinned.Game.Core;

namespace Unpinned.Game.Tests.Hazards.Monsters;

public class SpiderTests
{
    [Theory]
    [InlineData(1.2f)]
    [InlineData(-1.2f)]
    public void ASpiderRunsAtAnUnarmedHeroOnEitherSideBitesAtOnceAndThenStaysStill(float spiderX)
    {
        using var m = new MonsterScene();
        var hero = m.Hero(0);
        var spider = m.Spider(spiderX);

        m.Run(0.1);
        Assert.Equal("run", MonsterScene.Playing(spider._spiderData));
        // A spider at 1.2 has to look towards -x, as its art does, so its scale stays 1; one at
        // -1.2 is mirrored with -1.
        Assert.Equal(spiderX < 0 ? -1f : 1f, spider.Entity.LocalScale.X);   // its art faces -x

        Assert.True(m.RunUntil(() => hero.isDeath, 3));
        Assert.Equal("bite", MonsterScene.Playing(spider._spiderData));
        Assert.InRange(MathF.Abs(spider.Entity.Position.X - hero.Entity.Position.X), 0.5f, 0.6f);

        // The bite still plays 0.45 s after the hero's death and idle has replaced it by 0.55 s,
        // so the two checks enclose the end of the animation.
        m.Run(0.45);
        Assert.Equal("bite", MonsterScene.Playing(spider._spiderData));
        m.Run(0.1);
        Assert.Equal("idle", MonsterScene.Playing(spider._spiderData));
        float x = spider.Entity.Position.X;
        m.Run(2);
        Assert.Equal(x, spider.Entity.Position.X, 0.01f);
    }

    [Fact]
    public void ASpiderReachingAnArmedHeroWaitsAndTheHerosSwordKillsIt()
    {
        using var m = new MonsterScene();
        var hero = m.Hero(0, sword: true);
        var spider = m.Spider(1.2f);

        Assert.True(m.RunUntil(() => spider.isDeath, 4));
        Assert.False(hero.isDeath);
        Assert.Equal(1, m.SpiderKills);
        Assert.Equal(1, hero.numberEnemyKill);
        Assert.Equal(("Dead", (int)ELayer.Dead), (spider.Entity.Tag, spider.Entity.Layer));
        Assert.False(spider.head.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ASlowRockKillsASpiderWhenItLandsOnTopButNotWhenItRollsIntoItsSide(bool fromAbove, bool dies)
    {
        using var m = new MonsterScene();
        var spider = m.Spider(0);
        m.Run(0.3);
        // Both rocks move down at 0.3 and the side one is faster overall, so the different outcome
        // comes from where the spider is touched, not from a lack of speed.
        if (fromAbove) m.Rock(0, 0.7f, new Vector2(0, -0.3f), radius: 0.08f);
        else m.Rock(0.45f, 0.14f, new Vector2(-1.5f, -0.3f), radius: 0.08f);
        m.Run(1.5);

        Assert.Equal(dies, spider.isDeath);
        Assert.Equal(dies ? 1 : 0, m.SpiderKills);
    }

    [Fact]
    public void ARockFallingTooSlowlyOnTopDoesNotKill()
    {
        using var m = new MonsterScene();
        var spider = m.Spider(0);
        m.Run(0.3);
        // Same start and radius as the killing rock, but 0.25 downward instead of 0.3, so the two
        // tests enclose the speed limit.
        m.Rock(0, 0.7f, new Vector2(0, -0.25f), radius: 0.08f);
        m.Run(1.5);
        Assert.False(spider.isDeath);
    }

    [Fact]
    public void ADeadSpiderHitAgainPlaysNothingAndRaisesNoSecondKill()
    {
        using var m = new MonsterScene();
        var spider = m.Spider(0);
        spider.OnParticleDame();
        m.Run(0.5);
        // Counted after the first death has had 0.5 s to play its sounds, so that a later increase
        // can only come from the repeated hits.
        int sounds = m.Sounds.Count;
        spider.OnParticleDame();
        spider.OnDame();
        Assert.Equal(1, m.SpiderKills);
        Assert.Equal(sounds, m.Sounds.Count);
        Assert.DoesNotContain(spider, m.Scene.PinInput.listNPC);
    }

    [Fact]
    public void ALiveSpiderDoesNotHoldUpTheAllOnGroundTest()
    {
        using var m = new MonsterScene();
        m.Spider(1.5f);
        m.Goblin(-1.5f);
        m.Run(0.5);
        Assert.True(m.Scene.PinInput.IsAllOnGround(false));
    }
}
