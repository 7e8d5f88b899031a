using System.Globalization;
using System.Reflection;
using System.Text;
using Unpinned.Cli;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Level;

/// <summary>
/// Shipped levels whose pooled content is played twice in one world: after a first play that leaves it in the
/// middle of something (a sword falling, a goblin walking, a princess freed, magma set into rock), the Replay must
/// hand out content indistinguishable from a new build and play exactly as a fresh play does.
/// </summary>
public class PooledContentReplayTests
{
    static List<LevelPull> Pulls(string text)
    {
        var pulls = new List<LevelPull>();
        if (text.Length == 0) return pulls;
        Assert.True(LevelPull.TryParseList(text, pulls, out var problem), problem);
        return pulls;
    }

    static string SolutionOf(LevelTestScene scene) => scene.LevelRoot!.GetComponent<LevelSolution>()!.pulls;

    [Theory]
    [InlineData(9, "1", 1.1, "a sword still falling")]
    [InlineData(9, "1,0@1", 30, "a hero that took the sword and opened the chest")]
    [InlineData(21, "1,0@1.5", 30, "a goblin cut down by the hero's sword")]
    [InlineData(25, "1", 1.2, "a goblin walking at the hero")]
    [InlineData(25, "", 3, "a goblin standing guard")]
    [InlineData(28, "1,0@1.5,2@4.5", 30, "a princess freed")]
    [InlineData(16, "1,0@3", 30, "magma set into rock by water")]
    [InlineData(6, "1", 30, "frost let loose")]
    [InlineData(4, "0", 30, "coins heaped on the floor")]
    public void ContentPlayedOnceComesBackAsNewAndPlaysTheSame(int level, string firstPulls, double firstSeconds, string leftBehind)
    {
        using var fresh = new LevelTestScene(seed: 2);
        fresh.Play(EModeGame.Normal, level);
        var asNew = Describe(fresh);
        var solution = Pulls(SolutionOf(fresh));
        var freshRun = LevelRun.Play(fresh, solution, 30);

        using var scene = new LevelTestScene(seed: 2);
        scene.Play(EModeGame.Normal, level);
        var first = scene.Levels.listContentSpawn.ToList();
        LevelRun.Play(scene, Pulls(firstPulls), firstSeconds);
        scene.Replay();

        Assert.Equal(first, scene.Levels.listContentSpawn);   // the same entities, reused
        Assert.Equal(asNew, Describe(scene));
        var replayRun = LevelRun.Play(scene, solution, 30);
        Assert.Equal(LevelRun.Won, freshRun.Result);
        Assert.True(freshRun.Fingerprint == replayRun.Fingerprint, $"after {leftBehind}, the Replay ended {replayRun.Result} at {replayRun.Fingerprint}, the fresh play {freshRun.Fingerprint}");
    }

    // the hero of the earlier level stood elsewhere; handed out again it must go live at its new marker
    [Theory]
    [InlineData(11, 40, false)]
    [InlineData(11, 40, true)]
    [InlineData(30, 3, true)]
    public void ALevelReachedThroughNextPlaysBitForBitAsAFreshPlay(int level, int seed, bool previousPlayed)
    {
        using var fresh = new LevelTestScene(seed);
        fresh.Play(EModeGame.Normal, level);
        var solution = Pulls(SolutionOf(fresh));
        var freshRun = LevelRun.Play(fresh, solution, 30);

        using var scene = new LevelTestScene(seed);
        scene.Play(EModeGame.Normal, level - 1);
        if (previousPlayed) LevelRun.Play(scene, Pulls(SolutionOf(scene)), 30);
        scene.Next();
        var afterPrevious = LevelRun.Play(scene, solution, 30);

        Assert.Equal(LevelRun.Won, freshRun.Result);
        Assert.Equal(freshRun.Fingerprint, afterPrevious.Fingerprint);
    }

    // every part of the level's pooled content that play can change, in spawn order
    static List<string> Describe(LevelTestScene scene) =>
        scene.Levels.listContentSpawn.SelectMany(root => root.SelfAndDescendants()).Select(Describe).ToList();

    static string Describe(Entity e)
    {
        var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"{e.Name} tag={e.Tag} layer={e.Layer} active={e.ActiveSelf} at={e.LocalPosition} rot={e.LocalEulerAngles} scale={e.LocalScale}"));
        foreach (var c in e.Components)
        {
            text.Append(" | ").Append(c.GetType().Name).Append(" on=").Append(c.Enabled);
            switch (c)
            {
                case Body2D b:
                    text.Append(CultureInfo.InvariantCulture, $" {b.BodyType} sim={b.Simulated} v={b.Velocity} w={b.AngularVelocity} g={b.GravityScale}");
                    break;
                case Collider col:
                    text.Append(" trigger=").Append(col.IsTrigger);
                    break;
                case SkeletonAnimation anim:
                    text.Append(" playing=").Append(anim.AnimationName);
                    break;
                case ParticleEmitter emitter:
                    text.Append(" particles=").Append(emitter.ParticleCount).Append(" emitting=").Append(emitter.IsPlaying);
                    break;
            }
            if (c.GetType().Assembly != typeof(Entity).Assembly) AppendPlainFields(text, c);
        }
        return text.ToString();
    }

    // the game's own state: every public field of a plain kind
    static void AppendPlainFields(StringBuilder text, Component c)
    {
        foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var t = f.FieldType;
            if (!(t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(System.Numerics.Vector2) || t == typeof(System.Numerics.Vector3))) continue;
            text.Append(' ').Append(f.Name).Append('=').Append(Convert.ToString(f.GetValue(c), CultureInfo.InvariantCulture));
        }
    }
}
