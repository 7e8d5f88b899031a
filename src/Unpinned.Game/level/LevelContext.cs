using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>
/// Everything that lives and dies with one running level: its pooled content, the rocks and arrows made during
/// play, its delayed actions, its goal counters and its random stream. Removing the level disposes
/// it: the delays end silently, the content goes back to the pool, what was made during play goes, and nothing of
/// it can act on the next level. The game's own surface (<see cref="GameMgr.DelayAction"/>,
/// <see cref="GameMgr.levelCondition"/>, <see cref="LevelMgr.listContentSpawn"/>) reaches the current context.
/// </summary>
public sealed class LevelContext : IDisposable
{
    CancellationTokenSource _delays = new();

    public LevelContext(World world, EModeGame mode = default, int number = 0)
    {
        World = world;
        Mode = mode;
        Number = number;
        Seed = world.Seed;
    }

    public World World { get; }
    public EModeGame Mode { get; }
    /// <summary>The level number; 0 while no level is built (the home screen).</summary>
    public int Number { get; }
    /// <summary>The seed of the level's random stream: the run's, so every play of a level in a run draws the same.</summary>
    public int Seed { get; }
    public bool IsDisposed { get; private set; }

    public readonly LevelCondition goals = new();
    /// <summary>Content spawned from the object pool for this level.</summary>
    public readonly List<Entity> content = new();
    /// <summary>Rocks, arrows and the like made during play.</summary>
    public readonly List<Entity> madeDuringPlay = new();

    /// <summary>The token a delayed action of this level waits with.</summary>
    public CancellationToken DelayToken => _delays.Token;

    /// <summary>Ends every delay of the level started so far; later ones are unaffected.</summary>
    public void CancelDelays()
    {
        var old = _delays;
        _delays = new CancellationTokenSource();
        old.Cancel();
        old.Dispose();
    }

    /// <summary>
    /// Gives the level its own random stream, from the run's seed alone, so that a Replay or a play
    /// that follows another level draws what a fresh play draws. Called before the level is built, since placing
    /// the content draws from it too.
    /// </summary>
    public void StartRandomStream() => World.Reseed(Seed);

    /// <summary>Keeps something made during play, so that it goes with the level.</summary>
    public void Own(Entity made)
    {
        if (IsDisposed)
        {
            Log.Write($"level {Mode} {Number}: '{made.Name}' made after the level was removed; removed at once");
            Remove(made);
            return;
        }
        madeDuringPlay.Add(made);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _delays.Cancel();
        _delays.Dispose();
        foreach (var e in content) World.Pool.Despawn(e);
        content.Clear();
        foreach (var e in madeDuringPlay) Remove(e);
        madeDuringPlay.Clear();
    }

    void Remove(Entity e)
    {
        if (e.IsDestroyed) return;
        if (World.Pool.IsSpawned(e)) World.Pool.Despawn(e);
        else e.DestroyImmediate();   // at once, so the next level starts with nothing of this one
    }
}
