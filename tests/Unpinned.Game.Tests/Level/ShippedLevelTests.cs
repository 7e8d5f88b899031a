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
        // batches of levels are designed on their own: the setting reaches the highest stored level, every stored
        // level lies within it, and the run from level 1 has no gap up to the first batch not yet in
        var stored = Directory.GetFiles(Path.Combine(ContentRoot.Path, "normal"), "Level *.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["Level ".Length..])).ToHashSet();
        Assert.Equal(stored.Max(), setting.MaxLevelNormal);
        for (int n = 1; n <= 30; n++) Assert.True(stored.Contains(n), $"Level {n} is missing");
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
