/*
 * Checks the stored levels: their files are counted against the maximum in the game settings, and
 * level 1 of each mode is built in a LevelTestScene and played. Each scene test plays the level
 * and steps the host once before it looks at the level root, then acts by pulling a pin or tapping
 * the crate. The block and sword tests go on to a win: WatchForWin listens for the completion
 * event, and StepUntil runs frames until it has fired or the frame budget is spent.
 */
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Level;

public class ShippedLevelTests
{
    [Theory]
    [InlineData("normal")]
    [InlineData("block")]
    [InlineData("sword")]
    public void MaxLevelOfAModeIsTheNumberOfItsStoredLevels(string folder)
    {
        var setting = GameSettingScriptable.Load();
        int max = folder switch { "normal" => setting.MaxLevelNormal, "block" => setting.MaxLevelBlock, _ => setting.MaxLevelSword };
        int stored = Directory.GetFiles(Path.Combine(ContentRoot.Path, folder), "Level *.json").Length;
        Assert.Equal(stored, max);
        // The count alone would accept a gap, such as levels 1, 2 and 4 with a maximum of 3, so
        // each number from 1 up is looked for by name.
        for (int n = 1; n <= stored; n++) Assert.True(File.Exists(Path.Combine(ContentRoot.Path, folder, $"Level {n}.json")), $"{folder} level {n} is missing");
    }

    [Fact]
    public void NormalLevelOneBuildsItsHeroChestPinAndTutorial()
    {
        using var scene = new LevelTestScene();
        scene.Play(EModeGame.Normal, 1);
        scene.Host.Step();

        var root = scene.LevelRoot!;
        Assert.Equal(2, scene.Levels.listContentSpawn.Count);
        Assert.Equal(new[] { "prefabs/HeroPrefab", "prefabs/ChestPrefab" }, scene.Levels.listContentSpawn.Select(e => e.TemplatePath));
        Assert.True(scene.Game.levelCondition.ChestOpen);
        Assert.Equal(ELevelMission.LootTreasure, scene.Game.GetLevelMission());
        Assert.Single(scene.Pins());
        Assert.All(root.Find("Scenery")!.Children, wall => Assert.Equal("Ground", wall.Tag));
        Assert.NotNull(scene.PinInput.tempDir);

        var pin = scene.Pins()[0];
        scene.Pull(pin);
        Assert.False(pin._pinCollider!.Enabled);
        Assert.False(root.Find("Tut")!.ActiveSelf);
    }

    [Fact]
    public void BlockLevelOneShowsTheHandOnTheCrateAndATapOnItWins()
    {
        using var scene = new LevelTestScene();
        scene.Play(EModeGame.Block, 1);
        scene.Host.Step();

        var root = scene.LevelRoot!;
        var tut = root.Find("Tut")!;
        var crate = root.Find("Dynamic")!.Find("Block")!;
        Assert.True(tut.ActiveSelf);
        Assert.True(Vector2.Distance(tut.Find("A")!.Position2D, crate.Position2D) < 0.6f, "the hand starts on the crate");
        Assert.Empty(scene.Pins());

        scene.Host.Tap(crate.Position2D);
        scene.Host.Step();
        Assert.False(tut.ActiveSelf);
        var won = WatchForWin(scene);
        Assert.True(StepUntil(scene, won, 60 * 8), "the hero reaches the chest once the crate is gone");
    }

    [Fact]
    public void SwordLevelOneShowsTheHandOnItsPinAndThatPullWins()
    {
        using var scene = new LevelTestScene();
        scene.Play(EModeGame.Sword, 1);
        scene.Host.Step();

        var root = scene.LevelRoot!;
        var tut = root.Find("Tut")!;
        Assert.True(tut.ActiveSelf);
        var pin = Assert.Single(scene.Pins());
        var hand = tut.Find("A")!.Position2D;
        Assert.True(MathF.Abs(hand.X - pin.Entity.Position2D.X) < 0.3f, "the hand stands over the pin");
        var won = WatchForWin(scene);
        for (int i = 0; i < 30; i++) scene.Host.Step();

        scene.Pull(pin);
        Assert.False(tut.ActiveSelf);
        Assert.True(StepUntil(scene, won, 60 * 8), "the armed hero cuts down the goblin once the pin is out");
    }

    /// <summary>
    /// The observer and the returned function share one captured local, so the answer stays true
    /// once the event has fired. An event posted before this call is not seen, so subscribe before
    /// the frames that can bring the win.
    /// </summary>
    static Func<bool> WatchForWin(LevelTestScene scene)
    {
        var won = false;
        scene.Bus.AddObserver(EObserverEvent.OnLevelComplete, _ => won = true);
        return () => won;
    }

    /// <summary>
    /// The condition is tested before each step, so a win stops the loop at once; the final call
    /// catches a win on the last allowed frame.
    /// </summary>
    static bool StepUntil(LevelTestScene scene, Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++) scene.Host.Step();
        return done();
    }
}
