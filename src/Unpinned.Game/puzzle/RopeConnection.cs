using System.Collections;
using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// A rope of jointed segments (the direct children, in order; the first is the anchor). Its last segment's
/// distance joint may hang on a body, usually the treasure chest, found once the loader has spawned it.
/// Cutting keeps the anchor and switches every other segment off, so what hung on it falls.
/// </summary>
public sealed class RopeConnection : Component
{
    /// <summary>How far below the last segment the load hangs.</summary>
    public const float HangDistance = 0.1f;

    public Entity[] segment = Array.Empty<Entity>();
    public bool isConnectWithChest;
    public Entity? target;
    /// <summary>Where on the load the rope is tied, in the load's own axes (the top of the chest's lid).</summary>
    public Vector2 targetAnchor = new(0, 0.55f);
    /// <summary>Sound description played when the rope is cut; empty is silent.</summary>
    public string cutSound = "rope_cut";
    /// <summary>Effect shown where the rope parts; empty shows none.</summary>
    public string snapEffect = "prefabs/Effects/RopeSnap";

    bool _cut;

    public bool IsCut => _cut;

    protected override void OnCreate()
    {
        // the segments first: the search may find the chest at once
        segment = Entity.Children.ToArray();
        StartSequence(FindChest());
    }

    IEnumerator FindChest()
    {
        // the chest is spawned after the level template is built, so the first looks may find none
        while (target == null && isConnectWithChest)
        {
            target = World.FindWithTag(Tags.Chest);
            if (target != null) break;
            yield return Wait.EndOfFrame;
        }
        if (target == null) yield break;
        Hang(target);
    }

    void Hang(Entity load)
    {
        var body = load.GetComponent<Body2D>();
        var joint = segment.Length > 0 ? segment[^1].GetComponent<DistanceJoint2D>() : null;
        if (body == null || joint == null)
        {
            Log.Write($"RopeConnection '{Entity.Name}': cannot hang '{load.Name}' (it needs a body, the last segment a distance joint)");
            return;
        }
        joint.ConnectedBody = body;
        joint.ConnectedAnchor = targetAnchor;
        joint.Distance = HangDistance;
        joint.Enabled = true;
    }

    public void DisconnectRope()
    {
        if (_cut) return;
        _cut = true;
        for (int i = 1; i < segment.Length; i++)
        {
            var s = segment[i];
            Log.Write($"DisconnectRope: {i} {s.Name}");
            if (s.GetComponent<HingeJoint2D>() is { } hinge) hinge.Enabled = false;
            s.SetActive(false);
        }
        if (segment.Length > 1 && !string.IsNullOrEmpty(snapEffect))
            Templates.Instantiate(snapEffect, segment[1].Position, parent: Entity);
        PuzzleSounds.PlayClip(cutSound);
    }
}
