namespace Unpinned.Game.Core;

/// <summary>The seven tags with a named constant.</summary>
public static class Tags
{
    public const string Tag_Hero = "Hero";
    public const string AI_Goblin = "Goblin";
    public const string AI_Niffle = "Niffle";
    public const string Chest = "Chest";
    public const string AI_Princess = "Princess";
    public const string AI_Spider = "Spider";
    public const string Tag_Pin = "Pin";

    /// <summary>Every tag the game compares or assigns. "Untagged" is an entity without a tag; "Dead" marks a killed actor.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        "Arrow", "Bomb", "BombChest", "BombTrigger", "BrokenWall", "Chest", "Coin", "Damage", "Dead", "Goblin",
        "Ground", "Hero", "Ice", "LavaWall", "Magma", "Niffle", "Pin", "Poison", "Princess", "Remote", "Rock", "Saw",
        "Spider", "Sword", "TransDir", "Untagged", "Water", "Weight",
    };
}
