/*
 * Keeps the player's levels, counters, lives, coins and skin in memory and mirrors them to an
 * IPreferenceStore. Construction reads the stored values, corrects damaged ones, applies the game
 * settings and only then subscribes to the event bus. From then on, win and loss posts arrive as
 * handler calls that change the record. The property setters update the field first, then the
 * store, and for lives, coins and skin notify listeners last.
 */
using Unpinned.Runtime;

namespace Unpinned.Game.Core;

/// <summary>
/// The player's progress record. Every persisted value is written to the preference store the moment its
/// setter runs; there is no separate save step. Coins always change through <see cref="NumberCoin"/>.
/// </summary>
public sealed partial class GameDataMgr
{
    static readonly WorldLocal<ClassEvent> _onChangeSkin = new(ClassEvent.WithBuiltIn);

    /// <summary>Raised when the worn skin changes.</summary>
    public static event Action OnChangeSkin { add => _onChangeSkin.Value.Join(value); remove => _onChangeSkin.Value.Leave(value); }

    /// <summary>
    /// Not persisted, so each run starts in Normal. Assigning it raises nothing;
    /// GameMgr.ChangePlayMode sets it and then raises OnChangeMode.
    /// </summary>
    public EModeGame ModeGameCurrent;
    /// <summary>The level being played or about to be played; 1-based; not persisted.</summary>
    public int CurrentLevel;
    /// <summary>
    /// Backing fields of the properties below. Assigning one directly changes memory only: the
    /// store keeps the old value and no listener is told.
    /// </summary>
    int _unlockLevelNormal;
    int _unlockLevelBlock;
    int _unlockLevelSword;
    int collectGold;
    int savePrincess;
    int lootTreasure;
    int killMonster;
    int currentSkin;
    int _maxLevelNormal;
    int _maxLevelSword;
    int _maxLevelBlock;
    int completeLevel;
    int lifeAmount;
    int _number_Coin;
    public readonly GameMgr gameMgr;
    readonly IPreferenceStore _prefs;

    /// <summary>
    /// Needs gameMgr.gameSetting and gameMgr.observerMgr already set, because loading reads the
    /// settings and the life and coin setters post to the bus. GameMgr assigns its gameDataMgr only
    /// after this returns, so a listener called during loading cannot rely on that field.
    /// </summary>
    public GameDataMgr(GameMgr gameMgr)
    {
        ModeGameCurrent = EModeGame.Normal;
        CurrentLevel = 1;
        this.gameMgr = gameMgr;
        _prefs = gameMgr.World.Services.Get<IPreferenceStore>() ?? NoStore();
        Load_Data_User();
        RecordEarlierWins();
        Setup_Event();
    }

    static IPreferenceStore NoStore()
    {
        Log.Write("GameDataMgr: the host provides no preference store; progress is kept for this run only");
        return new RunOnlyPreferenceStore();
    }

    // ---- persisted properties -------------------------------------------------------------------

    public int UnlockLevelNormal { get => _unlockLevelNormal; set { _unlockLevelNormal = value; _prefs.SetInt(VarnGameUtils.LevelType_Normal, value); } }
    public int UnlockLevelBlock { get => _unlockLevelBlock; set { _unlockLevelBlock = value; _prefs.SetInt(VarnGameUtils.LevelType_Block, value); } }
    public int UnlockLevelSword { get => _unlockLevelSword; set { _unlockLevelSword = value; _prefs.SetInt(VarnGameUtils.LevelType_Sword, value); } }
    public int MaxLevelNormal { get => _maxLevelNormal; set { _maxLevelNormal = value; _prefs.SetInt(VarnGameUtils.MaxLevel_Normal, value); } }
    public int MaxLevelBlock { get => _maxLevelBlock; set { _maxLevelBlock = value; _prefs.SetInt(VarnGameUtils.MaxLevel_Block, value); } }
    public int MaxLevelSword { get => _maxLevelSword; set { _maxLevelSword = value; _prefs.SetInt(VarnGameUtils.MaxLevel_Sword, value); } }
    public int CompleteLevel { get => completeLevel; set { completeLevel = value; _prefs.SetInt(VarnGameUtils.CompleteLevel, value); } }
    public int CollectGold { get => collectGold; set { collectGold = value; _prefs.SetInt(VarnGameUtils.CollectGold, value); } }
    public int SavePrincess { get => savePrincess; set { savePrincess = value; _prefs.SetInt(VarnGameUtils.SavePrincess, value); } }
    public int LootTreasure { get => lootTreasure; set { lootTreasure = value; _prefs.SetInt(VarnGameUtils.LootTreasure, value); } }
    public int KillMonster { get => killMonster; set { killMonster = value; _prefs.SetInt(VarnGameUtils.KillMonster, value); } }

    /// <summary>
    /// The event comes after the field and the store are updated, so a listener reads the new skin.
    /// Assigning the same skin again still raises it, and so does loading.
    /// </summary>
    public int CurrentSkin
    {
        get => currentSkin;
        set
        {
            currentSkin = value;
            _prefs.SetInt(VarnGameUtils.Skin, value);
            _onChangeSkin.Value.Raise();
        }
    }

    /// <summary>
    /// The setter accepts any number; its callers here keep the range. Loading limits it to
    /// 0..MaxLife and OnLevelFail stops at 0.
    /// </summary>
    public int LifeAmount
    {
        get => lifeAmount;
        set
        {
            lifeAmount = value;
            Log.Write("Life change: " + value);
            _prefs.SetInt(VarnGameUtils.LifeAmount, value);
            gameMgr.observerMgr.Notify(EObserverEvent.LifeAmount);
        }
    }

