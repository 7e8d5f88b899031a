/*
 * Each tick slides the trap and then casts from the three origins in turn, until the first hit
 * sets isAttacked and ends both. Attack then runs from the game manager's delayed action, not from
 * Tick. An origin's rotation sets both its ray's direction and its arrow's, so turning one changes
 * what it sees and where it shoots.
 */
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Hazards;

/// <summary>
/// The arrow trap: slides between two ends and looks along three rays; once one meets a character it stops and,
/// <see cref="delayTime"/> seconds later, fires three arrows from its three origins. It fires once per level.
/// </summary>
public sealed class ArrowTrap : Component
{
    public string? arrowPrefab;
    public Entity? arrowSprite;
    public bool isAttacked;
    public int layerCheck;
    public float rangeCheck = 5f;
    public float speed;
    public float delayTime;
    public Entity trap;
    public Entity pos1, pos2, pos3;
    public Entity point1, point2;
    public Entity currentPoint;

    const float AtEnd = 0.01f;

    protected override void Tick()
    {
        if (isAttacked) return;
        Move();
        if (IsFindObject(pos1) || IsFindObject(pos2) || IsFindObject(pos3))
        {
            isAttacked = true;
            GameMgr.instance?.DelayAction(delayTime, Attack);
        }
    }

    /// <summary>One slide step towards <see cref="currentPoint"/>, turning back at each end.</summary>
    public void Move()
    {
        if (trap == null || point1 == null || point2 == null) return;
        currentPoint ??= point1;
        var at = trap.Position2D;
        // Within AtEnd of the target, the farther end is next: with ends at x 0 and 4, a trap at 0
        // compares 4 > 0 and heads for point2.
        if (Vector2Distance(at, currentPoint.Position2D) <= AtEnd)
            currentPoint = Vector2Distance(at, point2.Position2D) > Vector2Distance(at, point1.Position2D) ? point2 : point1;
        var to = currentPoint.Position2D - at;
        float step = speed * World.Time.DeltaTime;
        // Snapping when the rest is within one step prevents overshoot, and keeps a zero vector
        // from Normalize: with a step of 0.1 and 0.06 left, it lands on the end.
        trap.Position2D = to.Length() <= step ? currentPoint.Position2D : at + System.Numerics.Vector2.Normalize(to) * step;
    }

    public bool IsFindObject(Entity pos)
    {
        if (pos == null) return false;
        var hit = MonsterSight.Cast(pos.Position2D, MonsterSight.Right2D(pos), rangeCheck, layerCheck);
        // The "or" patterns all belong to the "is" test on the tag, so no hit gives false.
        return hit is { } h && h.Entity.Tag is "Hero" or "Goblin" or "Princess" or "Spider" or "Niffle";
    }

    public void Attack()
    {
        HazardSounds.Play(ESoundType.ArrowTrap);
        arrowSprite?.SetActive(false);
        if (string.IsNullOrEmpty(arrowPrefab)) { Log.Write($"arrow trap '{Entity.Name}': no arrow template; it fires nothing"); return; }
        foreach (var origin in new[] { pos1, pos2, pos3 })
        {
            if (origin == null) continue;
            var arrow = Templates.Instantiate(arrowPrefab, origin.Position, origin.Rotation);
            if (arrow == null) { Log.Write($"arrow trap '{Entity.Name}': no arrow template '{arrowPrefab}'"); return; }
            RockRegistry.Add(arrow);
        }
    }

    static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);
}
