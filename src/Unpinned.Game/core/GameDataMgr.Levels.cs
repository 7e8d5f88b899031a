using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Core;

public sealed partial class GameDataMgr
{
    // fixed thresholds of the mode grants (the settings asset's unlock levels drive only the result screen)
    const int FirstGrantLevel = 50;
    const int BlockGrantStep = 25;
    const int SwordGrantLevel = 120;
    const int SwordGrantStep = 20;
    const int LevelsPerGrant = 10;

    public int GetLevelCurrent() => CurrentLevel;

    /// <summary>Resource path of the current level's template, e.g. "block/Level 7".</summary>
    public string GetPathLevelCurrent()
    {
        string folder = ModeGameCurrent switch
        {
            EModeGame.Sword => "sword/Level ",
            EModeGame.Block => "block/Level ",
            _ => "normal/Level ",
        };
        return folder + CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The level has been won before in the current mode.</summary>
    public bool IsPlayLevelBefore(int level) => level < UnlockedOfMode;

    /// <summary>Grants Block and Sword levels for the first win of Normal levels; returns the mode that grew (else Normal).</summary>
    public EModeGame CheckGameModeUnlockLevel()
    {
        if (CurrentLevel < UnlockLevelNormal || CurrentLevel < FirstGrantLevel) return EModeGame.Normal;
        var result = EModeGame.Normal;
        int blockGrant = CurrentLevel / BlockGrantStep * LevelsPerGrant;
        if (MaxLevelBlock < blockGrant)
        {
            MaxLevelBlock = blockGrant;
            result = EModeGame.Block;
        }
        if (CurrentLevel >= SwordGrantLevel)
        {
            int swordGrant = CurrentLevel / SwordGrantStep * LevelsPerGrant;
            if (MaxLevelSword < swordGrant)
            {
                MaxLevelSword = swordGrant;
                result = EModeGame.Sword;
            }
        }
        return result;
    }

    /// <summary>Unlocks the level after the current one (past the last level of a mode, marks the mode finished).</summary>
    public void UnlockLevel()
    {
        int max = MaxOfMode;
        // a locked mode has no levels of its own to unlock or finish: a level of it played anyway (picked straight
        // from the command line) must not announce the mode's end, whose popup reads as the mode's opening
        if (max <= 0) return;
        if (CurrentLevel < max)
        {
            if (CurrentLevel >= UnlockedOfMode) UnlockedOfMode += 1;
            return;
        }
        if (max == UnlockedOfMode) UnlockedOfMode = max + 1;
    }

    /// <summary>Moves on from a won level: the next level of the mode, or after its last level the mode's end.</summary>
    public void NextLevel()
    {
        UnlockLevel();
        int max = MaxOfMode;
        // the end of a mode is announced when the player moves on, not when the result screen opens: announced
        // there, it took the win screen and its reward away the moment they appeared, and Next then asked for a
        // level past the last one
        if (max > 0 && CurrentLevel >= max)
        {
            AnnounceEndOfMode();
            return;
        }
        CurrentLevel += 1;
        Router()?.StartButtonPress();
    }

    void AnnounceEndOfMode()
    {
        switch (ModeGameCurrent)
        {
            case EModeGame.Sword: ShowPopup(EUIScreenType.UnlockSwordMode); break;
            case EModeGame.Block: ShowPopup(EUIScreenType.UnlockBlockMode); break;
            default: Router()?.PressHome(); break;
        }
    }

    public void OnLevelSelect(int level) => CurrentLevel = level;

    void ShowPopup(EUIScreenType type)
    {
        if (gameMgr.uiMgr != null) gameMgr.uiMgr.ShowPopup(type);
        else Log.Write($"GameDataMgr: no screen manager to show {type}");
    }

    static UIEventManager? Router()
    {
        var router = UIEventManager.instance;
        if (router == null) Log.Write("GameDataMgr: no UI router in the scene");
        return router;
    }

    int MaxOfMode => ModeGameCurrent switch
    {
        EModeGame.Sword => MaxLevelSword,
        EModeGame.Block => MaxLevelBlock,
        _ => MaxLevelNormal,
    };

    int UnlockedOfMode
    {
        get => ModeGameCurrent switch
        {
            EModeGame.Sword => UnlockLevelSword,
            EModeGame.Block => UnlockLevelBlock,
            _ => UnlockLevelNormal,
        };
        set
        {
            switch (ModeGameCurrent)
            {
                case EModeGame.Sword: UnlockLevelSword = value; break;
                case EModeGame.Block: UnlockLevelBlock = value; break;
                default: UnlockLevelNormal = value; break;
            }
        }
    }
}
