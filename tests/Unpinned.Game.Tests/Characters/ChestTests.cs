/*
 * Takes a spawned chest through opening, re-initialising and contact with magma, in a headless
 * level of its own per test. Game time moves on only through the scene's runs, so flags, rig
 * animation and recorded results are checked between short stretches of it.
 */
using Unpinned.Game.Characters;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

public class ChestTests
{
    [Fact]
    public void OpeningMarksTheChestOpenAtOnceThenLightsAndOpensTheLid()
    {
        using var scene = new CharacterScene();
        var chest = scene.Chest(0);
        TestRigs.Give(chest.chestData, TestRigs.With("idle", "open_light", "open"));
        // Spawning already ran Init, but before the rig was given; this second call runs with the
        // animations present.
        chest.Init();
        scene.Run(0.2);
        Assert.True(chest._isGround);

        chest.OpenChest();
        Assert.True(chest.isOpen);   // a thief arriving now finds it open
        // Stops at 0.95 s and again at 1.05 s, so the light must start about one second after
        // opening.
        scene.Run(0.95);
        Assert.Equal("idle", TestRigs.Playing(chest.chestData));
        scene.Run(0.1);
        Assert.Equal("open_light", TestRigs.Playing(chest.chestData));
        scene.Run(1.2);
        Assert.Equal("open", TestRigs.Playing(chest.chestData));

        chest.Init();   // pooled: back to closed
        Assert.False(chest.isOpen);
        Assert.False(chest._isGround);
        Assert.Equal("idle", TestRigs.Playing(chest.chestData));
    }

    [Fact]
    public void MagmaLosesTheLevelOnceEvenAfterTheChestWasOpened()
    {
        using var scene = new CharacterScene();
        var chest = scene.Chest(0);
        chest.OpenChest();
        var magma = scene.Box("Magma", 0.5f, 0.4f, 0.3f, 0.3f, 4);
        scene.Run(0.1);
        Assert.True(chest.isFail);
        Assert.Single(scene.Results);

        scene.Game.isWaitingResult = false;   // a second post would now be delivered
        var collider = magma.GetComponent<BoxCollider2D>()!;
        // Off for 0.1 s and on again, so the magma makes a new contact instead of continuing the
        // old one.
        collider.Enabled = false;
        scene.Run(0.1);
        collider.Enabled = true;
        scene.Run(0.1);

        Assert.Single(scene.Results);
    }
}
