namespace Unpinned.Game.Meta;

/// <summary>One hero skin of the skin screen: its name, and its coin price or a text beginning with "Daily Reward".</summary>
public sealed class SkinItemData
{
    public const string DailyRewardPrice = "Daily Reward";

    public string name = "";
    public string price = "";

    public bool IsDailyReward => price?.StartsWith(DailyRewardPrice, StringComparison.Ordinal) ?? false;
}
