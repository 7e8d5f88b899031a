using System.Numerics;
using Unpinned.Runtime;
using static Unpinned.Game.UI.UiKit;

namespace Unpinned.Game.UI;

public sealed partial class MainScene
{
    public PauseUI Pause { get; private set; } = null!;

    /// <summary>The pause panel: resume, replay, home and settings over a dimmed, stopped level.</summary>
    void BuildPause(Entity canvas)
    {
        PauseUI? pause = null;
        var root = Popup(canvas, "PausePopup", "PAUSED", () => pause?.Resume(), height: 720);
        var panel = root.Children.First(c => c.Name == "Panel");
        Button(panel, "Resume", new Vector2(0, 150), new Vector2(380, 116), Look.Primary, () => pause?.Resume(), "RESUME", fontSize: 52);
        Button(panel, "Replay", new Vector2(0, 10), new Vector2(380, 104), Look.Secondary, () => pause?.Replay(), "REPLAY", "icon-replay");
        Button(panel, "Home", new Vector2(0, -115), new Vector2(380, 104), Look.Secondary, () => pause?.Home(), "HOME", "icon-home");
        Button(panel, "Settings", new Vector2(0, -240), new Vector2(380, 104), Look.Secondary, () => pause?.OpenSettings(), "SETTINGS", "icon-settings");
        pause = Pause = Add<PauseUI>(canvas, p => { p.panel = root; p.uiMgr = UiMgr; p.getLifeUI = GetLife; });
    }

    /// <summary>The settings popup's close: back to the pause panel when it was opened from there, else to the main menu.</summary>
    void CloseSettings()
    {
        if (Pause is { IsPaused: true }) Pause.CloseSettings();
        else UiMgr.ShowPopup(Core.EUIScreenType.Main);
    }
}
