using System.Numerics;

namespace Unpinned.Runtime;

// Creating tweens: they join the tween system of the current world and start playing at once.
public abstract partial class Tween
{
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To(getter, setter, end, duration, MathUtil.Lerp);
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To(getter, setter, end, duration, Vector2.Lerp);
    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To(getter, setter, end, duration, Vector3.Lerp);
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        To(getter, setter, end, duration, Color.Lerp);

    /// <summary>Tweens any value with its own interpolation (the interpolation gets eased progress, which may overshoot 0..1).</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) =>
        Add(new ValueTween<T>(getter, setter, end, duration, lerp));

    /// <summary>Calls <paramref name="render"/> with progress 0..1 over <paramref name="duration"/>.</summary>
    public static ProgressTween Progress(float duration, Action<float> render) => Add(new ProgressTween(duration, render));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game or real time.</summary>
    public static ProgressTween DelayedCall(float seconds, Action callback, bool realTime = false) =>
        Add(new ProgressTween(seconds, null)).SetRealTime(realTime).OnComplete(callback);

    public static TweenSequence Sequence() => Add(new TweenSequence());

    /// <summary>Stops every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillAll(object target, bool complete = false)
    {
        var world = target switch { Entity e => e.World, Component { Entity: not null } c => c.World, _ => World.CurrentOrNull };
        return world?.FindSystem<TweenSystem>()?.Kill(target, complete) ?? 0;
    }

    internal static T Add<T>(T tween, World? world = null) where T : Tween
    {
        (world ?? World.Current).GetSystem<TweenSystem>().Add(tween);
        return tween;
    }
}
