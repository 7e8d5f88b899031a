using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards.Monsters;

public class MonsterHazardTests
{
    [Theory]
    [InlineData("prefabs/GoblinPrefab")]
    [InlineData("prefabs/SpiderPrefab")]
    public void MagmaPouredOnAMonsterKillsIt(string template)
    {
        using var m = new MonsterScene();
        var monster = m.Scene.Spawn(template, 0, 0).GetComponent<NPC_Controller>()!;
        m.Run(0.2);
        for (int i = 0; i < 4; i++) m.World.Pool.Spawn("prefabs/drops/MagmaDrop", new Vector3(-0.15f + 0.1f * i, 1.5f, 0), Quaternion.Identity);
        m.Run(1.5);

        Assert.Equal(("Dead", (int)ELayer.Dead), (monster.Entity.Tag, monster.Entity.Layer));
        Assert.Equal(1, m.GoblinKills + m.SpiderKills);
        Assert.Contains(m.Sounds, s => s.Sound is ESoundType.GoblinDie or ESoundType.SpiderDie);
    }

    [Theory]
    [InlineData(EContentTypeObject.Goblin, "prefabs/GoblinPrefab")]
    [InlineData(EContentTypeObject.Spider, "prefabs/SpiderPrefab")]
    public void AnArrowKnocksAMonsterAsideKillsItAndVanishes(EContentTypeObject kind, string template)
    {
        using var m = new MonsterScene();
        var monster = m.Scene.Spawn(template, 0.5f, 0).GetComponent<NPC_Controller>()!;
        m.Run(0.2);
        var arrow = m.World.Pool.Spawn("prefabs/Arrow", new Vector3(-1f, 0.3f, 0), Quaternion.Identity)!;
        m.Run(0.4);

        Assert.False(arrow.ActiveSelf);
        Assert.Equal("Dead", monster.Entity.Tag);
        Assert.True(monster.GetComponent<Body2D>()!.Velocity.X > 1f, kind + " was not knocked along the arrow's flight");
    }

    [Fact]
    public void AnArrowFliesThroughSetRockAndSticksInAWall()
    {
        using var m = new MonsterScene();
        var rock = m.Scene.Box("Rock", 0, 0.5f, 0.15f, 0.3f, (int)ELayer.Rock);
        var wall = m.Scene.Box("Ground", 1.2f, 1f, 0.3f, 1f);
        var arrow = m.World.Pool.Spawn("prefabs/Arrow", new Vector3(-1f, 0.4f, 0), Quaternion.Identity)!;
        m.Run(0.8);

        Assert.True(arrow.ActiveSelf);
        Assert.Same(wall, arrow.Parent);
        Assert.NotSame(rock, arrow.Parent);
        Assert.Equal(Vector2.Zero, arrow.GetComponent<Body2D>()!.Velocity);
        float x = arrow.Position.X;
        m.Run(0.5);
        Assert.Equal(x, arrow.Position.X, 0.001f);
    }

    [Fact]
    public void AnArcherShootsTheHeroDead()
    {
        using var m = new MonsterScene();
        var hero = m.Hero(-1.3f);
        m.Goblin(0.4f, GoblinType.Bow);
        Assert.True(m.RunUntil(() => hero.isDeath, 1.5));
        Assert.False(m.Arrows[0].ActiveSelf);   // it vanished on the hero
        Assert.True(m.RunUntil(() => m.Scene.Results.Count > 0, 3));
        Assert.Equal("fail", m.Scene.Results[0].Result);
    }
}
