using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

public class SwordTests
{
    /// <summary>A sword goblin reduced to what the hero meets: it walks left when told and dies like a goblin.</summary>
    public sealed class SwordGoblinStandIn : NPC_Goblin_Control
    {
        /// <summary>
        /// Set by a test to start the walk; OnDame clears it.
        /// </summary>
        public bool charge;
        /// <summary>
        /// Game times of the hits, one entry for each OnDame call.
        /// </summary>
        public readonly List<double> hits = new();

        protected override void Tick()
        {
            var body = GetComponent<Body2D>()!;
            // Only the horizontal speed is replaced, once per tick, so gravity keeps its effect on
            // the vertical one.
            if (charge && Entity.Tag != "Dead") body.Velocity = new Vector2(-1, body.Velocity.Y);
        }

        public override void OnDame()
        {
            // Recorded before the check for "Dead", so a blow on a corpse still shows up in hits,
            // while the kill is raised just once.
            hits.Add(World.Time.Time);
            if (Entity.Tag == "Dead") return;
            Entity.Tag = "Dead";
            Entity.Layer = (int)ELayer.Dead;
            GetComponent<BoxCollider2D>()!.IsTrigger = true;   // the corpse drops through what it stood on
            charge = false;
            RaiseEnemyKill();
        }
    }

    /// <summary>
    /// The box is 0.8 high and shifted up by 0.4, so the entity's position is at its feet and y = 0
    /// puts it on the ground. The goblin is also entered in listNPC, which AddComponent alone is
    /// not relied on to do.
    /// </summary>
    static SwordGoblinStandIn Goblin(CharacterScene scene, float x, GoblinType type)
    {
        var e = new Entity("Goblin") { Tag = Tags.AI_Goblin, Layer = (int)ELayer.Goblin, Position = new Vector3(x, 0, 0) };
        var body = e.AddComponent<Body2D>();
        body.FixedRotation = true;
        var box = e.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 0.8f);
        box.Offset = new Vector2(0, 0.4f);
        var goblin = (SwordGoblinStandIn)e.AddComponent(new SwordGoblinStandIn(), c => ((SwordGoblinStandIn)c).typeGoblin = type);
        scene.PinInput.listNPC.Add(goblin);
        return goblin;
    }

    [Fact]
    public void TheHeroPicksUpASwordOnTheWayAndCutsDownASwordGoblin()
    {
        using var scene = new CharacterScene();
        // One kill is the whole goal, so the hero's blow on the goblin ends the level.
        scene.Goals.NumberEnemyKill = 1;
        var hero = scene.Hero(-2f);
        TestRigs.Give(hero._heroData, TestRigs.With(TestRigs.HeroAnimations));
        var sword = scene.Spawn("prefabs/Sword", -1.1f, 0);
        var goblin = Goblin(scene, 1.5f, GoblinType.Sword);

        Assert.True(scene.RunUntil(() => hero.isHasSword, 2));   // the low probe saw the sword lying flat
        Assert.False(sword.ActiveSelf);
        Assert.Null(scene.PinInput.tranDirOfHero);
        Assert.Equal("getthesword", TestRigs.Playing(hero._heroData));
        scene.Run(0.35);
        Assert.Equal("idle_sword", TestRigs.Playing(hero._heroData));

        goblin.charge = true;
        Assert.True(scene.RunUntil(() => hero.isDoingAcion, 3));
        double blow = scene.Now;
        Assert.Equal("kill_sword", TestRigs.Playing(hero._heroData));
        Assert.Equal(0f, hero.trans.LocalEulerAngles.Y, 0.01f);   // facing the goblin on its right
        Assert.True(scene.RunUntil(() => goblin.hits.Count > 0, 1));
        Assert.Equal(0.7, goblin.hits[0] - blow, 0.05);
        Assert.Equal(("Dead", (int)ELayer.Dead), (goblin.Entity.Tag, goblin.Entity.Layer));
        Assert.Equal(1, hero.numberEnemyKill);
        Assert.Contains(ESoundType.HeroAttack, scene.Sounds);

        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 3));
        Assert.Equal("complete", scene.Results[0].Result);
        Assert.Equal(0.7 + 2.0, scene.Results[0].Time - blow, 0.05);   // the hero's own kill completes the goal at the blow
    }

    [Theory]
    [InlineData(GoblinType.Bow, false)]
    [InlineData(GoblinType.Sword, true)]
    public void OnlySwordGoblinsAreAttacked(GoblinType type, bool attacked)
    {
        using var scene = new CharacterScene();
        var hero = scene.Hero(-0.5f);
        hero.isHasSword = true;
        var goblin = Goblin(scene, 0.5f, type);
        scene.Run(0.1);

        goblin.charge = true;
        // Long enough for both parts: the goblin starts 1 unit away and walks 1 unit per second,
        // so they meet within 1 s, and an attack of 1.4 s is over by 2.4 s.
        scene.Run(2.5);

        Assert.Equal(attacked, goblin.hits.Count == 1);
        Assert.False(hero.isDoingAcion);   // an attack lasts 1.4 s
    }

    [Theory]
    [InlineData(GoblinType.Sword, true)]
    [InlineData(GoblinType.Bow, false)]
    public void AGoblinThatCameUpDuringABlowIsStruckOnceTheBlowIsOver(GoblinType second, bool struck)
    {
        using var scene = new CharacterScene();
        scene.Goals.NumberEnemyKill = 2;   // the first kill alone does not end the level
        scene.Box("Ground", -1.0f, 1.5f, 0.2f, 1.5f);   // a wall at his back, so the charge cannot push him away
        var hero = scene.Hero(-0.5f);
        hero.isHasSword = true;
        var first = Goblin(scene, 0.5f, GoblinType.Sword);
        // Half a unit behind the first, which is one box width, so the two walk up edge to edge.
        var next = Goblin(scene, 1.0f, second);
        scene.Run(0.1);

        first.charge = next.charge = true;
        Assert.True(scene.RunUntil(() => hero.isDoingAcion, 2));
        double blow = scene.Now;
        Assert.True(scene.RunUntil(() => first.hits.Count > 0, 1));
        // Stops about 0.05 s before the first attack ends at 1.4 s, to show that the second goblin
        // is in reach but not yet hit.
        Assert.True(scene.RunUntil(() => scene.Now - blow > 1.35, 1));
        Assert.InRange(next.Entity.Position.X - hero.Entity.Position.X, 0, 0.6);   // at his side while he still strikes
        Assert.Empty(next.hits);

        // Runs to about 2.2 s after the first blow began, just past the second hit due at 1.4 +
        // 0.7 = 2.1 s.
        scene.Run(0.05 + 0.8);
        Assert.Equal(struck, next.hits.Count == 1);
        if (struck) Assert.Equal(1.4 + 0.7, next.hits[0] - blow, 0.05);   // the second blow starts as the first ends
        // Now about 2.9 s, so a second attack, which ends at 2.8 s, is over too.
        scene.Run(0.7);
        Assert.False(hero.isDoingAcion);
    }

    [Fact]
    public void ASwordClinksOnAPinAndThenOnTheGround()
    {
        using var scene = new CharacterScene();
        // The pin lies under the sword's path, a little to the side; once its collider is disabled
        // the sword falls on to the ground.
        var pin = scene.Box(Tags.Tag_Pin, 0.2f, 1.0f, 0.15f, 0.15f, (int)ELayer.Pin);
        scene.Spawn("prefabs/Sword", 0, 1.5f);
        Assert.True(scene.RunUntil(() => scene.Sounds.Contains(ESoundType.Sword1), 2));
        pin.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.True(scene.RunUntil(() => scene.Sounds.Contains(ESoundType.Sword2), 2));
        // Repeated clinks are allowed: Distinct keeps the first of each sound, in the order they
        // were heard.
        Assert.Equal(new[] { ESoundType.Sword1, ESoundType.Sword2 }, scene.Sounds.Distinct());
    }
}

