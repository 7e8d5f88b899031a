/*
 * Checks how actor records turn a state into an animation, and how actors turn and sense contacts.
 * The records run on small rigs made from a list of names, so each test decides which animations
 * exist and which comes first. Setting a state property on a record looks the name up in the rig,
 * with a suffix in some cases, and starts it on the actor's player. The last tests use the actor
 * controllers and the physics world instead.
 */
using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

public class AnimationRecordTests
{
    /// <summary>
    /// The player gets its rig before the record is added, and the record gets its player in the
    /// configure callback. The order matters because the record reads the rig's animation names as
    /// it is added: tests check animationsName without running a frame.
    /// </summary>
    static T Record<T>(SkeletonData rig, Action<T>? configure = null) where T : NPC_Data, new()
    {
        var e = new Entity("Actor");
        var player = e.AddComponent<SkeletonAnimation>();
        player.SkeletonData = rig;
        return (T)e.AddComponent(new T(), c => { ((T)c).skeletonAnimation = player; configure?.Invoke((T)c); });
    }

    [Theory]
    [InlineData("IDLE ", "idle")]
    [InlineData("open_light", " Open_Light")]   // returned as the rig writes it
    [InlineData("nothing", "open")]             // the first animation of the rig
    public void NamesAreFoundIgnoringCaseAndBlanksElseTheFirstAnimation(string asked, string found)
    {
        using var host = new HeadlessHost();
        var chest = Record<ChestData>(TestRigs.With("open", "idle", " Open_Light"));

        Assert.Equal(new[] { "open", "idle", " Open_Light" }, chest.animationsName);
        // " Open_Light" matches without its blank and capitals, yet comes back unchanged, since
        // the player needs the rig's own spelling.
        Assert.Equal(found, chest.Get_Animation_Name(asked));
    }

    [Fact]
    public void ARigWithoutAnimationsPlaysNothingButTheSoundsStillPlay()
    {
        using var host = new HeadlessHost();
        var sounds = new List<ESoundType>();
        // The sink is static, so it has to point at this list before the state below makes a
        // sound.
        CharacterSounds.Sink = sounds.Add;
        var hero = Record<HeroData>(TestRigs.With());

        // The usual fallback is the first animation; an empty rig has none, so the answer is null.
        Assert.Null(hero.Get_Animation_Name("idle", false));
        hero.Die_Cold = true;
        Assert.Null(TestRigs.Playing(hero));
        Assert.Equal(new[] { ESoundType.HeroDie, ESoundType.Iceforming }, sounds);
    }

    [Fact]
    public void AnArmedHeroPlaysSwordAnimationsExceptForTakingAndSwingingTheSword()
    {
        using var host = new HeadlessHost();
        var controller = new Entity("Hero").AddComponent(new HeroController(), c => ((HeroController)c).isHasSword = true) as HeroController;
        var hero = Record<HeroData>(TestRigs.With(TestRigs.HeroAnimations), d => d._heroController = controller!);

        hero.Run = true;
        Assert.Equal("run_sword", TestRigs.Playing(hero));
        // The suffix is left off here, as the look-up would otherwise ask for "kill_sword_sword".
        hero.KillSword = true;
        Assert.Equal("kill_sword", TestRigs.Playing(hero));
        hero.GetTheSword = true;
        Assert.Equal("getthesword", TestRigs.Playing(hero));
        hero.Idle = false;   // false plays nothing
        Assert.Equal("getthesword", TestRigs.Playing(hero));
        hero.Lose = true;    // no "lose_sword": no second try without the suffix
        // "lose_sword" is missing from the rig, so its first animation plays.
        Assert.Equal("idle", TestRigs.Playing(hero));
    }

    [Theory]
    [InlineData(true, "idle")]
    [InlineData(false, "idle_non")]
    public void APrincessIdleTakesTheSuffixOnlyWhenNotLocked(bool locked, string played)
    {
        using var host = new HeadlessHost();
        var controller = (NPC_Princess_Controller)new Entity("Princess").AddComponent(new NPC_Princess_Controller(), c => ((NPC_Princess_Controller)c).IsLock = locked);
        // "die_slow" is put first on purpose: a failed look-up would play it and could not pass
        // for a correct idle.
        var princess = Record<NPC_Princess_Data>(TestRigs.With("die_slow", "idle", "idle_non"), d => d._princessController = controller);

        princess.Idle = true;

        Assert.Equal(played, TestRigs.Playing(princess));
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 180f)]
    [InlineData(-0.5f, 180f)]
    public void ActorsFacePlusXOnlyForAPositiveDirection(float x, float yaw)
    {
        using var host = new HeadlessHost();
        var chest = new Entity("Chest").AddComponent<Chest>();

        // The Y of 3 must have no influence. A zero X counts as not positive, so the actor turns
        // to 180 degrees.
        chest.ChangeToDirection(new Vector2(x, 3));

        Assert.Equal(yaw, chest.Entity.LocalEulerAngles.Y, 0.01f);
        // At yaw 0 the right vector points to +X, and at 180 to -X; this checks the real facing
        // besides the stored angle.
        Assert.Equal(Math.Sign(x > 0 ? 1 : -1), Math.Sign(chest.Entity.Right.X));
    }

    sealed class RecordingController : NPC_Controller
    {
        public readonly List<string?> enters = new();
        public override void OnTriggerColiderEnter(Collider? col) => enters.Add(col?.Entity.Name);
    }

    [Fact]
    public void TheSensorRelayForwardsTriggersAndParticleHitsWithoutACollider()
    {
        using var host = new HeadlessHost();
        var actor = new Entity("Actor");
        // Without gravity the actor stays at the origin, where the wall overlaps its sensor.
        actor.AddComponent<Body2D>().GravityScale = 0;
        var control = actor.AddComponent<RecordingController>();
        var sensor = new Entity("Sensor", actor);
        var trigger = sensor.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        sensor.AddComponent(new ColiderCheck(), c => ((ColiderCheck)c).control = control);
        var unwired = new Entity("Unwired", actor);
        var loose = unwired.AddComponent<BoxCollider2D>();
        loose.IsTrigger = true;
        unwired.AddComponent<ColiderCheck>();   // no control: forwards nothing
        new Entity("Wall").AddComponent<BoxCollider2D>();
        // Steps let physics report the wall. The two triggers overlap as well but hang under one
        // body, and no contact between them is expected.
        host.Step(2);

        host.World.Physics.DeliverParticleHit(new Entity("Emitter"), trigger);
        host.World.Physics.DeliverParticleHit(new Entity("Emitter"), loose);

        // The wall arrives as a collider and the particle hit as null, in that order. The hit on
        // the unwired sensor adds nothing and must not throw.
        Assert.Equal(new string?[] { "Wall", null }, control.enters);
    }
}