    public int NumberCoin
    {
        get => _number_Coin;
        set
        {
            _number_Coin = value;
            _prefs.SetInt(VarnGameUtils.NumberCoin, value);
            gameMgr.observerMgr.Notify(EObserverEvent.Coin);
        }
    }

    // ---- start-up ------------------------------------------------------------------------------

    void Load_Data_User()
    {
        ModeGameCurrent = EModeGame.Normal;
        // Each result is assigned through its property, so the default for an absent key or a
        // corrected value is written back to the store at once.
        UnlockLevelNormal = ReadAtLeast(VarnGameUtils.LevelType_Normal, PersistedKeys.UnlockLevelDefault, 1);
        UnlockLevelBlock = ReadAtLeast(VarnGameUtils.LevelType_Block, PersistedKeys.UnlockLevelDefault, 1);
        UnlockLevelSword = ReadAtLeast(VarnGameUtils.LevelType_Sword, PersistedKeys.UnlockLevelDefault, 1);
        MaxLevelNormal = ReadAtLeast(VarnGameUtils.MaxLevel_Normal, PersistedKeys.MaxLevelDefault, 0);
        MaxLevelBlock = ReadAtLeast(VarnGameUtils.MaxLevel_Block, PersistedKeys.MaxLevelDefault, 0);
        MaxLevelSword = ReadAtLeast(VarnGameUtils.MaxLevel_Sword, PersistedKeys.MaxLevelDefault, 0);
        CompleteLevel = ReadAtLeast(VarnGameUtils.CompleteLevel, PersistedKeys.CounterDefault, 0);
        CollectGold = ReadAtLeast(VarnGameUtils.CollectGold, PersistedKeys.CounterDefault, 0);
        SavePrincess = ReadAtLeast(VarnGameUtils.SavePrincess, PersistedKeys.CounterDefault, 0);
        LootTreasure = ReadAtLeast(VarnGameUtils.LootTreasure, PersistedKeys.CounterDefault, 0);
        KillMonster = ReadAtLeast(VarnGameUtils.KillMonster, PersistedKeys.CounterDefault, 0);
        // Both arguments are evaluated before the setter writes, so the two reads see the same
        // stored number: -2 becomes 0, and MaxLife + 1 becomes MaxLife.
        LifeAmount = Math.Min(ReadAtLeast(VarnGameUtils.LifeAmount, PersistedKeys.LifeAmountDefault, 0), MaxStoredLives());
        NumberCoin = _prefs.GetInt(VarnGameUtils.NumberCoin, PersistedKeys.NumberCoinDefault);
        CurrentSkin = ReadAtLeast(VarnGameUtils.Skin, PersistedKeys.SkinDefault, 0);

        var setting = gameMgr.gameSetting;
        // The settings replace the maximum just read on every start. This must precede the test
        // block, which derives the unlocked level from it.
        MaxLevelNormal = setting.MaxLevelNormal;
        // With the default maximums of 230, 70 and 60, a test build unlocks normal level 228,
        // block level 58 and sword level 58. The setters persist these over the stored progress.
        if (setting.IsTest)
        {
            // a small test asset must not leave a mode with level 0 or below unlocked
            UnlockLevelNormal = Math.Max(1, MaxLevelNormal - 2);
            MaxLevelBlock = setting.MaxLevelBlock;
            UnlockLevelBlock = Math.Max(1, MaxLevelBlock - 12);
            MaxLevelSword = setting.MaxLevelSword;
            UnlockLevelSword = Math.Max(1, MaxLevelSword - 2);
        }
        // Comes last so that it picks up the test unlock as well.
        CurrentLevel = UnlockLevelNormal;
    }

    /// <summary>A stored value below what the game can use is a damaged save: logged, and the floor is used.</summary>
    int ReadAtLeast(string key, int defaultValue, int floor)
    {
        int value = _prefs.GetInt(key, defaultValue);
        if (value >= floor) return value;
        Log.Write($"GameDataMgr: stored {key} = {value} is out of range; using {floor}");
        return floor;
    }

    // more lives than a player can hold is a damaged save, like fewer than none
    int MaxStoredLives()
    {
        int stored = _prefs.GetInt(VarnGameUtils.LifeAmount, PersistedKeys.LifeAmountDefault);
        if (stored > VarnGameUtils.MaxLife) Log.Write($"GameDataMgr: stored {VarnGameUtils.LifeAmount} = {stored} is out of range; using {VarnGameUtils.MaxLife}");
        // Returns the cap, not the stored number; Math.Min in the caller applies it.
        return VarnGameUtils.MaxLife;
    }

    void Setup_Event()
    {
        var bus = gameMgr.observerMgr;
        // The bus calls handlers in subscription order and GameMgr joined first, so the win or
        // lose screen is requested before the record changes here.
        bus.AddObserver(EObserverEvent.OnLevelComplete, OnLevelComplete);
        bus.AddObserver(EObserverEvent.OnLevelFail, OnLevelFail);
        bus.AddObserver(EObserverEvent.Coin, OnCoinChanged);
    }

    void OnLevelComplete(object? data) => MarkCurrentLevelWon();
    void OnCoinChanged(object? data) { }

    /// <summary>
    /// The bus drops further results until the next level clears GameMgr's latch, so a level costs
    /// one life at most. A loss at 3 lives leaves 2; at 0 the subtraction gives -1 and the check
    /// restores 0.
    /// </summary>
    void OnLevelFail(object? data)
    {
        LifeAmount = LifeAmount - 1;
        if (LifeAmount < 0) LifeAmount = 0;
        _prefs.SetInt(VarnGameUtils.LifeAmount, LifeAmount);
    }
}
