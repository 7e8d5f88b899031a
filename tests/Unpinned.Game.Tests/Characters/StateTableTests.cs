/*
 * Checks what the actor records do when one of their states is set: which animation starts,
 * whether it loops and which sounds are heard. The table supplies one case per state; the theory
 * builds a bare entity with a player and the record, sets the state by reflection and reads the
 * player's track and the scene's sounds. Effects that come later or reach beyond the animation,
 * such as the goblin's delayed swing sound and the spider's "Dead" tag, have a test of their own.
 */
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Runtime;
using S = Unpinned.Game.Core.ESoundType;

namespace Unpinned.Game.Tests.Characters;

/// <summary>Every state of every record: the animation it plays, its loop flag and its sounds, in order.</summary>
public class StateTableTests
{
    /// <summary>
    /// Each row gives the record type, the name of the state property, the expected animation, its
    /// loop flag and the sounds in order. The property name is looked up as text, so renaming a
    /// state breaks its row only when the test runs. A new row also needs its animation in
    /// AllNames.
    /// </summary>
    public static TheoryData<Type, string, string, bool, S[]> States => new()
    {
        { typeof(HeroData), "Run", "run", true, new S[0] },
        { typeof(HeroData), "Idle", "idle", true, new S[0] },
        { typeof(HeroData), "FallDownAir", "falldown_air", true, new S[0] },
        { typeof(HeroData), "Win", "win", true, new[] { S.HeroWin } },
        { typeof(HeroData), "Lose", "lose", false, new[] { S.HeroDie } },
        { typeof(HeroData), "GetHit", "gethit", false, new[] { S.HeroDie } },
        { typeof(HeroData), "GetHitPosion", "gethit_poison", false, new[] { S.HeroDie } },
        { typeof(HeroData), "Die_Cold", "die_cold", false, new[] { S.HeroDie, S.Iceforming } },
        { typeof(HeroData), "Chest", "key", false, new[] { S.ChestOpen } },
        { typeof(HeroData), "Key", "key", false, new[] { S.HeroHaa } },
        { typeof(HeroData), "GetTheSword", "getthesword", false, new[] { S.HeroHaa } },
        { typeof(HeroData), "KillSword", "kill_sword", false, new[] { S.HeroAttack } },
        { typeof(NPC_Princess_Data), "Idle", "idle", true, new S[0] },
        { typeof(NPC_Princess_Data), "Win_Loop", "win_loop", true, new S[0] },
        { typeof(NPC_Princess_Data), "ThaoXich", "thaoxich", false, new[] { S.PrincessWin } },
        { typeof(NPC_Princess_Data), "Die_Slow", "die_slow", false, new[] { S.PrincessDie } },
        { typeof(NPC_Princess_Data), "Die_Cold", "die_cold", false, new[] { S.PrincessDie, S.Iceforming } },
        { typeof(NPC_Princess_Data), "Die", "die_(red)", false, new[] { S.PrincessDie } },
        { typeof(ChestData), "Idle", "idle", true, new S[0] },
        { typeof(ChestData), "Open_Light", "open_light", false, new S[0] },
        { typeof(ChestData), "Open", "open", false, new S[0] },
        { typeof(NPC_Goblin_Data), "Idle", "idle", true, new S[0] },
        { typeof(NPC_Goblin_Data), "Idle_Run", "idle_run", true, new S[0] },
        { typeof(NPC_Goblin_Data), "Die", "die", false, new[] { S.GoblinDie } },
        { typeof(NPC_Goblin_Data), "Die_Cold", "die_cold", false, new[] { S.GoblinDie, S.Iceforming } },
        { typeof(NPC_Goblin_Data), "Die_Posion", "die_poisongas", false, new[] { S.GoblinDie } },
        { typeof(NPC_Goblin_Data), "Shoot", "shoot", false, new S[0] },
        { typeof(NPC_Goblin_Data), "Sword", "sword", false, new S[0] },   // its sound comes 0.5 s later
        { typeof(NPC_Spider_Data), "bite", "bite", false, new S[0] },
        { typeof(NPC_Spider_Data), "Run", "run", true, new S[0] },
        { typeof(NPC_Spider_Data), "Idle", "idle", true, new S[0] },
        { typeof(NPC_Spider_Data), "Die", "die", false, new[] { S.SpiderDie } },
        { typeof(NPC_Spider_Data), "Die_Posion", "die_Posion", false, new[] { S.SpiderDie } },
        { typeof(NPC_Spider_Data), "Die_Cold", "die_cold", false, new[] { S.SpiderDie, S.Iceforming } },
        { typeof(NPC_Niffle_Data), "Run", "run", true, new S[0] },
        { typeof(NPC_Niffle_Data), "Idle", "idle", true, new S[0] },
        { typeof(NPC_Niffle_Data), "Open_Chest", "open_chest", false, new S[0] },
        { typeof(NPC_Niffle_Data), "Eat_Loop", "eat_loop", true, new S[0] },
        { typeof(NPC_Niffle_Data), "Die", "die", false, new S[0] },
        { typeof(NPC_Niffle_Data), "Die_Cold", "die_cold", true, new[] { S.Iceforming } },
        { typeof(NPC_Niffle_Data), "Die_Posion", "die_posion", true, new S[0] },
        { typeof(NPC_Dragon_Data), "Open_Mouth", "open_mouth", false, new S[0] },
        { typeof(NPC_Dragon_Data), "CloseMouth", "close_mouth", false, new S[0] },
        { typeof(NPC_Dragon_Data), "Idle", "idle", true, new S[0] },
    };

