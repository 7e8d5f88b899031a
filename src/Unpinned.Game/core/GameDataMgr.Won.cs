namespace Unpinned.Game.Core;

// Which levels were won. Losing the frontier level also opens the next one, so "below the frontier" does not
// mean "won"; the level list shows the difference.
public sealed partial class GameDataMgr
{
    /// <summary>Set once the won levels of an earlier save have been recorded.</summary>
    public const string WonRecordKey = "WonRecord";

    /// <summary>"Won_normal_12": whether Normal level 12 was ever won.</summary>
    public static string WonKey(EModeGame mode, int level) => mode switch
    {
        EModeGame.Block => "Won_block_",
        EModeGame.Sword => "Won_sword_",
        _ => "Won_normal_",
    } + level;

    public bool IsLevelWon(EModeGame mode, int level) => _prefs.GetBool(WonKey(mode, level), false);

    /// <summary>The level being played counts as won from now on.</summary>
    public void MarkCurrentLevelWon() => _prefs.SetBool(WonKey(ModeGameCurrent, CurrentLevel), true);

    /// <summary>
    /// A save from before this record knows only each mode's frontier: every level below it is taken as won,
    /// once, so that a returning player keeps the marks of the levels played.
    /// </summary>
    void RecordEarlierWins()
    {
        if (_prefs.HasKey(WonRecordKey)) return;
        for (int level = 1; level < UnlockLevelNormal; level++) _prefs.SetBool(WonKey(EModeGame.Normal, level), true);
        for (int level = 1; level < UnlockLevelBlock; level++) _prefs.SetBool(WonKey(EModeGame.Block, level), true);
        for (int level = 1; level < UnlockLevelSword; level++) _prefs.SetBool(WonKey(EModeGame.Sword, level), true);
        _prefs.SetInt(WonRecordKey, 1);
    }
}
