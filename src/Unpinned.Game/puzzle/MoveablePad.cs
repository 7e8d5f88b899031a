using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// A platform that slides between two end points when touched, pushing what it bumps into on its way. The
/// moving part <see cref="curPos"/> carries a kinematic body and the touchable <see cref="MoveablePadBox"/>.
/// </summary>
public sealed class MoveablePad : Component, ITouchable
{
    /// <summary>How near an end the pad must rest for a touch to send it off.</summary>
    public const float EndReach = 0.2f;
    /// <summary>How near its target the pad stops.</summary>
    public const float StopDistance = 0.01f;

    public PadPos padPos = PadPos.Left;
    public Entity? pos1, pos2, curPos;
    public float speed = 3f;
    public Body2D? rigid;
    public Entity? target;
    public bool isMove;
    public MoveablePadBox? moveablePadBox;

    protected override void OnCreate()
    {
        isMove = false;
        if (curPos == null || pos1 == null || pos2 == null)
        {
            Log.Write($"MoveablePad '{Entity.Name}': curPos, pos1 and pos2 must all be set; the pad stays put");
            return;
        }
        rigid = curPos.GetComponent<Body2D>();
        if (rigid == null) Log.Write($"MoveablePad '{Entity.Name}': its moving part '{curPos.Name}' has no body; the pad stays put");
        target = pos1;
        moveablePadBox = curPos.GetComponent<MoveablePadBox>() ?? curPos.AddComponent<MoveablePadBox>();
        moveablePadBox.moveablePad = this;
        moveablePadBox.Enabled = false;   // it pushes only while the pad slides
    }

    public void Touch(GamePlayMgr input, Vector2 screen) => input.TouchPad(this);

    /// <summary>Sends a pad resting at one end to the other; a pad between its ends ignores the touch.</summary>
    public void Move()
    {
        if (curPos == null || pos1 == null || pos2 == null || rigid == null) return;
        if (Vector2.Distance(curPos.Position2D, pos1.Position2D) < EndReach) { target = pos2; isMove = true; }
        else if (Vector2.Distance(curPos.Position2D, pos2.Position2D) < EndReach) { target = pos1; isMove = true; }
    }

    /// <summary>The unit vector from the moving part towards its target (zero at the target).</summary>
    public Vector2 GetDirection()
    {
        if (curPos == null || target == null) return Vector2.Zero;
        var d = target.Position2D - curPos.Position2D;
        return d.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(d);
    }

    protected override void PhysicsTick()
    {
        if (!isMove || curPos == null || target == null || rigid == null) return;
        var to = target.Position2D - curPos.Position2D;
        float distance = to.Length();
        if (distance < StopDistance)
        {
            isMove = false;
            rigid.Velocity = Vector2.Zero;
            if (moveablePadBox != null) moveablePadBox.Enabled = false;
            return;
        }
        if (moveablePadBox != null) moveablePadBox.Enabled = true;
        // the last step is shortened so the pad lands on its end instead of stepping past it
        float step = World.Time.FixedDeltaTime;
        float pace = step > 0 ? MathF.Min(speed, distance / step) : speed;
        rigid.Velocity = to / distance * pace;
    }
}
