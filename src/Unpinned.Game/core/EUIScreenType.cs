namespace Unpinned.Game.Core;

/// <summary>Screens and popups the screen manager opens by id.</summary>
public enum EUIScreenType
{
    Main = 0,
    Shop = 1,
    SelectLevel = 2,
    DailyReward = 3,
    Achievement = 4,
    Castle = 5,
    Skin = 6,
    Setting = 7,
    NoConnection = 8,
    RateApp = 9,
    NoUnlockBlockMode = 10,
    NoUnlockSwordMode = 11,
    UnlockBlockMode = 12,
    UnlockSwordMode = 13,
}
