using Unpinned.Game.Core;
using Unpinned.Game.Hazards;
using Unpinned.Runtime;

namespace Unpinned.Cli;

/// <summary>
/// Tells when a level that has no result yet can no longer change, so a scripted play may stop early with the
/// outcome it would have had at its deadline. The world counts as settled once, for <see cref="QuietSeconds"/> of game
/// time on end, no delayed action, tween or timed sequence is pending, nothing that runs on its own clock (a dragon's
/// breath, a travelling arrow trap) is live, and no body or collider has moved or turned (at the precision of the
/// end-state fingerprint). An awake hero standing idle does not move, so it does not keep the level open; a hero
/// pressed against a wall hops about once a second, well inside the quiet span.
/// </summary>
public sealed class SettledWorld
{
    public const double QuietSeconds = 3;
    const int CheckEveryFrames = 6;

    readonly World _world;
    readonly List<(long X, long Y, long Angle)> _poses = new(), _scratch = new();
    double _quietSince = double.NaN;
    int _frames;

    public SettledWorld(World world) => _world = world;

    /// <summary>Call once a frame; true once the world has been still for the quiet span.</summary>
    public bool Check()
    {
        if (++_frames % CheckEveryFrames != 0) return false;
        double now = _world.Time.Time;
        if (!NothingPending() || !PosesUnchanged()) { _quietSince = now; return false; }
        if (double.IsNaN(_quietSince)) _quietSince = now;
        return now - _quietSince >= QuietSeconds - 1e-9;
    }

    bool NothingPending() =>
        _world.Time.TimeScale > 0
        && (_world.FindSystem<DelayedActions>()?.PendingCount ?? 0) == 0
        && (_world.FindSystem<TweenSystem>()?.Count ?? 0) == 0
        && _world.Sequences.Count == 0
        && _world.FindObjectOfType<NPC_Dragon_Controller>() == null
        && _world.FindObjectOfType<ArrowTrap>() == null;

    // the poses are compared as the fingerprint rounds them, so a pose that rounds the same here ends the same there
    bool PosesUnchanged()
    {
        _scratch.Clear();
        foreach (var body in _world.FindObjectsOfType<Body2D>()) _scratch.Add(Pose(body.Entity));
        foreach (var collider in _world.FindObjectsOfType<Collider>()) _scratch.Add(Pose(collider.Entity));
        bool same = _scratch.SequenceEqual(_poses);
        _poses.Clear();
        _poses.AddRange(_scratch);
        return same;
    }

    static (long, long, long) Pose(Entity e) =>
        ((long)Math.Round(e.Position.X * 1e4), (long)Math.Round(e.Position.Y * 1e4), (long)Math.Round(e.EulerAngles.Z * 100));
}
