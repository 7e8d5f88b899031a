using System.Numerics;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;
using static Unpinned.Game.Tests.Puzzle.PieceScene;

namespace Unpinned.Game.Tests.Puzzle;

public class WoodBlockTests
{
    [Fact]
    public void ABlockBrokenTwicePlaysItsEffectsOnce()
    {
        // a tap reaches the block both through the pin input and through its own pointer-down, in one frame
        var (scene, sounds) = Play(Copy("prefabs/WoodBlock", "Block", 0, 0), Ball("Weight", "Rock", 0, 1.2f));
        using var _ = scene;
        var block = scene.Find("Block").GetComponent<WoodBlockController>()!;
        var weight = scene.Find("Weight");
        scene.Host.RunSeconds(0.5);
        Assert.InRange(weight.Position.Y, 0.55f, 0.7f);   // rests on the block

        scene.Host.Tap(Vector2.Zero);
        block.DestroyWoodBlock();   // and once more by hand

        Assert.True(block.isDestroy);
        Assert.Equal(new[] { "wood_break" }, sounds);
        Assert.All(block.woodBlockCollider, c => Assert.False(c.Enabled));
        Assert.False(block.sprite!.Entity.ActiveSelf);
        Assert.True(block.smokeEffect!.IsAlive && block.woodEffect!.IsAlive);
        scene.Host.RunSeconds(0.5);
        Assert.True(weight.Position.Y < 0, "what stood on the block falls through where it was");
    }
}
