/*
 * Plays goblins in levels built from markers, through the same scene, router and UI that a replay
 * uses. The first test checks that a spawned goblin is registered and that its blow loses the
 * level. The others kill a goblin, let the corpse fall through the floor and press start again.
 * The replay brings back the same goblin object, so everything its death changed has to be
 * restored, including its colour.
 */
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Game.Level;
using static Unpinned.Game.Tests.Level.LevelFixtures;

namespace Unpinned.Game.Tests.Hazards.Monsters;

public class MonsterLevelTests
{
    [Fact]
    public void AGoblinInALevelStrikesTheHeroItSeesAndTheLevelIsLost()
    {
        using var scene = new LevelTestScene();
        scene.Play(FixtureLevel(new[] { Marker("Hero", -1.5f, -4), Marker("Goblin", 0.5f, -4) }));
        var hero = scene.World.FindObjectOfType<HeroController>()!;
        var goblin = scene.World.FindObjectOfType<NPC_Goblin_Control>()!;
        Assert.Contains(goblin, scene.PinInput.listNPC);
        // The single goblin marker is what the level's kill condition counts.
        Assert.Equal(1, scene.Game.levelCondition.NumberEnemyKill);

        scene.Host.RunSeconds(6);
        Assert.True(hero.isDeath);
        Assert.True(goblin.isDoneAction);
        Assert.Contains("lose", scene.Ui.Shown);
    }

    [Fact]
    public void ADeadGoblinFadesOutAsItDropsThroughTheFloorAndIsWholeAgainOnReplay()
    {
        using var scene = new LevelTestScene();
        scene.Play(FixtureLevel(new[] { Marker("Goblin", 1.0f, -4) }));
        var goblin = scene.World.FindObjectOfType<NPC_Goblin_Control>()!;
        var rigs = goblin.Entity.GetComponentsInChildren<Unpinned.Runtime.SkeletonAnimation>();
        Assert.NotEmpty(rigs);
        // The highest alpha of the rigs, so 0 means that none of them can be seen any more.
        float Alpha() => rigs.Max(r => r.Color.A);
        scene.Host.RunSeconds(0.3);
        // Taken after the goblin has had time to settle, as the falls below are measured from this
        // height.
        float standing = goblin.Entity.Position.Y;
        goblin.OnDame();
        scene.Host.Step();
        Assert.InRange(Alpha(), 0.95f, 1f);   // it dies where it stands, in full view

        var seen = new List<(float Drop, float Alpha)>();
        // Records depth and alpha on each step until the corpse is a full unit down, so a jump
        // between two frames would be seen.
        while (goblin.Entity.Position.Y > standing - 1f)
        {
            scene.Host.Step();
            seen.Add((standing - goblin.Entity.Position.Y, Alpha()));
        }
        Assert.Contains(seen, s => s.Alpha is > 0f and < 1f);   // a fade, not a cut
        // From a fall of FadeDrop on, the corpse must be fully transparent, not just faint.
        Assert.All(seen.Where(s => s.Drop >= CorpseFade.FadeDrop), s => Assert.Equal(0f, s.Alpha));
        // Pairs each sample with the next: alpha may hold or fall, but not flicker back up.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second.Alpha <= p.First.Alpha));

        scene.Router.StartButtonPress();
        scene.Host.RunSeconds(0.5);
        // Being the same object, it also keeps the rigs collected earlier, so Alpha still reads
        // the colours now on show.
        Assert.Same(goblin, scene.World.FindObjectOfType<NPC_Goblin_Control>());
        Assert.Equal(1f, Alpha());
    }

    [Fact]
    public void AGoblinKilledInOneLevelComesBackWholeWhenTheLevelIsPlayedAgain()
    {
        using var scene = new LevelTestScene();
        var level = FixtureLevel(new[] { Marker("Goblin", 1.0f, -4) });
        scene.Play(level);
        var goblin = scene.World.FindObjectOfType<NPC_Goblin_Control>()!;
        scene.Host.RunSeconds(0.3);
        goblin.OnDame();
        scene.Host.RunSeconds(1);
        Assert.True(goblin.Entity.Position.Y < -4.5f);   // dropped through the floor

        scene.Router.StartButtonPress();
        scene.Host.RunSeconds(1);

        Assert.Same(goblin, scene.World.FindObjectOfType<NPC_Goblin_Control>());
        Assert.False(goblin.isDead);
        Assert.Equal(("Goblin", (int)ELayer.Goblin), (goblin.Entity.Tag, goblin.Entity.Layer));
        // Back to a solid body; as a trigger it would not rest on the floor, which the height
        // check below relies on.
        Assert.False(goblin.bodyColider2D.IsTrigger);
        Assert.True(goblin.pinColliderGO.ActiveSelf && goblin.colliderCheck.Enabled);
        Assert.Equal(-4f, goblin.Entity.Position.Y, 0.05f);   // standing on the floor again
        Assert.Contains(goblin, scene.PinInput.listNPC);
    }
}
