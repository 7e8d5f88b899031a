namespace Unpinned.Game.Meta;

/// <summary>One day of the reward calendar: a label and the coins it pays.</summary>
public sealed class DailyRewardData
{
    public string dayText = "";
    public string price = "";
}
