using Unpinned.Game.Core;

namespace Unpinned.Game.UI;

/// <summary>A small holder the language picker creates: the game manager, the sound service and two in-memory flags. Persists nothing.</summary>
public sealed class GameSettingMgr
{
    public GameMgr? gameMgr;
    public SoundManager? soundManager;
    public bool IsSoundOn;
    public bool IsVibration;

    public void Init(GameMgr? gameMgr)
    {
        this.gameMgr = gameMgr;
        soundManager = SoundManager.Instance;
    }
}
