namespace Unpinned.Game.Meta;

/// <summary>A building's upgrade prices: entry L is the price of going from level L to L + 1.</summary>
public sealed class CastleItemData
{
    public int level;
    public string title = "";
    public string des = "";
    public string[] price = Array.Empty<string>();
}
