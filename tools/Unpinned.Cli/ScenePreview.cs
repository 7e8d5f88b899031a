using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// Builds the main scene headless and brings it to one screen, for <c>preview scene &lt;screen&gt; out.png</c>:
/// home, levels, blocklevels, level, win, lose, lose0, getlife, locked, setting.
/// </summary>
static class ScenePreview
{
    /// <summary>The screens are the picture: a level loader that builds nothing, so level 30 need not exist.</summary>
    sealed class NoLevels : LevelMgr
    {
        public override void Setup(GameMgr gameMgr) { }
        public override void LoadLevelObject() { }
        public override void ClearAllInstance() { }
    }

    public static readonly string[] Screens = { "home", "levels", "blocklevels", "level", "win", "lose", "lose0", "getlife", "locked", "setting" };

    public static ImageData? Render(string screen)
    {
        if (!Screens.Contains(screen)) return null;
        using var host = new HeadlessHost();
        World.Current = host.World;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(VarnGameUtils.LevelType_Normal, 30);
        prefs.SetInt(VarnGameUtils.LevelType_Block, 21);
        prefs.SetInt(VarnGameUtils.MaxLevel_Block, 20);
        prefs.SetInt(VarnGameUtils.NumberCoin, 1250);
        prefs.SetInt(VarnGameUtils.LifeAmount, screen == "lose0" ? 1 : 2);
        prefs.SetFloat(VarnGameUtils.GetLifeTimeLeft, 754f);
        prefs.SetDouble(VarnGameUtils.PreExitGameTime, VarnGameUtils.GetUnixTime());
        host.World.Services.Set<IPreferenceStore>(prefs);
        host.World.Services.Set<ITextRasterizer>(new SkiaTextRasterizer());
        // the full game's level counts, so the screens show what a player part-way through sees
        var scene = MainScene.Build(host.World, e => e.AddComponent<NoLevels>(), new GameSettingScriptable());
        host.RunSeconds(0.7);

        var data = scene.Game.gameDataMgr;
        switch (screen)
        {
            case "levels": scene.Home.OnButtonShowSelectLevel(); scene.LevelLists[EModeGame.Normal].LoadNextPage(); break;
            case "blocklevels": scene.Home.OnButtonShowSelectBlockLevel(); break;
            case "level": scene.Router.LoadLevel(30); break;
            case "win": scene.Router.LoadLevel(30); scene.Game.observerMgr.Notify(EObserverEvent.OnLevelComplete); break;
            case "lose": case "lose0": scene.Router.LoadLevel(30); scene.Game.observerMgr.Notify(EObserverEvent.OnLevelFail); break;
            case "getlife": scene.Router.ShowGetLifeUI(); break;
            case "locked": scene.Home.OnButtonShowSelectLevel(); UIEventManager.RaiseSelectLockLevel(); break;
            case "setting": scene.UiMgr.ShowPopup(EUIScreenType.Setting); break;
        }
        host.RunSeconds(1.0);
        var effect = scene.CameraRig.EffectCamera?.GetComponent<Camera>();
        return SceneCompositor.Render(host.World, host.Camera, effect);
    }
}
