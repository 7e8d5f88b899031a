/*
 * Wraps a CharacterScene for the monster tests: it spawns goblins, spiders, heroes and free rocks
 * there and records what they cause. The constructor points the static sound sink and the static
 * EnemyKill events at this instance, so sounds and kills land in Sounds and the two counters. A
 * test spawns its actors, advances time with Run or RunUntil, then reads the records. Dispose has
 * to follow, or the static events would go on counting into a finished scene.
 */
using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Game.Tests.Characters;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Hazards.Monsters;

/// <summary>
/// A running level with a floor along y = 0 (the characters' scene) plus the monsters' real templates, timed
/// sounds, kill counts and the arrows the level loader was handed.
/// </summary>
public sealed class MonsterScene : IDisposable
{
    public readonly CharacterScene Scene = new();
    public readonly List<(ESoundType Sound, double Time)> Sounds = new();
    public int GoblinKills, SpiderKills;

    /// <summary>
    /// A lambda written again in Dispose would not equal the subscribed one, so both delegates are
    /// kept for the removal.
    /// </summary>
    readonly Action _goblinKill, _spiderKill;

    public MonsterScene()
    {
        // Now is read inside the lambda, so each entry gets the scene time at which its own sound
        // played.
        CharacterSounds.Sink = s => Sounds.Add((s, Now));
        _goblinKill = () => GoblinKills++;
        _spiderKill = () => SpiderKills++;
        NPC_Goblin_Control.EnemyKill += _goblinKill;
        NPC_Spider_Controller.EnemyKill += _spiderKill;
    }

    public World World => Scene.World;
    public double Now => Scene.Now;
    public List<Entity> Arrows => Scene.Game.levelMgr!.rocks;

    public NPC_Goblin_Control Goblin(float x, GoblinType type = GoblinType.Sword, float y = 0) =>
        Scene.Spawn(type == GoblinType.Bow ? "prefabs/GoblinArrowPrefab" : "prefabs/GoblinPrefab", x, y).GetComponent<NPC_Goblin_Control>()!;

    public NPC_Spider_Controller Spider(float x, float y = 0) =>
        Scene.Spawn("prefabs/SpiderPrefab", x, y).GetComponent<NPC_Spider_Controller>()!;

    public HeroController Hero(float x, bool sword = false)
    {
        var hero = Scene.Hero(x);
        hero.isHasSword = sword;
        return hero;
    }

    /// <summary>A floating rock (no gravity) moving at <paramref name="velocity"/>.</summary>
    public Body2D Rock(float x, float y, Vector2 velocity, float radius = 0.13f)
    {
        var e = new Entity("Rock") { Tag = "Rock", Layer = (int)ELayer.Rock, Position = new Vector3(x, y, 0) };
        e.AddComponent<CircleCollider2D>().Radius = radius;
        var body = e.AddComponent<Body2D>();
        body.GravityScale = 0;
        body.FixedRotation = true;
        body.Velocity = velocity;
        return body;
    }

    public static string? Playing(NPC_Data record) => record.skeletonAnimation.AnimationName;

    /// <summary>
    /// The cast to double? turns an empty search into null; without it, a sound that never played
    /// would read as time 0.
    /// </summary>
    public double? FirstTime(ESoundType sound) => Sounds.Where(s => s.Sound == sound).Select(s => (double?)s.Time).FirstOrDefault();

    public void Run(double seconds) => Scene.Run(seconds);
    public bool RunUntil(Func<bool> condition, double limit = 10) => Scene.RunUntil(condition, limit);

    public void Dispose()
    {
        NPC_Goblin_Control.EnemyKill -= _goblinKill;
        NPC_Spider_Controller.EnemyKill -= _spiderKill;
        Scene.Dispose();
    }
}
