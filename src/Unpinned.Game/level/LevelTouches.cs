using System.Numerics;
using Unpinned.Game.Puzzle;
using Unpinned.Runtime;

namespace Unpinned.Game.Level;

/// <summary>How many things of each kind a level offers to a finger.</summary>
public readonly record struct TouchCounts(int Pins, int Blocks = 0, int Ropes = 0, int Pads = 0)
{
    public int Of(TouchKind kind) => kind switch
    {
        TouchKind.Block => Blocks,
        TouchKind.Rope => Ropes,
        TouchKind.Pad => Pads,
        _ => Pins,
    };
}

/// <summary>
/// Finds what a scripted touch of a block, rope or pad aims at in a built level, and where a finger lands on it
/// at this moment: the middle of a block, the middle of a rope's hanging part, the centre of a pad's slab.
/// Pins are numbered by <see cref="PinGesture.PinsOf"/>; blocks, ropes and pads in the level's tree order.
/// </summary>
public static class LevelTouches
{
    public static TouchCounts Count(Entity? root) => root == null ? new TouchCounts(0) : new TouchCounts(
        PinGesture.PinsOf(root).Count,
        root.GetComponentsInChildren<WoodBlockController>(true).Count,
        root.GetComponentsInChildren<RopeConnection>(true).Count,
        root.GetComponentsInChildren<MoveablePad>(true).Count);

    /// <summary>The world point to tap for a block, rope or pad touch; false with a reason when the level has no such thing.</summary>
    public static bool TryPoint(Entity? root, LevelPull touch, out Vector2 point, out string problem)
    {
        point = default;
        problem = "";
        int have = Count(root).Of(touch.Kind);
        if (root == null || touch.Kind == TouchKind.Pin || touch.Pin >= have)
        {
            problem = $"the level has {have} {Plural(touch.Kind)}";
            return false;
        }
        switch (touch.Kind)
        {
            case TouchKind.Block:
                point = root.GetComponentsInChildren<WoodBlockController>(true)[touch.Pin].Entity.Position2D;
                return true;
            case TouchKind.Pad:
                var pad = root.GetComponentsInChildren<MoveablePad>(true)[touch.Pin];
                point = (pad.curPos ?? pad.Entity).Position2D;
                return true;
            default:
                var links = root.GetComponentsInChildren<RopeConnection>(true)[touch.Pin].segment;
                if (links.Length < 2) { problem = $"rope {touch.Pin} has no link to cut"; return false; }
                point = RopeMiddle(links);
                return true;
        }
    }

    // halfway down the link below the anchor's half of the rope: inside a cuttable link, never on the anchor
    static Vector2 RopeMiddle(Entity[] links)
    {
        int mid = Math.Max(1, links.Length / 2);
        var top = links[mid].Position2D;
        var below = mid + 1 < links.Length ? links[mid + 1].Position2D : top + (top - links[mid - 1].Position2D);
        return (top + below) / 2;
    }

    /// <summary>"pins", "wood blocks", "ropes", "moving pads".</summary>
    public static string Plural(TouchKind kind) => kind switch
    {
        TouchKind.Block => "wood blocks",
        TouchKind.Rope => "ropes",
        TouchKind.Pad => "moving pads",
        _ => "pins",
    };

    /// <summary>Whether the touch took, just after it: the block broke, the rope is cut, the pad is sliding.</summary>
    public static bool Took(Entity? root, LevelPull touch)
    {
        if (root == null || touch.Pin >= Count(root).Of(touch.Kind)) return false;
        return touch.Kind switch
        {
            TouchKind.Block => root.GetComponentsInChildren<WoodBlockController>(true)[touch.Pin].isDestroy,
            TouchKind.Rope => root.GetComponentsInChildren<RopeConnection>(true)[touch.Pin].IsCut,
            TouchKind.Pad => root.GetComponentsInChildren<MoveablePad>(true)[touch.Pin].isMove,
            _ => false,
        };
    }
}
