using System.Numerics;
using Unpinned.Game.Characters;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// Helps a walking character over a small edge (the lip of a pad): once it has walked on the ground for
/// <see cref="timeDelay"/> seconds without getting anywhere, it gets a small upward kick, and again every
/// <see cref="timeDelay"/> seconds it stays stuck.
/// </summary>
public sealed class StuckController : Component
{
    /// <summary>Horizontal movement per physics tick below which a walking character counts as stuck.</summary>
    public const float StuckMove = 0.005f;

    public Body2D? rigid;
    public float timeDelay = 0.5f;
    public float force = 2f;
    public NPC_Controller? npcController;
    public bool isMoveing;
    public float tempTime;
    public Vector3 positionChange;
    public Entity? trans;
    public float xChange;

    protected override void OnStart()
    {
        rigid ??= Entity.GetComponent<Body2D>();
        npcController ??= Entity.GetComponent<NPC_Controller>();
        trans = Entity;
        tempTime = timeDelay;
        positionChange = Entity.Position;
    }

    protected override void PhysicsTick()
    {
        if (trans == null || npcController == null || rigid == null) return;
        if (trans.Tag == "Dead") return;
        isMoveing = npcController.isMove;
        var now = trans.Position;
        xChange = MathF.Abs(now.X - positionChange.X);
        if (isMoveing && xChange < StuckMove && npcController._isGround)
        {
            if (tempTime <= 0)
            {
                rigid.Velocity += new Vector2(0, force);
                tempTime = timeDelay;
            }
            else tempTime -= World.Time.FixedDeltaTime;
        }
        positionChange = now;
    }
}
