using System.Collections;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Puzzle;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// The level loader of the main scene: builds the level of the current mode and number from its template,
/// replaces its content markers by pooled content (counting the goals), shows the tutorial hand on level 1, and
/// removes all of it again on the next level or on the way home.
/// </summary>
public class LevelMgr : Component, Unpinned.Game.Hazards.IRockRegistry
{
    public GameMgr? _gameMgr;
    /// <summary>The content templates by kind; design data, the game's own table by default.</summary>
    public List<ContentEntry> catalogue = ContentCatalogue.Default();
    /// <summary>When set, levels are built from this template instead of the stored one (level runner, previews).</summary>
    public Template? levelTemplateOverride;

    public Entity? _nowLevelObject;
    public readonly List<Entity> listGoblinWayPoint = new();
    LevelContext? _current;

    /// <summary>The running level's context; between levels an empty one that the next removal disposes.</summary>
    public LevelContext Current => _current ??= new LevelContext(World);
    /// <summary>Content spawned from the object pool for the current level.</summary>
    public List<Entity> listContentSpawn => Current.content;
    /// <summary>Rocks and arrows made during play in the current level.</summary>
    public List<Entity> rocks => Current.madeDuringPlay;

    readonly Dictionary<EContentTypeObject, string> _paths = new();

    GamePlayMgr? PinInput => _gameMgr?.gameplayMgr;

    public virtual void Setup(GameMgr gameMgr)
    {
        _gameMgr = gameMgr;
        // the liquids' layers hold for the whole run, not only from the first level with water or magma on
        Unpinned.Game.Hazards.LiquidLayers.Apply(World.Physics);
        _paths.Clear();
        foreach (var entry in catalogue)
        {
            _paths[entry.type] = entry.path;
            Templates.Load(entry.path);   // a missing template is reported here, once
        }
    }

    /// <summary>The template path for a kind of content, or null when the catalogue has none or it does not load.</summary>
    public string? TemplatePathOf(EContentTypeObject type) =>
        _paths.TryGetValue(type, out var path) && Templates.Load(path) != null ? path : null;

    public virtual void LoadLevelObject()
    {
        RemoveLevel();
        var data = _gameMgr?.gameDataMgr;
        if (data == null) { Log.Write("LevelMgr: no game manager; no level built"); return; }

        int level = data.CurrentLevel;
        string path = data.GetPathLevelCurrent();
        _current = new LevelContext(World, data.ModeGameCurrent, level);
        _current.StartRandomStream();
        World.Physics.StartAfreshIfEmpty();   // a Replay or a Next moves exactly as a fresh play
        var template = levelTemplateOverride ?? Templates.Load(path);
        var root = template == null ? null : Templates.Instantiate(template);
        if (root == null)
        {
            Log.Write($"LevelMgr: no level template '{path}' for {data.ModeGameCurrent} level {level}; back to the home screen");
            StartSequence(GoHomeAfterThisFrame());
            return;
        }
        _nowLevelObject = root;
        LevelLimits.Enforce(root, template!.Path, TemplatePathOf);
        SpawnContentInLevel(root);
        if (level == 1) TutorialInGame(root);
    }

    // The level is asked for in the middle of starting it; home is taken once that start has finished.
    IEnumerator GoHomeAfterThisFrame()
    {
        yield return null;
        var router = UIEventManager.instance;
        if (router != null) router.PressHome();
        else ClearAllInstance();
    }

    public virtual void ClearAllInstance() => RemoveLevel();

    // the level's context goes with it: its delays end, its content returns to the pool, what play made goes.
    // The root goes at once: left to the end of the frame, its pins would still take the first touch of the next level.
    void RemoveLevel()
    {
        if (_nowLevelObject != null && !_nowLevelObject.IsDestroyed) _nowLevelObject.DestroyImmediate();
        _nowLevelObject = null;
        PinInput?.LoadLevel();
        _current?.Dispose();
        _current = null;
        listGoblinWayPoint.Clear();
    }

    /// <summary>Keeps a rock (or an arrow) made during play, so that it goes with the level.</summary>
    public void AddRockSpawn(Entity obj) => Current.Own(obj);

    public void HideTutorial()
    {
        if (_nowLevelObject == null || _nowLevelObject.IsDestroyed) return;
        TransformUltil.FindTransformRecursive(_nowLevelObject, "Tut")?.SetActive(false);
    }

    public void SpawnContentInLevel(Entity root)
    {
        var controller = root.GetComponent<LevelController>() ?? root.AddComponent<LevelController>();
        controller.Setup();
        if (PinInput != null) PinInput.tempDir = controller.TransDir;
        var dynamic = controller.DynamicTF;
        if (dynamic == null)
        {
            Log.Write("SpawnContentInLevel Error find dynamic!");
            return;
        }
        listGoblinWayPoint.Clear();
        listGoblinWayPoint.AddRange(TransformUltil.FindTransformsContainName(dynamic, "WayPointGOblin", false));
        foreach (var type in controller.contentTypes) CheckAndSpawnContent(dynamic, type);
    }

    public void CheckAndSpawnContent(Entity dynamic, EContentTypeObject contentType)
    {
        var markers = TransformUltil.FindTransformsContainName(dynamic, contentType.ToString(), false);
        if (markers.Count == 0) return;
        var path = TemplatePathOf(contentType);
        if (path == null) return;   // reported when the catalogue was loaded
        foreach (var marker in markers)
        {
            Current.goals.AddGoal(ContentKinds.Of(contentType)?.goal);
            var spawned = World.Pool.Spawn(path, marker.Position, marker.Rotation);
            if (spawned != null)
            {
                if (spawned.GetComponent<NPC_Controller>() is { } npc) PinInput?.listNPC.Add(npc);
                listContentSpawn.Add(spawned);
                spawned.GetComponent<IContent>()?.Init();
            }
            marker.Destroy();
        }
    }

    public void TutorialInGame(Entity root)
    {
        var tut = TransformUltil.FindTransformRecursive(root, "Tut");
        if (tut == null) return;
        var hand = TransformUltil.FindTransformRecursive(tut, "Hand");
        if (tut.ChildCount <= 1) return;
        var a = TransformUltil.FindTransformRecursive(tut, "A");
        var b = TransformUltil.FindTransformRecursive(tut, "B");
        if (hand == null || a == null || b == null)
        {
            Log.Write("LevelMgr: the tutorial needs \"Hand\", \"A\" and \"B\" below \"Tut\"");
            return;
        }
        TutorialHand.Dress(hand);
        TransformUltil.MoveToPosLoop(hand, a.Position, b.Position, 1f);
    }
}
