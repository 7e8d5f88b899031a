using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.UI;

/// <summary>The screen manager: the operations the game manager and the progress record call.</summary>
public abstract class UiMgr : Component
{
    /// <summary>Shows the in-level HUD for <paramref name="level"/> and hides the home and result screens.</summary>
    public abstract void LoadLevel(int level);
    /// <summary>Shows the win screen over the HUD.</summary>
    public abstract void ShowGameWinUI();
    /// <summary>Shows the HUD and, 0.2 real-time seconds later, the lose screen.</summary>
    public abstract void ShowGameLoseUI();
    public abstract void ShowPopup(EUIScreenType type);
}
