using Unpinned.Game.Core;
using Unpinned.Game.UI;

namespace Unpinned.Game.Level;

/// <summary>A screen manager without screens, for headless runs: it records which screen would be shown.</summary>
public sealed class HeadlessUiMgr : UiMgr
{
    public readonly List<string> Shown = new();

    protected override void OnActivate() => UIEventManager.OnPressHome += ShowHome;
    protected override void OnDeactivate() => UIEventManager.OnPressHome -= ShowHome;

    void ShowHome() => Shown.Add("home");
    public override void LoadLevel(int level) => Shown.Add("hud " + level);
    public override void ShowGameWinUI() => Shown.Add("win");
    public override void ShowGameLoseUI() => Shown.Add("lose");
    public override void ShowPopup(EUIScreenType type) => Shown.Add("popup " + type);
}
