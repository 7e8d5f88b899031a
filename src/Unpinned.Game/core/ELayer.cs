namespace Unpinned.Game.Core;

/// <summary>Physics layer numbers; the names are the layer names of the level templates. 3, 6 and 7 are unnamed.</summary>
public enum ELayer
{
    Default = 0,
    TransparenrFx = 1,
    IgnoreRaycast = 2,
    Water = 4,
    UI = 5,
    Hero = 8,
    Pin = 9,
    Coin = 10,
    Box = 11,
    Niffle = 12,
    Sword = 13,
    Spider = 14,
    None = 15,
    Goblin = 16,
    Weight = 17,
    Rock = 18,
    Saw = 19,
    Princess = 20,
    /// <summary>A killed actor is moved here.</summary>
    Dead = 21,
}
