/*
 * Puts monsters, a hero and plain boxes in the way of magma drops and arrows, and checks who dies
 * and what becomes of the arrow. Drops and arrows are taken from the world's pool and left to the
 * simulation, so each result comes from contacts during the run and not from calls on the victim.
 * The arrow table separates its outcomes by the arrow's active state, collider, parent and motion.
 * The last test lets an archer fire by itself and follows the hit through to the level's result.
 */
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
        // Four drops at x = -0.15, -0.05, 0.05 and 0.15, all above the monster standing at 0.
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
        // Spawned to the left of the monster without rotation; it flies to the right with no
        // velocity set here.
        var arrow = m.World.Pool.Spawn("prefabs/Arrow", new Vector3(-1f, 0.3f, 0), Quaternion.Identity)!;
        m.Run(0.4);

        Assert.False(arrow.ActiveSelf);
        Assert.Equal("Dead", monster.Entity.Tag);
        // Read after the hit, so the speed to the right is what the arrow passed on.
        Assert.True(monster.GetComponent<Body2D>()!.Velocity.X > 1f, kind + " was not knocked along the arrow's flight");
    }

    /// <summary>
    /// FliesOn keeps the arrow active with its collider on. Sticks turns the collider off and stops
    /// it, Spent turns the collider off but lets it move, and Vanishes deactivates it.
    /// </summary>
    public enum ArrowEnd { FliesOn, Sticks, Vanishes, Spent }

    [Theory]
    [InlineData("Rock", (int)ELayer.Rock, ArrowEnd.FliesOn)]   // set rock
    [InlineData("Remote", 0, ArrowEnd.FliesOn)]
    [InlineData("Ground", 0, ArrowEnd.Sticks)]
    [InlineData("Pin", (int)ELayer.Pin, ArrowEnd.Sticks)]
    [InlineData("Princess", (int)ELayer.Princess, ArrowEnd.Vanishes)]
    [InlineData("Water", (int)ELayer.Water, ArrowEnd.Vanishes)]
    [InlineData("Rock", 0, ArrowEnd.Spent)]   // a rock that is not set rock stops it harming but not flying
    public void WhatAnArrowDoesWithWhatItMeets(string tag, int layer, ArrowEnd end)
    {
        using var m = new MonsterScene();
        var thing = m.Scene.Box(tag, 0, 0.7f, 0.15f, 0.6f, layer);
        var arrow = m.World.Pool.Spawn("prefabs/Arrow", new Vector3(-1f, 0.4f, 0), Quaternion.Identity)!;
        m.Run(0.6);

        Assert.Equal(end != ArrowEnd.Vanishes, arrow.ActiveSelf);
        Assert.Equal(end == ArrowEnd.FliesOn, arrow.GetComponent<CircleCollider2D>()!.Enabled);
        // An arrow becomes a child of what it touches, even of the Remote box it then flies on
        // from. Set rock, tag and layer both Rock, is the exception.
        Assert.Equal(!(tag == "Rock" && layer == (int)ELayer.Rock), arrow.Parent == thing);   // set rock is not even touched
        if (end == ArrowEnd.Sticks) Assert.Equal(Vector2.Zero, arrow.GetComponent<Body2D>()!.Velocity);
        // From x = -1 past a box around 0 to beyond 1, which proves that it was not held up.
        if (end is ArrowEnd.FliesOn or ArrowEnd.Spent) Assert.True(arrow.Position.X > 1f);
    }

    [Fact]
    public void AnArcherShootsTheHeroDead()
    {
        using var m = new MonsterScene();
        var hero = m.Hero(-1.3f);
        m.Goblin(0.4f, GoblinType.Bow);
        Assert.True(m.RunUntil(() => hero.isDeath, 1.5));
        Assert.False(m.Arrows[0].ActiveSelf);   // it vanished on the hero
        // The fail is not expected at the moment of death, so it gets a wait of its own.
        Assert.True(m.RunUntil(() => m.Scene.Results.Count > 0, 3));
        Assert.Equal("fail", m.Scene.Results[0].Result);
    }
}
