/*
 * Wraps a CharacterScene for the trap tests and adds shortcuts for spawning thieves, bombs,
 * goblins, heroes and coins, or plain bodies and boxes with a chosen tag. While it lives, the
 * static character and hazard sound sinks both feed Sounds, and the static EnemyKill events feed
 * the kill counters. Tests place their actors, advance time with Run or RunUntil and then read the
 * counters, Sounds or Results. Disposing it detaches the kill handlers before the inner scene is
 * closed.
 */
using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Game.Tests.Characters;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards.Traps;

/// <summary>
/// The characters' running level (a floor along y = 0) with the hazards' real templates, every sound with its
/// time, and the thieves' and goblins' kill counts.
/// </summary>
public sealed class HazardScene : IDisposable
{
    public readonly CharacterScene Scene = new();
    public readonly List<(ESoundType Sound, double Time)> Sounds = new();
    public int ThiefKills, GoblinKills;

    /// <summary>
    /// Held in fields because removing a handler needs a delegate equal to the one added, which a
    /// new lambda would not be.
    /// </summary>
    readonly Action _thiefKill, _goblinKill;

    public HazardScene()
    {
        CharacterSounds.Sink = s => Sounds.Add((s, Now));
        // Both sinks write to the same list, so Count finds a sound whichever of the two it came
        // through.
        HazardSounds.Sink = s => Sounds.Add((s, Now));
        _thiefKill = () => ThiefKills++;
        _goblinKill = () => GoblinKills++;
        NPC_Niffle_Controller.EnemyKill += _thiefKill;
        NPC_Goblin_Control.EnemyKill += _goblinKill;
    }

    public World World => Scene.World;
    public double Now => Scene.Now;
    public List<(string Result, double Time)> Results => Scene.Results;

    public Entity Spawn(string template, float x, float y = 0) => Scene.Spawn(template, x, y);

    /// <summary>A thief on the floor; facing -x when <paramref name="facingLeft"/>.</summary>
    public NPC_Niffle_Controller Thief(float x, bool facingLeft = false)
    {
        var e = Spawn("prefabs/GoldGoblin", x);
        // Half a turn about the y axis reverses the x direction, which makes the thief face -x
        // without touching its scale.
        if (facingLeft) e.LocalEulerAngles = new Vector3(0, 180, 0);
        return e.GetComponent<NPC_Niffle_Controller>()!;
    }

    public BombController Bomb(float x, float y = 0) => Spawn("prefabs/Bomb", x, y).GetComponent<BombController>()!;
    public NPC_Goblin_Control Goblin(float x) => Spawn("prefabs/GoblinPrefab", x).GetComponent<NPC_Goblin_Control>()!;
    public HeroController Hero(float x, bool sword = false)
    {
        var hero = Scene.Hero(x);
        hero.isHasSword = sword;
        return hero;
    }

    /// <summary>A coin resting on the floor, its centre at <paramref name="x"/>.</summary>
    public Entity Coin(float x) => Spawn("prefabs/Coin", x, 0.11f);

    /// <summary>A body without gravity moving at <paramref name="velocity"/>, tagged <paramref name="tag"/>.</summary>
    public Body2D Mover(string tag, float x, float y, Vector2 velocity, float size = 0.2f, int layer = 0)
    {
        var e = new Entity(tag) { Tag = tag, Layer = layer, Position = new Vector3(x, y, 0) };
        e.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        var body = e.AddComponent<Body2D>();
        // With no gravity and no rotation the body keeps the given velocity until it touches
        // something, so a test can state the speed of impact exactly.
        body.GravityScale = 0;
        body.FixedRotation = true;
        body.Velocity = velocity;
        return body;
    }

    public Entity Box(string tag, float x, float top, float width, float height, int layer = 0) => Scene.Box(tag, x, top, width, height, layer);

    public static string? Playing(NPC_Data record) => record.skeletonAnimation.AnimationName;
    public int Count(ESoundType sound) => Sounds.Count(s => s.Sound == sound);

    public void Run(double seconds) => Scene.Run(seconds);
    public bool RunUntil(Func<bool> condition, double limit = 10) => Scene.RunUntil(condition, limit);

    public void Dispose()
    {
        // The events are static and outlive the scene; a handler left on them would keep this
        // object reachable and count kills from later tests.
        NPC_Niffle_Controller.EnemyKill -= _thiefKill;
        NPC_Goblin_Control.EnemyKill -= _goblinKill;
        Scene.Dispose();
    }
}
