using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Game.Level;
using Unpinned.Game.Puzzle;
using Unpinned.Game.UI;
using Unpinned.Runtime;

namespace Unpinned.Desktop.Scenes;

/// <summary>
/// The hazards in action, one stone ledge each, top to bottom: the dragon burns a thief; a thief runs for a coin
/// into a saw; a thief opens a bomb chest while a boulder sets off two bombs whose blast knocks a cracked wall down;
/// a rock snaps a bear trap, a thief drops onto spikes and magma burns a door; the hero cuts the lava wall down
/// with the sword while a trap door swings open under three coins. Ledges under things vanish on cue frames.
/// The scene runs its own game manager over preferences kept in memory, so nothing here touches the save.
/// </summary>
public static class HazardsScene
{
    public static void Build(World world)
    {
        RuntimeDefaults.Install(world);
        new Entity(world, "Main Camera").AddComponent<Camera>().Background = Color.FromHex("#2E2A4F");
        Managers(world);

        // the dragon's ledge
        Ledge(world, 3.4f);
        Spawn(world, "prefabs/DragonPrefab", -1.4f, 3.4f);
        Spawn(world, "prefabs/GoldGoblin", 1.9f, 3.4f, facingLeft: true);

        // the thief, the coin and the saw
        Ledge(world, 1.55f);
        Spawn(world, "prefabs/GoldGoblin", -2.3f, 1.55f);
        Spawn(world, "prefabs/Saw", 0.3f, 2.0f);
        Spawn(world, "prefabs/Coin", 2.3f, 1.66f);

        // the bomb chest, the bombs and the cracked wall
        Ledge(world, -0.2f);
        Spawn(world, "prefabs/GoldGoblin", -2.35f, -0.2f);
        Spawn(world, "prefabs/BombChest", -1.0f, -0.2f);
        Spawn(world, "prefabs/Bomb", 0.7f, -0.2f);
        Spawn(world, "prefabs/Bomb", 1.3f, -0.2f);
        Spawn(world, "prefabs/BrokenWall", 2.25f, -0.2f);
        Spawn(world, "prefabs/BigRock", 0.7f, 0.8f);
        RemoveAfter(Stone(world, new Vector2(0.7f, 0.35f), new Vector2(0.8f, 0.12f)), 70);

        // the bear trap, the spikes and the burning door
        Ledge(world, -2.0f);
        Spawn(world, "prefabs/BearTrap", -2.1f, -2.0f);
        Spawn(world, "prefabs/drops/FallingRock", -2.1f, -1.1f);
        RemoveAfter(Stone(world, new Vector2(-2.1f, -1.3f), new Vector2(0.5f, 0.12f)), 100);
        Spawn(world, "prefabs/Thorn", -0.7f, -2.0f);
        Spawn(world, "prefabs/GoldGoblin", -0.7f, -1.34f);
        RemoveAfter(Stone(world, new Vector2(-0.7f, -1.4f), new Vector2(0.6f, 0.12f)), 130);
        Spawn(world, "prefabs/BurningDoor", 1.9f, -2.0f).LocalScale = new Vector3(0.6f, 0.6f, 1);
        Stone(world, new Vector2(1.4f, -0.72f), new Vector2(0.1f, 0.5f));
        Stone(world, new Vector2(2.4f, -0.72f), new Vector2(0.1f, 0.5f));
        KeepDrops(LiquidPools.Spawn("prefabs/FluvoMagmaPrefab", new Vector2(1.9f, -0.62f), 0.35f, 0.08f), 22);
        RemoveAfter(Stone(world, new Vector2(1.9f, -0.9f), new Vector2(0.9f, 0.12f)), 190);

        // the lava wall and the trap door
        Ledge(world, -3.8f);
        var hero = Spawn(world, "prefabs/HeroPrefab", -2.3f, -3.8f).GetComponent<HeroController>();
        if (hero != null) hero.isHasSword = true;
        Spawn(world, "prefabs/LavaWall", -0.9f, -3.8f);
        Spawn(world, "prefabs/TrapDoor", 0.5f, -2.9f);
        foreach (var x in new[] { 1.2f, 1.45f, 1.7f }) Spawn(world, "prefabs/Coin", x, -2.71f);
        RemoveAfter(Stone(world, new Vector2(1.85f, -3.04f), new Vector2(0.3f, 0.12f)), 160);
    }

    // the game manager and the level's managers, over preferences in memory
    static void Managers(World world)
    {
        world.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        var managers = new Entity(world, "Managers");
        managers.AddComponent<LevelMgr>();
        managers.AddComponent<GamePlayMgr>();
        managers.AddComponent<HeadlessUiMgr>();
        managers.AddComponent<UIEventManager>();
        new Entity(world, "GameMgr").AddComponent(new GameMgr(), c => ((GameMgr)c).gameSetting = new GameSettingScriptable());
    }

    static void Ledge(World world, float top) => Stone(world, new Vector2(0, top - 0.12f), new Vector2(5.6f, 0.24f));

    static Entity Stone(World world, Vector2 centre, Vector2 size) => LiquidsScene.Stone(world, "stone", centre, size);

    /// <summary>Spawns content the way the level loader does: from the pool, into the character list, then its reset.</summary>
    static Entity Spawn(World world, string template, float x, float y, bool facingLeft = false)
    {
        var e = world.Pool.Spawn(template, new Vector3(x, y, 0), facingLeft ? new Vector3(0, 180, 0) : Vector3.Zero)
                ?? new Entity(world, "missing " + template);
        if (e.GetComponent<NPC_Controller>() is { } npc) GameMgr.instance?.gameplayMgr?.listNPC.Add(npc);
        e.GetComponent<IContent>()?.Init();
        return e;
    }

    // a little magma for a little tank: the drops past the first few are put away
    static void KeepDrops(Entity? pool, int count)
    {
        if (pool == null) return;
        int kept = 0;
        foreach (var drop in pool.Children.ToList())
            if (drop.Name.StartsWith('d') && ++kept > count) drop.SetActive(false);
    }

    static void RemoveAfter(Entity e, int frames) => e.AddComponent<RemoveAfterFrames>().frames = frames;

    sealed class RemoveAfterFrames : Component
    {
        public int frames;
        protected override void Tick() { if (--frames <= 0) Entity.Destroy(); }
    }
}
