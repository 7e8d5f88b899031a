/*
 * Declares small sets of named choices with explicit numbers, so reordering the members does not
 * change the number each one converts to.
 */
namespace Unpinned.Game.Core;

/// <summary>Kind of pin; only long pins wobble when a pull is refused.</summary>
public enum ETypePin { PinLong = 0, Pin = 1 }

public enum ELevelButtonType { Disable = 0, Active = 1, Current = 2 }

public enum ESettingButtonType { Music = 0, Sound = 1, Vibration = 2, LowGraphic = 3, ReducedMotion = 4 }

/// <summary>
/// None is 0, the value an unassigned field of this type holds.
/// </summary>
public enum EDayRewardType { None = 0, Current = 1, Claimed = 2 }

public enum EBuidingType { Castle = 0, Market = 1, Bar = 2, House = 3, Fountains = 4, Farm = 5, Dock = 6 }

public enum ENotify { Achievement = 0, DailyReward = 1, BlockMode = 2, SwordMode = 3 }

public enum GameOverType { Win = 0, Lose = 1 }

public enum GoblinType { Sword = 0, Bow = 1 }

public enum PadPos { Left = 0, Right = 1 }

public enum RemoteType { Open = 0, Close = 1 }
