using System.Collections;
using System.Numerics;
using Unpinned.Runtime;

namespace Unpinned.Game.Core;

public static partial class TransformUltil
{
    /// <summary>Moves <paramref name="obj"/> to a world position in <paramref name="duration"/> seconds, linear; then calls <paramref name="onCompleted"/>.</summary>
    public static void MoveToPos(Entity obj, Vector3 posMoveTo, float duration, Action? onCompleted = null)
    {
        var from = obj.Position;
        Play(obj, Leg(obj.World.Time, duration, t => obj.Position = Vector3.Lerp(from, posMoveTo, t), onCompleted));
    }

    /// <summary>Turns <paramref name="obj"/> to local Euler angles (degrees), linear; then calls <paramref name="onCompleted"/>.</summary>
    public static void RotateLocal(Entity obj, Vector3 posEulerTo, float duration, Action? onCompleted = null)
    {
        var from = obj.LocalEulerAngles;
        Play(obj, Leg(obj.World.Time, duration, t => obj.LocalEulerAngles = Vector3.Lerp(from, posEulerTo, t), onCompleted));
    }

    /// <summary>Turns <paramref name="obj"/> to world Euler angles (degrees), linear; then calls <paramref name="onCompleted"/>.</summary>
    public static void Rotate(Entity obj, Vector3 posEulerTo, float duration, Action? onCompleted = null)
    {
        var from = obj.EulerAngles;
        Play(obj, Leg(obj.World.Time, duration, t => obj.EulerAngles = Vector3.Lerp(from, posEulerTo, t), onCompleted));
    }

    /// <summary>
    /// Places <paramref name="obj"/> at <paramref name="posStart"/>, then moves it to <paramref name="posMoveTo"/> and back
    /// for ever, each leg <paramref name="duration"/> seconds, linear. <paramref name="isDone"/> and
    /// <paramref name="onCompleted"/> are kept for callers and never used: the loop does not end.
    /// </summary>
    public static void MoveToPosLoop(Entity obj, Vector3 posStart, Vector3 posMoveTo, float duration, bool isDone = false, Action? onCompleted = null)
    {
        obj.Position = posStart;
        Play(obj, BackAndForth(obj, posStart, posMoveTo, duration));
    }

    static IEnumerator BackAndForth(Entity obj, Vector3 a, Vector3 b, float duration)
    {
        if (duration <= 0) yield break;   // a zero-length leg would spin without ever yielding time
        while (true)
        {
            yield return Leg(obj.World.Time, duration, t => obj.Position = Vector3.Lerp(a, b, t), null);
            yield return Leg(obj.World.Time, duration, t => obj.Position = Vector3.Lerp(b, a, t), null);
        }
    }

    /// <summary>One linear leg in game time: <paramref name="apply"/> gets 0..1, the last call exactly 1.</summary>
    static IEnumerator Leg(GameTime time, float duration, Action<float> apply, Action? onCompleted)
    {
        if (duration > 0)
        {
            double start = time.Time;
            while (time.Time - start < duration)
            {
                apply((float)((time.Time - start) / duration));
                yield return null;
            }
        }
        apply(1f);
        onCompleted?.Invoke();
    }

    static void Play(Entity obj, IEnumerator routine)
    {
        var host = obj.GetComponent<TweenHost>() ?? obj.AddComponent<TweenHost>();
        host.StartSequence(routine);
    }

    /// <summary>Owns the tween sequences of its entity; they stop when the entity is switched off or destroyed.</summary>
    sealed class TweenHost : Component { }
}
