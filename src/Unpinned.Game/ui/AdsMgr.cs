using Unpinned.Game.Core;

namespace Unpinned.Game.UI;

/// <summary>
/// The advertisement bridge owned by the game manager. Only what the game manager calls is here;
/// the requests to the advertising service are added with the bridge itself.
/// </summary>
public class AdsMgr
{
    public readonly GameMgr gameMgr;

    public AdsMgr(GameMgr gameMgr) => this.gameMgr = gameMgr;

    /// <summary>Asks the advertising service for the banner (no advertising service is wired yet).</summary>
    public virtual void ShowBanner() { }

    /// <summary>Leaves the advertising service's notifications; called when the game manager is destroyed.</summary>
    public virtual void Destroy() { }
}