/// <summary>
/// The hero drops beside a spider with the sword already in hand; the attack must wait for the
/// ground.
/// </summary>
public class SpiderAttackTests
{
    public sealed class SpiderStandIn : Unpinned.Game.Hazards.NPC_Spider_Controller
    {
        public readonly List<double> hits = new();
        /// <summary>
        /// Only notes the time, so the spider stays alive and in place after the hit.
        /// </summary>
        public override void OnDame() => hits.Add(World.Time.Time);
    }

    [Fact]
    public void AnArmedHeroMeetingASpiderInMidAirStrikesOnlyOnceItStands()
    {
        using var scene = new CharacterScene();
        var spiderEntity = new Entity("Spider") { Tag = Tags.AI_Spider, Layer = (int)ELayer.Spider, Position = new Vector3(0.45f, 0.15f, 0) };
        spiderEntity.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        var spider = spiderEntity.AddComponent<SpiderStandIn>();
        var hero = scene.Spawn("prefabs/HeroPrefab", 0, 1.5f).GetComponent<HeroController>()!;
        hero.isHasSword = true;

        // Negative until the hero has landed, then the time of the first step on which he is
        // grounded and no longer falling.
        double landed = -1;
        // Steps one at a time so that no moment of the fall is skipped; it ends at the first hit
        // or after 2 s.
        while (scene.Now < 2 && spider.hits.Count == 0)
        {
            scene.Host.Step();
            if (hero.isDoingAcion) Assert.True(hero._isGround);
            if (landed < 0 && hero._isGround && !hero._isFall) landed = scene.Now;
        }

        Assert.Single(spider.hits);
        Assert.True(landed > 0.3);   // it fell first
        // Counted from landing, not from the start of the fall, so a blow begun in the air would
        // come too early.
        Assert.InRange(spider.hits[0] - landed, 0.45, 0.6);
    }
}
