using System.Numerics;
using Unpinned.Game.Core;
using Unpinned.Runtime;

namespace Unpinned.Game.Puzzle;

/// <summary>
/// A pin below a level's "Dynamic": slides its "Box" out along its up axis when pulled, and shows a small
/// wobble or jolt when a pull is refused.
/// </summary>
public sealed class PinController : Component, ITouchable
{
    public const float PullDistance = 10f;
    public const float PullSeconds = 0.5f;

    public ETypePin typePinMove = ETypePin.PinLong;
    /// <summary>Kept for level templates that set it; no pull depends on it.</summary>
    public float _rangeCheck = 5f;
    public Vector3 localRotation;
    public Entity? boxTF;
    public Collider? _pinCollider;

    bool _ready;
    Vector3 _boxRestEuler;

    protected override void OnStart() => Prepare();

    void Prepare()
    {
        if (_ready) return;
        _ready = true;
        localRotation = Entity.LocalEulerAngles;
        boxTF ??= TransformUltil.FindTransformContainName(Entity, "Box", false);
        _pinCollider ??= Entity.GetComponent<Collider>();
        _boxRestEuler = (boxTF ?? Entity).EulerAngles;
    }

    /// <summary>The pull succeeded: the pin stops touching and blocking at once and slides out.</summary>
    public void MovePin()
    {
        Prepare();
        if (_pinCollider != null) _pinCollider.Enabled = false;
        var mover = boxTF ?? Entity;
        mover.KillTweens();
        var target = mover.Position + mover.Up * PullDistance;
        target.Z = 0;
        mover.MoveTo(target, PullSeconds);
    }

    /// <summary>
    /// The drag pointed the wrong way: the box shakes for 0.4 s and rests 1° off. Each shake is measured from
    /// the box's resting angle, so repeated refusals never add up.
    /// </summary>
    public void MoveFail()
    {
        Prepare();
        if (typePinMove != ETypePin.PinLong || boxTF == null) return;
        var box = boxTF;
        box.KillTweens();
        Tween.Sequence()
            .Append(box.RotateTo(_boxRestEuler + new Vector3(0, 0, 1), 0.1f))
            .Append(box.RotateTo(_boxRestEuler + new Vector3(0, 0, -2), 0.1f))
            .Append(box.RotateTo(_boxRestEuler + new Vector3(0, 0, 2), 0.1f))
            .Append(box.RotateTo(_boxRestEuler + new Vector3(0, 0, -1), 0.1f))
            .SetTarget(box);
    }

    /// <summary>Another pin is in the way: the box jolts half a unit out and comes back to rest at "From".</summary>
    public void MoveDenied()
    {
        Prepare();
        if (typePinMove != ETypePin.PinLong || boxTF == null) return;
        var box = boxTF;
        var from = TransformUltil.FindTransformRecursive(Entity, "From");
        if (from == null) return;
        var rest = from.Position;
        var jolt = box.Position + box.Up * 0.5f;
        jolt.Z = 0;
        box.KillTweens();
        Tween.Sequence()
            .Append(box.MoveTo(jolt, 0.1f))
            .Append(box.MoveTo(rest, 0.1f))
            .SetTarget(box);
    }

    public void Touch(GamePlayMgr input, Vector2 screen) => input.HoldPin(this, screen);

    /// <summary>Every pin may be tried; whether it moves is decided by the blocking ray and the drag.</summary>
    public bool IsCanMove() => true;
}
