namespace Unpinned.Game.Core;

/// <summary>Goal counters of the running level, filled by the level loader while it spawns markers.</summary>
public sealed class LevelCondition
{
    /// <summary>Coins the level asks for: <see cref="GameConfig.MinimumCoinEarnToWin"/> with a coin spawner, else 0.</summary>
    public int NumberCoinEarn;
    public bool SavePrincess;
    public int NumberEnemyKill;
    public bool ChestOpen;
    public bool BreakLavaWall;
    /// <summary>The level is lost for good (the princess died).</summary>
    public bool isFail;

    static readonly string[] Goals = { "EnemyKill", "SavePrincess", "CollectGold", "ChestOpen", "BreakLavaWall" };

    public static bool IsGoal(string goal) => Goals.Contains(goal);

    /// <summary>Counts one content marker's goal, by its name in the content kinds' table.</summary>
    public void AddGoal(string? goal)
    {
        switch (goal)
        {
            case "EnemyKill": NumberEnemyKill++; break;
            case "SavePrincess": SavePrincess = true; break;
            case "CollectGold": NumberCoinEarn = GameConfig.MinimumCoinEarnToWin; break;
            case "ChestOpen": ChestOpen = true; break;
            case "BreakLavaWall": BreakLavaWall = true; break;
        }
    }

    public void Reset()
    {
        NumberCoinEarn = 0;
        SavePrincess = false;
        NumberEnemyKill = 0;
        ChestOpen = false;
        BreakLavaWall = false;
        isFail = false;
    }

    /// <summary>Whether the hero's tallies complete the level. Only the chest-and-kills outcome marks the level complete for pin input.</summary>
    public bool IsComplete(int numberCoin, bool savePrincess, int numberKill, bool isChestOpen, bool isBreakLavaWall)
    {
        if (isFail) return false;
        if (SavePrincess) return savePrincess;
        if (BreakLavaWall) return isBreakLavaWall;
        if (numberCoin > 0) return true;
        if (NumberCoinEarn > 0) return false;
        if (ChestOpen && !isChestOpen) return false;
        if (numberKill < NumberEnemyKill) return false;
        var pinInput = GameMgr.instance?.gameplayMgr;
        if (pinInput != null) pinInput.Is_Level_Complete = true;
        return true;
    }

    public ELevelMission GetLevelMission()
    {
        // the wall decides the win whatever else the level holds, unless a princess waits (see IsComplete)
        if (BreakLavaWall && !SavePrincess) return ELevelMission.BreakLavaWall;
        if (ChestOpen) return ELevelMission.LootTreasure;
        if (SavePrincess) return ELevelMission.SavePrincess;
        if (NumberCoinEarn > 0) return ELevelMission.CollectGold;
        if (NumberEnemyKill > 0) return ELevelMission.KillMonster;
        return ELevelMission.Complete;
    }
}
