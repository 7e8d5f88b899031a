namespace Unpinned.Game.Meta;

/// <summary>An achievement's ladder: ascending targets and the coins each tier pays.</summary>
public sealed class AchievementData
{
    public string title = "";
    public string description = "";
    public int[] processCount = Array.Empty<int>();
    public int[] reward = Array.Empty<int>();
}
