using Unpinned.Game.Core;
using Unpinned.Game.Hazards;

namespace Unpinned.Game.Tests.Hazards.Traps;

public class DragonTests
{
    // with phases of 2 s: mouth opens at 0, fire from 0.3, mouth shuts and fire stops at about 2, idle from about 3.5,
    // mouth opens again at about 4
    [Theory]
    [InlineData(2f, 0.2, false, "open_mouth")]
    [InlineData(2f, 0.4, true, "open_mouth")]
    [InlineData(2f, 1.9, true, "open_mouth")]
    [InlineData(2f, 2.1, false, "close_mouth")]
    [InlineData(2f, 3.6, false, "idle")]
    [InlineData(2f, 4.2, false, "open_mouth")]
    [InlineData(2f, 4.4, true, "open_mouth")]
    // with phases of 1 s the idle of the rest (1.5 s after closing) replaces the next open_mouth; the fire still
    // starts 0.3 s after the mouth opened
    [InlineData(1f, 2.2, false, "open_mouth")]
    [InlineData(1f, 2.4, true, "open_mouth")]
    [InlineData(1f, 2.6, true, "idle")]
    public void TheDragonAlternatesFireAndRest(float timeAttack, double at, bool firing, string animation)
    {
        using var scene = new HazardScene();
        var dragon = scene.Spawn("prefabs/DragonPrefab", 0).GetComponent<NPC_Dragon_Controller>()!;
        dragon.timeAttack = timeAttack;
        double start = scene.Now;
        scene.RunUntil(() => scene.Now - start >= at);

        Assert.Equal(firing, dragon.parFire.IsPlaying);
        Assert.Equal(animation, HazardScene.Playing(dragon._dradonData));
    }

    [Fact]
    public void ItsFireKillsAGoblinInFrontThroughTheGoblinsParticleRelayAndIsHeard()
    {
        using var scene = new HazardScene();
        scene.Spawn("prefabs/DragonPrefab", -2f);
        var goblin = scene.Goblin(0.4f);
        goblin.Entity.LocalEulerAngles = new System.Numerics.Vector3(0, 180, 0);

        Assert.True(scene.RunUntil(() => goblin.isDead, 2));
        Assert.Equal(1, scene.GoblinKills);
        Assert.Equal(1, scene.Count(ESoundType.Flame));
    }

    [Fact]
    public void ItsFireBurnsTheHeroAndTheLevelFails()
    {
        using var scene = new HazardScene();
        scene.Spawn("prefabs/DragonPrefab", -2f);
        var hero = scene.Hero(0.4f);

        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 3));
        Assert.Equal("fail", scene.Results[0].Result);
        Assert.True(hero.isDeath);
    }
}

public class ParticleRelayTests
{
    [Fact]
    public void AStrikeByMessageIsNotTakenForAParticleHitButACallOfTheRelayIs()
    {
        using var scene = new HazardScene();
        var hero = scene.Hero(0);
        hero.Entity.SendMessage("OnDame");
        scene.Run(0.2);
        Assert.Empty(scene.Results);   // the strike's own death takes 1.5 s

        using var other = new HazardScene();
        var second = other.Hero(0);
        ((IParticleDame)second.GetComponent<ParticleDame>()!).OnDame();
        Assert.Equal("fail", Assert.Single(other.Results).Result);
    }
}
