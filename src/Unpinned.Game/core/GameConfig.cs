namespace Unpinned.Game.Core;

/// <summary>Fixed game constants.</summary>
public static class GameConfig
{
    /// <summary>Release build flag; no behaviour depends on it.</summary>
    public const bool IsRelease = true;
    /// <summary>Coins a collect-gold level asks for.</summary>
    public const int MinimumCoinEarnToWin = 5;
    /// <summary>Lower bound of a coin spawner's remaining coins.</summary>
    public const int MinimumCoinToWin = 20;
    /// <summary>Coins a coin spawner creates.</summary>
    public const int NumberCoinSpawn = 60;
    /// <summary>Coins paid for a rewarded advertisement watched in the shop.</summary>
    public const int CoinReceiveWhenWatchAds = 500;
}
