using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Level;
using Unpinned.Game.Puzzle;
using Unpinned.Game.Tests.Core;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Tests.Characters;

/// <summary>
/// A headless main scene with a running level: the game manager, the pin input state, recording screens, a
/// floor along y = 0, and the characters' real templates spawned the way the level loader does it.
/// Sounds and delivered level results are recorded with their game time.
/// </summary>
public sealed class CharacterScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameMgr Game;
    public readonly GamePlayMgr PinInput;
    public readonly GameScene.RecordingUiMgr Ui;
    public readonly List<ESoundType> Sounds = new();
    public readonly List<(string Result, double Time)> Results = new();

    public World World => Host.World;
    public double Now => World.Time.Time;
    public LevelCondition Goals => Game.levelCondition;

    public CharacterScene(int seed = 1)
    {
        Host = new HeadlessHost(seed);
        World.Current = World;
        World.Services.Set<IPreferenceStore>(new Unpinned.Runtime.MemoryPreferenceStore());
        var managers = new Entity("Managers");
        managers.AddComponent<GameScene.RecordingLevelMgr>();
        Ui = managers.AddComponent<GameScene.RecordingUiMgr>();
        PinInput = managers.AddComponent<GamePlayMgr>();
        var router = managers.AddComponent<UIEventManager>();
        Game = (GameMgr)new Entity("GameMgr").AddComponent(new GameMgr(), c => ((GameMgr)c).gameSetting = new GameSettingScriptable());
        CharacterSounds.Sink = Sounds.Add;
        Game.observerMgr.AddObserver(EObserverEvent.OnLevelComplete, _ => Results.Add(("complete", Now)));
        Game.observerMgr.AddObserver(EObserverEvent.OnLevelFail, _ => Results.Add(("fail", Now)));
        router.StartButtonPress();   // a level is running: goals reset, latch clear
        Floor(0, 0, 5.6f);
    }

    // ---- scenery -----------------------------------------------------------------------------

    /// <summary>A static box whose top edge is at <paramref name="top"/>.</summary>
    public Entity Box(string tag, float x, float top, float width, float height, int layer = 0)
    {
        var e = new Entity(tag) { Tag = tag, Layer = layer, Position = new Vector3(x, top - height / 2, 0) };
        e.AddComponent<BoxCollider2D>().Size = new Vector2(width, height);
        return e;
    }

    public Entity Floor(float x, float top, float width) => Box("Ground", x, top, width, 1f);

    /// <summary>A vertical pin standing on the floor, as tall as the hero.</summary>
    public Entity Pin(float x) => Box(Tags.Tag_Pin, x, 1.2f, 0.15f, 1.2f, (int)ELayer.Pin);

    /// <summary>The level's "Trans Dir": a small trigger tagged "TransDir", handed to the pin input as the default target.</summary>
    public Entity TransDir(float x, float y)
    {
        var e = new Entity("Trans Dir") { Tag = "TransDir", Position = new Vector3(x, y, 0) };
        var box = e.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.2f, 0.2f);
        box.IsTrigger = true;
        PinInput.tempDir = e;
        return e;
    }

    // ---- content -----------------------------------------------------------------------------

    /// <summary>Spawns a content template like the level loader: into the character list, then Init.</summary>
    public Entity Spawn(string template, float x, float y)
    {
        var e = World.Pool.Spawn(template, new Vector3(x, y, 0), Quaternion.Identity)
                ?? throw new InvalidOperationException("no template " + template);
        if (e.GetComponent<NPC_Controller>() is { } npc) PinInput.listNPC.Add(npc);
        e.GetComponent<IContent>()?.Init();
        return e;
    }

    public HeroController Hero(float x) => Spawn("prefabs/HeroPrefab", x, 0).GetComponent<HeroController>()!;
    public Chest Chest(float x) => Spawn("prefabs/ChestPrefab", x, 0).GetComponent<Chest>()!;
    public NPC_Princess_Controller Princess(float x, float y = 0) => Spawn("prefabs/PrincessPrefab", x, y).GetComponent<NPC_Princess_Controller>()!;

    // ---- running -----------------------------------------------------------------------------

    public void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs frame by frame until <paramref name="condition"/> holds; false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds = 10)
    {
        double end = Now + limitSeconds;
        while (!condition())
        {
            if (Now >= end) return false;
            Host.Step();
        }
        return true;
    }

    public void Dispose() => Host.Dispose();
}
