namespace Unpinned.Game.Core;

/// <summary>Topics of the event bus. Every post carries an empty payload. Value 4 is not used.</summary>
public enum EObserverEvent
{
    OnLevelComplete = 0,
    OnLevelFail = 1,
    Coin = 2,
    /// <summary>Declared topic; nothing posts it.</summary>
    OnLevelSelect = 3,
    TimeLife = 5,
    LifeAmount = 6,
}
