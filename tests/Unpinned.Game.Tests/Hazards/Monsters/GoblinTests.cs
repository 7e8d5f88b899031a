/*
 * Follows goblins through whole fights: sword goblins that walk up and strike, bow goblins that
 * stand and shoot, and the ways either can die. Each test places its characters in a MonsterScene,
 * advances time by steps or until a condition holds, and reads positions, animations, sounds and
 * kill counts. Timing is central, because a blow or shot begun before a goblin's death may still
 * be pending when OnDame is called. Several tests therefore run on past that moment to show that
 * nothing late happens.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;

namespace Unpinned.Game.Tests.Hazards.Monsters;

public class GoblinTests
{
    [Fact]
    public void ASwordGoblinWalksUpToAnUnarmedHeroStrikesAtOnceAndNeverMovesAgain()
    {
        using var m = new MonsterScene();
        var hero = m.Hero(-1.0f);
        var goblin = m.Goblin(0.8f);   // facing away: it looks behind itself too

        Assert.True(m.RunUntil(() => hero.isDeath, 4));
        double struck = m.Now;
        Assert.Equal("sword", MonsterScene.Playing(goblin._goblinData));
        // Striking distance: the goblin stops with 0.4 to 0.5 units between the two positions.
        Assert.InRange(goblin.Entity.Position.X - hero.Entity.Position.X, 0.4f, 0.5f);
        Assert.Equal(180f, goblin.Entity.LocalEulerAngles.Y, 0.01f);
        // The hero is already dead but the attack has not been heard; the sound follows half a
        // second after the blow, as the next check measures.
        Assert.Null(m.FirstTime(ESoundType.GoblinAttack));

        m.Run(0.6);
        Assert.Equal(0.5, m.FirstTime(ESoundType.GoblinAttack)!.Value - struck, 0.03);

        float x = goblin.Entity.Position.X;
        // Three further seconds with the hero dead, to show that the goblin neither walks on nor
        // drifts.
        m.Run(3);
        Assert.Equal(x, goblin.Entity.Position.X, 0.01f);
        Assert.True(goblin.isDoneAction);
        Assert.False(goblin.isDead);
        Assert.Equal("fail", m.Scene.Results.Single().Result);
    }

    [Fact]
    public void ABowGoblinThatKeepsSeeingTheHeroShootsAboutEveryEightTenthsOfASecondFromItsBow()
    {
        using var m = new MonsterScene();
        m.Hero(-1.3f);
        var goblin = m.Goblin(0.4f, GoblinType.Bow);
        var origin = goblin.arrowOrigin;

        var fired = new List<double>();
        // Single steps give each shot's time to the frame. Shots at about 0.8, 1.6 and 2.4 s fit
        // before 2.45 s, and a fourth would not come until about 3.2 s.
        while (m.Now < 2.45)
        {
            m.Scene.Host.Step();
            if (m.Arrows.Count <= fired.Count) continue;
            fired.Add(m.Now);
            var arrow = m.Arrows[^1];
            // Checked on the step in which the arrow first appears, before its flight takes it
            // away from the bow.
            Assert.Equal(origin.Position.X, arrow.Position.X, 0.1f);
            Assert.Equal(origin.Position.Y, arrow.Position.Y, 0.1f);
        }

        Assert.Equal(3, fired.Count);
        Assert.Equal(0.8, fired[0], 0.05);
        Assert.Equal(0.8, fired[1] - fired[0], 0.05);
        Assert.Equal(0.8, fired[2] - fired[1], 0.05);
        Assert.False(goblin.isDead);   // its own arrows leave it unharmed
        Assert.Equal(0.4f, goblin.Entity.Position.X, 0.02f);   // it never walks
        Assert.Equal(180f, goblin.Entity.LocalEulerAngles.Y, 0.01f);   // turned to the hero on its left
    }

    [Fact]
    public void AnArcherShootsASpiderDead()
    {
        using var m = new MonsterScene();
        var spider = m.Spider(1.6f);
        var archer = m.Goblin(0, GoblinType.Bow);
        Assert.True(m.RunUntil(() => spider.isDeath, 2));
        Assert.Equal(1, m.SpiderKills);
        Assert.False(m.Arrows[0].ActiveSelf);
        Assert.False(archer.isDead);
    }

    [Fact]
    public void ABowGoblinKilledWhileItDrawsShootsNothing()
    {
        using var m = new MonsterScene();
        m.Hero(-1.3f);
        var goblin = m.Goblin(0.4f, GoblinType.Bow);
        Assert.True(m.RunUntil(() => MonsterScene.Playing(goblin._goblinData) == "shoot", 1));
        // A shot leaves about 0.8 s after the draw begins, so half a second in the bow is drawn
        // but the arrow not yet loosed.
        m.Run(0.5);
        goblin.OnDame();
        m.Run(2);

        Assert.Empty(m.Arrows);
        Assert.Equal(1, m.GoblinKills);
    }

    /// <summary>
    /// The two rows straddle the limit: 1.0 downwards kills and 0.9 does not, so a speed of exactly
    /// one is on the deadly side.
    /// </summary>
    [Theory]
    [InlineData(-1.0f, true)]
    [InlineData(-0.9f, false)]
    public void ARockFallingIntoTheSensorKillsOnlyFromOneUnitASecond(float fallSpeed, bool dies)
    {
        using var m = new MonsterScene();
        var goblin = m.Goblin(0);
        m.Run(0.2);
        m.Rock(0, 1.4f, new Vector2(0, fallSpeed));
        m.Run(1.5);

        Assert.Equal(dies, goblin.isDead);
        Assert.Equal(dies ? 1 : 0, m.GoblinKills);
        // Tag and layer are compared as a pair, since a kill must change both and a harmless rock
        // neither.
        Assert.Equal(dies ? ("Dead", (int)ELayer.Dead) : ("Goblin", (int)ELayer.Goblin), (goblin.Entity.Tag, goblin.Entity.Layer));
        if (dies) Assert.True(goblin.Entity.Position.Y < -0.5f);   // the corpse dropped through the floor
        else Assert.Equal(0f, goblin.Entity.Position.Y, 0.05f);
    }

    [Fact]
    public void AGoblinThatSeesTheHeroAndASpiderInOneTickGoesForTheSpiderAndCutsItDown()
    {
        using var m = new MonsterScene();
        var hero = m.Hero(-1.6f);
        var spider = m.Spider(1.0f);
        var goblin = m.Goblin(0);

        // One step only, so the target read next is the goblin's first choice and not a later
        // change of mind.
        m.Scene.Host.Step();
        Assert.Same(spider.Entity, goblin.target);

        Assert.True(m.RunUntil(() => spider.isDeath, 3));
        Assert.Equal(1, m.SpiderKills);
        Assert.Equal(0, m.GoblinKills);
        Assert.False(hero.isDeath);
        Assert.True(m.FirstTime(ESoundType.GoblinAttack).HasValue);
    }

    [Fact]
    public void AHeroHoldingTheSwordCutsDownTheGoblinThatComesForIt()
    {
        using var m = new MonsterScene();
        var hero = m.Hero(-1.2f, sword: true);
        var goblin = m.Goblin(0.6f);

        Assert.True(m.RunUntil(() => goblin.isDead, 4));
        Assert.Equal(1, m.GoblinKills);
        Assert.Equal(1, hero.numberEnemyKill);
        Assert.Contains(m.Sounds, s => s.Sound == ESoundType.HeroAttack);
        // Leaves time for a late blow or a delayed fail to show up before the hero is declared
        // unharmed.
        m.Run(2);
        Assert.False(hero.isDeath);
        Assert.DoesNotContain(m.Scene.Results, r => r.Result == "fail");
        Assert.DoesNotContain(m.Sounds, s => s.Sound == ESoundType.GoblinAttack);   // it froze before the armed hero
    }

    [Fact]
    public void AGoblinKilledAfterItsBlowOnTheHeroKeepsItsDeathPose()
    {
        using var m = new MonsterScene();
        m.Hero(-1.0f);
        var goblin = m.Goblin(0.8f);
        Assert.True(m.RunUntil(() => goblin.isDoneAction, 4));
        // isDoneAction is set while the swing is still playing, so the goblin is killed before
        // that animation has run out.
        m.Run(0.3);
        goblin.OnDame();
        m.Run(1.2);   // past the moment its swing would have settled into idle
        Assert.Equal("die", MonsterScene.Playing(goblin._goblinData));
    }

    [Fact]
    public void AGoblinKilledInMidSwingAtASpiderDoesNotKillIt()
    {
        using var m = new MonsterScene();
        var spider = m.Spider(1.0f);
        var goblin = m.Goblin(0);
        // isDoingAction marks a swing that has begun while the spider is still alive. Killing the
        // goblin now must cancel the blow that is on its way.
        Assert.True(m.RunUntil(() => goblin.isDoingAction, 3));
        goblin.OnDame();
        m.Run(1);
        Assert.False(spider.isDeath);
    }

    [Fact]
    public void ASecondLethalHitOnADeadGoblinRaisesNoSecondKill()
    {
        using var m = new MonsterScene();
        var goblin = m.Goblin(0);
        goblin.OnDame();
        // The second hit comes through the other entry point, so both ways of being hurt have to
        // respect the death that already happened.
        goblin.OnParticleDame();
        goblin.OnDame();
        Assert.Equal(1, m.GoblinKills);
        // A dead goblin also leaves the list of living characters kept by PinInput.
        Assert.DoesNotContain(goblin, m.Scene.PinInput.listNPC);
    }
}
