namespace Unpinned.Runtime;

/// <summary>Moves a value from what the getter gives when the tween starts to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    T _start = default!;

    public T EndValue { get; }

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter; _setter = setter; _lerp = lerp;
        EndValue = end;
        Duration = Math.Max(0, duration);
    }

    protected override void Begin() => _start = _getter();

    protected override void RenderLeg(float time, bool forward)
    {
        float t = Duration <= 0 ? 1f : time / Duration;
        _setter(_lerp(_start, EndValue, Eases.Evaluate(Ease, t)));
    }
}

/// <summary>Calls a render action with eased progress 0..1 (delayed calls, punches and shakes are built on it).</summary>
public sealed class ProgressTween : Tween
{
    readonly Action? _begin;
    readonly Action<float>? _render;

    internal ProgressTween(float duration, Action<float>? render, Action? begin = null)
    {
        Duration = Math.Max(0, duration);
        _render = render; _begin = begin;
        Ease = Ease.Linear;
    }

    protected override void Begin() => _begin?.Invoke();

    protected override void RenderLeg(float time, bool forward) =>
        _render?.Invoke(Eases.Evaluate(Ease, Duration <= 0 ? 1f : time / Duration));
}
