/*
 * Plays one level from a blocked chest to the win. A pin's collider stands between hero and chest;
 * disabling it counts as the pull. The checks follow the stages in order, as each builds on the
 * state the one before leaves: no target while blocked, chest as target, steady walk, touch, then
 * the reported result.
 */
using Unpinned.Game.Characters;
using Unpinned.Game.Core;

namespace Unpinned.Game.Tests.Characters;

public class OnePullEndToEndTests
{
    [Fact]
    public void APulledPinLetsTheHeroWalkToTheChestAndWinThreeSecondsAfterTheTouch()
    {
        using var scene = new CharacterScene();
        scene.Goals.ChestOpen = true;
        var pin = scene.Pin(-0.5f);
        var hero = scene.Hero(-1.5f);
        var chest = scene.Chest(0.6f);
        TestRigs.Give(hero._heroData, TestRigs.With(TestRigs.HeroAnimations));

        scene.Run(1);
        Assert.Equal(-1.5f, hero.trans.Position.X, 0.01f);   // the pin hides the chest
        Assert.True(hero.isPlaguedByPin);
        Assert.False(hero.isMove);
        Assert.Null(scene.PinInput.tranDirOfHero);

        pin.GetComponent<Unpinned.Runtime.BoxCollider2D>()!.Enabled = false;   // pulled out
        // One step is enough: the hero takes the chest as his target, starts moving and plays
        // "run" within it.
        scene.Host.Step();
        Assert.Same(chest.Entity, scene.PinInput.tranDirOfHero);
        Assert.True(hero.isMove);
        Assert.Equal("run", TestRigs.Playing(hero._heroData));

        scene.Run(0.1);
        float x0 = hero.trans.Position.X;
        double t0 = scene.Now;
        scene.Run(0.5);
        // Measured from 0.1 s after the start, so the first steps do not count; at 1.5 units per
        // second he covers about 0.75 units.
        float speed = (float)((hero.trans.Position.X - x0) / (scene.Now - t0));
        Assert.Equal(1.5f, speed, 0.02f);

        Assert.True(scene.RunUntil(() => chest.isOpen, 3));
        double touch = scene.Now;
        Assert.True(hero.isChestOpen);
        Assert.Equal("key", TestRigs.Playing(hero._heroData));
        Assert.Contains(ESoundType.ChestOpen, scene.Sounds);

        Assert.True(scene.RunUntil(() => scene.Results.Count > 0, 4));
        Assert.Equal("complete", scene.Results[0].Result);
        Assert.Equal(3.0, scene.Results[0].Time - touch, 0.05);
        Assert.Equal("win", scene.Ui.Calls[^1]);
        Assert.Equal("win", TestRigs.Playing(hero._heroData));
        Assert.False(hero._rigid2D.Simulated);   // the hero stops for the win
    }
}
