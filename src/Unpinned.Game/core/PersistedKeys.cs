namespace Unpinned.Game.Core;

/// <summary>
/// Defaults of the persisted player state: an absent key reads as the value here. Keys that take an index
/// ("Skin0", "Achievement2", "BuildingLevel4") use the prefix constants of <see cref="VarnGameUtils"/>.
/// </summary>
public static class PersistedKeys
{
    public const int UnlockLevelDefault = 1;
    public const int MaxLevelDefault = 0;
    public const int NumberCoinDefault = 0;
    public const int LifeAmountDefault = 3;
    public const int SkinDefault = 0;
    public const int CounterDefault = 0;
    public const int CurrentDayRewardDefault = 0;
    public const string CurrentDayClaimDefault = "01/01/1970";
    public const int RateTimeDefault = -1;

    public static string SkinOwned(int index) => VarnGameUtils.Skin + index;
    public static string AchievementStage(int index) => VarnGameUtils.Achievement + index;
    public static string BuildingLevel(int index) => VarnGameUtils.BuildingLevel + index;
}
