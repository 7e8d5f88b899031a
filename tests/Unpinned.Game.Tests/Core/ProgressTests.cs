/*
 * Follows the player's progress from stored preferences into GameDataMgr and back. Most tests
 * build a GameScene, sometimes over a seeded MemoryPreferenceStore, change its data and compare
 * the properties with the stored values. Start-up repairs and caps what it reads, setters write at
 * once, and winning normal levels grants levels in the other modes. UnlockLevel and NextLevel are
 * tested as a pair, since the result screen calls the first before the second.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Core;

public class ProgressTests
{
    [Fact]
    public void AFreshInstallStartsAtNormalLevelOneWithThreeLivesAndLockedModes()
    {
        using var scene = new GameScene();
        var data = scene.Data;
        Assert.Equal(EModeGame.Normal, data.ModeGameCurrent);
        Assert.Equal(1, data.CurrentLevel);
        Assert.Equal((1, 230), (data.UnlockLevelNormal, data.MaxLevelNormal));
        // A maximum of 0 is what locks a mode; its unlocked level still starts at 1.
        Assert.Equal((1, 0), (data.UnlockLevelBlock, data.MaxLevelBlock));
        Assert.Equal((1, 0), (data.UnlockLevelSword, data.MaxLevelSword));
        Assert.Equal((3, 0, 0), (data.LifeAmount, data.NumberCoin, data.CurrentSkin));
        Assert.Equal((0, 0, 0, 0, 0), (data.CompleteLevel, data.CollectGold, data.SavePrincess, data.LootTreasure, data.KillMonster));
        Assert.Equal("normal/Level 1", data.GetPathLevelCurrent());
        // every value is written back at start-up
        Assert.Equal(3, scene.Prefs.Values[VarnGameUtils.LifeAmount]);
        Assert.Equal(1, scene.Prefs.Values[VarnGameUtils.LevelType_Block]);
        Assert.Equal(230, scene.Prefs.Values[VarnGameUtils.MaxLevel_Normal]);
    }

    [Fact]
    public void StoredProgressIsReadBackAndADamagedSaveIsRepairedWithALogLine()
    {
        var prefs = new MemoryPreferenceStore();
        // The seeds go in before the scene is built, because progress is read during its start-up.
        prefs.SetInt(VarnGameUtils.LevelType_Normal, 42);
        prefs.SetInt(VarnGameUtils.MaxLevel_Normal, 999);   // always replaced by the settings
        prefs.SetInt(VarnGameUtils.NumberCoin, 1234);
        prefs.SetInt(VarnGameUtils.LevelType_Block, 0);
        prefs.SetInt(VarnGameUtils.LifeAmount, -4);
        using var scene = new GameScene(prefs: prefs);
        // The current level is not seeded: it follows the highest unlocked normal level, 42. The
        // maximum comes from the settings, so 999 becomes 230.
        Assert.Equal((42, 42, 230, 1234), (scene.Data.UnlockLevelNormal, scene.Data.CurrentLevel, scene.Data.MaxLevelNormal, scene.Data.NumberCoin));
        // Values below their range are raised to its lower end: block level 0 becomes 1 and -4
        // lives become 0.
        Assert.Equal((1, 0), (scene.Data.UnlockLevelBlock, scene.Data.LifeAmount));
        // Both fragments must be in the same log line, so a range message about another key does
        // not satisfy this.
        Assert.Contains(Log.Recent, l => l.Contains("HR_block") && l.Contains("out of range"));
    }

    /// <summary>
    /// The cap is 3: the largest int and 4 both read as 3, and 3 itself passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(2147483647, 3)]
    [InlineData(4, 3)]
    [InlineData(3, 3)]
    public void MoreStoredLivesThanAPlayerCanHoldAreReadAsAFullSet(int stored, int read)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(VarnGameUtils.LifeAmount, stored);
        using var scene = new GameScene(prefs: prefs);
        Assert.Equal(read, scene.Data.LifeAmount);
        // The capped value is also written back, so the store no longer holds the excess.
        Assert.Equal(read, scene.Prefs.Values[VarnGameUtils.LifeAmount]);
    }

    [Fact]
    public void EverySetterWritesItsKeyAtOnce()
    {
        using var scene = new GameScene();
        var data = scene.Data;
        // Pairs each key with the property that should write it, so a setter wired to the wrong
        // key fails. A new stored property needs a row here.
        var setters = new (string Key, Action<int> Set)[]
        {
            (VarnGameUtils.LevelType_Normal, v => data.UnlockLevelNormal = v),
            (VarnGameUtils.LevelType_Block, v => data.UnlockLevelBlock = v),
            (VarnGameUtils.LevelType_Sword, v => data.UnlockLevelSword = v),
            (VarnGameUtils.MaxLevel_Normal, v => data.MaxLevelNormal = v),
            (VarnGameUtils.MaxLevel_Block, v => data.MaxLevelBlock = v),
            (VarnGameUtils.MaxLevel_Sword, v => data.MaxLevelSword = v),
            (VarnGameUtils.CompleteLevel, v => data.CompleteLevel = v),
            (VarnGameUtils.CollectGold, v => data.CollectGold = v),
            (VarnGameUtils.SavePrincess, v => data.SavePrincess = v),
            (VarnGameUtils.LootTreasure, v => data.LootTreasure = v),
            (VarnGameUtils.KillMonster, v => data.KillMonster = v),
            (VarnGameUtils.LifeAmount, v => data.LifeAmount = v),
            (VarnGameUtils.NumberCoin, v => data.NumberCoin = v),
            (VarnGameUtils.Skin, v => data.CurrentSkin = v),
        };
        // The value grows before each call, giving 501 to 514, so no setter can pass on a value
        // left by an earlier one. Lives take 512 here, which shows that the cap of 3 belongs to
        // loading and not to the setter.
        int value = 500;
        foreach (var (key, set) in setters)
        {
            set(++value);
            // The cast to object gives the tuple the element type of Writes, and the boxed ints
            // are then compared by value.
            Assert.Equal((key, (object)value), scene.Prefs.Writes[^1]);
        }
    }

    [Fact]
    public void CoinsLivesAndSkinNotifyWhenTheyChange()
    {
        using var scene = new GameScene();
        var posts = new List<string>();
        // The observers join after the scene has started, so posts made during start-up are not
        // counted.
        scene.Bus.AddObserver(EObserverEvent.Coin, _ => posts.Add("coin"));
        scene.Bus.AddObserver(EObserverEvent.LifeAmount, _ => posts.Add("life"));
        // A skin change is announced by a static event, not on the bus as coins and lives are.
        GameDataMgr.OnChangeSkin += () => posts.Add("skin");
        scene.Data.NumberCoin = -5;   // stored unchanged: callers own the balance rules
        scene.Data.LifeAmount = 2;
        scene.Data.CurrentSkin = 4;
        Assert.Equal(new[] { "coin", "life", "skin" }, posts);
        Assert.Equal(-5, scene.Prefs.Values[VarnGameUtils.NumberCoin]);
        Assert.Contains("Life change: 2", Log.Recent);
    }

    [Fact]
    public void TheShippedSettingsAreReadAndAMissingAssetFallsBackToTheDefaults()
    {
        var shipped = GameSettingScriptable.Load();
        // the shipped file, not the defaults: its level counts follow the stored levels (checked in ShippedLevelTests)
        Assert.False(shipped.IsTest);
        Assert.InRange(shipped.MaxLevelSword, 1, 60);
        // The upper bounds of 229 and 69 lie just under the defaults of 230 and 70, so silently
        // falling back to the defaults would fail here. The sword bound equals its default and
        // cannot tell the two apart.
        Assert.InRange(shipped.MaxLevelNormal, 1, 229);
        Assert.InRange(shipped.MaxLevelBlock, 1, 69);
        var missing = GameSettingScriptable.Load("Data/NoSuchSetting");
        Assert.Equal((230, 70, 60, 50, 120), (missing.MaxLevelNormal, missing.MaxLevelBlock, missing.MaxLevelSword, missing.LevelUnlockBlockMode, missing.LevelUnlockSwordMode));
        Assert.Contains(Log.Recent, l => l.Contains("Data/NoSuchSetting not found"));
    }

    [Fact]
    public void ATestBuildPreUnlocksButNeverBelowLevelOne()
    {
        // Normal and sword open up to two below their maximum: 30 gives 28 and 60 gives 58. The
        // small block maximum of 5 meets the floor and gives 1.
        using var scene = new GameScene(new GameSettingScriptable { IsTest = true, MaxLevelNormal = 30, MaxLevelBlock = 5, MaxLevelSword = 60 });
        Assert.Equal((28, 28), (scene.Data.UnlockLevelNormal, scene.Data.CurrentLevel));
        Assert.Equal((5, 1), (scene.Data.MaxLevelBlock, scene.Data.UnlockLevelBlock));
        Assert.Equal((60, 58), (scene.Data.MaxLevelSword, scene.Data.UnlockLevelSword));
    }

    [Fact]
    public void LosingWithNoLivesLeavesNone()
    {
        // A loss normally takes one life, so starting from 0 checks that neither the property nor
        // the stored value drops to -1.
        using var scene = new GameScene();
        scene.Data.LifeAmount = 0;
        scene.Router.StartButtonPress();
        scene.Bus.Notify(EObserverEvent.OnLevelFail);
        Assert.Equal(0, scene.Data.LifeAmount);
        Assert.Equal(0, scene.Prefs.Values[VarnGameUtils.LifeAmount]);
    }

    /// <summary>
    /// The result names the mode that was granted levels, or Normal if none was. Level 50 opens 20
    /// block levels and 75 raises them to 30. Level 120 opens 60 sword levels, and 140 raises block
    /// to 50 and sword to 70, reported as Sword. A grant needs the current level to be the highest
    /// unlocked one, so level 50 with 80 unlocked gives nothing.
    /// </summary>
    [Theory]
    [InlineData(49, 49, 0, 0, EModeGame.Normal, 0, 0)]
    [InlineData(50, 50, 0, 0, EModeGame.Block, 20, 0)]
    [InlineData(75, 75, 20, 0, EModeGame.Block, 30, 0)]
    [InlineData(120, 120, 40, 0, EModeGame.Sword, 40, 60)]
    [InlineData(140, 140, 40, 60, EModeGame.Sword, 50, 70)]
    [InlineData(50, 80, 0, 0, EModeGame.Normal, 0, 0)]      // replaying a won level grants nothing
    [InlineData(120, 130, 40, 0, EModeGame.Normal, 40, 0)]
    [InlineData(50, 50, 30, 0, EModeGame.Normal, 30, 0)]    // grants only grow
    public void NormalProgressGrantsBlockAndSwordLevels(int level, int unlocked, int block, int sword, EModeGame expected, int blockAfter, int swordAfter)
    {
        using var scene = new GameScene();
        var data = scene.Data;
        data.UnlockLevelNormal = unlocked;
        data.MaxLevelBlock = block;
        data.MaxLevelSword = sword;
        data.CurrentLevel = level;
        Assert.Equal(expected, data.CheckGameModeUnlockLevel());
        Assert.Equal((blockAfter, swordAfter), (data.MaxLevelBlock, data.MaxLevelSword));
        Assert.Equal(blockAfter, scene.Prefs.Values[VarnGameUtils.MaxLevel_Block]);
    }

    /// <summary>
    /// A null announcement means that play moves on to the next level. Normal ends by going home
    /// and the other modes by a popup. An omitted modeLevels gives 20 block and 60 sword levels,
    /// while 0 stands for a locked mode.
    /// </summary>
    [Theory]
    [InlineData(EModeGame.Normal, 230, 230, 231, "home")]
    [InlineData(EModeGame.Block, 20, 20, 21, "popup UnlockBlockMode")]
    [InlineData(EModeGame.Sword, 60, 60, 61, "popup UnlockSwordMode")]
    [InlineData(EModeGame.Block, 20, 25, 25, "popup UnlockBlockMode")]   // progress past the end is never lowered
    [InlineData(EModeGame.Normal, 5, 5, 6, null)]
    [InlineData(EModeGame.Normal, 3, 6, 6, null)]                        // a replayed level unlocks nothing
    [InlineData(EModeGame.Sword, 4, 1, 1, null, 0)]                      // a locked mode has no end to announce
    [InlineData(EModeGame.Block, 1, 1, 1, null, 0)]
    public void UnlockLevelOpensTheNextLevelAndNextAnnouncesTheEndOfAMode(EModeGame mode, int level, int unlocked, int unlockedAfter, string? announced, int? modeLevels = null)
    {
        using var scene = new GameScene();
        var data = scene.Data;
        data.MaxLevelBlock = modeLevels ?? 20;
        data.MaxLevelSword = modeLevels ?? 60;
        // The mode is chosen before the level numbers, since UnlockLevel and NextLevel work on the
        // current mode.
        scene.Game.ChangePlayMode(mode);
        SetUnlocked(data, mode, unlocked);
        data.CurrentLevel = level;
        bool wentHome = false;
        Unpinned.Game.UI.UIEventManager.OnPressHome += () => wentHome = true;
        // Built afresh on each call, so it shows the notices up to that moment: none after
        // UnlockLevel, at most the announced one after NextLevel.
        List<string> Notices()
        {
            var notices = scene.Ui.Calls.Where(c => c.StartsWith("popup")).ToList();
            if (wentHome) notices.Add("home");
            return notices;
        }

        data.UnlockLevel();   // the result screen opens: the win and its reward stay on screen
        Assert.Equal(unlockedAfter, Unlocked(data, mode));
        Assert.Empty(Notices());

        data.NextLevel();
        // NextLevel unlocks again, which must change nothing. After winning normal level 5, the
        // unlocked level is 6 after both calls, not 7.
        Assert.Equal(unlockedAfter, Unlocked(data, mode));
        Assert.Equal(announced == null ? Array.Empty<string>() : new[] { announced }, Notices());
        Assert.Equal(announced == null ? level + 1 : level, data.CurrentLevel);   // never past the last level
    }

    [Fact]
    public void NextLevelUnlocksAdvancesAndPlaysTheNewLevel()
    {
        using var scene = new GameScene();
        scene.Router.StartButtonPress();
        scene.Data.UnlockLevel();   // the result screen unlocks when it opens
        scene.Data.NextLevel();     // and again here, which changes nothing
        // Starting at level 1, two unlock calls still open just level 2, and the current level
        // moves there.
        Assert.Equal((2, 2), (scene.Data.CurrentLevel, scene.Data.UnlockLevelNormal));
        Assert.Equal("load normal/Level 2", scene.Levels.Calls[^1]);
        // A level counts as played when it lies below the highest unlocked one: with 2 unlocked, 1
        // was played and 2 was not.
        Assert.True(scene.Data.IsPlayLevelBefore(1));
        Assert.False(scene.Data.IsPlayLevelBefore(2));
    }

    /// <summary>
    /// Matches Unlocked below: modes other than Block and Sword fall through to Normal, so a new
    /// mode needs a branch in both.
    /// </summary>
    static void SetUnlocked(GameDataMgr d, EModeGame mode, int v)
    {
        if (mode == EModeGame.Block) d.UnlockLevelBlock = v;
        else if (mode == EModeGame.Sword) d.UnlockLevelSword = v;
        else d.UnlockLevelNormal = v;
    }

    static int Unlocked(GameDataMgr d, EModeGame mode) =>
        mode == EModeGame.Block ? d.UnlockLevelBlock : mode == EModeGame.Sword ? d.UnlockLevelSword : d.UnlockLevelNormal;
}