    /// <summary>
    /// One rig serves every row, so it must hold each animation the table names. No row expects
    /// "first", so a player left on it would match no state. "die_Posion" stands for the niffle's
    /// "die_posion" too, which works only as long as case is ignored.
    /// </summary>
    static readonly string[] AllNames =
    {
        "first", "run", "idle", "falldown_air", "win", "lose", "gethit", "gethit_poison", "die_cold", "key",
        "getthesword", "kill_sword", "win_loop", "thaoxich", "die_slow", "die_(red)", "open_light", "open", "idle_run",
        "die", "die_poisongas", "shoot", "sword", "bite", "die_Posion", "open_chest", "eat_loop", "open_mouth", "close_mouth",
    };

    /// <summary>
    /// The record is created from its type alone, so it needs a constructor without parameters.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void EachStatePlaysItsAnimationWithItsLoopFlagAndSounds(Type record, string state, string animation, bool loop, S[] sounds)
    {
        using var scene = new CharacterScene();
        var e = new Entity("Actor");
        var player = e.AddComponent<SkeletonAnimation>();
        player.SkeletonData = TestRigs.With(AllNames);
        // The callback gives the record its player while it is being added, so the link does not
        // wait until after AddComponent returns.
        var data = (NPC_Data)e.AddComponent((Component)Activator.CreateInstance(record)!, c => ((NPC_Data)c).skeletonAnimation = player);

        // States are properties with a setter that acts: assigning true starts the animation and
        // the sounds. No step is run afterwards, so only immediate effects are seen below.
        record.GetProperty(state)!.SetValue(data, true);

        var track = player.AnimationState.GetCurrent(0)!;
        Assert.Equal(animation, track.Animation.Name, ignoreCase: true);   // the rig spells the spider's "die_Posion"
        Assert.Equal(loop, track.Loop);
        // The whole list is compared, so an extra sound or a different order fails, and an empty
        // array means the state must be silent. Die_Cold of the hero, for example, must give
        // HeroDie and then Iceforming.
        Assert.Equal(sounds, scene.Sounds);
    }

    [Fact]
    public void AGoblinsSwingIsHeardHalfASecondIntoTheAnimationAndASpidersDeathMarksItDead()
    {
        using var scene = new CharacterScene();
        // Neither record is given a rig here, as only sounds and tags are checked.
        var goblin = new Entity("Goblin").AddComponent<NPC_Goblin_Data>();
        var spider = new Entity("Spider") { Tag = "Spider" }.AddComponent<NPC_Spider_Data>();

        goblin.Sword = true;
        // The two runs enclose the half second: silent at 0.45 s, heard by 0.55 s.
        scene.Run(0.45);
        Assert.Empty(scene.Sounds);
        scene.Run(0.1);
        Assert.Equal(new[] { S.GoblinAttack }, scene.Sounds);

        // Die_Cold has to come before Die, because once the tag is "Dead" it could no longer show
        // that Die_Cold leaves it alone.
        spider.Die_Cold = true;
        Assert.Equal("Spider", spider.Entity.Tag);
        spider.Die = true;
        Assert.Equal("Dead", spider.Entity.Tag);
    }
}
