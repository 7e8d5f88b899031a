using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Level;

public class ShippedLevelTests
{
    [Fact]
    public void MaxLevelNormalIsTheNumberOfStoredNormalLevels()
    {
        var setting = GameSettingScriptable.Load();
        int stored = Directory.GetFiles(Path.Combine(ContentRoot.Path, "normal"), "Level *.json").Length;
        Assert.Equal(stored, setting.MaxLevelNormal);
        for (int n = 1; n <= stored; n++) Assert.True(File.Exists(Path.Combine(ContentRoot.Path, "normal", $"Level {n}.json")), $"Level {n} is missing");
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
}
