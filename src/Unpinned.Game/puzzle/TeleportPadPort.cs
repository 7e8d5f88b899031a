/*
 * Moves the sprite in a straight line towards currentPoint, which swaps between point1 and point2
 * on arrival. OnStart chooses point1 and starts the looping animation, and Tick does the rest.
 */
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>The look of a port: a sprite drifting back and forth between two points, over a looping animation.</summary>
public sealed class TeleportPadPort : Component
{
    public const float ArriveDistance = 0.01f;

    public Entity? sprite;
    public Entity? point1, point2;
    public Entity? currentPoint;
    public SkeletonAnimation? skeletonAnimation;
    public float moveSpeed = 0.4f;

    protected override void OnStart()
    {
        currentPoint = point1;
        skeletonAnimation?.AnimationState.SetAnimation(0, "No", true);
    }

    protected override void Tick()
    {
        if (sprite == null || point1 == null || point2 == null || currentPoint == null) return;
        var at = sprite.Position2D;
        // The new target is whichever point the current one is not nearest to; a tie gives point1.
        if (Vector2.Distance(at, currentPoint.Position2D) < ArriveDistance)
            currentPoint = Vector2.Distance(currentPoint.Position2D, point1.Position2D) < Vector2.Distance(currentPoint.Position2D, point2.Position2D) ? point2 : point1;
        var to = currentPoint.Position2D - at;
        float step = moveSpeed * World.Time.DeltaTime;
        // Snapping when the remainder fits in one step prevents overshoot and normalizing a zero
        // vector. At 0.4 speed, a 0.02 s frame moves 0.008.
        sprite.Position2D = to.Length() <= step ? currentPoint.Position2D : at + Vector2.Normalize(to) * step;
    }
}
