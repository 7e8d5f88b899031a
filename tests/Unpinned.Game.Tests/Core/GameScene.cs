/*
 * Builds the managers of a main scene in a fresh world, with the level loader and screen manager
 * replaced by versions that only record their calls. Tests drive the game through Router, Game or
 * Bus and then read Levels.Calls and Ui.Calls as short texts in call order. Disposing the scene
 * disposes its world.
 */
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.Puzzle;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Core;

/// <summary>A main scene with recording stand-ins for the level loader and the screen manager.</summary>
public sealed class GameScene : IDisposable
{
    public sealed class RecordingLevelMgr : LevelMgr
    {
        public readonly List<string> Calls = new();
        public override void Setup(GameMgr gameMgr) => Calls.Add("setup");
        /// <summary>
        /// The path is read at the moment of the call, through GameMgr.instance, so the text shows
        /// which level was current then.
        /// </summary>
        public override void LoadLevelObject() => Calls.Add("load " + gameMgr().gameDataMgr.GetPathLevelCurrent());
        public override void ClearAllInstance() => Calls.Add("clear");
        static GameMgr gameMgr() => GameMgr.instance!;
    }

    public sealed class RecordingUiMgr : UiMgr
    {
        public readonly List<string> Calls = new();
        public override void LoadLevel(int level) => Calls.Add("hud " + level);
        public override void ShowGameWinUI() => Calls.Add("win");
        public override void ShowGameLoseUI() => Calls.Add("lose");
        public override void ShowPopup(EUIScreenType type) => Calls.Add("popup " + type);
    }

    public readonly World World;
    public readonly MemoryPreferenceStore Prefs;
    public readonly RecordingLevelMgr Levels;
    public readonly RecordingUiMgr Ui;
    public readonly GamePlayMgr PinInput;
    public readonly UIEventManager Router;
    public readonly GameMgr Game;

    /// <summary>
    /// Passing in a store lets a test prepare saved values or carry them from one scene to the
    /// next.
    /// </summary>
    public GameScene(GameSettingScriptable? setting = null, MemoryPreferenceStore? prefs = null)
    {
        // The world comes first because the entities below are created without naming one.
        World = new World();
        Prefs = prefs ?? new MemoryPreferenceStore();
        World.Services.Set<IPreferenceStore>(Prefs);
        var managers = new Entity("Managers");
        Levels = managers.AddComponent<RecordingLevelMgr>();
        Ui = managers.AddComponent<RecordingUiMgr>();
        PinInput = managers.AddComponent<GamePlayMgr>();
        Router = managers.AddComponent<UIEventManager>();
        // Added last, when the other managers and the preference store are in place; the callback
        // supplies the settings during the adding.
        Game = (GameMgr)new Entity("GameMgr").AddComponent(new GameMgr(), c => ((GameMgr)c).gameSetting = setting ?? new GameSettingScriptable());
    }

    public GameDataMgr Data => Game.gameDataMgr;
    public Observer Bus => Game.observerMgr;

    public void Dispose() => World.Dispose();
}
