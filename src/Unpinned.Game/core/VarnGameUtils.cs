namespace Unpinned.Game.Core;

/// <summary>Names of the scene and of every persisted key, and the reminder texts. Operations are in the other parts of this class.</summary>
public static partial class VarnGameUtils
{
    public const string SceneMain = "Main3";
    public const string LevelType_Normal = "HR_normal";
    public const string LevelType_Block = "HR_block";
    public const string LevelType_Sword = "HR_sword";
    public const string MaxLevel_Normal = "MaxLevel_Normal";
    public const string MaxLevel_Block = "MaxLevel_Block";
    public const string MaxLevel_Sword = "MaxLevel_Sword";
    public const string LifeAmount = "LifeAmount";
    public const string GetLifeTimeLeft = "GetLifeTimeLeft";
    public const string PreExitGameTime = "PreExitGameTime";
    public const string CurrentDayReward = "CurrentDayReward";
    public const string CurrentDayClaim = "CurrentDayClaim";
    public const string NumberCoin = "NumberCoin";
    public const string RateTime = "RateTime";
    public const string CompleteLevel = "CompleteLevel";
    public const string CollectGold = "CollectGold";
    public const string SavePrincess = "SavePrincess";
    public const string LootTreasure = "LootTreasure";
    public const string KillMonster = "KillMonster";
    public const string DailyRewardNotify = "DailyRewardNotify";
    public const string AchievementNotify = "AchievementNotify";
    /// <summary>Prefix; the building index follows.</summary>
    public const string BuildingLevel = "BuildingLevel";
    /// <summary>Prefix; the achievement index follows.</summary>
    public const string Achievement = "Achievement";
    /// <summary>The worn skin's key, and the prefix of the owned-skin keys (the skin index follows).</summary>
    public const string Skin = "Skin";
    /// <summary>Most lives the refill timer restores.</summary>
    public const int MaxLife = 3;
    /// <summary>Seconds to refill one life.</summary>
    public const int GetTimeLife = 1800;
    public const string ChannelId = "game_channel0";
    public const string ReminderChannelId = "reminder_channel1";
    public const string NewsChannelId = "news_channel2";

    public static readonly IReadOnlyList<string> Title = new[]
    {
        "Life is full! Please continue to rescue the princess! Play now!",
        "The princess has been captured by monsters! Rescue now!",
        "Treasure has been stolen! Tracing Now!",
        "Jump on goblin's head won't kill them. Sorry if you did",
    };
}
